/*
 * Keeps one pointer's flags and target nodes beside a reusable event object, with Reset returning
 * them to idle.
 */
namespace Bowline.Engine.Ui;

/// <summary>One finger's (or the mouse's) standing with the controls: what it is over and what it holds.</summary>
internal sealed class UiPointerState
{
    /// <summary>
    /// The same object persists across resets, so a kept reference sees later values.
    /// </summary>
    public readonly UiPointerEvent Event = new();
    public int FingerId;
    public bool InUse;
    public bool SeenThisFrame;
    public bool Pressed;
    public bool Dragging;
    public bool ClickEligible;
    public SceneNode? Hovered;
    public SceneNode? PressTarget;
    public SceneNode? ClickTarget;
    public SceneNode? DragTarget;

    /// <summary>
    /// FingerId keeps its old value, so it alone cannot show whether the state is in use.
    /// </summary>
    public void Reset()
    {
        InUse = false;
        SeenThisFrame = false;
        Pressed = false;
        Dragging = false;
        ClickEligible = false;
        Hovered = null;
        PressTarget = null;
        ClickTarget = null;
        DragTarget = null;
        // Event outlives the reset; uncleared, its old hit and deltas would stay readable.
        Event.IsPressed = false;
        Event.IsDragging = false;
        Event.Hit = null;
        Event.Delta = default;
        Event.ScrollDelta = default;
    }
}
