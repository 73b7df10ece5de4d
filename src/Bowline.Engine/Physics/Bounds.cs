using System.Numerics;

namespace Bowline.Engine.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public readonly struct Bounds
{
    /// <summary>A box about <paramref name="center"/> with full edge lengths <paramref name="size"/> in metres; negative sizes count by their magnitude.</summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        Vector3 half = Vector3.Abs(size) * 0.5f;
        Min = center - half;
        Max = center + half;
    }

    private Bounds(Vector3 min, Vector3 max, bool _)
    {
        Min = min;
        Max = max;
    }

    /// <summary>The box between two corners, in either order per axis.</summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new(Vector3.Min(min, max), Vector3.Max(min, max), true);

    /// <summary>The corner with the smallest coordinates, world metres.</summary>
    public Vector3 Min { get; }
    /// <summary>The corner with the largest coordinates, world metres.</summary>
    public Vector3 Max { get; }
    /// <summary>Midpoint of the box.</summary>
    public Vector3 Center => (Min + Max) * 0.5f;
    /// <summary>Full edge lengths in metres, never negative.</summary>
    public Vector3 Size => Max - Min;
    /// <summary>Half the edge lengths in metres.</summary>
    public Vector3 Extents => (Max - Min) * 0.5f;

    /// <summary>True when the point lies inside or on the faces.</summary>
    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X &&
        point.Y >= Min.Y && point.Y <= Max.Y &&
        point.Z >= Min.Z && point.Z <= Max.Z;

    /// <summary>The two corners with the invariant culture, for logs and test messages.</summary>
    public override string ToString() => FormattableString.Invariant($"Bounds(min {Min}, max {Max})");
}
