using System.Numerics;
using Bowline.Engine.Water;
using Bowline.Water;

namespace Bowline.Game.Tests.Water;

/// <summary>
/// Every point of a level hull shares one depth h and lifts g · buoyancyForce · h, so the weight m g is
/// carried at h = m / (sampleCount · buoyancyForce), whatever the hull's shape.
/// </summary>
public class SailboatBuoyancyFloatTests
{
    private static readonly Vector3 Hull = new(4f, 1f, 6f);

    internal static BuoyancyHullRig NewRig(float mass = 60f, float y = -0.5f, float heel = 0f, float dragInWater = 1f,
        int sampleCount = 12, float buoyancyForce = 10f, WaveSet? waves = null)
    {
        var rig = new BuoyancyHullRig(mass: mass, size: Hull, position: new Vector3(0f, y, 0f), heelDegrees: heel, waves: waves);
        rig.Add<SailboatBuoyancy>(c =>
        {
            c.dragInWater = dragInWater;
            c.sampleCount = sampleCount;
            c.buoyancyForce = buoyancyForce;
        });
        return rig.Start();
    }

    [Theory]
    [InlineData(60f, 12, 10f, 0.5f)]
    [InlineData(24f, 4, 10f, 0.6f)]
    [InlineData(30f, 12, 5f, 0.5f)]
    [InlineData(90f, 12, 10f, 0.75f)]
    public void Floats_where_the_point_lift_carries_the_weight(float mass, int samples, float buoyancyForce, float expectedDepth)
    {
        // Let go at the surface; a stronger point drag than the default settles it within the run.
        using var rig = NewRig(mass, y: 0f, dragInWater: 20f, sampleCount: samples, buoyancyForce: buoyancyForce);

        rig.RunSeconds(30f);

        Assert.Equal(expectedDepth, rig.OriginDepth, 3);
        Assert.True(MathF.Abs(rig.Body!.Velocity.Y) < 0.005f, $"still heaving at {rig.Body.Velocity.Y} m/s");
    }
}
