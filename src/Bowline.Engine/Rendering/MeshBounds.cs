using System.Numerics;

namespace Bowline.Engine.Rendering;

/// <summary>An axis-aligned box, in whatever frame its owner states (a mesh's local frame).</summary>
public readonly struct MeshBounds
{
    public readonly Vector3 Min;
    public readonly Vector3 Max;

    public MeshBounds(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }
}
