namespace Bowline.Engine.Ui;

/// <summary>A finger (or the mouse button) came down on this control.</summary>
public interface IPointerPressHandler
{
    void OnPointerPress(UiPointerEvent e);
}
