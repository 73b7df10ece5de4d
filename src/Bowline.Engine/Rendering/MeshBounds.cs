using System.Numerics;

namespace Bowline.Engine.Rendering;

/// <summary>An axis-aligned box, in whatever frame its owner states (a mesh's local frame).</summary>
public readonly struct MeshBounds
{
    /// <summary>The corner with the smallest x, y and z.</summary>
    public readonly Vector3 Min;
    /// <summary>The corner with the largest x, y and z.</summary>
    public readonly Vector3 Max;

    /// <summary>The box between two corners, stored as given (<paramref name="min"/> should not exceed <paramref name="max"/> on any axis).</summary>
    public MeshBounds(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }


}
