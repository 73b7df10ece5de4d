/*
 * Checks the lift and drag that a jib returns for a given wind, furling line and mesh rotation.
 * Each test builds a rig from rope tensions, passes a wind straight to Forces without an Orient
 * call, and so measures the sail at the rotation the rig starts with. Expected values come from
 * lift = Q × furling × 1.8 × sin 2α and drag = Q × furling × 0.04 × (1 − cos α), with the sizes
 * compared within small tolerances.
 */
using System.Numerics;
using Bowline.Sailing;
using static Bowline.Rigging.RopeType;

namespace Bowline.Game.Tests.Sailing;

public class JibForceTests
{
    // 0.91875 × 10² × 20: a fully rolled-out jib in 10 m/s of apparent wind.
    private const float Q = 1837.5f;

    /// <summary>
    /// At 45° the lift is 1837.5 × 1.8 = 3307.5 and the drag 73.5 × (1 − 0.7071) = 21.5276. Half a
    /// furling line halves both, because it scales the area.
    /// </summary>
    [Theory]
    // angle of attack, furling line, expected lift and drag
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(90f, 1f, 0f, 73.5f)]
    [InlineData(180f, 1f, 0f, 147f)]
    [InlineData(45f, 1f, 3307.5f, 21.5276f)]
    [InlineData(-135f, 1f, 3307.5f, 125.4724f)]
    [InlineData(45f, 0.5f, 1653.75f, 10.7638f)]
    public void Lift_and_drag_follow_the_angle_of_attack_and_the_rolled_out_area(float alpha, float furling, float lift, float drag)
    {
        using var rig = SailRig.Jib(SailRig.Tensions((JibFurling, furling)));
        Vector3 wind = SailRig.WindToward(alpha);
        ForcePoint force = Assert.Single(rig.Forces(wind));
        Assert.Equal(0, force.Mode);
        Assert.Equal(rig.ForceNode.Position, force.Point);

        Vector3 u = Vector3.Normalize(wind);
        float d = Vector3.Dot(force.Force, u);
        // Taking the downwind part out of the force leaves the lift, so its length can be checked
        // without knowing which way it points. The last assertion then checks the side: it may not
        // lean toward −Z.
        Vector3 l = force.Force - d * u;
        Assert.Equal(drag, d, 0.01f);
        Assert.Equal(lift, l.Length(), 0.05f);
        Assert.True(Vector3.Dot(l, Vector3.UnitZ) >= -1e-3f);
    }

    [Fact]
    public void Drag_at_180_degrees_runs_along_the_wind_and_is_twice_that_at_90()
    {
        using var rig = SailRig.Jib(SailRig.Tensions((JibFurling, 1f)));
        Vector3 at90 = Assert.Single(rig.Forces(SailRig.WindToward(90f))).Force;
        Vector3 at180 = Assert.Single(rig.Forces(new Vector3(0f, 0f, -10f))).Force;
        // A headwind on the sail pushes it back, the way the air moves.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -147f), at180) < 1e-2f);
        Assert.Equal(2f * at90.Length(), at180.Length(), 1e-2f);
    }

    /// <summary>
    /// The rows bracket the smallest area that still gives a force: 20 × 0.0004 = 0.008 gives none,
    /// 20 × 0.0006 = 0.012 gives one.
    /// </summary>
    [Theory]
    [InlineData(0.0004f, false)]   // 20 × 1/2500 = 0.008
    [InlineData(0.0006f, true)]
    [InlineData(0f, false)]
    public void A_nearly_furled_jib_gives_no_force(float furling, bool expectForce)
    {
        using var rig = SailRig.Jib(SailRig.Tensions((JibFurling, furling)));
        Assert.Equal(expectForce ? 1 : 0, rig.Forces(SailRig.WindToward(45f)).Length);
    }

    [Fact]
    public void The_force_uses_the_rotated_jib_not_the_pivot()
    {
        using var rig = SailRig.Jib(SailRig.Tensions((JibFurling, 1f)));
        rig.MeshNode.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // Turned by 90°, the mesh lies along this wind, so the angle of attack is 0. A force point
        // still comes back, with a force near zero, which is why Single holds here.
        Assert.True(Assert.Single(rig.Forces(SailRig.WindToward(90f))).Force.Length() < 1e-2f);
        Assert.Single(rig.Forces(SailRig.WindToward(0f)));
        Assert.Equal(-90f, rig.JibSail.SignedAngleOfAttack, 1e-3f);
        // The jib reports its angle through SignedAngleOfAttack and leaves debugSignedAoA at 0, so
        // the main sail's debug value can't be used to read a jib.
        Assert.Equal(0f, rig.JibSail.debugSignedAoA);
    }

    [Fact]
    public void Missing_nodes_and_calm_air_give_no_force()
    {
        using (var rig = SailRig.Jib(SailRig.Tensions((JibFurling, 1f)), withForcePoint: false))
            Assert.Empty(rig.Forces(SailRig.WindToward(45f)));
        using (var rig = SailRig.Jib(SailRig.Tensions((JibFurling, 1f)), withRotatingNode: false))
            Assert.Empty(rig.Forces(SailRig.WindToward(45f)));
        // The horizontal speed is only about 0.07 m/s; the 8 m/s of vertical air must not count
        // toward the calm limit.
        using (var rig = SailRig.Jib(SailRig.Tensions((JibFurling, 1f))))
            Assert.Empty(rig.Forces(new Vector3(0.05f, 8f, 0.05f)));
    }

    [Fact]
    public void The_halyard_and_twist_of_the_main_sail_do_not_apply()
    {
        // On a main sail these ropes would scale the lift by 0.7 × 0.8 = 0.56; here it has to stay
        // at the full Q × 1.8.
        using var rig = SailRig.Jib(SailRig.Tensions((JibFurling, 1f), (Vang, 0f), (Outhaul, 1f)));
        Vector3 wind = SailRig.WindToward(45f);
        Vector3 u = Vector3.Normalize(wind);
        Vector3 force = Assert.Single(rig.Forces(wind)).Force;
        Vector3 lift = force - Vector3.Dot(force, u) * u;
        Assert.Equal(Q * 1.8f, lift.Length(), 0.05f);
    }
}
