using System.Runtime.ExceptionServices;

namespace Bowline.Engine.Jobs;

/// <summary>One scheduled piece of work; pooled by its scheduler and reused once its handle has been completed.</summary>
internal sealed class JobRecord
{
    public const int Idle = 0;
    public const int Queued = 1;
    public const int Running = 2;
    public const int Done = 3;

    // A plain monitor rather than ManualResetEventSlim, whose first blocking wait allocates on the waiting thread.
    private readonly object doneGate = new();

    // Bumped each time the record goes back to the pool, so stale handle copies read as complete.
    public int Version;
    public int State;
    public Action? Work;
    public ExceptionDispatchInfo? Failure;

    public JobRecord(JobScheduler owner)
    {
        Owner = owner;
    }

    public JobScheduler Owner { get; }

    /// <summary>Runs the job; the state check guards against a record being run twice.</summary>
    public void TryRun()
    {
        if (Interlocked.CompareExchange(ref State, Running, Queued) == Queued)
        {
            RunClaimed();
        }
    }

    private void RunClaimed()
    {
        Action? work = Work;
        Work = null;
        try
        {
            work?.Invoke();
        }
        catch (Exception exception)
        {
            Failure = ExceptionDispatchInfo.Capture(exception);
        }

        lock (doneGate)
        {
            Volatile.Write(ref State, Done);
            Monitor.PulseAll(doneGate);
        }

        Owner.OnJobFinished();
    }

    /// <summary>Blocks until the job has run: a short spin first, as most jobs are tiny, then a monitor wait.</summary>
    public void WaitDone()
    {
        SpinWait spinner = default;
        while (!spinner.NextSpinWillYield)
        {
            if (Volatile.Read(ref State) == Done)
            {
                return;
            }

            spinner.SpinOnce();
        }

        lock (doneGate)
        {
            while (Volatile.Read(ref State) != Done)
            {
                Monitor.Wait(doneGate);
            }
        }
    }
}
