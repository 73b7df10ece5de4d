/*
 * Runs coroutines as stacks of enumerators. Start runs a body at once up to its first wait, and
 * ResumeAll then tests the stored wait of each routine and advances those whose wait is over.
 * Stopping only clears IsRunning; the entry stays listed until the sweep that ends ResumeAll.
 */
using System.Collections;
using Bowline.Engine.Logging;

namespace Bowline.Engine;

/// <summary>Resumes the scene's routines once per frame, after the frame updates.</summary>
internal sealed class RoutineRunner
{
    private readonly Clock _clock;
    private readonly Log _log;
    private readonly List<Routine> _routines = new();

    public RoutineRunner(Clock clock, Log log)
    {
        _clock = clock;
        _log = log;
    }

    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (!owner.IsActiveAndEnabled)
        {
            // A disabled component cannot run routines.
            routine.IsRunning = false;
            return routine;
        }
        // Listed before its first move, so that a StopAll called from inside the body finds it.
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>
    /// A routine that stops itself still runs on to its next yield, since the flag is read only
    /// between moves.
    /// </summary>
    public void Stop(Routine routine) => routine.IsRunning = false;

    public void StopAll(Component owner)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner) _routines[i].IsRunning = false;
    }

    /// <summary>Hands the running routines of <paramref name="owner"/> to another scene's runner; their waits keep the time they have left.</summary>
    public void MoveOwned(Component owner, RoutineRunner target)
    {
        // WaitEnd is an absolute time on this runner's clock, so it must be rebased: a wait ending
        // at 12 with this clock at 10 and the target's at 3 shifts by -7 to 5, still 2 s away.
        double gameShift = target._clock.TimeAsDouble - _clock.TimeAsDouble;
        double realShift = target._clock.RealTime - _clock.RealTime;
        // Backwards, because RemoveAt moves the later entries down.
        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            var r = _routines[i];
            if (r.Owner != owner) continue;
            _routines.RemoveAt(i);
            if (!r.IsRunning) continue;
            if (r.Wait is WaitSeconds) r.WaitEnd += gameShift;
            else if (r.Wait is WaitRealSeconds) r.WaitEnd += realShift;
            target._routines.Add(r);
        }
    }

    public void ResumeAll()
    {
        // Routines started while resuming made their first move already; they wait for the next frame.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning && IsReady(r)) Advance(r);
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    private bool IsReady(Routine r)
    {
        // The 1e-9 s margin keeps rounding in the summed clock from costing an extra frame. Null
        // and unrecognised objects wait just until the next pass.
        return r.Wait switch
        {
            null => true,
            WaitSeconds => _clock.TimeAsDouble >= r.WaitEnd - 1e-9,
            WaitRealSeconds => _clock.RealTime >= r.WaitEnd - 1e-9,
            WaitUntil u => Holds(r, u),
            Routine other => !other.IsRunning,
            _ => true,
        };
    }

    private bool Holds(Routine r, WaitUntil u)
    {
        try { return u.Condition(); }
        catch (Exception ex)
        {
            _log.Error("Exception in routine condition of {0}: {1}", r.Owner, ex);
            r.IsRunning = false;
            return false;
        }
    }

    private void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            if (r.Frames.Count == 0) { r.IsRunning = false; return; }
            var top = r.Frames.Peek();
            bool moved;
            // A throw in a nested enumerator ends the whole routine; the enumerators below it on
            // the stack never see it.
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                _log.Error("Exception in routine of {0}: {1}", r.Owner, ex);
                r.IsRunning = false;
                return;
            }
            // The enumerator that yielded the finished one goes on in the same pass, without
            // losing a frame.
            if (!moved) { r.Frames.Pop(); continue; }

            object? yielded = top.Current;
            if (yielded is IEnumerator nested) { r.Frames.Push(nested); continue; }

            r.Wait = yielded;
            switch (yielded)
            {
                case WaitSeconds s: r.WaitEnd = _clock.TimeAsDouble + s.Seconds; break;
                case WaitRealSeconds s: r.WaitEnd = _clock.RealTime + s.Seconds; break;
            }
            return;
        }
    }
}
