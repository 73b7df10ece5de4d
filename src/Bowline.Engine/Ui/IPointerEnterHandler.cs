namespace Bowline.Engine.Ui;

/// <summary>A pointer came over this control (or over something below it in the tree).</summary>
public interface IPointerEnterHandler
{
    /// <summary>Called by the event system on each node from the newly hit one up to (not including) the node shared with the last one hit.</summary>
    /// <param name="e">The pointer; reused, so read it during the call only.</param>
    void OnPointerEnter(UiPointerEvent e);
}
