using Bowline.Engine.Logging;

namespace Bowline.Engine.Physics;

/// <summary>
/// One warning site that may fire every step: the first line is written, the ones after it within a second of
/// game time are only counted, and the count is written as one line when that second is over.
/// </summary>
internal sealed class RepeatedWarning
{
    public const double Window = 1.0;

    private double _windowStart = double.NegativeInfinity;
    private int _repeats;
    private string _what = "";
    private string _owner = "";
    private string _format = "";

    /// <summary>Lines held back since the last one written.</summary>
    public int Pending => _repeats;

    /// <summary>Writes <paramref name="format"/> ({0} what, {1} owner) at once, or counts it when one was written less than a second ago.</summary>
    public void Warn(Log log, double now, string format, string what, string owner)
    {
        if (_repeats == 0 && Over(now))
        {
            _windowStart = now;
            log.Warning(format, what, owner);
            return;
        }

        _repeats++;
        _format = format;
        _what = what;
        _owner = owner;
        Tick(log, now);
    }

    /// <summary>Writes the count of held-back lines once their second is over; cheap when there are none.</summary>
    public void Tick(Log log, double now)
    {
        if (_repeats == 0 || !Over(now)) return;
        log.Warning(_format + " (repeated {2} times in the last second)", _what, _owner, _repeats);
        _repeats = 0;
        // The count line opens a new second, so a steady stream costs one line a second.
        _windowStart = now;
    }

    // Steps of game time add up in double with a little rounding; a hair short of a second counts as one.
    private bool Over(double now) => now - _windowStart >= Window - 1e-6;
}
