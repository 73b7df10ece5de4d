namespace Bowline.Engine.Ui;

/// <summary>A finger (or the mouse button) came down on this control.</summary>
public interface IPointerPressHandler
{
    /// <summary>Called by the event system on the nearest node at or above the hit graphic that has a press handler.</summary>
    /// <param name="e">The finger as it came down; reused, so read it during the call only.</param>
    void OnPointerPress(UiPointerEvent e);
}
