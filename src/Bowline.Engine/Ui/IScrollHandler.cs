namespace Bowline.Engine.Ui;

/// <summary>The mouse wheel turned over this control.</summary>
public interface IScrollHandler
{
    /// <summary>Called by the event system on the nearest node at or above the graphic under the mouse that has a scroll handler, in a frame the wheel turned.</summary>
    /// <param name="e">The mouse, with the wheel steps in <see cref="UiPointerEvent.ScrollDelta"/>; reused, so read it during the call only.</param>
    void OnScroll(UiPointerEvent e);
}
