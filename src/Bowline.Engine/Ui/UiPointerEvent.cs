using System.Numerics;

namespace Bowline.Engine.Ui;

/// <summary>What a control learns of one finger (or the mouse) in an event. The event system reuses one per
/// pointer: read it during the call, do not keep it.</summary>
public sealed class UiPointerEvent
{
    /// <summary>The finger's id; the mouse is <see cref="Input.InputState.MouseFingerId"/> when there is no touch screen.</summary>
    public int FingerId { get; internal set; }

    /// <summary>True for the mouse pointer of a screen without touch.</summary>
    public bool IsMouse { get; internal set; }

    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Motion since the last frame, pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the finger came down, screen pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel steps of this frame, y positive away from the player (scroll events only).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>True while the finger is down.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>True once the finger has moved far enough to drag.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>The graphic under the finger now; none when it is over no control.</summary>
    public UiGraphic? Hit { get; internal set; }
}
