using System.Numerics;
using Bowline.Engine.Math;
using Bowline.Water;

namespace Bowline.Game.Tests.Water.PointBuoyancy;

public class PhysicsBasedStableBuoyancyStabilisationTests
{
    private static float Heading(BuoyancyHullRig rig) =>
        MathUtil.SignedAngle(Vector3.UnitZ, new Vector3(rig.Hull.Forward.X, 0f, rig.Hull.Forward.Z), Vector3.UnitY);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Heading_hold_turns_the_hull_back_to_its_heading_at_enable(bool lockForward)
    {
        using var rig = new BuoyancyHullRig(mass: 2000f, position: new Vector3(0f, -0.7f, 0f));
        // The hold is a plain torque: a 2000 kg hull needs far more than the default 20 to turn back in seconds.
        rig.Add<PhysicsBasedStableBuoyancy>(c =>
        {
            c.lockForwardDirection = lockForward;
            c.forwardLockStrength = 5000f;
        });
        rig.Start();
        rig.RunSeconds(1f);
        rig.Body!.AngularVelocity = new Vector3(0f, 1f, 0f);

        rig.RunSeconds(20f);

        if (lockForward) Assert.True(MathF.Abs(Heading(rig)) < 3f, $"heading {Heading(rig)}");
        else Assert.True(MathF.Abs(Heading(rig)) > 10f, $"heading {Heading(rig)}");
    }

    [Theory]
    [InlineData(10f, false)]
    [InlineData(20f, true)]
    public void Reports_tilt_and_immersion_of_the_last_frame(float heel, bool overTilted)
    {
        using var rig = new BuoyancyHullRig(mass: 2000f, position: new Vector3(0f, -0.7f, 0f), heelDegrees: heel);
        rig.Body!.IsKinematic = true;
        var buoyancy = rig.Add<PhysicsBasedStableBuoyancy>();
        rig.Start();
        rig.RunFrames(5);

        Assert.Equal(heel, buoyancy.GetTiltAngle(), 2);
        Assert.Equal(overTilted, buoyancy.IsOverTilted());
        Assert.True(buoyancy.IsInWater());
        // Points at 0.7 m ± r sin(heel) under the surface, progressively over 1.5 m: the mean is 0.7 / 1.5.
        Assert.Equal(0.7f / 1.5f, buoyancy.GetSubmersionPercentage(), 3);
    }

    [Fact]
    public void A_strong_tilt_limit_stops_the_spin_instead_of_reversing_it()
    {
        // At 30 degrees the excess tilt is full; 100 per second over a 0.02 s step would multiply the spin by -1.
        using var rig = new BuoyancyHullRig(mass: 2000f, position: new Vector3(0f, -0.7f, 0f), heelDegrees: 30f);
        rig.Body!.UseGravity = false;
        var buoyancy = rig.Add<PhysicsBasedStableBuoyancy>(c =>
        {
            c.tiltDampening = 100f;
            c.uprightStabilization = 0f;
            c.counterTorqueStrength = 0f;
        });
        rig.Start();
        rig.Body.IsKinematic = true;
        rig.RunFrames(3);
        rig.Body.IsKinematic = false;
        rig.Body.AngularVelocity = new Vector3(0f, 0f, 2f);

        rig.RunFrames(1);

        Assert.True(rig.Body.AngularVelocity.Z > -0.5f, $"spin reversed to {rig.Body.AngularVelocity.Z}");
        Assert.True(rig.Body.AngularVelocity.Z < 1f, $"spin kept at {rig.Body.AngularVelocity.Z}");
    }

    [Fact]
    public void Below_a_tenth_immersed_there_is_lift_and_damping_but_no_righting()
    {
        // 0.1 m under the surface is 0.067 of a point diameter.
        using var rig = new BuoyancyHullRig(mass: 2000f, position: new Vector3(0f, -0.1f, 0f), heelDegrees: 3f);
        rig.Body!.IsKinematic = true;
        var buoyancy = rig.Add<PhysicsBasedStableBuoyancy>();
        rig.Start();
        rig.RunFrames(5);

        Assert.True(buoyancy.GetSubmersionPercentage() is > 0.01f and < 0.1f, $"immersion {buoyancy.GetSubmersionPercentage()}");
        Assert.True(buoyancy.TotalBuoyancyForce.Y > 0f);
        Assert.Equal(Vector3.Zero, buoyancy.StabilizationTorque);
        Assert.True(rig.Body.Drag > 0f, "damping blends toward its wet value");
    }

    [Fact]
    public void Rights_toward_the_mean_wave_normal_once_immersed()
    {
        using var rig = new BuoyancyHullRig(mass: 2000f, position: new Vector3(0f, -0.7f, 0f), heelDegrees: 10f);
        rig.Body!.IsKinematic = true;
        var buoyancy = rig.Add<PhysicsBasedStableBuoyancy>();
        rig.Start();
        rig.RunFrames(5);

        // Flat water: the normal is up, so the torque turns the hull's up axis back to (0, 1, 0), about −z
        // for a heel about +z, with strength angle · 100 · immersion · 3.
        Vector3 torque = buoyancy.StabilizationTorque;
        Assert.Equal(10f * 100f * buoyancy.GetSubmersionPercentage() * 3f, torque.Length(), 0);
        Assert.True(Vector3.Dot(Vector3.Normalize(torque), -Vector3.UnitZ) > 0.999f, $"torque {torque}");
    }
}
