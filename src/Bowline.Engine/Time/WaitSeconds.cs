namespace Bowline.Engine;

/// <summary>Yielded by a routine: resume after this many seconds of game time (frozen while paused).</summary>
public sealed class WaitSeconds
{
    /// <summary>A wait of <paramref name="seconds"/> of game time, counted from the yield.</summary>
    public WaitSeconds(float seconds) => Seconds = seconds;
    /// <summary>Game seconds to wait; 0 or less resumes at the next routine pass.</summary>
    public float Seconds { get; }
}
