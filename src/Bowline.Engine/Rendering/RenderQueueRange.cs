namespace Bowline.Engine.Rendering;

/// <summary>A closed range of render queue numbers: opaque geometry is drawn from 0 to 2500, transparent above.</summary>
public readonly struct RenderQueueRange
{
    /// <summary>The highest render queue of opaque geometry.</summary>
    public const int OpaqueUpperBound = 2500;
    /// <summary>The highest render queue number.</summary>
    public const int MaxQueue = 5000;

    /// <summary>The queues from <paramref name="lowerBound"/> to <paramref name="upperBound"/>, both included; not checked for order.</summary>
    public RenderQueueRange(int lowerBound, int upperBound)
    {
        LowerBound = lowerBound;
        UpperBound = upperBound;
    }

    /// <summary>The transparent queues, above <see cref="OpaqueUpperBound"/> up to <see cref="MaxQueue"/>.</summary>
    public static RenderQueueRange Transparent => new(OpaqueUpperBound + 1, MaxQueue);

    /// <summary>Lowest queue in the range, included.</summary>
    public int LowerBound { get; }
    /// <summary>Highest queue in the range, included.</summary>
    public int UpperBound { get; }

}
