/*
 * Checks the rudder's path from helm input to blade angle, wheel angle and yaw rate. Most tests
 * use the Fixture, whose Steer sets the input and runs whole steps, so the controller passes the
 * command on as it does in play. A positive input gives a negative blade angle, a negative wheel
 * angle and a negative yaw rate, which is a turn to port. Yaw is judged over one step from zero
 * angular velocity, where it equals (angle / limit) × 500 × Step.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Math;
using Bowline.Sailing;

namespace Bowline.Game.Tests.Sailing;

public class RudderComponentTests
{
    /// <summary>
    /// Owns a boat with a blade node, a wheel node and a rudder wired to the controller; disposing
    /// it disposes the rig.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly BoatRig Rig = new(mass: 50f);
        public readonly RudderComponent Rudder;
        public readonly SceneNode Blade;
        public readonly SceneNode Wheel;

        public Fixture(float maxRudderAngle = 35f)
        {
            Blade = Rig.Scene.CreateNode("Blade", Rig.Boat);
            Wheel = Rig.Scene.CreateNode("Wheel", Rig.Boat);
            // The nodes and the angle limit are set before Rig.Start, so the rudder starts with
            // them in place.
            Rudder = Rig.Add<RudderComponent>(r =>
            {
                r.RudderTransform = Blade;
                r.SteeringWheel = Wheel;
                r.MaxRudderAngle = maxRudderAngle;
            });
            Rig.Controller.rudder = Rudder;
            // Without drag, and with a very high speed cap, the yaw rate after a step is exactly
            // what the rudder added. A lower cap would cut off the 500 × Step that full helm
            // gives.
            Rig.Body.AngularDrag = 0f;
            Rig.Body.MaxAngularVelocity = 1e6f;
            Rig.Start();
        }

        /// <summary>Steers through the controller for a number of fixed steps.</summary>
        public void Steer(float input, int steps)
        {
            // The controller reads the helm from SailTrimInput; despite its name, this is the
            // steering command here.
            Rig.Input.SailTrimInput = input;
            for (int i = 0; i < steps; i++) Rig.RunStep();
        }

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// NaN fails every comparison, so a plain clamp would let it through to the blade angle. It is
    /// stored as 0 instead.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(-0.2f, -0.2f)]
    [InlineData(-7f, -1f)]
    [InlineData(float.NaN, 0f)]
    public void SetInput_clamps_to_unit_range(float input, float stored)
    {
        using var f = new Fixture();

        f.Rudder.SetInput(input);

        Assert.Equal(stored, f.Rudder.RudderInput);
    }

    /// <summary>
    /// Read from a rudder that belongs to no boat, so nothing but the type's own initial values can
    /// show.
    /// </summary>
    [Fact]
    public void Defaults()
    {
        var rudder = new RudderComponent();

        Assert.Equal(500f, rudder.SteeringTorque);
        Assert.Equal(35f, rudder.MaxRudderAngle);
        Assert.Equal(540f, rudder.WheelRotationRange);
        Assert.Equal(5f, rudder.WheelSmoothSpeed);
        Assert.Equal(0f, rudder.CurrentRudderAngle);
    }

    [Fact]
    public void Full_port_helm_swings_the_blade_to_minus_35_no_faster_than_80_per_second_and_yaws_to_port()
    {
        using var f = new Fixture();
        float previousAngle = 0f;
        float maxStep = 0f;

        for (int i = 0; i < 100; i++)
        {
            // Start each step from rest so the yaw rate after it is that one step's acceleration.
            f.Rig.Body.AngularVelocity = Vector3.Zero;
            f.Steer(1f, 1);
            float angle = f.Rudder.CurrentRudderAngle;
            maxStep = MathF.Max(maxStep, MathF.Abs(angle - previousAngle));
            // The upper bound is the previous angle, so the blade may only move toward port, and
            // the lower bound means it can't overshoot −35°.
            Assert.InRange(angle, -35f, previousAngle + 1e-5f);

            // Yaw acceleration of (angle / 35) x 500 rad/s^2, whatever the mass.
            Assert.Equal(angle / 35f * 500f * BoatRig.Step, f.Rig.Body.AngularVelocity.Y, 2);
            previousAngle = angle;
        }

        Assert.True(maxStep <= 80f * BoatRig.Step + 1e-4f, $"blade moved {maxStep} in one step");
        Assert.Equal(-35f, f.Rudder.CurrentRudderAngle, 2);
        Assert.Equal(-500f * BoatRig.Step, f.Rig.Body.AngularVelocity.Y, 2);
        // Turning +Z about the vertical axis gives it an X of sin(angle), here about −0.574. This
        // checks that the node itself turned, not only the number the rudder reports.
        Vector3 bladeAft = Vector3.Transform(Vector3.UnitZ, f.Blade.LocalRotation);
        Assert.Equal(MathF.Sin(-35f * MathUtil.Deg2Rad), bladeAft.X, 3);
    }

    [Fact]
    public void Port_helm_turns_the_bow_to_port()
    {
        using var f = new Fixture();
        // At full helm the boat could spin past half a turn within ten steps, and the sign of
        // Forward.X would mean nothing. The cap keeps the turn to at most 5 × Step radians.
        f.Rig.Body.MaxAngularVelocity = 0.5f;

        f.Steer(1f, 10);

        Assert.True(f.Rig.Body.AngularVelocity.Y < 0f);
        Assert.True(f.Rig.Boat.Forward.X < 0f, "a positive steering command turns the bow to port");
    }

    // From a settled blade, the first move after a new command shows which way it goes.
    [Theory]
    [InlineData(35f, -30f / 35f, 30f / 35f, -1f)]     // 30 -> -30: down by 60, not up by 300
    [InlineData(170f, -160f / 170f, 160f / 170f, 1f)] // 160 -> -160: the short way is up by 40 (then the limit)
    public void The_blade_takes_the_shortest_way(float maxAngle, float firstInput, float secondInput, float direction)
    {
        using var f = new Fixture(maxAngle);
        // The first command is sign-flipped, so it settles the blade at +30° or +160°. The long
        // run lets it come to rest before the direction of the next move is read.
        f.Steer(firstInput, 400);
        float settled = f.Rudder.CurrentRudderAngle;
        Assert.Equal(-firstInput * maxAngle, settled, 1);

        // One step is enough to see the direction. From 160° to −160° the difference of −320°
        // wraps to +40°, so the blade starts upward and is then held by the 170° limit.
        f.Steer(secondInput, 1);

        Assert.Equal(direction, MathF.Sign(f.Rudder.CurrentRudderAngle - settled));
        Assert.InRange(f.Rudder.CurrentRudderAngle, -maxAngle, maxAngle);
    }

    /// <summary>
    /// Half of the 540° travel is 270°, so an input of 0.5 puts the wheel at −0.5 × 270 = −135°.
    /// </summary>
    [Theory]
    [InlineData(1f, -270f)]
    [InlineData(-1f, 270f)]
    [InlineData(0.5f, -135f)]
    public void The_wheel_settles_at_its_share_of_half_the_travel(float input, float expectedWheel)
    {
        using var f = new Fixture();

        f.Steer(input, 300);

        Assert.Equal(expectedWheel, f.Rudder.CurrentWheelAngle, 1);
        Vector3 spoke = Vector3.Transform(Vector3.UnitX, f.Wheel.LocalRotation);
        Assert.Equal(MathF.Cos(expectedWheel * MathUtil.Deg2Rad), spoke.X, 3);
        // The cosine is the same for both directions, so only the sine tells them apart: at −270°
        // the spoke points to +Y, at +270° to −Y.
        Assert.Equal(MathF.Sin(expectedWheel * MathUtil.Deg2Rad), spoke.Y, 3);
    }

    [Fact]
    public void Without_blade_or_wheel_nodes_the_torque_still_acts()
    {
        using var rig = new BoatRig(mass: 50f);
        var rudder = rig.Add<RudderComponent>();
        rig.Controller.rudder = rudder;
        rig.Start();
        rig.Input.SailTrimInput = -1f;

        for (int i = 0; i < 5; i++) rig.RunStep();

        Assert.True(rudder.CurrentRudderAngle > 0f);
        Assert.True(rig.Body.AngularVelocity.Y > 0f);
        // The rudder hands out no force points; its turning shows up in the body's angular
        // velocity instead, so an empty array here doesn't mean an idle rudder.
        Assert.Empty(rudder.GetForces(rig.Body, Vector3.Zero, 0f));
    }

    [Fact]
    public void Reset_puts_blade_and_wheel_amidships()
    {
        using var f = new Fixture();
        f.Steer(1f, 50);

        // No step runs after the reset, so the nodes must be turned back by the call itself. The
        // stored input is cleared too, or the blade would still have a target to swing to.
        f.Rudder.ResetRudderAndWheel();

        Assert.Equal(0f, f.Rudder.RudderInput);
        Assert.Equal(0f, f.Rudder.CurrentRudderAngle);
        Assert.Equal(0f, f.Rudder.CurrentWheelAngle);
        Assert.Equal(Quaternion.Identity, f.Blade.LocalRotation);
        Assert.Equal(Quaternion.Identity, f.Wheel.LocalRotation);
    }

    [Fact]
    public void A_zero_angle_limit_gives_no_torque_rather_than_a_broken_body()
    {
        // The torque depends on angle / limit, which is 0 / 0 here. An unguarded division would
        // give NaN and spread through the angular velocity to the boat's position.
        using var f = new Fixture(maxRudderAngle: 0f);

        f.Steer(1f, 5);

        Assert.Equal(0f, f.Rudder.CurrentRudderAngle);
        Assert.Equal(0f, f.Rig.Body.AngularVelocity.Y);
        Assert.True(float.IsFinite(f.Rig.Boat.Position.X));
    }

    /// <summary>
    /// The share is (speed / full-rate speed)², held at 1: a speed of 1 against 2 gives 0.25, and 4
    /// against 2 still gives 1. A full-rate speed of 0 turns the rule off instead of dividing by
    /// it.
    /// </summary>
    [Theory]
    // water speed, full-rate speed, expected share of the steering torque
    [InlineData(0f, 0f, 1f)]      // off: full rate at rest, as first written
    [InlineData(3f, 0f, 1f)]
    [InlineData(0f, 2f, 0f)]      // no way on her: no turning
    [InlineData(1f, 2f, 0.25f)]   // with the square of the speed
    [InlineData(2f, 2f, 1f)]
    [InlineData(4f, 2f, 1f)]
    public void The_turning_grows_with_the_square_of_the_water_speed_up_to_the_full_rate(float speed, float fullSpeed, float share)
    {
        using var f = new Fixture();
        f.Rudder.SteeringFullSpeed = fullSpeed;
        f.Steer(1f, 200);
        // Read before the measured step, when the blade has already settled, so the same angle
        // holds during that step.
        float angle = f.Rudder.CurrentRudderAngle;

        f.Rig.Body.Velocity = new Vector3(0f, 0f, speed);
        // Clears the yaw built up while the blade settled, leaving only the last step's gain to
        // compare.
        f.Rig.Body.AngularVelocity = Vector3.Zero;
        f.Steer(1f, 1);

        Assert.Equal(angle / 35f * 500f * share * BoatRig.Step, f.Rig.Body.AngularVelocity.Y, 2);
    }
}
