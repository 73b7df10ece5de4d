using System.Numerics;
using Bowline.Engine.Rendering;

namespace Bowline.Scenes.Sailing;

/// <summary>What every channel mark of the scene looks like: the red can and the green cone, in their paints.</summary>
internal sealed class BuoyLook
{
    public BuoyLook(SailingSceneSettings s)
    {
        Height = s.buoyHeight;
        Radius = s.buoyRadius;
        Can = SceneryMeshes.Can(s.buoyHeight, s.buoyRadius);
        Cone = SceneryMeshes.Cone(s.buoyHeight, s.buoyRadius);
    }

    public float Height { get; }
    public float Radius { get; }
    public Material Red { get; } = new("Port-hand mark") { Color = new Vector4(0.85f, 0.08f, 0.06f, 1f) };
    public Material Green { get; } = new("Starboard-hand mark") { Color = new Vector4(0.04f, 0.55f, 0.2f, 1f) };
    public Mesh Can { get; }
    public Mesh Cone { get; }
}
