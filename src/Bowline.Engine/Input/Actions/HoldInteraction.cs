/*
 * Times a hold across successive calls of Step: a press stores its time, later steps measure
 * against it, and a release or ResetPattern ends the hold.
 */
namespace Bowline.Engine.Input;

/// <summary>Starts on the press; performs once held for the duration and stays performed; letting go cancels.</summary>
internal sealed class HoldInteraction : InputInteraction
{
    private readonly float _duration;
    private bool _active;
    private bool _performed;
    private double _pressTime;

    public HoldInteraction(float duration, float pressPoint)
        : base("Hold", pressPoint)
    {
        _duration = duration;
    }

    protected override InteractionEvents Step(bool down, bool pressed, bool released, double time)
    {
        if (pressed)
        {
            _active = true;
            _performed = false;
            _pressTime = time;
            return InteractionEvents.Started;
        }
        if (!_active) return InteractionEvents.None;
        // Tested before the duration, so a release in the very step that reaches it cancels and
        // does not perform.
        if (released)
        {
            _active = false;
            _performed = false;
            return InteractionEvents.Cancelled;
        }
        // With a duration of 0.5 and a press at 10.0, a step at 10.3 gives None and one at 10.5
        // performs; _performed then stops repeats until the next press.
        if (!_performed && time - _pressTime >= _duration) return Perform();
        return InteractionEvents.None;
    }

    private InteractionEvents Perform()
    {
        _performed = true;
        return InteractionEvents.Performed | InteractionEvents.StayPerformed;
    }

    protected override void ResetPattern()
    {
        _active = false;
        _performed = false;
    }
}
