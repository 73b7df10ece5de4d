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

    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public Vector3 Extents => (Max - Min) * 0.5f;

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.Y >= Min.Y && point.Z >= Min.Z &&
        point.X <= Max.X && point.Y <= Max.Y && point.Z <= Max.Z;
}
