namespace Bowline.Engine;

/// <summary>Yielded by a routine: resume after this many seconds of game time (frozen while paused).</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}
