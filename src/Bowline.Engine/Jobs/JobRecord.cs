using System.Runtime.ExceptionServices;

namespace Bowline.Engine.Jobs;

/// <summary>One scheduled piece of work; pooled by its scheduler and reused once its handle has been completed.</summary>
internal sealed class JobRecord
{
    public const int Idle = 0;
    public const int Queued = 1;
    public const int Running = 2;
    public const int Done = 3;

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

        Volatile.Write(ref State, Done);

        Owner.OnJobFinished();
    }

    /// <summary>
    /// Blocks until the job has run. Jobs are short, so the waiter spins, then yields, then sleeps a
    /// millisecond at a time; no monitor or event is involved, since a thread's first blocking wait on one
    /// allocates, and a frame that completes a job must not.
    /// </summary>
    public void WaitDone()
    {
        SpinWait spinner = default;
        while (Volatile.Read(ref State) != Done)
        {
            spinner.SpinOnce();
        }
    }
}
