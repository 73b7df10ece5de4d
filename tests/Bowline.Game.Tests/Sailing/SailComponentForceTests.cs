/*
 * Checks the main sail's force against wind angle, rope tensions, area and coefficients. A test
 * builds a rig, optionally calls Orient to swing the boom and update the area, then calls Forces
 * and splits the result into lift and drag with Split. Without Orient, the sail stays as built and
 * the wind's bearing is the angle of attack. Expected values follow lift = Q × twist × outhaul ×
 * 1.8 × sin 2α and drag = Q × outhaul × 0.04 × (1 − cos α), the lift being compared by size.
 */
using System.Numerics;
using Bowline.Engine.Math;
using Bowline.Sailing;
using static Bowline.Rigging.RopeType;

namespace Bowline.Game.Tests.Sailing;

public class SailComponentForceTests
{
    // 0.91875 × 10² × 20: a hoisted, unreefed sail in 10 m/s of apparent wind.
    private const float Q = 1837.5f;

    /// <summary>
    /// Splits a force into drag along the horizontal wind and lift across it, and fails if the lift
    /// points away from sailForward. The lift comes back as a length, so its side is checked only
    /// here.
    /// </summary>
    private static (float Lift, float Drag) Split(ForcePoint force, Vector3 wind, Vector3 sailForward)
    {
        Vector3 u = Vector3.Normalize(new Vector3(wind.X, 0f, wind.Z));
        // Drag runs with the air, downwind.
        float drag = Vector3.Dot(force.Force, u);
        Vector3 lift = force.Force - drag * u;
        Assert.True(MathF.Abs(Vector3.Dot(lift, u)) < 1e-2f);
        Assert.True(Vector3.Dot(lift, sailForward) >= -1e-3f, "lift leans away from the side the sail faces");
        return (lift.Length(), drag);
    }

    /// <summary>
    /// Slack ropes give a lift factor of 0.7 × 1.2 = 0.84, so the peak at 45° is 1837.5 × 0.84 ×
    /// 1.8 = 2778.3. At 20° that is multiplied by sin 40°, giving 1785.88.
    /// </summary>
    [Theory]
    // angle of attack, expected lift and drag with a slack vang (twist 0.7) and a slack outhaul
    [InlineData(0f, 0f, 0f)]
    [InlineData(90f, 0f, 88.2f)]
    [InlineData(180f, 0f, 176.4f)]
    [InlineData(45f, 2778.3f, 25.8332f)]
    [InlineData(-45f, 2778.3f, 25.8332f)]
    [InlineData(135f, 2778.3f, 150.5668f)]
    [InlineData(-135f, 2778.3f, 150.5668f)]
    [InlineData(20f, 1785.8788f, 5.3195f)]
    public void Lift_and_drag_follow_the_angle_of_attack(float alpha, float lift, float drag)
    {
        using var rig = SailRig.MainSail(SailRig.Tensions((Halyard, 1f)));
        Vector3 wind = SailRig.WindToward(alpha);
        ForcePoint[] forces = rig.Forces(wind);

        ForcePoint force = Assert.Single(forces);
        Assert.Equal(0, force.Mode);
        var (l, d) = Split(force, wind, Vector3.UnitZ);
        Assert.Equal(lift, l, 0.05f);
        Assert.Equal(drag, d, 0.01f);
        // Compares the angles as a wrapped difference, so +180° and −180° count as equal.
        Assert.Equal(0f, MathUtil.DeltaAngle(alpha, rig.Sail.debugSignedAoA), 1e-3f);
    }

