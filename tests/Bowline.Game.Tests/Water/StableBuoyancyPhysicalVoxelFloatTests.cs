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

    internal static BuoyancyHullRig NewRig(float multiplier = 2f, Vector3 position = default, float heel = 0f, Bowline.Engine.Water.WaveSet? waves = null)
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
}
