namespace Bowline.Engine.Ui;

/// <summary>A pointer left this control: it moved off, or a finger over it lifted. Sent with or without a press before.</summary>
public interface IPointerLeaveHandler
{
    void OnPointerLeave(UiPointerEvent e);
}
