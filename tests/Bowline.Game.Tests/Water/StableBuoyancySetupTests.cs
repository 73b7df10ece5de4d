/*
 * Checks how StableBuoyancy starts on a hull with a BuoyantObject source, and what it does when
 * the source, its points or the body are missing. On start it finds the body and the source on its
 * own node, shares the lift among the source's points, lowers the centre of mass unless told not
 * to, and logs one line. If something it needs is missing, it logs an error and disables itself,
 * and the hull falls freely. The last tests cover later changes: a copied hull and a source
 * destroyed while floating.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Logging;
using Bowline.Water;
using static Bowline.Game.Tests.Water.BuoyantObjectTestHulls;

namespace Bowline.Game.Tests.Water;

public class StableBuoyancySetupTests
{
    private const string NoSource = "StableBuoyancy: No BuoyantObject found! Assign it.";
    private const string NoPoints = "StableBuoyancy: BuoyantObject has no sample points! Press Initialize on BuoyantObject.";

    /// <summary>
    /// One frame is run before the checks so that the component has started. The single log entry
    /// also shows that a valid set-up gives no warnings.
    /// </summary>
    [Fact]
    public void Start_shares_the_weight_among_the_source_points_and_lowers_the_centre_of_mass()
    {
        using var rig = Flat<StableBuoyancy>(c => c.buoyancyMultiplier = 2f).Start();
        var buoyancy = rig.Hull.GetComponent<StableBuoyancy>()!;
        rig.RunFrames(1);

        Assert.Equal(FlatPointCount, buoyancy.PointCount);
        // The shares add up to twice the weight, because the multiplier is 2.
        Assert.Equal(2f * FlatMass * 9.81f / FlatPointCount, buoyancy.PerPointBuoyancy, 4);
        Assert.Equal(new Vector3(0f, -0.8f, 0f), rig.Body!.CenterOfMass);
        Assert.Same(rig.Body, buoyancy.rb);
        Assert.Same(rig.Hull.GetComponent<BuoyantObject>(), buoyancy.source);
        Assert.Equal((LogLevel.Info, "StableBuoyancy started with 32 points."), Assert.Single(rig.Sink.Entries));
    }

    [Fact]
    public void Without_autoSetCOM_the_centre_of_mass_is_left_alone()
    {
        using var rig = Flat<StableBuoyancy>(c => c.autoSetCOM = false).Start();
        rig.RunFrames(1);

        Assert.Equal(Vector3.Zero, rig.Body!.CenterOfMass);
    }

    /// <summary>
    /// The mass is made four times larger after start. A lift that followed it would be four times
    /// larger too, so exact equality shows that the value is kept from start.
    /// </summary>
    [Fact]
    public void The_point_lift_is_taken_once_and_does_not_follow_the_mass()
    {
        using var rig = Flat<StableBuoyancy>().Start();
        var buoyancy = rig.Hull.GetComponent<StableBuoyancy>()!;
        rig.RunFrames(1);
        float before = buoyancy.PerPointBuoyancy;

        rig.Body!.Mass = 4f * FlatMass;
        rig.RunFrames(5);

        Assert.Equal(before, buoyancy.PerPointBuoyancy);
    }

    /// <summary>
    /// The wrong mode is only a warning: the component stays enabled and still starts with all 32
    /// points, with the warning logged first.
    /// </summary>
    [Fact]
    public void A_source_in_a_physical_mode_is_warned_about_and_used()
    {
        using var rig = Flat<StableBuoyancy>(mode: BuoyancyType.PhysicalVoxel).Start();
        var buoyancy = rig.Hull.GetComponent<StableBuoyancy>()!;
        rig.RunFrames(1);

        Assert.True(buoyancy.Enabled);
        Assert.Equal(
            new[] { (LogLevel.Warning, "StableBuoyancy: Set BuoyantObject to NonPhysical mode!"), (LogLevel.Info, "StableBuoyancy started with 32 points.") },
            rig.Sink.Entries);
    }

    [Fact]
    public void Without_a_source_it_reports_and_disables_itself()
    {
        using var rig = new BuoyancyHullRig(mass: FlatMass, size: FlatSize, position: new Vector3(0f, -0.75f, 0f));
        var buoyancy = rig.Add<StableBuoyancy>();
        rig.Start();
        rig.RunSeconds(1f);

        Assert.False(buoyancy.Enabled);
        Assert.Equal((LogLevel.Error, NoSource), Assert.Single(rig.Sink.Entries));
        // One second at 9.81 m/s² from rest: no lift and no drag act on the hull.
        Assert.Equal(-9.81f, rig.Body!.Velocity.Y, 0.005f);
    }

    /// <summary>
    /// Without colliders the source exists but has no points, which is a different failure from
    /// having no source. The source reports first and the buoyancy second, so the list also fixes
    /// their order.
    /// </summary>
    [Fact]
    public void A_source_without_points_is_reported_and_it_disables_itself()
    {
        using var rig = new BuoyancyHullRig(mass: FlatMass, withCollider: false, position: new Vector3(0f, -0.75f, 0f));
        rig.Add<BuoyantObject>();
        var buoyancy = rig.Add<StableBuoyancy>();
        rig.Start();
        rig.RunSeconds(1f);

        Assert.False(buoyancy.Enabled);
        Assert.Equal(
            new[] { (LogLevel.Error, "BuoyantObject: no colliders on 'Hull'; it has no sample points."), (LogLevel.Error, NoPoints) },
            rig.Sink.Entries);
        Assert.Equal(-9.81f, rig.Body!.Velocity.Y, 0.005f);
    }

    /// <summary>
    /// The source and collider are present here, so the missing body is the one reason to stop and
    /// the one entry in the log.
    /// </summary>
    [Fact]
    public void Without_a_rigid_body_it_reports_and_disables_itself()
    {
        using var rig = new BuoyancyHullRig(withBody: false, size: FlatSize);
        rig.Add<BuoyantObject>();
        var buoyancy = rig.Add<StableBuoyancy>();
        rig.Start();
        rig.RunFrames(3);

        Assert.False(buoyancy.Enabled);
        Assert.Equal((LogLevel.Error, "StableBuoyancy: Rigidbody required."), Assert.Single(rig.Sink.Entries));
    }

    /// <summary>
    /// The copy is made after the original has resolved its references, so those must be looked up
    /// again on the new node. Otherwise the copy would read the original's points and push its
    /// body.
    /// </summary>
    [Fact]
    public void A_copy_of_a_floating_hull_reads_its_own_source()
    {
        using var rig = Flat<StableBuoyancy>(c => c.buoyancyMultiplier = MultiplierForDepthFraction(0.5f), y: -0.75f).Start();
        rig.RunSeconds(1f);

        var copyNode = rig.Scene.Instantiate(rig.Hull, null, new Vector3(10f, -0.75f, 0f), Quaternion.Identity);
        var copy = copyNode.GetComponent<StableBuoyancy>()!;
        rig.RunSeconds(30f);

        Assert.Same(copyNode.GetComponent<BuoyantObject>(), copy.source);
        Assert.Same(copyNode.GetComponent<Bowline.Engine.Physics.RigidBody>(), copy.rb);
        Assert.Equal(copyNode.InstanceId, copy.source!.Guid);
        Assert.Equal(-0.75f, copyNode.Position.Y, 0.005f);
        Assert.Equal(-0.75f, rig.Hull.Position.Y, 0.005f);
        // One start message from each hull; with two entries in total, nothing else was logged.
        Assert.Equal(2, rig.Sink.Count(LogLevel.Info));
        Assert.Equal(2, rig.Sink.Entries.Count);
    }

    /// <summary>
    /// The source goes away after a good start, so the start-up error does not apply: the lift ends
    /// without a message and the component just stops carrying the hull.
    /// </summary>
    [Fact]
    public void A_destroyed_source_counts_as_none_and_the_hull_sinks()
    {
        using var rig = Flat<StableBuoyancy>(c => c.buoyancyMultiplier = MultiplierForDepthFraction(0.5f), y: -0.75f).Start();
        rig.RunSeconds(5f);

        rig.Scene.Destroy(rig.Hull.GetComponent<BuoyantObject>()!);
        rig.RunSeconds(1f);

        // From 0.75 m, one second of free fall adds about 4.9 m, which makes roughly 5.65 m; a
        // hull still afloat would stay near 0.75 m.
        Assert.True(rig.OriginDepth > 3f, $"only {rig.OriginDepth} m deep");
        Assert.DoesNotContain(rig.Sink.Entries, e => e.Level != LogLevel.Info);
    }
}
