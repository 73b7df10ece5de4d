/*
 * Follows a point buoyancy through set-up, refusal, disabling, reconfiguring and destruction. Its
 * entry in the static LocalToWorldJob.Data is keyed by the id of the hull's node, so one node can
 * hold only one such entry, and the order in which components are added decides who gets it. Most
 * cases then let the hull settle and compare its depth with the calculated one, which shows that
 * the lift still works and comes from one ring only.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Logging;
using Bowline.Water;

namespace Bowline.Game.Tests.Water.PointBuoyancy;

public class PhysicsBasedStableBuoyancyLifecycleTests
{
    /// <summary>
    /// Depth at which six points of radius 0.75 carry 2000 kg: 3000 / (2400 · π · 0.5625), about
    /// 0.707 m. It holds only while the component's defaults for points and radius match these
    /// numbers.
    /// </summary>
    private static readonly float RestDepth = 2f * 0.75f * 2000f / (6f * 0.4f * 1000f * MathF.PI * 0.75f * 0.75f);

    [Fact]
    public void Set_up_takes_over_the_body_and_lays_the_ring()
    {
        using var rig = new BuoyancyHullRig(mass: 2000f);
        rig.Body!.Drag = 0.3f;
        rig.Body.AngularDrag = 0.2f;
        // Starts well away from the 7 expected below, so that the assertion proves set-up wrote
        // the value.
        rig.Body.MaxAngularVelocity = 50f;
        var buoyancy = rig.Add<PhysicsBasedStableBuoyancy>(c =>
        {
            c.buoyancyPoints = 4;
            c.pointsRadius = 2f;
            c.logDebugInfo = true;
        });
        rig.Start();

        Assert.Same(rig.Body, buoyancy.Body);
        Assert.Equal(rig.Hull.InstanceId, buoyancy.Guid);
        Assert.Equal(new Vector3(0f, -0.5f, 0f), rig.Body.CenterOfMass);
        Assert.Equal(7f, rig.Body.MaxAngularVelocity);
        var ring = buoyancy.LocalBuoyancyPoints;
        Assert.Equal(4, ring.Count);
        // Point i sits at angle i · 360 / 4 from +X towards +Z, at radius 2. The comparison below
        // allows a small distance because the sine and cosine of such angles are not exact in
        // floating point.
        Vector3[] expected = { new(2f, 0f, 0f), new(0f, 0f, 2f), new(-2f, 0f, 0f), new(0f, 0f, -2f) };
        for (int i = 0; i < 4; i++) Assert.True(Vector3.Distance(expected[i], ring[i]) < 1e-5f, $"point {i} at {ring[i]}");
        Assert.Equal((LogLevel.Info, "[StableBuoyancy] Initialized Hull with 4 points at radius 2"), Assert.Single(rig.Sink.Entries));
    }

    [Fact]
    public void Without_a_rigid_body_it_adds_one_and_goes_on()
    {
        using var rig = new BuoyancyHullRig(withBody: false, position: new Vector3(0f, -0.7f, 0f));
        var buoyancy = rig.Add<PhysicsBasedStableBuoyancy>();
        rig.Start();
        // Looked up only after Start, since the hull has no body until the component's set-up adds
        // one.
        var body = rig.Hull.GetComponent<Bowline.Engine.Physics.RigidBody>();

        Assert.Equal((LogLevel.Warning, "[StableBuoyancy] Added missing Rigidbody to Hull"), Assert.Single(rig.Sink.Entries));
        Assert.NotNull(body);
        Assert.Same(body, buoyancy.Body);
        Assert.Equal(new Vector3(0f, -0.5f, 0f), body.CenterOfMass);
        Assert.Equal(7f, body.MaxAngularVelocity);

        // The added body weighs 1 kg, far too little for the ring's stiffness; given a hull's mass it floats.
        body.Mass = 2000f;
        rig.RunSeconds(30f);
        Assert.Equal(RestDepth, rig.OriginDepth, 3);
    }

    /// <summary>
    /// Both components would register under the hull's id, and the first one added gets it. The
    /// refused one must leave that entry alone when it is disabled, hence the check that the key is
    /// still there. An unchanged rest depth shows that only one ring lifts: two would carry the
    /// hull at half of it.
    /// </summary>
    [Fact]
    public void A_second_point_buoyancy_on_the_node_is_refused_and_the_first_keeps_floating()
    {
        using var rig = new BuoyancyHullRig(mass: 2000f, position: new Vector3(0f, -0.7f, 0f));
        var first = rig.Add<PhysicsBasedStableBuoyancy>();
        var second = rig.Add<PhysicsBasedStableBuoyancy>();
        rig.Start();
        rig.RunSeconds(20f);

        var error = Assert.Single(rig.Sink.Entries);
        Assert.Equal((LogLevel.Error, "[StableBuoyancy] Setup failed for Hull: An item with the same key has already been added. Key: "
            + rig.Hull.InstanceId + " (Parameter 'guid')"), error);
        Assert.False(second.Enabled);
        Assert.True(first.Enabled);
        Assert.True(LocalToWorldJob.Data.ContainsKey(rig.Hull.InstanceId));
        Assert.Equal(RestDepth, rig.OriginDepth, 3);
    }

    [Fact]
    public void It_is_refused_on_a_node_whose_id_a_voxel_buoyancy_holds()
    {
        using var rig = new BuoyancyHullRig(mass: 500f, size: new Vector3(2f, 0.5f, 4f), position: new Vector3(0f, -0.6f, 0f));
        // Added before the point buoyancy so that it holds the node's id by the time the other one
        // sets up.
        rig.Add<StableBuoyancyPhysicalVoxel>(c =>
        {
            c.voxelResolution = 0.5f;
            c.buoyancyMultiplier = 2f;
        });
        var points = rig.Add<PhysicsBasedStableBuoyancy>();
        rig.Start();
        rig.RunSeconds(40f);

        // Looks for the error among the entries instead of demanding a single one, and compares
        // only the start of the message, whose end carries an id.
        Assert.Contains(rig.Sink.Entries, e => e.Level == LogLevel.Error
            && e.Message.StartsWith("[StableBuoyancy] Setup failed for Hull: An item with the same key", StringComparison.Ordinal));
        Assert.False(points.Enabled);
        Assert.Equal(0.6f, rig.OriginDepth, 2);
    }

    [Fact]
    public void Disabled_it_lets_go_of_the_id_and_enabled_again_it_floats_again()
    {
        using var rig = new BuoyancyHullRig(mass: 2000f, position: new Vector3(0f, -0.7f, 0f));
        var buoyancy = rig.Add<PhysicsBasedStableBuoyancy>();
        rig.Start();
        rig.RunSeconds(1f);

        buoyancy.Enabled = false;
        Assert.False(LocalToWorldJob.Data.ContainsKey(rig.Hull.InstanceId));
        rig.RunSeconds(0.5f);
        // In half a second a free fall covers about 1.2 m, so from a depth near 0.7 m the hull
        // would reach about 1.9 m; 1.5 leaves room for some drag.
        Assert.True(rig.OriginDepth > 1.5f, $"sank only to {rig.OriginDepth}");

        buoyancy.Enabled = true;
        rig.RunSeconds(30f);

        Assert.True(LocalToWorldJob.Data.ContainsKey(rig.Hull.InstanceId));
        Assert.Equal(RestDepth, rig.OriginDepth, 3);
        Assert.Empty(rig.Sink.Entries);

        rig.Scene.Destroy(rig.Hull);
        // Destruction takes effect at the end of a frame, so one must run before the id can be
        // expected to be free.
        rig.RunFrames(1);
        Assert.False(LocalToWorldJob.Data.ContainsKey(rig.Hull.InstanceId));
    }

    [Fact]
    public void Reconfiguring_lays_a_new_ring_under_the_same_id()
    {
        using var rig = new BuoyancyHullRig(mass: 2000f, position: new Vector3(0f, -0.7f, 0f));
        var buoyancy = rig.Add<PhysicsBasedStableBuoyancy>();
        rig.Start();
        rig.RunSeconds(1f);

        // The new count is set before the call that lays the ring from it. Twice the points carry
        // the same weight at half the depth, about 0.354 m, and the entry under the old id must
        // hold 12 positions instead of clashing as a duplicate.
        buoyancy.buoyancyPoints = 12;
        buoyancy.ReconfigureBuoyancyPoints();
        rig.RunSeconds(30f);

        Assert.Equal(12, buoyancy.LocalBuoyancyPoints.Count);
        Assert.Equal(12, LocalToWorldJob.Data[rig.Hull.InstanceId].PositionsLocal!.Length);
        Assert.Equal(2f * 0.75f * 2000f / (12f * 0.4f * 1000f * MathF.PI * 0.75f * 0.75f), rig.OriginDepth, 3);
        Assert.Empty(rig.Sink.Entries);
    }
}
