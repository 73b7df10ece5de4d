namespace Bowline.Engine.Ui;

/// <summary>A finger that came down on this control lifted (or was taken away), wherever it is now.</summary>
public interface IPointerReleaseHandler
{
    void OnPointerRelease(UiPointerEvent e);
}
