namespace Bowline.Engine.Ui;

/// <summary>A pointer came over this control (or over something below it in the tree).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(UiPointerEvent e);
}
