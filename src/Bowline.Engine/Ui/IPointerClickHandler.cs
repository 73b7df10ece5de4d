namespace Bowline.Engine.Ui;

/// <summary>A finger came down and lifted on this same control, without dragging something else.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(UiPointerEvent e);
}
