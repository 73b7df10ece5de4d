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

    /// <summary>The middle of the box.</summary>
    public Vector3 Center => (Min + Max) * 0.5f;
    /// <summary>Edge lengths along x, y and z.</summary>
    public Vector3 Size => Max - Min;
    /// <summary>Half the <see cref="Size"/>: from the centre to a face along each axis.</summary>
    public Vector3 Extents => (Max - Min) * 0.5f;

    /// <summary>True when <paramref name="point"/> lies inside the box or on its surface.</summary>
    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.Y >= Min.Y && point.Z >= Min.Z &&
        point.X <= Max.X && point.Y <= Max.Y && point.Z <= Max.Z;
}
