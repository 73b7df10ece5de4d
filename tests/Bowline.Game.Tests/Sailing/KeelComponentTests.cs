using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Math;
using Bowline.Sailing;

namespace Bowline.Game.Tests.Sailing;

public class KeelComponentTests
{
    private const float Mass = 10f;

    private static (BoatRig Rig, KeelComponent Keel) NewKeel(float keelYaw = 0f)
    {
        var rig = new BoatRig(mass: Mass);
        var keelNode = rig.Scene.CreateNode("Keel", rig.Boat);
        keelNode.LocalPosition = new Vector3(0f, -1f, 0.5f);
        keelNode.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, keelYaw * MathUtil.Deg2Rad);
        var keel = rig.Add<KeelComponent>(k => k.keelTransform = keelNode);
        rig.Start();
        return (rig, keel);
    }

    [Fact]
    public void Defaults_and_keel_node_falls_back_to_its_own()
    {
        using var rig = new BoatRig();
        var keel = rig.Add<KeelComponent>();
        rig.Start();

        Assert.Same(rig.Boat, keel.keelTransform);
        Assert.Equal(2f, keel.keelArea);
        Assert.Equal(0.8f, keel.liftCoefficient);
        Assert.Equal(1f, keel.baseDrag);
        Assert.Equal(1000f, KeelComponent.WaterDensity);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, -3f, 0f)]          // straight down: no horizontal speed
    [InlineData(0.005f, 2f, 0.005f)]   // horizontal speed below 0.01
    public void Too_slow_horizontally_gives_no_force(float vx, float vy, float vz)
    {
        var (rig, keel) = NewKeel();
        using var _ = rig;
        rig.Body.Velocity = new Vector3(vx, vy, vz);

        Assert.Empty(keel.GetForces(rig.Body, Vector3.Zero, BoatRig.Step));
    }

    [Fact]
    public void Straight_ahead_at_two_knots_is_4000_newtons_of_pure_drag_at_the_keel()
    {
        var (rig, keel) = NewKeel();
        using var _ = rig;
        rig.Body.Velocity = new Vector3(0f, 0.7f, 2f); // heave is ignored

        ForcePoint f = Assert.Single(keel.GetForces(rig.Body, new Vector3(5f, 0f, 0f), BoatRig.Step));

        Assert.Equal(0f, f.Force.X, 2);
        Assert.Equal(0f, f.Force.Y, 2);
        Assert.Equal(-4000f, f.Force.Z, 1);
        Assert.Equal(0, f.Mode);
        Assert.Equal(keel.keelTransform!.Position, f.Point);
    }

    // Leeway θ between the keel's heading and the motion; c = 0.35·0.8·sin 2θ, drag factor 1 + 0.6(1 − cos 2θ).
    [Theory]
    [InlineData(0f, 45f, 2f, 0.28f, 1.6f)]
    [InlineData(0f, -45f, 2f, -0.28f, 1.6f)]   // slipping to the left: lift to the right of the motion
    [InlineData(0f, 90f, 1f, 0f, 2.2f)]        // broadside: no lift, drag factor baseDrag + 1.2
    [InlineData(90f, 90f, 3f, 0f, 1f)]         // keel turned with the motion: zero leeway
    [InlineData(90f, 135f, 2f, 0.28f, 1.6f)]
    [InlineData(0f, 180f, 2f, 0f, 1f)]         // sailing backwards: sin and cos of 360°
    public void Lift_drag_and_lateral_damping(float keelYaw, float motionHeading, float speed, float c, float dragFactor)
    {
        var (rig, keel) = NewKeel(keelYaw);
        using var _ = rig;
        float h = motionHeading * MathUtil.Deg2Rad;
        var direction = new Vector3(MathF.Sin(h), 0f, MathF.Cos(h));
        rig.Body.Velocity = direction * speed;

        ForcePoint f = Assert.Single(keel.GetForces(rig.Body, Vector3.Zero, BoatRig.Step));

        float q = 500f * speed * speed * 2f;
        var rightOfMotion = new Vector3(direction.Z, 0f, -direction.X);
        Vector3 keelRight = keel.keelTransform!.Right;
        Vector3 sideVelocity = keelRight * Vector3.Dot(direction * speed, keelRight);
        // The lift opposes the leeway: a positive c (slipping right) pushes to the left of the motion.
        Vector3 expected = -c * q * rightOfMotion - q * dragFactor * direction - 1.5f * Mass * sideVelocity;
        Assert.Equal(expected.X, f.Force.X, 0);
        Assert.Equal(expected.Y, f.Force.Y, 0);
        Assert.Equal(expected.Z, f.Force.Z, 0);
    }

    // The lift alone (without the damping, which is the keel's other sideways term) must push against the slip,
    // toward the side the keel points from, or it would drive her to leeward.
    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(0f, -5f)]
    [InlineData(0f, 30f)]
    [InlineData(90f, 95f)]
    [InlineData(270f, 262f)]
    public void The_lift_opposes_the_leeway(float keelYaw, float motionHeading)
    {
        var (rig, keel) = NewKeel(keelYaw);
        using var _ = rig;
        float h = motionHeading * MathUtil.Deg2Rad;
        var direction = new Vector3(MathF.Sin(h), 0f, MathF.Cos(h));
        rig.Body.Velocity = direction * 3f;

        ForcePoint f = Assert.Single(keel.GetForces(rig.Body, Vector3.Zero, BoatRig.Step));

        Vector3 keelRight = keel.keelTransform!.Right;
        Vector3 sideVelocity = keelRight * Vector3.Dot(rig.Body.Velocity, keelRight);
        Vector3 lift = f.Force + 1.5f * Mass * sideVelocity;
        lift -= Vector3.Dot(lift, direction) * direction;
        float slip = Vector3.Dot(direction, keelRight);
        Assert.True(Vector3.Dot(lift, keelRight) * slip < 0f, $"slip {slip:F3} to the right, lift {lift} toward the right {keelRight}");
    }

    [Fact]
    public void Returns_one_reused_array_without_allocating()
    {
        var (rig, keel) = NewKeel();
        using var _ = rig;
        rig.Body.Velocity = new Vector3(1f, 0f, 2f);
        ForcePoint[] first = keel.GetForces(rig.Body, Vector3.Zero, BoatRig.Step);

        ForcePoint[] second = [];
        long allocated = AllocationMeter.Measure(() => second = keel.GetForces(rig.Body, Vector3.Zero, BoatRig.Step));

        Assert.Same(first, second);
        Assert.Equal(0, allocated);
    }
}
