/*
 * Covers the ways StableBuoyancyPhysicalVoxel can refuse to start or stop working: no body, no
 * colliders, no voxels, a bad step, an id already taken, and shutdown by disabling, by direct
 * calls or by destruction. Set-up registers the hull's voxels in the shared LocalToWorldJob.Data
 * under the node's InstanceId, and shutdown takes them out again. Tests therefore check three
 * things together: the component's flags, whether that key is present, and the log. Falling at
 * 9.81 m/s² shows that no lift is applied, while a known rest depth shows that the rightful owner
 * still works.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Logging;
using Bowline.Water;

namespace Bowline.Game.Tests.Water;

public class StableBuoyancyPhysicalVoxelFailureTests
{
    /// <summary>
    /// Only the fixed start of the warning; the exception's own message follows it.
    /// </summary>
    private const string CompletingWarning = "StableBuoyancy: exception completing LocalToWorldJob: ";

    /// <summary>
    /// Meant for the 2 x 0.5 x 4 hull, which gives 4 x 1 x 8 = 32 voxels at this step. A multiplier
    /// of 2 balances the weight at a depth of 0.6 m, where the tests that float it start.
    /// </summary>
    private static StableBuoyancyPhysicalVoxel AddFlatVoxels(BuoyancyHullRig rig) =>
        rig.Add<StableBuoyancyPhysicalVoxel>(c =>
        {
            c.voxelResolution = 0.5f;
            c.buoyancyMultiplier = 2f;
        });

    /// <summary>
    /// The order of the two entries matters: the error is reported first, then the component turns
    /// itself off, and that runs its shutdown.
    /// </summary>
    [Fact]
    public void Without_a_rigid_body_it_reports_and_disables_itself()
    {
        using var rig = new BuoyancyHullRig(withBody: false);
        var voxels = rig.Add<StableBuoyancyPhysicalVoxel>();
        rig.Start();
        rig.RunFrames(3);

        Assert.False(voxels.Enabled);
        Assert.False(voxels.Initialized);
        var entries = rig.Sink.Entries;
        Assert.Equal((LogLevel.Error, "StableBuoyancyPhysicalVoxelJobs requires a Rigidbody."), entries[0]);
        // Disabling runs shutdown before anything was registered: the registry's lookup error is logged.
        Assert.Equal(LogLevel.Warning, entries[1].Level);
        Assert.StartsWith(CompletingWarning + "The given key", entries[1].Message);
        Assert.Equal(2, entries.Count);
    }

    /// <summary>
    /// After one second of free fall the speed is 9.81 m/s, so any lift would show. The key must be
    /// absent as well, since nothing was built to register.
    /// </summary>
    [Fact]
    public void Without_colliders_it_reports_and_applies_nothing()
    {
        using var rig = new BuoyancyHullRig(withCollider: false, position: new Vector3(0f, -1f, 0f));
        var voxels = rig.Add<StableBuoyancyPhysicalVoxel>();
        rig.Start();
        rig.RunSeconds(1f);

        Assert.Equal((LogLevel.Error, "StableBuoyancyPhysicalVoxel: no child colliders found."), Assert.Single(rig.Sink.Entries));
        Assert.False(voxels.Initialized);
        Assert.Equal(-9.81f, rig.Body!.Velocity.Y, 2);
        Assert.False(LocalToWorldJob.Data.ContainsKey(rig.Hull.InstanceId));
    }

    [Fact]
    public void With_no_grid_point_inside_a_collider_it_warns_and_applies_nothing()
    {
        // Two slivers 4 m apart: at resolution 1.5 the grid points fall between them.
        using var rig = new BuoyancyHullRig(withCollider: false, position: new Vector3(0f, -1f, 0f));
        rig.Hull.AddComponent<Bowline.Engine.Physics.BoxCollider>(c => { c.Size = new Vector3(0.1f); c.Center = new Vector3(-2f, 0f, 0f); });
        rig.Hull.AddComponent<Bowline.Engine.Physics.BoxCollider>(c => { c.Size = new Vector3(0.1f); c.Center = new Vector3(2f, 0f, 0f); });
        var voxels = rig.Add<StableBuoyancyPhysicalVoxel>(c => c.voxelResolution = 1.5f);
        rig.Start();
        rig.RunSeconds(1f);

        // The combined box is 4.1 m long and 0.1 m in the other directions: ceil(4.1 / 1.5) = 3 by
        // 1 by 1. The points lie at x -1.5, 0 and 1.5, while the slivers begin 1.95 m from the
        // middle.
        Assert.Equal(3, voxels.DebugCandidateCount);
        Assert.Equal(0, voxels.VoxelCount);
        Assert.False(voxels.Initialized);
        Assert.Contains((LogLevel.Warning, "StableBuoyancyPhysicalVoxel: no voxels found; increase voxelResolution or add colliders."), rig.Sink.Entries);
        Assert.Equal(-9.81f, rig.Body!.Velocity.Y, 2);
    }

    /// <summary>
    /// Both components share one node and so one InstanceId. The first to register keeps the key,
    /// and the second fails on the duplicate and disables itself.
    /// </summary>
    [Fact]
    public void A_second_voxel_buoyancy_on_the_node_is_refused_and_the_first_keeps_floating()
    {
        using var rig = new BuoyancyHullRig(mass: 500f, size: new Vector3(2f, 0.5f, 4f), position: new Vector3(0f, -0.6f, 0f));
        var first = AddFlatVoxels(rig);
        var second = AddFlatVoxels(rig);
        rig.Start();
        rig.RunSeconds(40f);

        var error = Assert.Single(rig.Sink.Entries, e => e.Level == LogLevel.Error);
        // The text after the prefix comes from the dictionary's duplicate-key exception, and it
        // proves that the key is the node's InstanceId.
        Assert.Equal("StableBuoyancyPhysicalVoxel: could not register voxels: An item with the same key has already been added. Key: "
            + rig.Hull.InstanceId + " (Parameter 'guid')", error.Message);
        Assert.False(second.Enabled);
        Assert.False(second.Initialized);
        Assert.True(first.Initialized);
        // The refused component also shuts down when disabled, and that must not remove the entry
        // the first one owns.
        Assert.True(LocalToWorldJob.Data.ContainsKey(rig.Hull.InstanceId));
        Assert.Equal(0.6f, rig.OriginDepth, 2);
    }

    /// <summary>
    /// Point and voxel buoyancy register in the same table, so the id clash crosses component
    /// types. The point buoyancy is added first so that it holds the id when the voxels try to
    /// register.
    /// </summary>
    [Fact]
    public void It_is_refused_on_a_node_whose_id_a_point_buoyancy_holds()
    {
        using var rig = new BuoyancyHullRig(mass: 2000f, position: new Vector3(0f, -0.7f, 0f));
        rig.Add<PhysicsBasedStableBuoyancy>();
        var voxels = rig.Add<StableBuoyancyPhysicalVoxel>();
        rig.Start();
        rig.RunSeconds(20f);

        Assert.Contains(rig.Sink.Entries, e => e.Level == LogLevel.Error
            && e.Message.StartsWith("StableBuoyancyPhysicalVoxel: could not register voxels: An item with the same key", StringComparison.Ordinal));
        Assert.False(voxels.Enabled);
        // The point buoyancy still floats the hull at its own depth.
        Assert.Equal(2f * 0.75f * 2000f / (6f * 400f * MathF.PI * 0.75f * 0.75f), rig.OriginDepth, 2);
    }

    /// <summary>
    /// Shutdown is final: enabling the component again logs a warning but builds nothing.
    /// </summary>
    [Fact]
    public void Disabled_and_enabled_again_it_never_floats_again()
    {
        using var rig = new BuoyancyHullRig(mass: 500f, size: new Vector3(2f, 0.5f, 4f), position: new Vector3(0f, -0.6f, 0f));
        var voxels = AddFlatVoxels(rig);
        rig.Start();
        rig.RunSeconds(2f);

        voxels.Enabled = false;
        // Checked without running a frame, so setting Enabled to false must complete the shutdown
        // before it returns.
        Assert.True(voxels.IsShuttingDown);
        Assert.False(voxels.Initialized);
        Assert.False(LocalToWorldJob.Data.ContainsKey(rig.Hull.InstanceId));

        voxels.Enabled = true;
        rig.RunSeconds(2f);

        Assert.False(voxels.Initialized);
        // Two seconds of free fall cover about 19.6 m from a start at 0.6 m, so 10 m leaves a wide
        // margin yet rules out any floating.
        Assert.True(rig.OriginDepth > 10f, $"still afloat at depth {rig.OriginDepth}");
        Assert.Contains((LogLevel.Warning, "StableBuoyancyPhysicalVoxel: shut down; voxels are not built again."), rig.Sink.Entries);
        Assert.DoesNotContain(rig.Sink.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Calls BeginShutdown from four threads at once and then destroys the component, which is one
    /// more way into shutdown. An empty log is the evidence that the work ran once.
    /// </summary>
    [Fact]
    public void Shutdown_runs_once_however_often_and_from_wherever_it_is_called()
    {
        using var rig = new BuoyancyHullRig(mass: 500f, size: new Vector3(2f, 0.5f, 4f));
        var voxels = AddFlatVoxels(rig);
        rig.Start();
        rig.RunFrames(5);
        // Drops the set-up messages, so the final check sees only what shutdown logs.
        rig.Sink.Clear();

        // The barrier holds the threads until all four are ready, which makes their calls overlap
        // as closely as possible.
        using (var go = new Barrier(4))
        {
            var callers = new Thread[4];
            for (int i = 0; i < callers.Length; i++)
            {
                callers[i] = new Thread(() =>
                {
                    go.SignalAndWait();
                    voxels.BeginShutdown();
                });
                callers[i].Start();
            }
            // Joining comes before the barrier is disposed and before the component is destroyed,
            // so no caller is still running by then.
            foreach (var caller in callers) caller.Join();
        }
        rig.Scene.Destroy(voxels);
        rig.RunFrames(2);

        Assert.True(voxels.IsShuttingDown);
        Assert.False(voxels.Initialized);
        Assert.False(EngineObject.Exists(voxels));
        Assert.False(LocalToWorldJob.Data.ContainsKey(rig.Hull.InstanceId));
        Assert.Empty(rig.Sink.Entries);
    }

    [Fact]
    public void Once_destroyed_it_leaves_the_node_free_for_another_buoyancy()
    {
        using var rig = new BuoyancyHullRig(mass: 2000f, position: new Vector3(0f, -0.7f, 0f));
        var voxels = rig.Add<StableBuoyancyPhysicalVoxel>();
        rig.Start();
        rig.RunFrames(10);

        rig.Scene.Destroy(voxels);
        // One frame lets the destruction take effect and free the id before the next component
        // registers under it.
        rig.RunFrames(1);
        var points = rig.Add<PhysicsBasedStableBuoyancy>();
        rig.RunSeconds(20f);

        Assert.True(points.Enabled);
        Assert.True(LocalToWorldJob.Data.ContainsKey(rig.Hull.InstanceId));
        Assert.DoesNotContain(rig.Sink.Entries, e => e.Level != LogLevel.Info);
        // Works out to 3000 / 4241 = about 0.707 m, close to the 0.7 m at which the hull starts.
        Assert.Equal(2f * 0.75f * 2000f / (6f * 400f * MathF.PI * 0.75f * 0.75f), rig.OriginDepth, 2);
    }

    /// <summary>
    /// With a step of 0 a walk across the box would not advance, so set-up has to reject the value
    /// before it walks the grid. Reaching the checks at all shows that Start returned.
    /// </summary>
    [Fact]
    public void A_step_of_zero_or_less_is_refused_instead_of_walking_forever()
    {
        using var rig = new BuoyancyHullRig();
        var voxels = rig.Add<StableBuoyancyPhysicalVoxel>(c => c.voxelResolution = 0f);
        rig.Start();

        Assert.False(voxels.Initialized);
        Assert.Contains((LogLevel.Error, "StableBuoyancyPhysicalVoxel: voxelResolution must be positive."), rig.Sink.Entries);
    }
}