    /// <summary>
    /// A slack outhaul gives 1.2 for both lift and drag, a tight one 0.8 for lift and 0.9 for drag.
    /// Twist runs from 0.7 to 1 with the vang, and a full topping lift cancels a full vang. In the
    /// last row 0.85 × 1.0 = 0.85.
    /// </summary>
    [Theory]
    // vang, topping lift, outhaul, lift factor (twist × outhaul), drag factor
    [InlineData(0f, 0f, 0f, 0.84f, 1.2f)]
    [InlineData(1f, 0f, 0f, 1.2f, 1.2f)]
    [InlineData(1f, 0f, 1f, 0.8f, 0.9f)]
    [InlineData(0f, 1f, 1f, 0.56f, 0.9f)]
    [InlineData(1f, 1f, 0f, 0.84f, 1.2f)]
    [InlineData(0.5f, 0f, 0.5f, 0.85f, 1.05f)]
    public void Vang_topping_lift_and_outhaul_shape_the_force(float vang, float toppingLift, float outhaul, float liftFactor, float dragFactor)
    {
        using var rig = SailRig.MainSail(SailRig.Tensions((Halyard, 1f), (Vang, vang), (ToppingLift, toppingLift), (Outhaul, outhaul)));
        Vector3 wind = SailRig.WindToward(45f);
        var (l, d) = Split(Assert.Single(rig.Forces(wind)), wind, Vector3.UnitZ);
        Assert.Equal(Q * liftFactor * 1.8f, l, 0.05f);
        Assert.Equal(Q * dragFactor * (1f - MathF.Cos(MathF.PI / 4f)) * 0.2f * 0.2f, d, 0.01f);
    }

    [Fact]
    public void Reefs_shrink_the_effective_area()
    {
        using var rig = SailRig.MainSail(SailRig.Tensions((Halyard, 1f), (Reef1, 0.6f), (Reef2, 0.6f)));
        // Orient has to come first, because it is what writes the reefed area into sailArea.
        rig.Orient(SailRig.WindToward(90f));
        Assert.Equal(7f, rig.Sail.sailArea, 1e-4f);
        // Orient also swung the boom with the wind. Setting the pivot straight again brings the
        // angle of attack back to 90°, where 1 − cos α is 1.
        rig.Pivot.LocalRotation = Quaternion.Identity;
        Vector3 wind = SailRig.WindToward(90f);
        var (_, d) = Split(Assert.Single(rig.Forces(wind)), wind, Vector3.UnitZ);
        // 0.91875 × 100 × 2.45 × 1.2 × (1 − cos 90°) × 0.2 × 0.2
        Assert.Equal(10.8045f, d, 1e-3f);
    }

    /// <summary>
    /// Two separate limits are bracketed. The halyard must be above 0.05, and halyard × area must
    /// be large enough: 0.06 × 0.1 = 0.006 gives no force, 0.06 × 0.2 = 0.012 does.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 20f, false)]
    [InlineData(0.0501f, 20f, true)]
    [InlineData(0f, 20f, false)]
    [InlineData(0.06f, 0.1f, false)]
    [InlineData(0.06f, 0.2f, true)]
    public void A_lowered_or_tiny_sail_gives_no_force(float halyard, float area, bool expectForce)
    {
        using var rig = SailRig.MainSail(SailRig.Tensions((Halyard, halyard)), configure: s => s.sailArea = area);
        Assert.Equal(expectForce ? 1 : 0, rig.Forces(SailRig.WindToward(45f)).Length);
    }

    [Fact]
    public void Only_the_horizontal_wind_counts()
    {
        using var rig = SailRig.MainSail(SailRig.Tensions((Halyard, 1f)));
        Assert.Empty(rig.Forces(new Vector3(0f, 5f, 0f)));
        Assert.Empty(rig.Forces(new Vector3(0.005f, 3f, 0.005f)));
        Vector3 level = Assert.Single(rig.Forces(new Vector3(5f, 0f, 5f))).Force;
        Vector3 climbing = Assert.Single(rig.Forces(new Vector3(5f, 4f, 5f))).Force;
        // An exact comparison: the vertical part has to be dropped before any arithmetic, as even
        // a small leftover would change the result.
        Assert.Equal(level, climbing);
        Assert.Equal(0f, level.Y);
    }

