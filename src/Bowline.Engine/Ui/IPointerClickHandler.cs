namespace Bowline.Engine.Ui;

/// <summary>A finger came down and lifted on this same control, without dragging something else.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called by the event system when a finger that pressed this control lifts over it again, unless a drag of something else took the press.</summary>
    /// <param name="e">The finger as it lifted; reused, so read it during the call only.</param>
    void OnPointerClick(UiPointerEvent e);
}
