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
    public float Interval { get; }
    public bool IsRunning { get; private set; } = true;

    public void Cancel() => IsRunning = false;
}
