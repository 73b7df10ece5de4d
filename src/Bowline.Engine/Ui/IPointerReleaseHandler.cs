namespace Bowline.Engine.Ui;

/// <summary>A finger that came down on this control lifted (or was taken away), wherever it is now.</summary>
public interface IPointerReleaseHandler
{
    /// <summary>Called once for each press this control took, when the finger lifts, is cancelled, stops being reported, or starts dragging another control.</summary>
    /// <param name="e">The finger; reused, so read it during the call only.</param>
    void OnPointerRelease(UiPointerEvent e);
}
