using System.Numerics;

namespace Bowline.Sailing;

/// <summary>One applied force as a debug view draws it: a ray from <see cref="Point"/> along
/// <see cref="Force"/> in the colour of its provider (RGBA).</summary>
public readonly struct ForceRay
{
    public readonly Vector3 Point;
    public readonly Vector3 Force;
    public readonly Vector4 Color;

    public ForceRay(Vector3 point, Vector3 force, Vector4 color)
    {
        Point = point;
        Force = force;
        Color = color;
    }
}
