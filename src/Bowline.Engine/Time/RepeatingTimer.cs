namespace Bowline.Engine;

/// <summary>A call repeated in game time; it ends with its component or when cancelled.</summary>
public sealed class RepeatingTimer
{
    internal RepeatingTimer(Component owner, double next, float interval, Action action)
    {
        Owner = owner;
        NextTime = next;
        Interval = interval;
        Action = action;
    }

    internal Component Owner { get; }
    internal Action Action { get; }
    internal double NextTime { get; set; }
    /// <summary>Seconds of game time between calls; 0 or less means a single call.</summary>
    public float Interval { get; }
    /// <summary>True until it is cancelled, its single call has run or its component is destroyed.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Stops further calls; the timer is dropped at the next frame's timer update.</summary>
    public void Cancel() => IsRunning = false;
}
