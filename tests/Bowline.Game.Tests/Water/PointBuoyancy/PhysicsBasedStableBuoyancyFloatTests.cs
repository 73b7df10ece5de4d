using System.Numerics;
using Bowline.Water;

namespace Bowline.Game.Tests.Water.PointBuoyancy;

/// <summary>
/// A level hull's ring points share one depth h; each lifts strength · density · (h / 2r) · π r² · g, so
/// the weight m g is carried at h = 2r · m / (N · strength · density · π r²).
/// </summary>
public class PhysicsBasedStableBuoyancyFloatTests
{
    private static float RestDepth(float mass, int points, float radius) =>
        2f * radius * mass / (points * 0.4f * 1000f * MathF.PI * radius * radius);

    private static BuoyancyHullRig NewRig(float mass = 2000f, int points = 6, float radius = 0.75f, float y = -0.7f, float heel = 0f,
        Bowline.Engine.Water.WaveSet? waves = null)
    {
        var rig = new BuoyancyHullRig(mass: mass, position: new Vector3(0f, y, 0f), heelDegrees: heel, waves: waves);
        rig.Add<PhysicsBasedStableBuoyancy>(c =>
        {
            c.buoyancyPoints = points;
            c.pointsRadius = radius;
        });
        return rig.Start();
    }

    [Theory]
    [InlineData(2000f, 6, 0.75f)]   // 0.707 m
    [InlineData(1000f, 8, 0.5f)]    // 0.398 m
    [InlineData(500f, 1, 1f)]       // one point at the origin: 0.796 m
    public void Floats_where_the_ring_lift_carries_the_weight(float mass, int points, float radius)
    {
        using var rig = NewRig(mass, points, radius, y: 0f);

        rig.RunSeconds(30f);

        Assert.Equal(RestDepth(mass, points, radius), rig.OriginDepth, 3);
        Assert.True(MathF.Abs(rig.Body!.Velocity.Y) < 0.005f, $"still heaving at {rig.Body.Velocity.Y} m/s");
        Assert.True(rig.Heel < 0.1f, $"heel {rig.Heel}");
    }

    [Theory]
    [InlineData(25f)]
    [InlineData(60f)]
    public void Rights_itself_from_a_heel(float heel)
    {
        using var rig = NewRig(heel: heel);

        float seconds = rig.SecondsUntilHeelStaysBelow(1f, 20f);

        Assert.True(seconds < 6f, $"took {seconds} s to settle within 1 degree of upright");
    }

    [Fact]
    public void Dropped_from_two_metres_it_comes_to_rest_at_its_depth()
    {
        using var rig = NewRig(y: 2f);

        float deepest = rig.DeepestOver(1000);

        Assert.True(deepest < 3f, $"plunged to {deepest} m");
        Assert.Equal(RestDepth(2000f, 6, 0.75f), rig.OriginDepth, 3);
        Assert.True(MathF.Abs(rig.Body!.Velocity.Y) < 0.005f, $"still heaving at {rig.Body.Velocity.Y} m/s");
    }

    [Fact]
    public void Rides_a_moving_swell_at_its_depth()
    {
        using var rig = NewRig(waves: BuoyancyHullRig.Swell(0.3f, 30f));
        rig.RunSeconds(30f);

        float depth = RestDepth(2000f, 6, 0.75f);
        (float heave, float worst) = rig.RideOver(500, depth);

        Assert.True(heave > 0.5f, $"heaved only {heave} m on a 0.6 m swell");
        Assert.True(worst < 0.15f, $"strayed {worst} m from its depth");
    }

    [Fact]
    public void Floating_allocates_nothing_per_step()
    {
        using var rig = NewRig(waves: BuoyancyHullRig.Swell(0.3f, 30f));
        rig.RunSeconds(2f);

        Assert.Equal(0L, rig.AllocatedOver(500));
    }
}
