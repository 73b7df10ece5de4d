using System.Numerics;

namespace Bowline.Engine.Input;

/// <summary>
/// One finger in one frame. Positions are screen pixels with the origin at the bottom-left corner and y up,
/// so dragging a finger upward gives a positive change in y.
/// </summary>
public readonly struct Touch
{
    /// <summary>One finger's report for one frame: <paramref name="position"/> and <paramref name="change"/> in screen pixels, origin bottom-left, y up. Not checked here; <see cref="InputState.AddTouch(Touch)"/> refuses non-finite values.</summary>
    public Touch(int fingerId, TouchPhase phase, Vector2 position, Vector2 change)
    {
        FingerId = fingerId;
        Phase = phase;
        Position = position;
        Change = change;
    }

    /// <summary>Stays the same for the whole life of the finger.</summary>
    public int FingerId { get; }

    /// <summary>Where the finger is in its life this frame.</summary>
    public TouchPhase Phase { get; }

    /// <summary>Screen position in pixels, origin at the bottom-left corner, y up.</summary>
    public Vector2 Position { get; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 Change { get; }

    /// <summary>True in the frame the finger lifts or the touch is cancelled.</summary>
    public bool IsFinished => Phase == TouchPhase.Ended || Phase == TouchPhase.Cancelled;
}
