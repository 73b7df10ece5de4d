/*
 * Floats a box hull on BuoyantObject's physical modes and compares where it comes to rest with the
 * depth computed from its mass. NewRig builds and starts the hull, and OriginDepthAtDraft gives
 * the expected depth; the shared float scenarios in BuoyancyFloatTests use both, so changing a
 * default here changes those as well.
 */
using System.Numerics;
using Bowline.Engine.Logging;
using Bowline.Water;

namespace Bowline.Game.Tests.Water;

/// <summary>
/// The physical modes on the rig's 2 x 1 x 4 box: it floats at its Archimedes draft m / (ρ · 8 m²), so its origin
/// (half a metre above the bottom) lies at that draft minus 0.5 under the surface.
/// </summary>
public class BuoyantObjectPhysicalTests
{
    /// <summary>
    /// The default y of 0.25 is the resting height of the default 2000 kg, so a hull built without
    /// arguments starts in balance.
    /// </summary>
    internal static BuoyancyHullRig NewRig(
        BuoyancyType mode = BuoyancyType.PhysicalVoxel,
        float mass = 2000f,
        float y = 0.25f,
        float heel = 0f,
        Bowline.Engine.Water.WaveSet? waves = null)
    {
        var rig = new BuoyancyHullRig(mass: mass, position: new Vector3(0f, y, 0f), heelDegrees: heel, waves: waves);
        rig.Add<BuoyantObject>(b =>
        {
            b.BuoyancyType = mode;
            b.voxelResolution = 0.5f;
        });
        return rig.Start();
    }

    /// <summary>
    /// Positive means the origin is under water. 2000 kg gives 0.25 - 0.5 = -0.25, an origin above
    /// the surface; 5000 kg gives 0.625 - 0.5 = 0.125.
    /// </summary>
    internal static float OriginDepthAtDraft(float mass) => mass / (BuoyantObject.WaterDensity * 8f) - 0.5f;

    [Theory]
    [InlineData(BuoyancyType.PhysicalVoxel, 2000f)]   // draft 0.25: half the bottom layer under
    [InlineData(BuoyancyType.PhysicalVoxel, 5000f)]   // draft 0.625: into the top layer
    [InlineData(BuoyancyType.Physical, 2000f)]
    [InlineData(BuoyancyType.Physical, 5000f)]
    public void Floats_at_its_archimedes_draft(BuoyancyType mode, float mass)
    {
        float depth = OriginDepthAtDraft(mass);
        // Released at its computed depth, the hull has to stay there; a wrong lift would carry it
        // away within the 20 s.
        using var rig = NewRig(mode, mass, y: -depth);

        rig.RunSeconds(20f);

        Assert.Equal(depth, rig.OriginDepth, 0.0005f);
        Assert.True(MathF.Abs(rig.Body!.Velocity.Y) < 0.005f, $"still heaving at {rig.Body.Velocity.Y} m/s");
        Assert.True(rig.Heel < 0.1f, $"heel {rig.Heel}");
        Assert.Empty(rig.Sink.Entries);
    }

    [Fact]
    public void A_copy_of_a_floating_hull_floats_under_its_own_id()
    {
        using var rig = NewRig(y: 0.25f);
        rig.RunSeconds(1f);

        var copyNode = rig.Scene.Instantiate(rig.Hull, null, new Vector3(10f, 0.25f, 0f), Quaternion.Identity);
        var copy = copyNode.GetComponent<BuoyantObject>()!;
        rig.RunSeconds(20f);

        Assert.Equal(BuoyancyType.PhysicalVoxel, copy.BuoyancyType);
        // Points are registered under the node's id, so a copy that kept the id of its source
        // would clash with it.
        Assert.Equal(copyNode.InstanceId, copy.Guid);
        Assert.True(copy.IsRegistered);
        Assert.True(rig.Hull.GetComponent<BuoyantObject>()!.IsRegistered);
        // Resting at the same height as the source shows that the copy has the same mass and lift.
        Assert.Equal(0.25f, copyNode.Position.Y, 0.0005f);
        Assert.Equal(0.25f, rig.Hull.Position.Y, 0.0005f);
        Assert.Empty(rig.Sink.Entries);
    }

    [Fact]
    public void A_physical_mode_without_a_rigid_body_is_reported_and_disables_itself()
    {
        using var rig = new BuoyancyHullRig(withBody: false);
        var source = rig.Add<BuoyantObject>(b => b.BuoyancyType = BuoyancyType.Physical);
        rig.Start();
        rig.RunFrames(3);

        Assert.False(source.Enabled);
        // A single entry after three frames also shows that the error is not repeated every frame.
        Assert.Equal((LogLevel.Error, "BuoyantObject: Physical mode needs a Rigidbody on 'Hull'."), Assert.Single(rig.Sink.Entries));
    }
}
