using System.Numerics;
using Bowline.Water;

namespace Bowline.Game.Tests.Water;

/// <summary>
/// A flat 2 x 0.5 x 4 hull at resolution 0.5 holds one layer of 32 voxels at its origin's height, so the
/// rest depth follows in closed form: all voxels share k = 3s² − 2s³, and the lift N · k · b · m g / N
/// equals the weight when k = 1 / b, with s the depth over maxSubmersionDepth.
/// </summary>
public class StableBuoyancyPhysicalVoxelFloatTests
{
    private const float Mass = 500f;
    private static readonly Vector3 FlatHull = new(2f, 0.5f, 4f);

    private static BuoyancyHullRig NewRig(float multiplier = 2f, Vector3 position = default, float heel = 0f, Bowline.Engine.Water.WaveSet? waves = null)
    {
        var rig = new BuoyancyHullRig(mass: Mass, size: FlatHull, position: position, heelDegrees: heel, waves: waves);
        rig.Add<StableBuoyancyPhysicalVoxel>(c =>
        {
            c.voxelResolution = 0.5f;
            c.buoyancyMultiplier = multiplier;
        });
        return rig.Start();
    }

    [Theory]
    [InlineData(2f, 0.6f)]            // k = 1/2 at s = 1/2
    [InlineData(6.4f, 0.3f)]          // k = 0.15625 at s = 1/4
    [InlineData(1.1851852f, 0.9f)]    // k = 0.84375 at s = 3/4
    public void Floats_where_the_voxel_lift_carries_the_weight(float multiplier, float expectedDepth)
    {
        using var rig = NewRig(multiplier, new Vector3(0f, -expectedDepth, 0f));

        rig.RunSeconds(40f);

        Assert.Equal(expectedDepth, rig.OriginDepth, 2);
        Assert.True(MathF.Abs(rig.Body!.Velocity.Y) < 0.01f, $"still heaving at {rig.Body.Velocity.Y} m/s");
        Assert.True(rig.Heel < 0.1f, $"heel {rig.Heel}");
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    public void Rights_itself_from_a_heel(float heel)
    {
        using var rig = NewRig(position: new Vector3(0f, -0.6f, 0f), heel: heel);

        float seconds = rig.SecondsUntilHeelStaysBelow(1f, 20f);

        Assert.True(seconds < 5f, $"took {seconds} s to settle within 1 degree of upright");
    }

    [Fact]
    public void Dropped_from_two_metres_it_comes_to_rest_at_its_depth()
    {
        using var rig = NewRig(position: new Vector3(0f, 2f, 0f));

        float deepest = rig.DeepestOver(2000);

        Assert.True(deepest < 3f, $"plunged to {deepest} m");
        Assert.Equal(0.6f, rig.OriginDepth, 2);
        Assert.True(MathF.Abs(rig.Body!.Velocity.Y) < 0.01f, $"still heaving at {rig.Body.Velocity.Y} m/s");
    }

    [Fact]
    public void Rides_a_moving_swell_at_its_depth()
    {
        using var rig = NewRig(position: new Vector3(0f, -0.6f, 0f), waves: BuoyancyHullRig.Swell(0.3f, 30f));
        rig.RunSeconds(30f);

        (float heave, float worst) = rig.RideOver(500, 0.6f);

        Assert.True(heave > 0.5f, $"heaved only {heave} m on a 0.6 m swell");
        Assert.True(worst < 0.1f, $"strayed {worst} m from its depth");
    }

    [Fact]
    public void Floating_allocates_nothing_per_step()
    {
        using var rig = NewRig(position: new Vector3(0f, -0.6f, 0f), waves: BuoyancyHullRig.Swell(0.3f, 30f));
        rig.RunSeconds(2f);

        Assert.Equal(0L, rig.AllocatedOver(500));
    }
}
