using Bowline.Engine.Jobs;

namespace Bowline.Engine.Water;

/// <summary>
/// The run of sampler slots reserved by one id, with its own background batch and its own pair of result buffers,
/// so callers never wait on each other's work.
/// </summary>
internal sealed class SlotRun
{
    public SlotRun(WaveSurfaceSampler owner, int start, int length)
    {
        Start = start;
        Length = length;
        // Cached once so that scheduling the batch never allocates.
        Work = () => owner.ComputeRun(this);
    }

    public int Start { get; }
    public int Length { get; }
    public Action Work { get; }

    /// <summary>Result buffer (0 or 1) that FetchSurface reads; the batch writes the other.</summary>
    public int Front;

    public bool Pending;
    public JobHandle Handle;

    /// <summary>Game time of the batch in flight.</summary>
    public double BatchTime;

    /// <summary>Game time the front results describe; NaN while they are still the pool's zeros.</summary>
    public double FrontTime = double.NaN;

    public void Reset()
    {
        Front = 0;
        Pending = false;
        Handle = default;
        FrontTime = double.NaN;
    }
}
