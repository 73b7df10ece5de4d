namespace Bowline.Engine.Rendering;

/// <summary>A closed range of render queue numbers: opaque geometry is drawn from 0 to 2500, transparent above.</summary>
public readonly struct RenderQueueRange
{
    public const int OpaqueUpperBound = 2500;
    public const int MaxQueue = 5000;

    public RenderQueueRange(int lowerBound, int upperBound)
    {
        LowerBound = lowerBound;
        UpperBound = upperBound;
    }

    public static RenderQueueRange Transparent => new(OpaqueUpperBound + 1, MaxQueue);

    public int LowerBound { get; }
    public int UpperBound { get; }
}
