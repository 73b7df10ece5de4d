/*
 * Tests a buoyancy that lifts a rigid body at points taken from one of three places: its own
 * floatPoints, the sample points of a BuoyantObject on the same node, or the centre of mass when
 * neither is there. The source must be added first, or its points are not yet available when the
 * buoyancy looks for them. Lift is shared out over the points while damping is set per point, so
 * the helpers scale damping to the number of points. Most tests then let the hull settle and
 * expect 0.75 m.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Logging;
using Bowline.Water;
using static Bowline.Game.Tests.Water.BuoyantObjectTestHulls;

namespace Bowline.Game.Tests.Water;

public class StableBuoyancyNonPhysicalFloatTests
{
    /// <summary>
    /// Chosen so that the weight is carried at half the 1.5 m depth of full lift, which is where
    /// the 0.75 in the tests comes from.
    /// </summary>
    private static readonly float HalfDepthMultiplier = MultiplierForDepthFraction(0.5f);

    /// <summary>
    /// The mode decides how many points there are; the points argument only picks the damping and
    /// must agree with it, 32 for the voxel mode and 1 for the single height.
    /// </summary>
    internal static BuoyancyHullRig NewRig(float y = -0.75f, float heel = 0f, Bowline.Engine.Water.WaveSet? waves = null, BuoyancyType mode = BuoyancyType.NonPhysicalVoxel, int points = FlatPointCount) =>
        Flat<StableBuoyancyNonPhysical>(
            c =>
            {
                c.buoyancyMultiplier = HalfDepthMultiplier;
                // Gives 0.6 for 32 points, 4.8 for 4 and 19.2 for 1, the same total each time.
                c.verticalDamping = DampingFor(points);
            },
            y: y,
            heel: heel,
            waves: waves,
            mode: mode).Start();

    /// <summary>The point damping that gives <paramref name="points"/> points the damping of 32 points at the default.</summary>
    internal static float DampingFor(int points) => 0.6f * FlatPointCount / points;

    [Theory]
    [InlineData(BuoyancyType.NonPhysicalVoxel, 32)]
    [InlineData(BuoyancyType.NonPhysical, 1)]   // one height: one point carrying the whole weight
    public void Floats_on_the_source_points_where_their_lift_carries_the_weight(BuoyancyType mode, int points)
    {
        using var rig = NewRig(mode: mode, points: points);
        var buoyancy = rig.Hull.GetComponent<StableBuoyancyNonPhysical>()!;

        rig.RunSeconds(30f);

        Assert.True(buoyancy.UsingSourceSamplePoints);
        Assert.Equal(points, buoyancy.PointCount);
        Assert.Equal(0.75f, rig.OriginDepth, 0.005f);
        Assert.True(MathF.Abs(rig.Body!.Velocity.Y) < 0.01f, $"still heaving at {rig.Body.Velocity.Y} m/s");
        Assert.True(rig.Heel < 0.1f, $"heel {rig.Heel}");
        Assert.Empty(rig.Sink.Entries);
    }

    [Fact]
    public void Given_float_points_it_lifts_at_them_with_the_source_heights()
    {
        var rig = new BuoyancyHullRig(mass: FlatMass, size: FlatSize, position: new Vector3(0f, -0.75f, 0f));
        var corners = new SceneNode[4];
        for (int i = 0; i < 4; i++)
        {
            corners[i] = rig.Scene.CreateNode("Float" + i, rig.Hull);
            // Even i lies at negative x and the first two at negative z, which gives the four
            // corners of a 1.5 by 3 m rectangle centred on the hull.
            corners[i].LocalPosition = new Vector3(i % 2 == 0 ? -0.75f : 0.75f, 0f, i < 2 ? -1.5f : 1.5f);
        }
        rig.Add<BuoyantObject>();
        // A source with usable points is already on the node, so the test also shows that assigned
        // floatPoints win over it.
        var buoyancy = rig.Add<StableBuoyancyNonPhysical>(c =>
        {
            c.floatPoints = corners;
            c.buoyancyMultiplier = HalfDepthMultiplier;
            c.verticalDamping = DampingFor(4);
        });
        // The rig that Start returns is held only so that it is disposed when the test ends.
        using var _ = rig.Start();

        rig.RunSeconds(30f);

        Assert.False(buoyancy.UsingSourceSamplePoints);
        Assert.Equal(4, buoyancy.PointCount);
        Assert.Equal(HalfDepthMultiplier * FlatMass * 9.81f / 4f, buoyancy.PerPointBuoyancy, 0.0005f);
        Assert.Equal(0.75f, rig.OriginDepth, 0.005f);
        Assert.True(rig.Heel < 0.1f, $"heel {rig.Heel}");
    }

    [Fact]
    public void With_the_source_not_yet_built_it_warns_and_floats_on_its_centre_of_mass()
    {
        // Created before its source, it finds no points to read.
        var rig = new BuoyancyHullRig(mass: FlatMass, size: FlatSize, position: new Vector3(0f, 1.25f, 0f));
        var buoyancy = rig.Add<StableBuoyancyNonPhysical>(c =>
        {
            c.buoyancyMultiplier = HalfDepthMultiplier;
            // Damping for one point, although PointCount stays 0: the centre of mass takes the
            // whole lift.
            c.verticalDamping = DampingFor(1);
        });
        rig.Add<BuoyantObject>();
        using var _ = rig.Start();

        rig.RunSeconds(30f);

        Assert.Equal(
            (LogLevel.Warning, "StableBuoyancyNonPhysical: No floatPoints assigned and source sample points not available. Please assign floatPoints Transforms for stable buoyancy."),
            Assert.Single(rig.Sink.Entries));
        Assert.Equal(0, buoyancy.PointCount);
        Assert.False(buoyancy.UsingSourceSamplePoints);
        // The centre of mass, 2 m below the origin, rests at half the depth of full lift.
        Assert.Equal(0.75f, -rig.Body!.WorldCenterOfMass.Y, 0.005f);
        Assert.Equal(1.25f, rig.Hull.Position.Y, 0.005f);
    }

    [Fact]
    public void The_point_lift_follows_the_mass()
    {
        using var rig = NewRig();
        var buoyancy = rig.Hull.GetComponent<StableBuoyancyNonPhysical>()!;
        rig.RunSeconds(1f);

        // Changed while running, so a lift worked out only at start would fail the next check. One
        // frame is enough for the new share, multiplier · mass · g / 32, to appear.
        rig.Body!.Mass = 3f * FlatMass;
        rig.RunFrames(1);
        Assert.Equal(HalfDepthMultiplier * 3f * FlatMass * 9.81f / FlatPointCount, buoyancy.PerPointBuoyancy, 0.0005f);

        // The heavier hull settles where the same multiplier carries it, that is at the same depth.
        rig.RunSeconds(30f);
        Assert.Equal(0.75f, rig.OriginDepth, 0.005f);
    }
}
