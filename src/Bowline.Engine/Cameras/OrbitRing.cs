namespace Bowline.Engine.Cameras;

/// <summary>One ring of an orbit rig: how high above the followed point it lies and how far out.</summary>
public readonly struct OrbitRing
{
    public OrbitRing(float height, float radius)
    {
        Height = height;
        Radius = radius;
    }

    public float Height { get; }

    public float Radius { get; }
}
