using Bowline.Engine;
using Bowline.Engine.Input;
using Bowline.Engine.Ui;

namespace Bowline.InputCamera;

/// <summary>
/// Lets a player without a touch screen sail: the keyboard and gamepad bindings of the boat's action map
/// (Steering and Trottle) push the same on-screen stick and throttle slider the player can drag. While a key or
/// the pad is held the stick follows it; when let go it recentres once. A finger on the stick, or on the slider,
/// wins over the keys, and keys typed into a focused text field steer nothing.
/// </summary>
public class KeyboardSteering : Component
{
    public FixedJoystick? joystick;
    public UiSlider? throttleSlider;

    [NonSerialized] private InputControls? _controls;
    [NonSerialized] private bool _driving;

    /// <summary>The action map read each frame; none before the component is enabled.</summary>
    public InputControls? Controls => _controls;

    protected override void OnEnabled()
    {
        _controls ??= new InputControls();
        _controls.bindingMask = InputBinding.MaskByGroups("Keyboard", "Gamepad");
        _controls.BoatControls.Enable();
    }

    protected override void OnDisabled()
    {
        _controls?.BoatControls.Disable();
        if (_driving) Apply(0f, 0f);
        _driving = false;
    }

    protected override void OnDestroyed() => _controls?.Dispose();

    protected override void FrameUpdate()
    {
        if (_controls is null) return;
        _controls.asset.Update(Scene.Input, Clock.RealTime);
        BoatControlsActions actions = _controls.BoatControls;
        // Letters typed into a text field are not helm orders.
        bool typing = Scene.Ui.Focused is not null;
        float steer = typing ? 0f : actions.Steering.ReadValue();
        float throttle = typing ? 0f : actions.Trottle.ReadValue();
        bool active = steer != 0f || throttle != 0f;
        if (active || _driving) Apply(steer, throttle);
        _driving = active;
    }

    // The slider shows the stick's push (as the boat's input record does), so the two never disagree.
    private void Apply(float steer, float throttle)
    {
        bool sliderFree = EngineObject.Exists(throttleSlider) && !throttleSlider.IsDragging;
        if (EngineObject.Exists(joystick))
        {
            if (joystick.IsHeld) return;
            joystick.SetAxes(steer, throttle);
            if (sliderFree) throttleSlider!.Value = joystick.Vertical;
            return;
        }
        if (sliderFree) throttleSlider!.Value = throttle;
    }
}
