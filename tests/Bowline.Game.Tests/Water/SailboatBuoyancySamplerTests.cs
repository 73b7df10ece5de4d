/*
 * Tests how a sailboat buoyancy shares the scene's water sampler with other users. Enabling the
 * component starts the sampler if it is stopped, and disabling it stops the sampler again only
 * under certain conditions, which the first three tests tell apart through IsStarted and
 * ActiveWaves. The rest check the data itself: points go in under the component's own id, and the
 * heights fetched under that id must belong to the hull's present place.
 */
using System.Numerics;
using Bowline.Engine.Water;
using Bowline.Water;

namespace Bowline.Game.Tests.Water;

/// <summary>The sampler is shared by every buoyancy and the water itself: this component only ever stops what it alone started.</summary>
public class SailboatBuoyancySamplerTests
{
    /// <summary>
    /// With startSampler false the rig leaves the sampler stopped, so a running one after Start is
    /// the component's doing. The caller owns the rig and disposes it.
    /// </summary>
    private static BuoyancyHullRig NewRig(bool startSampler, out SailboatBuoyancy buoyancy)
    {
        var rig = new BuoyancyHullRig(mass: 60f, size: new Vector3(4f, 1f, 6f), position: new Vector3(0f, -0.5f, 0f), startSampler: startSampler);
        buoyancy = rig.Add<SailboatBuoyancy>();
        rig.Start();
        return rig;
    }

    [Fact]
    public void Starts_a_stopped_sampler_and_stops_it_again_when_it_is_the_only_user()
    {
        using var rig = NewRig(startSampler: false, out var buoyancy);
        Assert.True(rig.Scene.Water.IsStarted);
        rig.RunFrames(3);

        buoyancy.Enabled = false;

        Assert.False(rig.Scene.Water.IsStarted);
    }

    [Fact]
    public void Leaves_running_a_sampler_that_others_sample_from()
    {
        using var rig = NewRig(startSampler: false, out var buoyancy);
        var buoy = new[] { new Vector3(10f, 0f, 10f) };
        // Points submitted under a second id make another user, which is enough to keep the
        // sampler running once the component lets go.
        rig.Scene.Water.SubmitPoints(buoy, 987654);
        rig.RunFrames(3);

        buoyancy.Enabled = false;

        Assert.True(rig.Scene.Water.IsStarted);
    }

    [Fact]
    public void Neither_restarts_nor_stops_a_sampler_someone_else_started()
    {
        using var rig = new BuoyancyHullRig(mass: 60f, size: new Vector3(4f, 1f, 6f), position: new Vector3(0f, -0.5f, 0f), waves: BuoyancyHullRig.Swell(0.3f, 30f));
        var buoyancy = rig.Add<SailboatBuoyancy>();
        rig.Start();
        WaveSet running = rig.Scene.Water.ActiveWaves;
        // Swapping the configured waves makes a restart visible: it would take up the empty set,
        // and ActiveWaves would no longer be the same object as before.
        rig.Scene.Water.Waves = WaveSet.Empty;

        buoyancy.Enabled = false;
        Assert.True(rig.Scene.Water.IsStarted);
        buoyancy.Enabled = true;

        Assert.Same(running, rig.Scene.Water.ActiveWaves);
    }

    [Fact]
    public void Submits_its_points_where_the_hull_is_each_frame()
    {
        // A hull far from the origin on a swell: the fetched heights must be those under its points.
        var waves = BuoyancyHullRig.Swell(0.3f, 30f);
        using var rig = new BuoyancyHullRig(mass: 60f, size: new Vector3(4f, 1f, 6f), position: new Vector3(40f, -0.5f, 57f), waves: waves);
        // A kinematic body stays where it was placed, so the submitted points and those computed
        // below are the same.
        rig.Body!.IsKinematic = true;
        var buoyancy = rig.Add<SailboatBuoyancy>();
        rig.Start();
        rig.RunFrames(5);

        var surface = new Vector3[12];
        rig.Scene.Water.FetchSurface(buoyancy.Guid, surface, null);
        // The swell moves, so the expected heights are taken at the time the results belong to and
        // not at the current one.
        Assert.True(rig.Scene.Water.TryGetResultTime(buoyancy.Guid, out double time));
        for (int i = 0; i < 12; i++)
        {
            Vector3 point = rig.Hull.TransformPoint(buoyancy.SamplePositions[i]);
            Assert.Equal(waves.SampleHeight(point, time), surface[i].Y, 4);
        }
    }

    [Fact]
    public void Two_on_one_node_each_sample_under_their_own_id()
    {
        // The ids come from the components and not from the node, so the two do not clash. One
        // alone rests at 60 / (12 · 10) = 0.5 m, both together at 60 / (24 · 10) = 0.25 m.
        using var rig = new BuoyancyHullRig(mass: 60f, size: new Vector3(4f, 1f, 6f));
        var first = rig.Add<SailboatBuoyancy>(c => c.dragInWater = 20f);
        var second = rig.Add<SailboatBuoyancy>(c => c.dragInWater = 20f);
        rig.Start();
        rig.RunSeconds(30f);

        Assert.Equal(first.InstanceId, first.Guid);
        Assert.NotEqual(rig.Hull.InstanceId, first.Guid);
        Assert.NotEqual(first.Guid, second.Guid);
        Assert.Equal(12, rig.Scene.Water.GetSlotLength(first.Guid));
        Assert.Equal(12, rig.Scene.Water.GetSlotLength(second.Guid));
        // Both lift: half the depth of one.
        Assert.Equal(0.25f, rig.OriginDepth, 3);
        Assert.Empty(rig.Sink.Entries);
    }
}
