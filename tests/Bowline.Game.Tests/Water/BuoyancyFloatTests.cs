using System.Numerics;
using Bowline.Engine.Water;
using Bowline.Game.Tests.Water.PointBuoyancy;

namespace Bowline.Game.Tests.Water;

/// <summary>
/// What every buoyancy does alike: it rights itself from a heel, dropped it comes to rest at its depth, it rides
/// a swell there and floating allocates nothing. Each kind floats its own hull (built by its own tests) and is
/// held to its own limits; the rest depth of each follows from its own tests' closed form.
/// </summary>
public class BuoyancyFloatTests
{
    [Theory]
    [InlineData(BuoyancyKind.StableBuoyancy, 30f, 20f, 8f)]
    [InlineData(BuoyancyKind.StableBuoyancy, 60f, 20f, 8f)]
    // The deep centre of mass swings the hull sideways under its points, and only the light water drag damps that.
    [InlineData(BuoyancyKind.StableBuoyancyNonPhysical, 30f, 20f, 12f)]
    [InlineData(BuoyancyKind.StableBuoyancyNonPhysical, 60f, 20f, 12f)]
    [InlineData(BuoyancyKind.StableBuoyancyPhysicalVoxel, 30f, 20f, 5f)]
    [InlineData(BuoyancyKind.StableBuoyancyPhysicalVoxel, 60f, 20f, 5f)]
    // The default point drag is light: the roll dies out over about a minute.
    [InlineData(BuoyancyKind.SailboatBuoyancy, 20f, 120f, 90f)]
    [InlineData(BuoyancyKind.PhysicsBasedStableBuoyancy, 25f, 20f, 6f)]
    [InlineData(BuoyancyKind.PhysicsBasedStableBuoyancy, 60f, 20f, 6f)]
    [InlineData(BuoyancyKind.PhysicalBuoyantObject, 30f, 20f, 8f)]
    [InlineData(BuoyancyKind.PhysicalBuoyantObject, 60f, 20f, 8f)]
    public void Rights_itself_from_a_heel(BuoyancyKind kind, float heel, float watchSeconds, float settlesWithin)
    {
        using var rig = Afloat(kind, heel: heel);

        float seconds = rig.SecondsUntilHeelStaysBelow(1f, watchSeconds);

        Assert.True(seconds < settlesWithin, $"took {seconds} s to settle within 1 degree of upright");
    }

    [Theory]
    // The lift tops out at the multiplier times the weight, so the fall is stopped gently.
    [InlineData(BuoyancyKind.StableBuoyancy, 1500, 3f, 0.01f)]
    [InlineData(BuoyancyKind.StableBuoyancyNonPhysical, 1500, 2.5f, 0.01f)]
    [InlineData(BuoyancyKind.StableBuoyancyPhysicalVoxel, 2000, 3f, 0.01f)]
    // The sailboat's plunge is not bounded; with the light default drag it takes 200 s to come to rest, with the strong one 20 s.
    [InlineData(BuoyancyKind.SailboatBuoyancy, 10000, null, 0.01f)]
    [InlineData(BuoyancyKind.SailboatBuoyancyStrongDrag, 1000, null, 0.01f)]
    [InlineData(BuoyancyKind.PhysicsBasedStableBuoyancy, 1000, 3f, 0.005f)]
    [InlineData(BuoyancyKind.PhysicalBuoyantObject, 1000, 1.5f, 0.005f)]
    public void Dropped_from_two_metres_it_comes_to_rest_at_its_depth(BuoyancyKind kind, int frames, float? plungesLessThan, float heavesSlowerThan)
    {
        using var rig = Afloat(kind, y: 2f);

        float deepest = rig.DeepestOver(frames);

        if (plungesLessThan is { } limit) Assert.True(deepest < limit, $"plunged to {deepest} m");
        AssertAtRestDepth(kind, rig.OriginDepth);
        Assert.True(MathF.Abs(rig.Body!.Velocity.Y) < heavesSlowerThan, $"still heaving at {rig.Body.Velocity.Y} m/s");
    }

