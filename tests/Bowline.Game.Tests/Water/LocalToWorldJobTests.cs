/*
 * Tests a static registry that turns local points into world points in batches on a job scheduler.
 * An owner registers its points and an output array under an id, then schedules a batch with a
 * matrix and completes it before reading the output; Cleanup ends the registration. Because the
 * registry outlives a single test, each test takes its ids from NewId, and Dispose cleans them up.
 * The tests cover the arithmetic, misuse of that call order, refused registrations and allocation
 * per frame.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Jobs;
using Bowline.Water;

namespace Bowline.Game.Tests.Water;

public sealed class LocalToWorldJobTests : IDisposable
{
    private static readonly Scene IdSource = new("ids");

    private readonly JobScheduler _jobs = new();
    private readonly List<int> _ids = new();

    /// <summary>
    /// Entries go before the scheduler, because Cleanup waits for a batch still running on it. Ids
    /// that were never registered, or were already cleaned up, are ignored.
    /// </summary>
    public void Dispose()
    {
        foreach (int id in _ids)
        {
            LocalToWorldJob.Cleanup(id);
        }

        _jobs.Dispose();
    }

    [Fact]
    public void Batch_writes_the_nodes_world_points_into_the_callers_storage()
    {
        int id = NewId();
        var scene = new Scene("pose");
        SceneNode hull = scene.CreateNode("hull");
        hull.SetPositionAndRotation(new Vector3(10f, -2f, 4f), Quaternion.CreateFromYawPitchRoll(0.5f, 0.1f, -0.2f));
        hull.LocalScale = new Vector3(2f, 1f, 0.5f);
        Vector3[] local = [new(1f, 0f, 0f), new(0f, 2f, -1f), new(0.5f, -0.5f, 3f)];
        // Worked out by the node itself before registration, so the batch is checked against the
        // engine's own transform with rotation and uneven scale.
        Vector3[] expected = local.Select(hull.TransformPoint).ToArray();
        var world = new Vector3[3];

        LocalToWorldJob.SetupJob(id, local, world, _jobs);
        local[0] = new Vector3(99f); // the registry keeps its own copy
        LocalToWorldJob.ScheduleJob(id, hull.LocalToWorldMatrix);
        // Processing stays set until CompleteJob, even if the workers have already finished, so
        // this check does not depend on timing.
        Assert.True(LocalToWorldJob.Data[id].Processing);
        LocalToWorldJob.CompleteJob(id);

        Assert.False(LocalToWorldJob.Data[id].Processing);
        Assert.Same(world, LocalToWorldJob.Data[id].PositionsWorld);
        for (int i = 0; i < 3; i++)
        {
            Assert.True(Vector3.Distance(expected[i], world[i]) < 1e-4f, $"{world[i]} vs {expected[i]}");
        }
    }

    /// <summary>
    /// The first matrix moves (1, 1, 1) to (2, 1, 1). Had the second call replaced it, x would be
    /// 6; had both been applied, 7.
    /// </summary>
    [Fact]
    public void A_second_schedule_before_completion_is_ignored()
    {
        int id = NewId();
        var world = new Vector3[200];
        LocalToWorldJob.SetupJob(id, Enumerable.Repeat(Vector3.One, 200).ToArray(), world, _jobs);

        LocalToWorldJob.ScheduleJob(id, Matrix4x4.CreateTranslation(1f, 0f, 0f));
        LocalToWorldJob.ScheduleJob(id, Matrix4x4.CreateTranslation(5f, 0f, 0f));
        LocalToWorldJob.CompleteJob(id);

        Assert.All(world, p => Assert.Equal(new Vector3(2f, 1f, 1f), p));
    }

    /// <summary>
    /// Only the affine part counts: (1, 2, 3) + (4, 5, 6) = (5, 7, 9). With this fourth column w
    /// would be 0.3 - 4 + 3 + 7 = 6.3, and dividing by it would shrink the point.
    /// </summary>
    [Fact]
    public void A_projective_fourth_column_does_not_change_the_result()
    {
        int id = NewId();
        var world = new Vector3[1];
        LocalToWorldJob.SetupJob(id, [new Vector3(1f, 2f, 3f)], world, _jobs);
        Matrix4x4 m = Matrix4x4.CreateTranslation(4f, 5f, 6f);
        m.M14 = 0.3f;
        m.M24 = -2f;
        m.M34 = 1f;
        m.M44 = 7f;

        LocalToWorldJob.ScheduleJob(id, m);
        LocalToWorldJob.CompleteJob(id);

        Assert.Equal(new Vector3(5f, 7f, 9f), world[0]);
    }

    /// <summary>
    /// An owner with no points can go through the same calls as any other, without a special case.
    /// </summary>
    [Fact]
    public void An_empty_point_set_registers_and_its_batches_do_nothing()
    {
        int id = NewId();
        LocalToWorldJob.SetupJob(id, [], [], _jobs);

        LocalToWorldJob.ScheduleJob(id, Matrix4x4.Identity);
        LocalToWorldJob.CompleteJob(id);

        Assert.Empty(LocalToWorldJob.Data[id].PositionsLocal!);
    }

    /// <summary>
    /// The refused call must leave no trace. The first points still go to the first array, (1, 0,
    /// 0) + (0, 1, 0) = (1, 1, 0), and the second array keeps its initial zeros.
    /// </summary>
    [Fact]
    public void Registering_an_id_twice_raises_and_keeps_the_first_registration()
    {
        int id = NewId();
        var first = new Vector3[2];
        LocalToWorldJob.SetupJob(id, [Vector3.UnitX, Vector3.UnitY], first, _jobs);

        var second = new Vector3[5];
        Assert.Throws<ArgumentException>(() => LocalToWorldJob.SetupJob(id, new Vector3[5], second, _jobs));

        TransformLocalToWorld entry = LocalToWorldJob.Data[id];
        Assert.Same(first, entry.PositionsWorld);
        Assert.Equal(2, entry.PositionsLocal!.Length);
        LocalToWorldJob.ScheduleJob(id, Matrix4x4.CreateTranslation(0f, 1f, 0f));
        LocalToWorldJob.CompleteJob(id);
        Assert.Equal(new Vector3(1f, 1f, 0f), first[0]);
        Assert.All(second, p => Assert.Equal(Vector3.Zero, p));
    }

    /// <summary>
    /// Scheduling or completing without registration is a caller's error and raises, while Cleanup
    /// stays silent, so an owner can call it on teardown without knowing whether setup ever ran.
    /// </summary>
    [Fact]
    public void Unknown_ids_raise_the_lookup_error_on_schedule_and_complete_and_cleanup_ignores_them()
    {
        int id = NewId();

        var scheduled = Assert.Throws<KeyNotFoundException>(() => LocalToWorldJob.ScheduleJob(id, Matrix4x4.Identity));
        var completed = Assert.Throws<KeyNotFoundException>(() => LocalToWorldJob.CompleteJob(id));
        LocalToWorldJob.Cleanup(id);

        Assert.Contains(id.ToString(System.Globalization.CultureInfo.InvariantCulture), completed.Message);
        Assert.NotEmpty(scheduled.Message);
        Assert.False(LocalToWorldJob.Data.ContainsKey(id));
    }

    [Fact]
    public void An_output_shorter_than_the_points_is_refused_and_nothing_is_registered()
    {
        int id = NewId();

        // Four points do not fit in three slots. Assert.Throws matches the exact type, so this
        // must be a plain ArgumentException and the null case below an ArgumentNullException.
        Assert.Throws<ArgumentException>(() => LocalToWorldJob.SetupJob(id, new Vector3[4], new Vector3[3], _jobs));
        Assert.Throws<ArgumentNullException>(() => LocalToWorldJob.SetupJob(id, null!, new Vector3[3], _jobs));

        Assert.False(LocalToWorldJob.Data.ContainsKey(id));
        LocalToWorldJob.SetupJob(id, new Vector3[3], new Vector3[4], _jobs); // a longer output is fine
    }

    /// <summary>
    /// No CompleteJob is called here, so the finished output, (1, 1, 1) scaled to (3, 3, 3), shows
    /// that Cleanup itself waits. Without the wait, workers could still be writing to an array its
    /// owner believes is released.
    /// </summary>
    [Fact]
    public void Cleanup_waits_for_the_batch_then_forgets_the_entry_so_the_id_can_register_again()
    {
        int id = NewId();
        var world = new Vector3[5000];
        LocalToWorldJob.SetupJob(id, Enumerable.Repeat(Vector3.One, 5000).ToArray(), world, _jobs);
        // Held from before the cleanup, to show that the entry drops its references to both arrays
        // while the caller's own array keeps the results.
        TransformLocalToWorld entry = LocalToWorldJob.Data[id];
        LocalToWorldJob.ScheduleJob(id, Matrix4x4.CreateScale(3f));

        LocalToWorldJob.Cleanup(id);

        Assert.All(world, p => Assert.Equal(new Vector3(3f), p));
        Assert.False(LocalToWorldJob.Data.ContainsKey(id));
        Assert.Null(entry.PositionsWorld);
        Assert.Null(entry.PositionsLocal);
        Assert.Throws<KeyNotFoundException>(() => LocalToWorldJob.CompleteJob(id));
        LocalToWorldJob.Cleanup(id);
        LocalToWorldJob.SetupJob(id, [Vector3.Zero], new Vector3[1], _jobs);
    }

    /// <summary>
    /// The scheduler argument is left out, so this batch does not use the test's own _jobs. The
    /// result must be the same: z = 1 + 2 = 3.
    /// </summary>
    [Fact]
    public void Without_a_scheduler_batches_run_on_the_shared_one()
    {
        int id = NewId();
        var world = new Vector3[1];
        LocalToWorldJob.SetupJob(id, [Vector3.UnitZ], world);

        LocalToWorldJob.ScheduleJob(id, Matrix4x4.CreateTranslation(0f, 0f, 2f));
        LocalToWorldJob.CompleteJob(id);

        Assert.Equal(new Vector3(0f, 0f, 3f), world[0]);
    }

    [Fact]
    public void Schedule_and_complete_allocate_nothing_per_frame()
    {
        int id = NewId();
        var world = new Vector3[64];
        LocalToWorldJob.SetupJob(id, new Vector3[64], world, _jobs);
        // Warm-up, so that one-time allocations on the first calls stay out of the measurement.
        for (int i = 0; i < 10; i++)
        {
            LocalToWorldJob.ScheduleJob(id, Matrix4x4.CreateTranslation(i, 0f, 0f));
            LocalToWorldJob.CompleteJob(id);
        }

        long allocated = AllocationMeter.Measure(() =>
        {
            for (int i = 0; i < 500; i++)
            {
                LocalToWorldJob.ScheduleJob(id, Matrix4x4.CreateTranslation(i, 0f, 0f));
                LocalToWorldJob.CompleteJob(id);
            }
        });

        Assert.Equal(0, allocated);
        // The local points are all zero, so the output equals the last translation, i = 499.
        // Checking the last point shows that the measured batches ran over the whole array.
        Assert.Equal(new Vector3(499f, 0f, 0f), world[63]);
    }

    /// <summary>
    /// Borrows the InstanceId of a new node, relying on each node having its own, and notes it for
    /// Dispose. The lock lets one caller at a time add to the shared scene.
    /// </summary>
    private int NewId()
    {
        int id;
        lock (IdSource)
        {
            id = IdSource.CreateNode("point owner").InstanceId;
        }

        _ids.Add(id);
        return id;
    }
}
