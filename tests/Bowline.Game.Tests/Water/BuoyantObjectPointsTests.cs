/*
 * Covers how BuoyantObject gets its sample points and wave heights. Points are built from the
 * hull's colliders in local space, placed in the world as the hull moves and registered under the
 * node's id, and the sampler later fills Heights for them. AddSource adds the component to a
 * BuoyancyHullRig, normally before Start, which sets it up; the tests then step frames, because
 * world points and heights both lag behind the hull. The failure tests also check the exact log
 * entry, of which there must be just one.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Logging;
using Bowline.Engine.Physics;
using Bowline.Engine.Water;
using Bowline.Water;
using static Bowline.Game.Tests.Water.BuoyantObjectTestHulls;

namespace Bowline.Game.Tests.Water;

public class BuoyantObjectPointsTests
{
    /// <summary>
    /// Voxel size and mode are set in the callback, so they are in place before the points are
    /// built.
    /// </summary>
    private static BuoyantObject AddSource(BuoyancyHullRig rig, BuoyancyType mode = BuoyancyType.NonPhysicalVoxel, float resolution = 0.5f) =>
        rig.Add<BuoyantObject>(b =>
        {
            b.BuoyancyType = mode;
            b.voxelResolution = resolution;
        });

    [Theory]
    [InlineData(BuoyancyType.NonPhysicalVoxel, 32)]
    [InlineData(BuoyancyType.PhysicalVoxel, 32)]
    [InlineData(BuoyancyType.NonPhysical, 1)]
    [InlineData(BuoyancyType.Physical, 1)]
    public void The_points_fill_the_hull_or_stand_at_its_centre_of_volume(BuoyancyType mode, int count)
    {
        // The hull is moved and heeled so that points built in world axes, or a pose left changed
        // by the building, would fail the checks below.
        using var rig = new BuoyancyHullRig(mass: 2000f, size: FlatSize, position: new Vector3(3f, -1f, 2f), heelDegrees: 20f);
        var source = AddSource(rig, mode);
        rig.Start();

        Assert.Equal(count, source.LocalPoints.Length);
        // The volume does not depend on the mode: 32 voxels of 0.5 m hold 0.125 m³ each, 4 m³ in
        // all, and the single centre point must stand for the same 4.
        Assert.Equal(4f, source.Volume, 4);
        foreach (Vector3 p in source.LocalPoints)
        {
            Assert.Equal(0f, p.Y, 5);
            // Voxel centres lie half a voxel in from the edges, at 0.25 and 0.75 either side of
            // the middle. Rounding lets the floats be looked up by equality.
            if (count == 1) Assert.Equal(Vector3.Zero, p);
            else Assert.Contains(MathF.Round(MathF.Abs(p.X), 4), new[] { 0.25f, 0.75f });
        }
        // The building pose is undone.
        Assert.Equal(new Vector3(3f, -1f, 2f), rig.Hull.Position);
        Assert.Equal(20f, rig.Heel, 0.0005f);
    }

    [Fact]
    public void Colliders_of_child_nodes_count_and_triggers_do_not()
    {
        using var rig = new BuoyancyHullRig(mass: 2000f, size: FlatSize);
        SceneNode keel = rig.Scene.CreateNode("Keel", rig.Hull);
        keel.LocalPosition = new Vector3(0f, -1f, 0f);
        keel.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 1f, 1f));
        SceneNode zone = rig.Scene.CreateNode("Zone", rig.Hull);
        // The sphere encloses both boxes, so counting it would add a great many points and much
        // volume.
        zone.AddComponent<SphereCollider>(c =>
        {
            c.Radius = 5f;
            c.IsTrigger = true;
        });
        var source = AddSource(rig);
        rig.Start();

        // 32 in the hull's layer and 2 x 2 x 2 in the keel, none in the gap between them.
        Assert.Equal(40, source.LocalPoints.Length);
        // The hull's 4 m³ plus 1 m³ for the keel.
        Assert.Equal(5f, source.Volume, 4);
        int inKeel = 0;
        foreach (Vector3 p in source.LocalPoints)
        {
            // The hull's own layer lies at y = 0 and the keel reaches from -1.5 to -0.5, so this
            // limit separates the two.
            if (p.Y < -0.25f)
            {
                Assert.InRange(p.Y, -1.5f, -0.5f);
                inKeel++;
            }
        }
        Assert.Equal(8, inKeel);
    }

    [Fact]
    public void The_world_points_follow_the_hull_a_frame_behind()
    {
        // Without a rigid body no physics moves the hull, so only the test changes its pose.
        using var rig = new BuoyancyHullRig(withBody: false, size: FlatSize, position: new Vector3(1f, 0f, 0f));
        var source = AddSource(rig);
        rig.Start();
        AssertPointsAtPose(source);

        rig.RunFrames(3);
        rig.Hull.SetPositionAndRotation(new Vector3(5f, -2f, 7f), Quaternion.CreateFromYawPitchRoll(0.5f, 0.2f, -0.3f));
        rig.RunFrames(1);
        // One frame after the move the points still show the old pose; the second frame brings
        // them up to date.
        Assert.NotEqual(rig.Hull.TransformPoint(source.LocalPoints[0]), source.SamplePoints![0]);

        rig.RunFrames(1);
        AssertPointsAtPose(source);
    }

    [Fact]
    public void The_heights_are_the_wave_surface_at_the_points_of_the_last_submission()
    {
        WaveSet swell = BuoyancyHullRig.Swell(0.4f, 12f);
        using var rig = new BuoyancyHullRig(withBody: false, size: FlatSize, waves: swell);
        var source = AddSource(rig);
        // Set far above the 0.4 m swell, so an offset that slipped into Heights could not be
        // mistaken for a wave.
        source.waterLevelOffset = 3f;
        rig.Start();

        // Zeros until the sampler has delivered.
        rig.RunFrames(2);
        Assert.All(source.Heights!, h => Assert.Equal(0f, h.Y));

        rig.RunFrames(10);
        Assert.True(rig.Scene.Water.TryGetResultTime(source.Guid, out double time));
        // The results belong to an earlier moment than the clock shows, so the comparison below
        // uses their time. The hull stays still, which keeps SamplePoints the same as when they
        // were submitted.
        Assert.True(time < rig.Scene.Clock.TimeAsDouble);
        for (int i = 0; i < source.SamplePoints!.Length; i++)
        {
            // Raw surface heights: the offset is for the readers to add.
            Assert.Equal(swell.SampleHeight(source.SamplePoints[i], time), source.Heights![i].Y, 4);
        }
    }

    [Fact]
    public void While_the_sampler_is_stopped_the_heights_stay_zero()
    {
        using var rig = new BuoyancyHullRig(withBody: false, size: FlatSize, waves: BuoyancyHullRig.Swell(0.4f, 12f), startSampler: false);
        var source = AddSource(rig);
        rig.Start();
        rig.RunFrames(20);

        // Registration does not depend on a running sampler: the source keeps its id and reads
        // zeros without logging anything.
        Assert.True(source.IsRegistered);
        Assert.All(source.Heights!, h => Assert.Equal(Vector3.Zero, h));
        Assert.Empty(rig.Sink.Entries);
    }

    [Fact]
    public void Without_colliders_it_reports_and_a_later_initialize_builds_the_points()
    {
        using var rig = new BuoyancyHullRig(withCollider: false, waves: BuoyancyHullRig.Swell(0.4f, 12f));
        var source = AddSource(rig);
        rig.Start();
        rig.RunFrames(3);

        Assert.Equal((LogLevel.Error, "BuoyantObject: no colliders on 'Hull'; it has no sample points."), Assert.Single(rig.Sink.Entries));
        Assert.False(source.IsInitialized);
        Assert.Null(source.SamplePoints);
        Assert.Null(source.Heights);
        // A failed set-up must leave no entry behind under the node's id.
        Assert.False(LocalToWorldJob.Data.ContainsKey(rig.Hull.InstanceId));

        rig.Hull.AddComponent<BoxCollider>(c => c.Size = FlatSize);
        // Set-up is not retried by itself here; once a collider exists, the call to Initialize
        // builds and registers the points.
        Assert.True(source.Initialize());
        rig.RunFrames(5);

        Assert.Equal(FlatPointCount, source.SamplePoints!.Length);
        Assert.True(source.IsRegistered);
        // The sea is moving, so a height other than zero proves that the sampler is delivering to
        // the late source.
        Assert.Contains(source.Heights!, h => h.Y != 0f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    public void A_voxel_size_that_is_not_positive_is_reported(float resolution)
    {
        using var rig = new BuoyancyHullRig(size: FlatSize);
        var source = AddSource(rig, resolution: resolution);
        rig.Start();
        rig.RunFrames(2);

        Assert.Equal((LogLevel.Error, "BuoyantObject: voxelResolution must be positive."), Assert.Single(rig.Sink.Entries));
        Assert.False(source.IsInitialized);
    }

    [Fact]
    public void More_points_than_the_sampler_holds_are_reported_and_read_zero()
    {
        using var rig = new BuoyancyHullRig(withBody: false, size: FlatSize, waves: BuoyancyHullRig.Swell(0.4f, 12f));
        var source = AddSource(rig, resolution: 0.09f);
        rig.Start();
        rig.RunFrames(10);

        int count = source.LocalPoints.Length;
        // Makes sure the case really overfills the sampler: 4 m³ in voxels of 0.09 m is roughly
        // 5,500 points. If the sampler grows beyond that, this fails first and asks for a finer
        // voxel size.
        Assert.True(count >= WaveSurfaceSampler.SlotCount, $"only {count} points");
        Assert.Equal(
            (LogLevel.Warning, "BuoyantObject: the wave sampler has no room for the " + count + " points of 'Hull'; their heights stay 0."),
            Assert.Single(rig.Sink.Entries));
        // A lack of room is only a warning: the source keeps its points and its array of heights,
        // which stay at zero.
        Assert.All(source.Heights!, h => Assert.Equal(0f, h.Y));
    }

    [Fact]
    public void A_second_source_on_the_node_is_refused_and_the_first_keeps_sampling()
    {
        using var rig = new BuoyancyHullRig(withBody: false, size: FlatSize, waves: BuoyancyHullRig.Swell(0.4f, 12f));
        var first = AddSource(rig);
        // Both components sit on the same node and so want the same id; the one added first gets
        // it.
        var second = AddSource(rig);
        rig.Start();
        rig.RunFrames(5);

        Assert.False(second.Enabled);
        Assert.False(second.IsRegistered);
        Assert.True(first.IsRegistered);
        // The text after the second colon is the exception's own message, ending with the
        // parameter name that ArgumentException appends.
        Assert.Equal(
            (LogLevel.Error, "BuoyantObject: could not register sample points: An item with the same key has already been added. Key: "
                + rig.Hull.InstanceId + " (Parameter 'guid')"),
            Assert.Single(rig.Sink.Entries));
        Assert.Contains(first.Heights!, h => h.Y != 0f);
    }

    [Fact]
    public void Disabling_lets_go_of_the_id_and_enabling_takes_it_up_again()
    {
        using var rig = new BuoyancyHullRig(withBody: false, size: FlatSize);
        var source = AddSource(rig);
        rig.Start();
        rig.RunFrames(3);
        int id = rig.Hull.InstanceId;

        source.Enabled = false;
        // The id is released as soon as Enabled is cleared; if it stayed, enabling again would run
        // into a duplicate key.
        Assert.False(LocalToWorldJob.Data.ContainsKey(id));

        rig.Hull.Position = new Vector3(0f, 4f, -3f);
        source.Enabled = true;
        Assert.True(LocalToWorldJob.Data.ContainsKey(id));
        // Moved while disabled, the hull needs two frames for its points to catch up, as with a
        // move while enabled.
        rig.RunFrames(2);
        AssertPointsAtPose(source);

        rig.Scene.Destroy(source);
        // The component alone is destroyed, not its node, and a frame is run before checking that
        // the id is gone.
        rig.RunFrames(1);
        Assert.False(LocalToWorldJob.Data.ContainsKey(id));
        Assert.Empty(rig.Sink.Entries);
    }

    /// <summary>
    /// Passes only when the world points match the hull's present pose to within 0.1 mm, so call it
    /// after the frames the points need to catch up. Lengths are compared first, so that a missing
    /// point is reported as such.
    /// </summary>
    private static void AssertPointsAtPose(BuoyantObject source)
    {
        ReadOnlySpan<Vector3> local = source.LocalPoints;
        Vector3[] world = source.SamplePoints!;
        Assert.Equal(local.Length, world.Length);
        for (int i = 0; i < local.Length; i++)
        {
            Vector3 expected = source.Node.TransformPoint(local[i]);
            Assert.True(Vector3.Distance(expected, world[i]) < 1e-4f, $"point {i} at {world[i]}, hull puts it at {expected}");
        }
    }
}
