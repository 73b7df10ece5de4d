using System.Numerics;

namespace Bowline.Engine.Math;

/// <summary>A half line in the world: where it starts and the unit direction it goes in.</summary>
public readonly struct Ray
{
    /// <summary>A ray from <paramref name="origin"/> along <paramref name="direction"/>, which is made unit length; a zero or non-finite direction is kept as given.</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float length = direction.Length();
        Direction = length > 1e-12f && float.IsFinite(length) ? direction / length : direction;
    }

    /// <summary>World start of the ray, metres.</summary>
    public Vector3 Origin { get; }

    /// <summary>World direction, unit length (unless the ray was made from a zero or non-finite one).</summary>
    public Vector3 Direction { get; }

    /// <summary>The point <paramref name="distance"/> metres along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
