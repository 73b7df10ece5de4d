using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Engine.Physics;
using Bowline.Sailing;
using Bowline.Sound;

namespace Bowline.Game.Tests.Sound;

/// <summary>
/// A boat that holds still while its sound is measured: hull body without gravity, input record, main
/// sail on a pivot, engine and anchor, and a <see cref="BoatSoundSystem"/> on the hull's node. The boat
/// controller is disabled, so nothing but the test moves the hull, the pivot or the anchor.
/// </summary>
internal sealed class SoundBoat : SceneFixture
{
    public const float FrameTime = 0.02f;

    public readonly SceneNode Boat;
    public readonly SceneNode Pivot;
    public readonly RigidBody Body;
    public readonly SimplePlayerInput? Input;
    public readonly SailboatController Controller;
    public readonly SailComponent MainSail;
    public readonly EngineForceProvider Engine;
    public readonly AnchorController Anchor;
    public readonly BoatSoundSystem Sound;

    public SoundBoat(Action<SoundBoat, BoatSoundSystem> configure, bool withInput = true, Action<SailboatController>? controller = null)
        : base("boat-sound", FrameTime)
    {
        Boat = Scene.CreateNode("Boat");
        Body = Boat.AddComponent<RigidBody>(b => { b.Mass = 1000f; b.UseGravity = false; });
        Boat.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 1f, 6f));
        Input = withInput ? Boat.AddComponent<SimplePlayerInput>() : null;
        Pivot = Scene.CreateNode("Boom", Boat);
        MainSail = Boat.AddComponent<SailComponent>(s => s.sailPivot = Pivot);
        Engine = Boat.AddComponent<EngineForceProvider>();
        Anchor = Boat.AddComponent<AnchorController>();
        Controller = Boat.AddComponent<SailboatController>(c =>
        {
            c.mainSail = MainSail;
            c.engineForceProvider = Engine;
            c.anchorController = Anchor;
            c.Enabled = false;
            controller?.Invoke(c);
        });
        Sound = Boat.AddComponent<BoatSoundSystem>(s => configure(this, s));
        Activate();
    }

    /// <summary>A sound source on its own node under the boat.</summary>
    public AudioSource AddSource(string name) => Scene.CreateNode(name, Boat).AddComponent<AudioSource>();

    public float[] Record(float seconds) => OfflineAudioRender.Render(Host, seconds);
}
