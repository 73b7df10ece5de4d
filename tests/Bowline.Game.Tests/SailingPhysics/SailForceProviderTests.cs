/*
 * Checks the force a SailForceProvider computes and the yaw it gives the sail node as it does so.
 * Each test builds a HullRig with one sail, starts it and runs a step so the calculator has an
 * apparent wind, then calls ComputeForce directly. No force manager is added, so the push is only
 * returned and never moves the hull. The yaw must be read after ComputeForce, since that call
 * turns the sail.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.SailingPhysics;
using static Bowline.Game.Tests.SailingPhysics.ApparentWindCalculatorTests;

namespace Bowline.Game.Tests.SailingPhysics;

public class SailForceProviderTests
{
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// The rows follow yaw = bearing held within ± max swing, times (1 - tension), with tension
    /// held to 0..1. The push is power × strength² × sin(angle between sail and wind). For 150°,
    /// 0.5 and 80°, the bearing is cut to 80, the yaw is 40, and 100 sin 110° gives 93.9693.
    /// </summary>
    [Theory]
    // wind bearing off the bow, sheet tension, max swing, power, true wind strength, expected sail yaw, expected push
    [InlineData(0f, 0.5f, 80f, 1f, 10f, 0f, 0f)]
    [InlineData(90f, 0.5f, 80f, 1f, 10f, 40f, 76.6044f)]
    [InlineData(-90f, 0.5f, 80f, 1f, 10f, -40f, 76.6044f)]
    [InlineData(45f, 0.5f, 80f, 1f, 10f, 22.5f, 38.2683f)]
    [InlineData(-60f, 0.25f, 80f, 1f, 10f, -45f, 25.8819f)]
    [InlineData(150f, 0.5f, 80f, 1f, 10f, 40f, 93.9693f)]
    [InlineData(90f, 1f, 80f, 1f, 10f, 0f, 100f)]
    [InlineData(90f, 0f, 80f, 1f, 10f, 80f, 17.3648f)]
    [InlineData(90f, 1.5f, 80f, 1f, 10f, 0f, 100f)]
    [InlineData(90f, -0.5f, 80f, 1f, 10f, 80f, 17.3648f)]
    [InlineData(90f, 0f, 30f, 1f, 10f, 30f, 86.6025f)]
    [InlineData(90f, 0.5f, 80f, 2f, 5f, 40f, 38.3022f)]
    public void The_sheet_holds_the_sail_in_and_the_push_runs_along_the_wind(
        float bearing, float tension, float maxSwing, float power, float strength, float expectedYaw, float expectedPush)
    {
        using var rig = new HullRig();
        var provider = rig.AddSail(s =>
        {
            s.sheetTension = tension;
            s.maxSwingAngle = maxSwing;
            s.sailPower = power;
        });
        rig.Start();
        rig.Blow(HullRig.Toward(bearing), strength);

        Vector3 force = provider.ComputeForce(rig.HullBody);

        Assert.Equal(expectedYaw, HullRig.LocalYaw(provider.sail.sailTransform!), Tolerance);
        // The push is positive for wind from either side; only the direction taken from the
        // bearing changes sign.
        AssertVector(HullRig.Toward(bearing) * expectedPush, force, Tolerance);
    }

    [Theory]
    // hull velocity: the apparent wind differs in size and slope, its horizontal direction stays +x
    [InlineData(0f, 0f, 0f)]
    [InlineData(7f, 0f, 0f)]
    [InlineData(6f, -5f, 0f)]
    [InlineData(-4f, 30f, 0f)]
    public void The_push_scales_with_the_true_wind_not_the_apparent_one_and_stays_horizontal(float vx, float vy, float vz)
    {
        using var rig = new HullRig();
        var provider = rig.AddSail();
        rig.Start();
        rig.Blow(new Vector3(1f, 0f, 0f), 10f, new Vector3(vx, vy, vz));

        // The row (6, -5, 0) makes the apparent wind (4, 5, 0), yet the push stays 100 sin 50°, as
        // in the table above for a 90° bearing at strength 10.
        AssertVector(new Vector3(76.6044f, 0f, 0f), provider.ComputeForce(rig.HullBody), Tolerance);
    }

    [Fact]
    public void The_wind_angle_is_taken_from_the_providers_heading()
    {
        using var rig = new HullRig();
        var provider = rig.AddSail();
        rig.Hull.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30f * MathF.PI / 180f);
        rig.Start();
        rig.Blow(new Vector3(1f, 0f, 0f), 10f);

        // Air toward +x is 60° to starboard of a bow at 30°: yaw 30 on the hull, 30° between sail and wind.
        Vector3 force = provider.ComputeForce(rig.HullBody);

        Assert.Equal(30f, HullRig.LocalYaw(provider.sail.sailTransform!), Tolerance);
        AssertVector(new Vector3(50f, 0f, 0f), force, Tolerance);
    }

    [Fact]
    public void A_purely_vertical_apparent_wind_centres_the_sail_and_gives_no_push()
    {
        using var rig = new HullRig();
        var provider = rig.AddSail(s => s.sheetTension = 0f);
        rig.Start();
        // The sail starts one radian off centre, so a yaw of zero at the end shows that
        // ComputeForce wrote it.
        provider.sail.sailTransform!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        // With no true wind, a hull sinking at 3 m/s feels (0, 3, 0), which has no horizontal
        // direction to measure an angle from.
        rig.Blow(Vector3.Zero, 10f, new Vector3(0f, -3f, 0f));

        Assert.Equal(Vector3.Zero, provider.ComputeForce(rig.HullBody));
        Assert.Equal(0f, HullRig.LocalYaw(provider.sail.sailTransform!), Tolerance);
    }

    /// <summary>
    /// The destroyed cases leave the provider holding a reference to a dead object, while the
    /// others set the reference to null. Both must count as missing.
    /// </summary>
    public enum Missing { WindCalculator, DestroyedWindCalculator, SailNode, DestroyedSailNode, SailRecord }

    [Theory]
    [InlineData(Missing.WindCalculator)]
    [InlineData(Missing.DestroyedWindCalculator)]
    [InlineData(Missing.SailNode)]
    [InlineData(Missing.DestroyedSailNode)]
    [InlineData(Missing.SailRecord)]
    public void Without_its_wind_or_its_sail_it_pushes_nothing_and_leaves_the_sail_alone(Missing missing)
    {
        using var rig = new HullRig();
        var provider = rig.AddSail();
        rig.Start();
        // Held in a local because some cases clear the provider's own reference, and the last
        // assertion still needs the node.
        SceneNode sailNode = provider.sail.sailTransform!;
        // An arbitrary yaw of 0.3 radians, so that centring or trimming the sail would show as a
        // change.
        Quaternion before = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        sailNode.LocalRotation = before;
        switch (missing)
        {
            case Missing.WindCalculator: provider.windCalc = null; break;
            case Missing.DestroyedWindCalculator: rig.Scene.Destroy(rig.Wind); break;
            case Missing.SailNode: provider.sail.sailTransform = null; break;
            case Missing.DestroyedSailNode: rig.Scene.Destroy(sailNode); break;
            case Missing.SailRecord: provider.sail = null!; break;
        }
        rig.RunStep();

        Assert.Equal(Vector3.Zero, provider.ComputeForce(rig.HullBody));
        Assert.Equal(before, sailNode.LocalRotation);
    }
}
