using System.Numerics;
using Bowline.Water;
using static Bowline.Game.Tests.Water.BuoyantObjectTestHulls;

namespace Bowline.Game.Tests.Water;

public class StableBuoyancyFloatTests
{
    // Floating at half the depth of full lift, 0.75 m.
    internal static BuoyancyHullRig HalfDepthRig(float y = -0.75f, float heel = 0f, Bowline.Engine.Water.WaveSet? waves = null) =>
        Flat<StableBuoyancy>(c => c.buoyancyMultiplier = MultiplierForDepthFraction(0.5f), y: y, heel: heel, waves: waves).Start();

    [Theory]
    [InlineData(0.5f, 0f)]     // k = 1/2, lift 0.707 of full per point
    [InlineData(0.25f, 0f)]    // k = 0.15625
    [InlineData(0.75f, 0f)]    // k = 0.84375
    [InlineData(0.5f, 0.5f)]   // the source's level offset raises the surface it floats on
    public void Floats_where_the_point_lift_carries_the_weight(float s, float offset)
    {
        float depth = s * 1.5f;
        using var rig = Flat<StableBuoyancy>(c => c.buoyancyMultiplier = MultiplierForDepthFraction(s), y: offset - depth, waterLevelOffset: offset).Start();

        rig.RunSeconds(30f);

        Assert.Equal(offset - depth, rig.Hull.Position.Y, 0.005f);
        Assert.True(MathF.Abs(rig.Body!.Velocity.Y) < 0.01f, $"still heaving at {rig.Body.Velocity.Y} m/s");
        Assert.True(rig.Heel < 0.1f, $"heel {rig.Heel}");
    }

    [Fact]
    public void Below_the_depth_of_full_lift_each_point_carries_exactly_its_share()
    {
        // With the plain multiplier the lift equals the weight at any depth past 1.5 m: the hull hovers.
        using var rig = Flat<StableBuoyancy>(y: -3f).Start();
        rig.RunSeconds(20f);
        float y = rig.Hull.Position.Y;

        rig.RunSeconds(5f);

        Assert.True(-y > 1.5f, $"rose to {y}");
        Assert.Equal(y, rig.Hull.Position.Y, 0.005f);
        Assert.True(MathF.Abs(rig.Body!.Velocity.Y) < 0.005f, $"moving at {rig.Body.Velocity.Y} m/s");
    }

    [Fact]
    public void Right_after_start_the_ramp_gives_no_lift()
    {
        using var rig = HalfDepthRig();

        rig.RunFrames(1);

        // A free fall: no lift and, from rest, no damping either.
        Assert.Equal(-9.81f * BuoyancyHullRig.Step, rig.Body!.Velocity.Y, 4);
    }
}
