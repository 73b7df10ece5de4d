using System.Numerics;
using Bowline.Engine.Animation;

namespace Bowline.Engine.Tests.Animation;

/// <summary>A player on a "Coil" node with an "Arm" child and an "Arm/Hand" grandchild.</summary>
internal sealed class AnimationRig : SceneFixture
{
    public AnimationRig(float frameTime)
        : base("animation", frameTime)
    {
        Coil = Scene.CreateNode("Coil");
        Arm = Scene.CreateNode("Arm", Coil);
        Hand = Scene.CreateNode("Hand", Arm);
        Player = Coil.AddComponent<AnimationPlayer>();
    }

    public SceneNode Coil { get; }
    public SceneNode Arm { get; }
    public SceneNode Hand { get; }
    public AnimationPlayer Player { get; }

    /// <summary>A state that moves one node from one position to another over some seconds.</summary>
    public static AnimationClip Move(string name, string path, Vector3 from, Vector3 to, float seconds, AnimationWrap wrap = AnimationWrap.Clamp)
    {
        var clip = new AnimationClip(name, wrap);
        clip.Track(path).AddPositionKey(0f, from).AddPositionKey(seconds, to);
        return clip;
    }

    /// <summary>A single pose: one key at time 0.</summary>
    public static AnimationClip Pose(string name, string path, Vector3 position)
    {
        var clip = new AnimationClip(name);
        clip.Track(path).AddPositionKey(0f, position);
        return clip;
    }
}
