/*
 * Times one press: _pressTime is set on the press edge, and _active marks a tap still undecided
 * until release or timeout settles it.
 */
namespace Bowline.Engine.Input;

/// <summary>Starts on the press; performs when let go within the duration, cancels once held longer.</summary>
internal sealed class TapInteraction : InputInteraction
{
    private readonly float _duration;
    private bool _active;
    private double _pressTime;

    public TapInteraction(float duration, float pressPoint)
        : base("Tap", pressPoint)
    {
        _duration = duration;
    }

    protected override InteractionEvents Step(bool down, bool pressed, bool released, double time)
    {
        if (pressed)
        {
            _active = true;
            _pressTime = time;
            return InteractionEvents.Started;
        }
        if (!_active) return InteractionEvents.None;
        if (released)
        {
            _active = false;
            // A late release can arrive before any timeout update: with 0.2, a press at 1.0 and
            // release at 1.3 cancels here.
            return time - _pressTime <= _duration ? InteractionEvents.Performed : InteractionEvents.Cancelled;
        }
        if (time - _pressTime > _duration)
        {
            _active = false;
            // The control is still down, so the base swallows updates until it is let go.
            WaitForRelease();
            return InteractionEvents.Cancelled;
        }
        return InteractionEvents.None;
    }

    protected override void ResetPattern() => _active = false;
}
