/*
 * Checks a JobScheduler with no workers, which runs each job inside Schedule on the calling
 * thread. Its handles must still behave like those of a threaded scheduler: they are complete,
 * carry the job's failure and can be completed again. xUnit creates the class anew for each test,
 * so each gets its own scheduler and disposes it afterwards.
 */
using Bowline.Engine.Jobs;

namespace Bowline.Engine.Tests.Jobs;

public sealed class InlineJobSchedulerTests : IDisposable
{
    private static int counter;
    /// <summary>
    /// Kept in a static field and capturing nothing, so scheduling it creates no delegate that
    /// would spoil the allocation count.
    /// </summary>
    private static readonly Action Increment = () => Interlocked.Increment(ref counter);

    private readonly JobScheduler scheduler = new(workerCount: 0);

    public void Dispose() => scheduler.Dispose();

    [Fact]
    public void A_scheduler_without_workers_runs_the_job_on_the_caller_before_returning_and_starts_no_thread()
    {
        // -1 is no thread's id, so a job that did not run would show.
        int ranOn = -1;
        JobHandle handle = scheduler.Schedule(() => ranOn = Environment.CurrentManagedThreadId);

        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
        Assert.True(handle.IsCompleted);
        Assert.Equal(0, scheduler.PendingCount);
        Assert.Equal(0, scheduler.LiveWorkerCount);
        handle.Complete();
        scheduler.CompleteAll();
    }

    [Fact]
    public void Its_jobs_failure_still_waits_for_the_handle()
    {
        // Schedule itself must not throw although the job fails inside it. The first Complete
        // rethrows the failure and the second returns quietly.
        JobHandle handle = scheduler.Schedule(() => throw new InvalidOperationException("rope parted"));

        var thrown = Assert.Throws<InvalidOperationException>(() => handle.Complete());
        Assert.Equal("rope parted", thrown.Message);
        handle.Complete();
    }

    [Fact]
    public void A_job_may_schedule_another_and_both_run()
    {
        int inner = 0;
        JobHandle innerHandle = default;
        // The inner job runs while the outer is still running, so innerHandle is set before the
        // outer Schedule returns.
        JobHandle outer = scheduler.Schedule(() => innerHandle = scheduler.Schedule(() => inner++));

        outer.Complete();
        innerHandle.Complete();
        Assert.Equal(1, inner);
    }

    [Fact]
    public void Scheduling_does_not_allocate_once_warm_and_records_are_reused()
    {
        // The first rounds may create records; later ones must reuse them.
        for (int i = 0; i < 50; i++) scheduler.Schedule(Increment).Complete();

        long allocated = AllocationMeter.Measure(() =>
        {
            for (int i = 0; i < 500; i++) scheduler.Schedule(Increment).Complete();
        });

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_disposed_scheduler_refuses_jobs()
    {
        var local = new JobScheduler(workerCount: 0);
        local.Dispose();

        Assert.Throws<ObjectDisposedException>(() => local.Schedule(Increment));
    }

    [Fact]
    public void A_negative_worker_count_is_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new JobScheduler(workerCount: -1));
    }
}
