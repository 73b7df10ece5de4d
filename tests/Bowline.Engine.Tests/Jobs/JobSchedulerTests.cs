/*
 * Checks a JobScheduler with real worker threads: where jobs run, how handles complete and report
 * failures, how records are reused, and what Dispose waits for. Events hold a job at a known point
 * wherever timing would otherwise decide the outcome: a job signals that it has started, then
 * waits at a gate until the test opens it. A gate must be opened before the job behind it is
 * completed, or the test hangs. Each test gets its own scheduler, disposed at the end.
 */
using Bowline.Engine.Jobs;

namespace Bowline.Engine.Tests.Jobs;

public sealed class JobSchedulerTests : IDisposable
{
    private static int counter;
    /// <summary>
    /// A cached delegate without captures, so the allocation test measures the scheduler and not
    /// its caller.
    /// </summary>
    private static readonly Action Increment = () => Interlocked.Increment(ref counter);

    private readonly JobScheduler scheduler = new();

    public void Dispose() => scheduler.Dispose();

    [Fact]
    public void Job_runs_on_another_thread_and_the_handle_tracks_it()
    {
        using var started = new ManualResetEventSlim();
        using var gate = new ManualResetEventSlim();
        int workerThread = -1;
        JobHandle handle = scheduler.Schedule(() =>
        {
            workerThread = Environment.CurrentManagedThreadId;
            started.Set();
            gate.Wait();
        });

        // Waits until a worker has the job. Otherwise Complete could take it over and run it on
        // this thread, and the thread check below would fail.
        started.Wait();
        Assert.False(handle.IsCompleted);
        gate.Set();
        handle.Complete();

        Assert.True(handle.IsCompleted);
        Assert.NotEqual(Environment.CurrentManagedThreadId, workerThread);
        Assert.NotEqual(-1, workerThread);
    }

    [Fact]
    public void Complete_runs_a_job_no_worker_has_reached_on_the_calling_thread()
    {
        // With one worker, held at the gate by the first job, the second job has nobody but the
        // caller to run it.
        using var busy = new JobScheduler(workerCount: 1);
        using var started = new ManualResetEventSlim();
        using var gate = new ManualResetEventSlim();
        JobHandle blocker = busy.Schedule(() =>
        {
            started.Set();
            gate.Wait();
        });
        started.Wait();
        int ranOn = -1;

        JobHandle waiting = busy.Schedule(() => ranOn = Environment.CurrentManagedThreadId);
        waiting.Complete(); // would hang if it only waited for the one busy worker

        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
        // The blocker is still at its gate, so the waiting job cannot have been run by the worker.
        Assert.False(blocker.IsCompleted);
        gate.Set();
        blocker.Complete();
        busy.CompleteAll();
        Assert.Equal(0, busy.PendingCount);
    }

    [Fact]
    public void Complete_all_waits_for_every_job()
    {
        int done = 0;
        var handles = new JobHandle[200];
        for (int i = 0; i < handles.Length; i++)
        {
            handles[i] = scheduler.Schedule(() =>
            {
                // Gives each job some length, so that jobs are likely to be still queued or
                // running when CompleteAll is called.
                Thread.SpinWait(1000);
                Interlocked.Increment(ref done);
            });
        }

        scheduler.CompleteAll();

        Assert.Equal(200, Volatile.Read(ref done));
        Assert.Equal(0, scheduler.PendingCount);
        Assert.All(handles, h => Assert.True(h.IsCompleted));
    }

    [Fact]
    public void The_jobs_exception_is_rethrown_once_on_the_completing_thread()
    {
        JobHandle handle = scheduler.Schedule(() => throw new InvalidOperationException("rope parted"));
        // Both handles refer to the same job. Once one has rethrown the failure, completing the
        // other must stay quiet.
        JobHandle copy = handle;

        scheduler.CompleteAll(); // failures stay on their handles
        var thrown = Assert.Throws<InvalidOperationException>(() => handle.Complete());

        Assert.Equal("rope parted", thrown.Message);
        Assert.Contains(nameof(The_jobs_exception_is_rethrown_once_on_the_completing_thread), thrown.StackTrace);
        handle.Complete();
        copy.Complete();
        Assert.True(copy.IsCompleted);
    }

    [Fact]
    public void Default_handle_is_complete()
    {
        // A default handle belongs to no scheduler, so a field that was never assigned can be
        // completed without a check.
        JobHandle handle = default;

        Assert.True(handle.IsCompleted);
        handle.Complete();
    }

    [Fact]
    public void A_stale_handle_does_not_see_the_next_job_that_reuses_its_record()
    {
        JobHandle first = scheduler.Schedule(Increment);
        first.Complete();
        using var gate = new ManualResetEventSlim();
        // The first job's record is free by now and may serve this one, which stays unfinished
        // until the gate opens.
        JobHandle second = scheduler.Schedule(() => gate.Wait());

        Assert.True(first.IsCompleted);
        // If the old handle were taken for the new job, this call would hang, because the gate
        // opens after it.
        first.Complete(); // must not wait for the second job
        Assert.False(second.IsCompleted);

        gate.Set();
        second.Complete();
    }

    [Fact]
    public void Scheduling_a_cached_delegate_does_not_allocate_once_warm()
    {
        // Warms up the record pool and the code paths on the threads before measuring.
        for (int i = 0; i < 200; i++)
        {
            scheduler.Schedule(Increment).Complete();
        }

        long allocated = AllocationMeter.Measure(() =>
        {
            for (int i = 0; i < 500; i++)
            {
                JobHandle handle = scheduler.Schedule(Increment);
                handle.Complete();
            }
        });

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Dispose_lets_queued_jobs_finish_stops_the_workers_and_refuses_new_ones()
    {
        var local = new JobScheduler();
        int done = 0;
        for (int i = 0; i < 50; i++)
        {
            local.Schedule(() =>
            {
                Thread.SpinWait(2000);
                Interlocked.Increment(ref done);
            });
        }

        // Called without completing any handle: Dispose itself must block until the queue is empty
        // and the workers have ended, as the count of 50 shows.
        local.Dispose();

        Assert.Equal(50, Volatile.Read(ref done));
        Assert.Equal(0, local.LiveWorkerCount);
        Assert.Throws<ObjectDisposedException>(() => local.Schedule(Increment));
    }
}
