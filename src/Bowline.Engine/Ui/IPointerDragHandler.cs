namespace Bowline.Engine.Ui;

/// <summary>A control moved by a finger dragged from it. Motion keeps coming to it wherever the finger goes.</summary>
public interface IPointerDragHandler
{
    /// <summary>True when the drag begins with the press; false when the finger must first move past the
    /// event system's drag threshold (so a tap on a button inside a scroll view stays a tap).</summary>
    bool DragStartsAtOnce { get; }

    /// <summary>Called once when the drag begins: at the press, or once the finger has moved past the drag threshold.</summary>
    /// <param name="e">The finger; reused, so read it during the call only.</param>
    void OnBeginDrag(UiPointerEvent e);

    /// <summary>Called each frame the dragging finger moves (<see cref="UiPointerEvent.Delta"/> is not zero), wherever it is on the screen.</summary>
    /// <param name="e">The finger; reused, so read it during the call only.</param>
    void OnDrag(UiPointerEvent e);

    /// <summary>Called when the dragging finger lifts or is taken away, before the press's release.</summary>
    /// <param name="e">The finger; reused, so read it during the call only.</param>
    void OnEndDrag(UiPointerEvent e);
}
