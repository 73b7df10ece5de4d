using System.Numerics;
using Bowline.Water;

namespace Bowline.Game.Tests.Water.PointBuoyancy;

/// <summary>
/// A level hull's ring points share one depth h; each lifts strength · density · (h / 2r) · π r² · g, so
/// the weight m g is carried at h = 2r · m / (N · strength · density · π r²).
/// </summary>
public class PhysicsBasedStableBuoyancyFloatTests
{
    internal static float RestDepth(float mass, int points, float radius) =>
        2f * radius * mass / (points * 0.4f * 1000f * MathF.PI * radius * radius);

    internal static BuoyancyHullRig NewRig(float mass = 2000f, int points = 6, float radius = 0.75f, float y = -0.7f, float heel = 0f,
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
}
