using System.Numerics;

namespace Bowline.Engine.Input;

/// <summary>
/// The primary touch (the finger that came down while no other was down, until it lifts) and its tap count:
/// while it is down, the number of taps in the present series counting this one; 0 while no finger is down.
/// A tap is a touch that lifts within <see cref="MaxTapDuration"/> without straying <see cref="MaxTapDistance"/>;
/// a series continues while each touch begins within <see cref="MaxTapDelay"/> of the last tap's end.
/// </summary>
internal sealed class TouchTracker
{
    public const float MaxTapDuration = 0.5f;
    public const float MaxTapDistance = 20f;
    public const float MaxTapDelay = 0.75f;

    private int _primaryFinger = -1;
    private bool _primaryDown;
    private double _beganAt;
    private Vector2 _beganPosition;
    private int _seriesTaps;
    private double _lastTapEnd = double.NegativeInfinity;

    public float TapCount { get; private set; }

    public void Update(InputState input, double time)
    {
        ReadOnlySpan<Touch> touches = input.Touches;
        if (_primaryDown)
        {
            int i = IndexOf(touches, _primaryFinger);
            if (i < 0)
            {
                _primaryDown = false;
            }
            else if (touches[i].IsFinished)
            {
                _primaryDown = false;
                bool tap = touches[i].Phase == TouchPhase.Ended && time - _beganAt <= MaxTapDuration
                    && Vector2.Distance(touches[i].Position, _beganPosition) <= MaxTapDistance;
                if (tap)
                {
                    _seriesTaps++;
                    _lastTapEnd = time;
                }
                else
                {
                    _seriesTaps = 0;
                }
            }
        }

        if (!_primaryDown)
        {
            for (int i = 0; i < touches.Length; i++)
            {
                if (touches[i].Phase != TouchPhase.Began) continue;
                _primaryDown = true;
                _primaryFinger = touches[i].FingerId;
                _beganAt = time;
                _beganPosition = touches[i].Position;
                if (time - _lastTapEnd > MaxTapDelay) _seriesTaps = 0;
                break;
            }
        }

        TapCount = _primaryDown ? _seriesTaps + 1 : 0f;
    }

    /// <summary>The primary touch this frame, the touch at an index, or the first touch of the frame.</summary>
    public bool Get(InputState input, bool primary, int index, out Touch touch)
    {
        ReadOnlySpan<Touch> touches = input.Touches;
        int i = primary ? (_primaryDown || HasFinished(touches) ? IndexOf(touches, _primaryFinger) : -1) : (index >= 0 ? index : 0);
        if (i < 0 || i >= touches.Length)
        {
            touch = default;
            return false;
        }
        touch = touches[i];
        return true;
    }

    private bool HasFinished(ReadOnlySpan<Touch> touches)
    {
        int i = IndexOf(touches, _primaryFinger);
        return i >= 0 && touches[i].IsFinished;
    }

    private static int IndexOf(ReadOnlySpan<Touch> touches, int finger)
    {
        for (int i = 0; i < touches.Length; i++)
            if (touches[i].FingerId == finger) return i;
        return -1;
    }
}
