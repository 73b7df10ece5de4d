namespace Bowline.Engine.Ui;

/// <summary>A pointer left this control: it moved off, or a finger over it lifted. Sent with or without a press before.</summary>
public interface IPointerLeaveHandler
{
    /// <summary>Called by the event system on each node from the one last hit up to (not including) the node shared with the one hit now.</summary>
    /// <param name="e">The pointer; reused, so read it during the call only.</param>
    void OnPointerLeave(UiPointerEvent e);
}
