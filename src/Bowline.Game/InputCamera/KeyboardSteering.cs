using Bowline.Engine;
using Bowline.Engine.Input;
using Bowline.Engine.Ui;

namespace Bowline.InputCamera;

/// <summary>
/// Lets a player without a touch screen sail: the keyboard and gamepad bindings of the boat's action map
/// (Steering and Trottle) push the same on-screen stick and throttle slider the player can drag. While a steering
/// key or the pad is held the stick follows it; when let go it recentres once. The throttle keys and triggers move
/// only the throttle, like a hand on its lever, at <see cref="throttleRate"/>, and it stays where they leave it. A
/// finger on the stick, or on the slider, wins over the keys, and keys typed into a focused text field steer nothing.
/// </summary>
public class KeyboardSteering : Component
{
    public FixedJoystick? joystick;
    public UiSlider? throttleSlider;

    /// <summary>Throttle travel per second with a throttle key held (or a trigger pulled all the way).</summary>
    public float throttleRate = 1f;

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
        if (_driving) Steer(0f);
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
        // A finger on the stick has the helm and the engine both.
        if (EngineObject.Exists(joystick) && joystick.IsHeld) return;

        bool active = steer != 0f;
        if (active || _driving) Steer(steer);
        _driving = active;
        if (throttle != 0f) MoveThrottle(throttle);
    }

    private void Steer(float steer)
    {
        if (EngineObject.Exists(joystick) && !joystick.IsHeld) joystick.SetAxes(steer, 0f);
    }

    // Scaled time: a paused game's throttle does not creep.
    private void MoveThrottle(float push)
    {
        if (!EngineObject.Exists(throttleSlider) || throttleSlider.IsDragging) return;
        throttleSlider.Value = System.Math.Clamp(throttleSlider.Value + push * throttleRate * Clock.DeltaTime, -1f, 1f);
    }
}
