namespace Bowline.Rigging;

/// <summary>State of a rope clutch. Where a bool stands for it, true is <see cref="Closed"/>.</summary>
public enum JammerState
{
    Open = 0,
    Closed = 1,
}
