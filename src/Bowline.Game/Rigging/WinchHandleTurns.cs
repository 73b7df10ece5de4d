namespace Bowline.Rigging;

/// <summary>
/// The handle's turns in flight: each one a fixed angle spread linearly over <see cref="TurnSeconds"/>,
/// overlapping turns adding up. Kept by the winch instead of one tween per haul, so winding with the
/// handle attached allocates nothing per frame.
/// </summary>
internal sealed class WinchHandleTurns
{
    public const float TurnSeconds = 0.2f;

    private float[] _elapsed = new float[16];
    private float[] _angles = new float[16];
    private int _count;

    public int Count => _count;

    public void Start(float angleDegrees)
    {
        if (!float.IsFinite(angleDegrees)) return;
        if (_count == _elapsed.Length)
        {
            Array.Resize(ref _elapsed, _count * 2);
            Array.Resize(ref _angles, _count * 2);
        }
        _elapsed[_count] = 0f;
        _angles[_count] = angleDegrees;
        _count++;
    }

    /// <summary>Moves every turn on by <paramref name="deltaTime"/> and answers the degrees turned in that time.</summary>
    public float Advance(float deltaTime)
    {
        if (!(deltaTime > 0f)) return 0f;
        float total = 0f;
        for (int i = 0; i < _count; i++)
        {
            float before = _elapsed[i];
            float after = MathF.Min(TurnSeconds, before + deltaTime);
            total += _angles[i] * ((after - before) / TurnSeconds);
            if (after >= TurnSeconds)
            {
                _count--;
                _elapsed[i] = _elapsed[_count];
                _angles[i] = _angles[_count];
                i--;
            }
            else
            {
                _elapsed[i] = after;
            }
        }
        return total;
    }
}
