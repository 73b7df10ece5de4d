namespace Bowline.Engine.Ui;

/// <summary>A control moved by a finger dragged from it. Motion keeps coming to it wherever the finger goes.</summary>
public interface IPointerDragHandler
{
    /// <summary>True when the drag begins with the press; false when the finger must first move past the
    /// event system's drag threshold (so a tap on a button inside a scroll view stays a tap).</summary>
    bool DragStartsAtOnce { get; }

    void OnBeginDrag(UiPointerEvent e);

    void OnDrag(UiPointerEvent e);

    void OnEndDrag(UiPointerEvent e);
}
