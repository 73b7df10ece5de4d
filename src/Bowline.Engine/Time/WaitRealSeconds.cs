namespace Bowline.Engine;

/// <summary>Yielded by a routine: resume after this many seconds of real time, paused or not.</summary>
public sealed class WaitRealSeconds
{
    /// <summary>A wait of <paramref name="seconds"/> of real time, counted from the yield.</summary>
    public WaitRealSeconds(float seconds) => Seconds = seconds;
    /// <summary>Real seconds to wait; 0 or less resumes at the next routine pass.</summary>
    public float Seconds { get; }
}
