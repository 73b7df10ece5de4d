namespace Bowline.Engine.Input;

/// <summary>
/// Starts on the first press; performs when the last of <c>tapCount</c> taps is let go, each tap lasting at most
/// the tap time and each following within the tap delay of the one before. A tap held too long, or a pause too
/// long, cancels.
/// </summary>
internal sealed class MultiTapInteraction : InputInteraction
{
    private readonly float _tapTime;
    private readonly float _tapDelay;
    private readonly int _tapCount;
    private Stage _stage;
    private int _taps;
    private double _since;

    private enum Stage
    {
        Waiting,
        Down,
        Between,
    }

    public MultiTapInteraction(float tapTime, float tapDelay, int tapCount, float pressPoint)
        : base("MultiTap", pressPoint)
    {
        _tapTime = tapTime;
        _tapDelay = tapDelay;
        _tapCount = tapCount;
    }

    protected override InteractionEvents Step(bool down, bool pressed, bool released, double time)
    {
        switch (_stage)
        {
            case Stage.Waiting:
                if (!pressed) return InteractionEvents.None;
                _stage = Stage.Down;
                _taps = 0;
                _since = time;
                return InteractionEvents.Started;

            case Stage.Down:
                if (released)
                {
                    if (time - _since > _tapTime) return Cancel();
                    _taps++;
                    if (_taps >= _tapCount)
                    {
                        _stage = Stage.Waiting;
                        return InteractionEvents.Performed;
                    }
                    _stage = Stage.Between;
                    _since = time;
                    return InteractionEvents.None;
                }
                if (time - _since > _tapTime)
                {
                    WaitForRelease();
                    return Cancel();
                }
                return InteractionEvents.None;

            default:
                if (pressed && time - _since <= _tapDelay)
                {
                    _stage = Stage.Down;
                    _since = time;
                    return InteractionEvents.None;
                }
                if (time - _since > _tapDelay)
                {
                    // Too late for this series; a press in the same update starts a new one.
                    InteractionEvents events = Cancel();
                    if (!pressed) return events;
                    _stage = Stage.Down;
                    _taps = 0;
                    _since = time;
                    return events | InteractionEvents.Started;
                }
                return InteractionEvents.None;
        }
    }

    private InteractionEvents Cancel()
    {
        _stage = Stage.Waiting;
        _taps = 0;
        return InteractionEvents.Cancelled;
    }

    protected override void ResetPattern()
    {
        _stage = Stage.Waiting;
        _taps = 0;
    }
}
