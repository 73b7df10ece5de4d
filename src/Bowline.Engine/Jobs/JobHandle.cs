namespace Bowline.Engine.Jobs;

/// <summary>
/// Handle of a job started by <see cref="JobScheduler.Schedule"/>. The default handle is already complete.
/// Use a handle on the thread that scheduled it; copies share one completion.
/// </summary>
public readonly struct JobHandle
{
    private readonly JobRecord? record;
    private readonly int version;

    internal JobHandle(JobRecord record, int version)
    {
        this.record = record;
        this.version = version;
    }

    /// <summary>True once the job has run (or failed), and for a handle that has been completed.</summary>
    public bool IsCompleted
    {
        get
        {
            JobRecord? job = record;
            return job == null || Volatile.Read(ref job.Version) != version || Volatile.Read(ref job.State) == JobRecord.Done;
        }
    }

    /// <summary>
    /// Returns once the job has run. While it waits, the calling thread runs queued jobs itself (its own among them
    /// when no worker has reached it), so a busy worker set never stalls the caller.
    /// If the job threw, its original exception (with its stack trace) is rethrown here, on the first Complete of
    /// this job only; later calls on any copy of the handle return at once.
    /// </summary>
    public void Complete()
    {
        JobRecord? job = record;
        if (job == null || Volatile.Read(ref job.Version) != version)
        {
            return;
        }

        job.Owner.RunQueuedUntilDone(job);
        job.WaitDone();
        JobScheduler.Release(job, version)?.Throw();
    }
}
