using System.Diagnostics;
using System.Globalization;

namespace Bowline.BareFrame;

/// <summary>The time of each frame of a block, from one presented frame to the next, and the block's figures.</summary>
internal sealed class FrameTimes
{
    private readonly double[] _milliseconds;
    private long _last;

    public FrameTimes(int capacity) => _milliseconds = new double[Math.Max(1, capacity)];

    public int Count { get; private set; }

    public int Capacity => _milliseconds.Length;

    /// <summary>Starts a block at the frame just presented.</summary>
    public void Start()
    {
        Count = 0;
        _last = Stopwatch.GetTimestamp();
    }

    /// <summary>Called once a frame has been presented.</summary>
    public void FramePresented()
    {
        long now = Stopwatch.GetTimestamp();
        if (Count < _milliseconds.Length) _milliseconds[Count++] = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        _last = now;
    }

    /// <summary>The block as one line of key=value figures, the same keys the game's frame report uses.</summary>
    public string Report(int level, int seaVertices, int draws, int gridVertices)
    {
        var sorted = new double[Count];
        Array.Copy(_milliseconds, sorted, Count);
        Array.Sort(sorted);
        double sum = 0;
        foreach (double ms in sorted) sum += ms;
        double median = Count == 0 ? 0 : sorted[Count / 2];
        double p90 = Count == 0 ? 0 : sorted[Math.Min(Count - 1, (int)(Count * 0.9))];
        double mean = Count == 0 ? 0 : sum / Count;
        return string.Format(CultureInfo.InvariantCulture,
            "frames={0} level={1} median_ms={2:0.000} p90_ms={3:0.000} mean_ms={4:0.000} fps={5:0.0} sea_vertices={6} draws={7} grid_vertices={8}",
            Count, level, median, p90, mean, median > 0 ? 1000.0 / median : 0, seaVertices, draws, gridVertices);
    }
}
