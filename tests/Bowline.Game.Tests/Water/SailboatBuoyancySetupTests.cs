/*
 * Covers what a sailboat buoyancy does as it starts and the forces of its first steps. Set-up lays
 * the sample points and switches gravity on, or logs one error and disables the component when the
 * body is missing or the points are too few. The force tests run a single step from rest and read
 * the push back from the body's velocity, which works because the hull is either just at the
 * surface or far above it.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Logging;
using Bowline.Engine.Math;
using Bowline.Water;

namespace Bowline.Game.Tests.Water;

public class SailboatBuoyancySetupTests
{
    [Fact]
    public void Lays_a_sine_line_from_stern_to_bow_and_switches_gravity_on()
    {
        using var rig = new BuoyancyHullRig(mass: 60f);
        rig.Body!.UseGravity = false;
        var buoyancy = rig.Add<SailboatBuoyancy>(c => c.sampleCount = 5);
        rig.Start();

        Assert.True(rig.Body.UseGravity);
        Assert.Same(rig.Body, buoyancy.Body);
        // With t = i / 4, z runs evenly from -3 to 3 while x follows 2 · sin(2π t), one full wave:
        // 0, 2, 0, -2, 0.
        Vector3[] expected = { new(0f, 0f, -3f), new(2f, 0f, -1.5f), new(0f, 0f, 0f), new(-2f, 0f, 1.5f), new(0f, 0f, 3f) };
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.True(Vector3.Distance(expected[i], buoyancy.SamplePositions[i]) < 1e-5f, $"point {i} at {buoyancy.SamplePositions[i]}");
        }
    }

    [Fact]
    public void Without_a_rigid_body_it_reports_and_disables_itself()
    {
        // The sampler is left stopped so that the check below can show the component gave up
        // before starting it.
        using var rig = new BuoyancyHullRig(withBody: false, startSampler: false);
        var buoyancy = rig.Add<SailboatBuoyancy>();
        rig.Start();
        rig.RunFrames(3);

        Assert.False(buoyancy.Enabled);
        Assert.False(rig.Scene.Water.IsStarted);
        Assert.Equal((LogLevel.Error, "SailboatBuoyancy requires a Rigidbody."), Assert.Single(rig.Sink.Entries));
    }

    /// <summary>
    /// Points are spaced by i / (sampleCount - 1), which for a single point is 0 / 0 and would put
    /// NaN into its position.
    /// </summary>
    [Fact]
    public void A_single_sample_point_is_refused_rather_than_placed_at_nought_over_nought()
    {
        using var rig = new BuoyancyHullRig(mass: 60f, position: new Vector3(0f, -0.5f, 0f));
        var buoyancy = rig.Add<SailboatBuoyancy>(c => c.sampleCount = 1);
        rig.Start();
        rig.RunFrames(10);

        Assert.False(buoyancy.Enabled);
        Assert.Equal((LogLevel.Error, "SailboatBuoyancy: sampleCount must be at least 2."), Assert.Single(rig.Sink.Entries));

        // Enabling it again is refused as well, but without a second log entry.
        buoyancy.Enabled = true;
        rig.RunFrames(10);
        Assert.False(buoyancy.Enabled);
        Assert.Single(rig.Sink.Entries);
    }

    [Fact]
    public void A_point_exactly_at_the_surface_gets_nothing()
    {
        using var rig = new BuoyancyHullRig(mass: 60f);
        rig.Add<SailboatBuoyancy>();
        rig.Start();

        rig.RunFrames(1);

        // One step of gravity alone, 9.81 · 0.02 = 0.1962 m/s downwards; lift or drag at depth
        // zero would change it.
        Assert.Equal(-9.81f * BuoyancyHullRig.Step, rig.Body!.Velocity.Y, 5);
    }

    /// <summary>
    /// The push scales with the cosine between sail and wind and points along the sail. At 45
    /// degrees the cosine is 0.7071 and each part of the forward axis is 0.7071 too, so X and Z
    /// both get 0.5 · 3 = 1.5.
    /// </summary>
    [Theory]
    [InlineData(90f, 1f, 0f, 10f, 3f, 0f)]          // facing the wind: the full 10 · 15 · 1 · 0.02 = 3 along +x
    [InlineData(45f, 1f, 0f, 10f, 1.5f, 1.5f)]      // half-way: (f · w) f · 3
    [InlineData(0f, 1f, 0f, 10f, 0f, 0f)]           // across the wind
    [InlineData(90f, -1f, 0f, 10f, 0f, 0f)]         // facing away
    [InlineData(90f, 0f, 0f, 10f, 0f, 0f)]          // no wind direction
    [InlineData(90f, 1f, 0f, 0f, 0f, 0f)]           // no wind strength
    [InlineData(90f, 5f, 0f, 10f, 3f, 0f)]          // the direction's length does not matter
    public void The_sail_pushes_along_its_forward_axis_as_far_as_it_faces_the_wind(
        float sailYaw, float windX, float windZ, float strength, float expectedX, float expectedZ)
    {
        // Well above the water: only gravity and the sail act, on a 1 kg hull, for one 0.02 s step.
        using var rig = new BuoyancyHullRig(mass: 1f, position: new Vector3(0f, 50f, 0f));
        var sail = rig.Scene.CreateNode("Sail", rig.Hull);
        sail.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, sailYaw * MathUtil.Deg2Rad);
        rig.Add<SailboatBuoyancy>(c =>
        {
            c.sailTransform = sail;
            c.windDirection = new Vector3(windX, 0f, windZ);
            c.windStrength = strength;
        });
        rig.Start();

        rig.RunFrames(1);

        // On 1 kg, starting from rest, velocity divided by the step is the force. Y is not
        // compared because it holds gravity.
        Vector3 force = rig.Body!.Velocity * (1f / BuoyancyHullRig.Step);
        Assert.Equal(expectedX, force.X, 4);
        Assert.Equal(expectedZ, force.Z, 4);
    }

    [Fact]
    public void A_destroyed_sail_counts_as_none()
    {
        using var rig = new BuoyancyHullRig(mass: 1f, position: new Vector3(0f, 50f, 0f));
        var sail = rig.Scene.CreateNode("Sail", rig.Hull);
        sail.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var buoyancy = rig.Add<SailboatBuoyancy>(c => c.sailTransform = sail);
        rig.Start();
        rig.RunFrames(1);
        // A force of 3 on 1 kg over 0.02 s gives 0.06 m/s, which proves the sail worked before it
        // is destroyed.
        Assert.Equal(0.06f, rig.Body!.Velocity.X, 5);

        rig.Scene.Destroy(sail);
        rig.RunFrames(1);   // the node goes at the end of this frame
        // Read after the frame in which the sail goes, since it may still push during that one.
        // From here the sideways speed must not change at all, so the comparison is exact.
        float pushed = rig.Body.Velocity.X;
        rig.RunFrames(3);

        Assert.False(EngineObject.Exists(buoyancy.sailTransform));
        Assert.Equal(pushed, rig.Body.Velocity.X);
    }
}
