using System.Numerics;
using Bowline.Engine.Rendering;

namespace Bowline.Sailing;

/// <summary>One applied force as a debug view draws it: a ray from <see cref="Point"/> along
/// <see cref="Force"/> in the colour of its provider (RGBA).</summary>
public readonly struct ForceRay
{
    /// <summary>Metres of ray per newton: a 1 kN push draws 1 m long.</summary>
    public const float MetresPerNewton = 0.001f;

    /// <summary>Longest ray drawn, metres: a hard push still leaves the boat in sight.</summary>
    public const float MaxLength = 25f;

    /// <summary>Half the size of the cross marking where the force acts, metres.</summary>
    public const float MarkHalfSize = 0.1f;

    public readonly Vector3 Point;
    public readonly Vector3 Force;
    public readonly Vector4 Color;

    public ForceRay(Vector3 point, Vector3 force, Vector4 color)
    {
        Point = point;
        Force = force;
        Color = color;
    }

    /// <summary>Adds the ray, scaled to metres, and a cross at its point; a force too small to see adds nothing.</summary>
    public void AddTo(DebugLines lines)
    {
        Vector3 extent = Force * MetresPerNewton;
        float length = extent.Length();
        if (!float.IsFinite(length) || length < 1e-4f) return;
        if (length > MaxLength) extent *= MaxLength / length;
        lines.Add(Point, Point + extent, Color);
        lines.AddCross(Point, MarkHalfSize, Color);
    }
}
