namespace Bowline.Engine.Input;

/// <summary>What an interaction reports in one update, raised in the order cancel, start, perform.</summary>
[Flags]
internal enum InteractionEvents
{
    None = 0,
    Started = 1,
    Performed = 2,
    Cancelled = 4,

    /// <summary>With <see cref="Performed"/>: the action stays performed until a cancel, instead of returning to waiting.</summary>
    StayPerformed = 8,
}
