using Bowline.Engine;
using Bowline.Engine.Ui;

namespace Bowline.Interface;

/// <summary>
/// Reports a control's press and its release separately from its click. The pointer leaving the control
/// counts as a release too, so a finger that slides off never leaves a hold running.
/// </summary>
public class PointerHoldBehaviour : Component, IPointerPressHandler, IPointerReleaseHandler, IPointerLeaveHandler
{
    public Action? onPointerDown;
    public Action? onPointerUp;

    [NonSerialized] private bool _held;

    public void OnPointerPress(UiPointerEvent e)
    {
        _held = true;
        onPointerDown?.Invoke();
    }

    public void OnPointerRelease(UiPointerEvent e)
    {
        _held = false;
        onPointerUp?.Invoke();
    }

    // Also sent without a press before it (a mouse passing over); the receivers are safe to stop twice.
    public void OnPointerLeave(UiPointerEvent e) => onPointerUp?.Invoke();

    // A control hidden under a holding finger never hears the finger lift; it counts as let go.
    protected override void OnDisabled()
    {
        if (!_held) return;
        _held = false;
        onPointerUp?.Invoke();
    }
}