    [Fact]
    public void The_force_acts_at_the_centre_of_effort_and_scales_with_the_coefficients()
    {
        using var rig = SailRig.MainSail(SailRig.Tensions((Halyard, 1f), (Vang, 1f)), configure: s => { s.liftCoefficient = 2f; s.dragCoefficient = 0.4f; });
        // Moving the boat by 5 along X moves the expected point as well, which shows that Point is
        // in world coordinates and not relative to the boat.
        rig.Boat.LocalPosition = new Vector3(5f, 0f, 0f);
        Vector3 wind = SailRig.WindToward(45f);
        ForcePoint force = Assert.Single(rig.Forces(wind));
        Assert.Equal(new Vector3(5f, 4f, -1f), force.Point);
        var (l, d) = Split(force, wind, Vector3.UnitZ);
        // The lift coefficient of 2 doubles the lift. For drag, 0.4 takes the place of one of the
        // two factors of 0.2.
        Assert.Equal(Q * 1.2f * 1.8f * 2f, l, 0.1f);
        Assert.Equal(Q * 1.2f * (1f - MathF.Cos(MathF.PI / 4f)) * 0.2f * 0.4f, d, 0.01f);
    }

    [Fact]
    public void The_boom_turned_by_the_sheet_changes_the_angle_of_attack()
    {
        using var rig = SailRig.MainSail(SailRig.Tensions((Halyard, 1f), (MainSheet, 0f), (Vang, 1f)));
        Vector3 wind = SailRig.WindToward(60f);
        rig.Orient(wind);
        // A slack sheet lets the boom swing to −60°, so the wind meets the sail at 120°.
        Assert.Single(rig.Forces(wind));
        Assert.Equal(120f, rig.Sail.debugSignedAoA, 1e-2f);
    }

    [Fact]
    public void Without_a_centre_of_effort_the_sail_still_turns_but_gives_no_force()
    {
        using var rig = SailRig.MainSail(SailRig.Tensions((Halyard, 1f)), withForcePoint: false);
        rig.Orient(SailRig.WindToward(60f));
        // A single Orient call takes the boom all the way to −60°; unlike the jib, the main sail
        // needs no run of steps to settle.
        Assert.Equal(-60f, rig.PivotYaw(), 1e-3f);
        Assert.Empty(rig.Forces(SailRig.WindToward(60f)));
    }

    [Fact]
    public void A_step_of_orientation_and_force_allocates_nothing()
    {
        // The sheet, the traveller and the cloth are all included so that the measured steps run
        // with them present.
        using var rig = SailRig.MainSail(SailRig.Tensions((Halyard, 1f), (MainSheet, 0.3f)), travellerPosition: 0.2f, withCloth: true);
        Vector3 wind = SailRig.WindToward(40f);
        rig.Orient(wind);
        rig.Forces(wind);
        long allocated = AllocationMeter.Measure(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                rig.Orient(wind);
                rig.Forces(wind);
            }
        });
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The extra term at 90° is 0.6125 × 100 × 20 × 1.2 = 1470. At 30°, sin² is 0.25, which gives
    /// 367.5. It doesn't depend on the outhaul factor, and a coefficient of 0 leaves the plain
    /// formula.
    /// </summary>
    [Theory]
    // angle of attack, square drag coefficient, expected drag: the formula's own plus ½ρ·m²·A·C·sin²α
    [InlineData(90f, 0f, 88.2f)]
    [InlineData(90f, 1.2f, 88.2f + 1470f)]
    [InlineData(30f, 1.2f, 11.8166f + 367.5f)]
    [InlineData(0f, 1.2f, 0f)]
    public void Square_to_the_wind_the_sail_drags_by_its_square_drag_coefficient(float alpha, float coefficient, float drag)
    {
        using var rig = SailRig.MainSail(SailRig.Tensions((Halyard, 1f)), configure: s => s.squareDragCoefficient = coefficient);
        Vector3 wind = SailRig.WindToward(alpha);
        var (_, d) = Split(Assert.Single(rig.Forces(wind)), wind, Vector3.UnitZ);
        Assert.Equal(drag, d, 0.05f);
    }
}