    [Theory]
    [InlineData(BuoyancyKind.StableBuoyancy, 20f, 0.45f, 0.15f)]
    [InlineData(BuoyancyKind.StableBuoyancyNonPhysical, 20f, 0.45f, 0.15f)]
    [InlineData(BuoyancyKind.StableBuoyancyPhysicalVoxel, 30f, 0.5f, 0.1f)]
    [InlineData(BuoyancyKind.SailboatBuoyancyStrongDrag, 30f, 0.5f, 0.1f)]
    [InlineData(BuoyancyKind.PhysicsBasedStableBuoyancy, 30f, 0.5f, 0.15f)]
    [InlineData(BuoyancyKind.PhysicalBuoyantObject, 20f, 0.5f, 0.1f)]
    public void Rides_a_moving_swell_at_its_depth(BuoyancyKind kind, float settleSeconds, float heavesMoreThan, float straysLessThan)
    {
        using var rig = Afloat(kind, waves: BuoyancyHullRig.Swell(0.3f, 30f));
        rig.RunSeconds(settleSeconds);

        (float heave, float worst) = rig.RideOver(500, RestDepth(kind));

        Assert.True(heave > heavesMoreThan, $"heaved only {heave} m on a 0.6 m swell");
        Assert.True(worst < straysLessThan, $"strayed {worst} m from its depth");
    }

    [Theory]
    [InlineData(BuoyancyKind.StableBuoyancy)]
    [InlineData(BuoyancyKind.StableBuoyancyNonPhysical)]
    [InlineData(BuoyancyKind.StableBuoyancyPhysicalVoxel)]
    [InlineData(BuoyancyKind.SailboatBuoyancy)]
    [InlineData(BuoyancyKind.PhysicsBasedStableBuoyancy)]
    [InlineData(BuoyancyKind.PhysicalBuoyantObject)]
    public void Floating_allocates_nothing_per_step(BuoyancyKind kind)
    {
        using var rig = Afloat(kind, waves: BuoyancyHullRig.Swell(0.3f, 30f));
        rig.RunSeconds(2f);

        Assert.Equal(0L, rig.AllocatedOver(500));
    }

    /// <summary>The kind's hull let go at height <paramref name="y"/>, by default the height it is let go at near its rest depth.</summary>
    private static BuoyancyHullRig Afloat(BuoyancyKind kind, float? y = null, float heel = 0f, WaveSet? waves = null) => kind switch
    {
        BuoyancyKind.StableBuoyancy => StableBuoyancyFloatTests.HalfDepthRig(y ?? -0.75f, heel, waves),
        BuoyancyKind.StableBuoyancyNonPhysical => StableBuoyancyNonPhysicalFloatTests.NewRig(y ?? -0.75f, heel, waves),
        BuoyancyKind.StableBuoyancyPhysicalVoxel => StableBuoyancyPhysicalVoxelFloatTests.NewRig(position: new Vector3(0f, y ?? -0.6f, 0f), heel: heel, waves: waves),
        BuoyancyKind.SailboatBuoyancy => SailboatBuoyancyFloatTests.NewRig(y: y ?? -0.5f, heel: heel, waves: waves),
        BuoyancyKind.SailboatBuoyancyStrongDrag => SailboatBuoyancyFloatTests.NewRig(y: y ?? -0.5f, heel: heel, dragInWater: 20f, waves: waves),
        BuoyancyKind.PhysicsBasedStableBuoyancy => PhysicsBasedStableBuoyancyFloatTests.NewRig(y: y ?? -0.7f, heel: heel, waves: waves),
        BuoyancyKind.PhysicalBuoyantObject => BuoyantObjectPhysicalTests.NewRig(y: y ?? 0.25f, heel: heel, waves: waves),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    /// <summary>How deep the origin of the kind's hull rests in still water.</summary>
    private static float RestDepth(BuoyancyKind kind) => kind switch
    {
        BuoyancyKind.StableBuoyancy or BuoyancyKind.StableBuoyancyNonPhysical => 0.75f,
        BuoyancyKind.StableBuoyancyPhysicalVoxel => 0.6f,
        BuoyancyKind.SailboatBuoyancy or BuoyancyKind.SailboatBuoyancyStrongDrag => 0.5f,
        BuoyancyKind.PhysicsBasedStableBuoyancy => PhysicsBasedStableBuoyancyFloatTests.RestDepth(2000f, 6, 0.75f),
        BuoyancyKind.PhysicalBuoyantObject => BuoyantObjectPhysicalTests.OriginDepthAtDraft(2000f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    // Each kind is held to the precision its own tests hold its depth to: some within a tolerance, some to decimals.
    private static void AssertAtRestDepth(BuoyancyKind kind, float depth)
    {
        switch (kind)
        {
            case BuoyancyKind.StableBuoyancy:
            case BuoyancyKind.StableBuoyancyNonPhysical:
                Assert.Equal(RestDepth(kind), depth, 0.005f);
                break;
            case BuoyancyKind.PhysicalBuoyantObject:
                Assert.Equal(RestDepth(kind), depth, 0.0005f);
                break;
            case BuoyancyKind.PhysicsBasedStableBuoyancy:
                Assert.Equal(RestDepth(kind), depth, 3);
                break;
            default:
                Assert.Equal(RestDepth(kind), depth, 2);
                break;
        }
    }
}
