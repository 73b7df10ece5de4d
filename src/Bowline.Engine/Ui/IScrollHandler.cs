namespace Bowline.Engine.Ui;

/// <summary>The mouse wheel turned over this control.</summary>
public interface IScrollHandler
{
    void OnScroll(UiPointerEvent e);
}
