using Bowline.Engine.Logging;

namespace Bowline.Engine;

/// <summary>Fires repeating timers in game time, after the routines of each frame.</summary>
internal sealed class TimerRunner
{
    private readonly Clock _clock;
    private readonly Log _log;
    private readonly List<RepeatingTimer> _timers = new();

    public TimerRunner(Clock clock, Log log)
    {
        _clock = clock;
        _log = log;
    }

    public RepeatingTimer Start(Component owner, float first, float interval, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var timer = new RepeatingTimer(owner, _clock.TimeAsDouble + MathF.Max(0f, first), interval, action);
        _timers.Add(timer);
        return timer;
    }

    public void StopAll(Component owner)
    {
        for (int i = 0; i < _timers.Count; i++)
            if (_timers[i].Owner == owner) _timers[i].Cancel();
    }

    /// <summary>Hands the running timers of <paramref name="owner"/> to another scene's runner, each keeping the time to its next call.</summary>
    public void MoveOwned(Component owner, TimerRunner target)
    {
        double shift = target._clock.TimeAsDouble - _clock.TimeAsDouble;
        for (int i = _timers.Count - 1; i >= 0; i--)
        {
            var t = _timers[i];
            if (t.Owner != owner) continue;
            _timers.RemoveAt(i);
            if (!t.IsRunning) continue;
            t.NextTime += shift;
            target._timers.Add(t);
        }
    }

    public void Update()
    {
        double now = _clock.TimeAsDouble;
        int count = _timers.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _timers[i];
            // Catch up on every call a long frame stepped over, in order.
            while (t.IsRunning && now >= t.NextTime - 1e-9)
            {
                if (t.Interval > 0f) t.NextTime += t.Interval; else t.Cancel();
                try { t.Action(); }
                catch (Exception ex) { _log.Error("Exception in timer of {0}: {1}", t.Owner, ex); }
            }
        }
        _timers.RemoveAll(static t => !t.IsRunning);
    }
}
