namespace Bowline.Engine.Cameras;

/// <summary>One ring of an orbit rig: how high above the followed point it lies and how far out.</summary>
public readonly struct OrbitRing
{
    /// <summary>A ring <paramref name="height"/> metres above the followed point and <paramref name="radius"/> metres out from it.</summary>
    public OrbitRing(float height, float radius)
    {
        Height = height;
        Radius = radius;
    }

    /// <summary>Metres above the followed point.</summary>
    public float Height { get; }

    /// <summary>Horizontal distance from the followed point, metres.</summary>
    public float Radius { get; }
}
