using Bowline.Engine;
using Bowline.Engine.Ui;

namespace Bowline.Sailing;

/// <summary>The boat's input record: written from frame work (stick, autopilot, heads-up display,
/// computer sailor) and read by the boat controller in the physics step.</summary>
public class SimplePlayerInput : Component
{
    /// <summary>The steering command handed to the rudder: +1 turns the boat to port, -1 to starboard.</summary>
    public float SailTrimInput;
    public float RudderInput;

    /// <summary>-1 full astern to 1 full ahead.</summary>
    public float EngineThrottle;
    public bool anchorDownInput;
    public bool anchorUpInput;
    public bool autopilotActive;
    public bool isAi;
    public FixedJoystick? fixedJoystick;
    public UiSlider? engineThrottleSLider;

    [NonSerialized] private float _lastStickVertical;

    protected override void FrameUpdate()
    {
        // A computer-sailed boat has no stick and is steered through SetAIInput instead.
        if (fixedJoystick is not { IsDestroyed: false } stick) return;

        // While the autopilot steers, its command is the one the rudder gets: the stick would otherwise undo
        // it every frame, depending only on which of the two updates happened to run last.
        if (!autopilotActive) SailTrimInput = -stick.Horizontal;

        // The stick's push ahead or astern moves the throttle when it changes, so a throttle dragged (or left)
        // somewhere stays there while the stick stands still; a finger dragging the slider wins over the stick.
        // The slider's change handler (bound by the heads-up display) turns the value into EngineThrottle.
        float vertical = stick.Vertical;
        if (vertical == _lastStickVertical) return;
        _lastStickVertical = vertical;
        if (engineThrottleSLider is { IsDestroyed: false } slider && !slider.IsDragging) slider.Value = vertical;
    }

    public void SetAutopilotSteer(float steer)
    {
        autopilotActive = true;
        SailTrimInput = -steer;
    }

    public void SetAIInput(float steer, float throttle)
    {
        SailTrimInput = steer;
        autopilotActive = true;
        EngineThrottle = throttle;
    }

    public void DisableAutopilot() => autopilotActive = false;
}
