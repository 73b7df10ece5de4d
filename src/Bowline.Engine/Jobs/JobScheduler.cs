using System.Globalization;
using System.Runtime.ExceptionServices;

namespace Bowline.Engine.Jobs;

/// <summary>
/// Runs background work on a small set of its own worker threads, started with the first job and stopped by
/// <see cref="Dispose"/>. (The .NET thread pool now and then allocates on the scheduling thread; these workers
/// never do.) Job records are pooled, so scheduling a cached delegate and completing its handle does not allocate
/// once warmed up. A job's exception waits on its handle and is rethrown by <see cref="JobHandle.Complete"/>.
/// </summary>
public sealed class JobScheduler : IDisposable
{
    /// <summary>Worker threads of a scheduler made without a count.</summary>
    public const int DefaultWorkerCount = 2;

    /// <summary>
    /// Workers for a scene's scheduler: none, so the caller runs each job. The jobs are a few microseconds each and
    /// waking a worker cost more than the job: measured headless, the sailing scene ran twice as fast without workers
    /// on a 15-core machine, and four times as fast on one core, where every wake is a context switch.
    /// </summary>
    public const int SceneWorkerCount = 0;

    private readonly object gate = new();
    private readonly object idleGate = new();
    private readonly Queue<JobRecord> queue = new();
    private readonly Stack<JobRecord> pool = new();
    private readonly Thread[] workers;
    private bool started;
    private bool stopping;
    private int running;

    /// <summary>A scheduler with <see cref="DefaultWorkerCount"/> workers; no thread starts before the first <see cref="Schedule"/>.</summary>
    public JobScheduler()
        : this(DefaultWorkerCount)
    {
    }

    /// <summary>
    /// A scheduler with <paramref name="workerCount"/> workers; no thread starts before the first <see cref="Schedule"/>.
    /// With none, <see cref="Schedule"/> runs each job on the calling thread before it returns.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="workerCount"/> is negative.</exception>
    public JobScheduler(int workerCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(workerCount);
        workers = new Thread[workerCount];
    }

    /// <summary>Jobs scheduled and not yet finished.</summary>
    public int PendingCount => Volatile.Read(ref running);

    internal int LiveWorkerCount
    {
        get
        {
            int alive = 0;
            foreach (Thread? worker in workers)
            {
                if (worker is { IsAlive: true })
                {
                    alive++;
                }
            }

            return alive;
        }
    }

    /// <summary>Starts <paramref name="work"/> in the background at once.</summary>
    /// <returns>The job's handle; complete it on this thread to see the job's exception, if any.</returns>
    /// <exception cref="ArgumentNullException"><paramref name="work"/> is null.</exception>
    /// <exception cref="ObjectDisposedException">The scheduler was disposed.</exception>
    public JobHandle Schedule(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        JobRecord record;
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(stopping, this);
            if (!started && workers.Length > 0)
            {
                StartWorkers();
            }

            record = pool.Count > 0 ? pool.Pop() : new JobRecord(this);
            record.Work = work;
            Volatile.Write(ref record.State, JobRecord.Queued);
            Interlocked.Increment(ref running);
            if (workers.Length > 0)
            {
                queue.Enqueue(record);
                Monitor.Pulse(gate);
                return new JobHandle(record, record.Version);
            }
        }

        // No workers: run it here, outside the lock, so a job may schedule another.
        var handle = new JobHandle(record, record.Version);
        record.TryRun();
        return handle;
    }

    /// <summary>
    /// Blocks until every job scheduled so far has run. Failures stay on their handles. Not to be called from a job.
    /// </summary>
    public void CompleteAll()
    {
        lock (idleGate)
        {
            while (Volatile.Read(ref running) > 0)
            {
                Monitor.Wait(idleGate);
            }
        }
    }

    /// <summary>Lets the queued jobs run, then stops the workers; scheduling afterwards is an error.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (stopping)
            {
                return;
            }

            stopping = true;
            Monitor.PulseAll(gate);
        }

        foreach (Thread? worker in workers)
        {
            if (worker != null && worker != Thread.CurrentThread)
            {
                worker.Join();
            }
        }
    }

    // Called by the one Complete that wins the record back; hands it to the pool and returns the job's failure.
    internal static ExceptionDispatchInfo? Release(JobRecord record, int version)
    {
        if (Interlocked.CompareExchange(ref record.Version, version + 1, version) != version)
        {
            return null;
        }

        ExceptionDispatchInfo? failure = record.Failure;
        record.Failure = null;
        Volatile.Write(ref record.State, JobRecord.Idle);
        record.Owner.Return(record);
        return failure;
    }

    // Takes jobs off the queue in order and runs them here until the target is done or the queue is empty.
    internal void RunQueuedUntilDone(JobRecord target)
    {
        while (Volatile.Read(ref target.State) != JobRecord.Done)
        {
            JobRecord next;
            lock (gate)
            {
                if (queue.Count == 0)
                {
                    return;
                }

                next = queue.Dequeue();
            }

            next.TryRun();
        }
    }

    internal void OnJobFinished()
    {
        if (Interlocked.Decrement(ref running) == 0)
        {
            lock (idleGate)
            {
                Monitor.PulseAll(idleGate);
            }
        }
    }

    private void Return(JobRecord record)
    {
        lock (gate)
        {
            pool.Push(record);
        }
    }

    private void StartWorkers()
    {
        started = true;
        for (int i = 0; i < workers.Length; i++)
        {
            workers[i] = new Thread(WorkLoop)
            {
                IsBackground = true,
                Name = "Bowline job worker " + i.ToString(CultureInfo.InvariantCulture),
            };
            workers[i].Start();
        }
    }

    private void WorkLoop()
    {
        while (true)
        {
            JobRecord record;
            lock (gate)
            {
                while (queue.Count == 0)
                {
                    if (stopping)
                    {
                        return;
                    }

                    Monitor.Wait(gate);
                }

                record = queue.Dequeue();
            }

            record.TryRun();
        }
    }
}
