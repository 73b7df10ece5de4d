/*
 * Checks what StableBuoyancyPhysicalVoxel builds at set-up: which colliders it counts, the box and
 * grid it lays over them, the voxels it keeps, the lift per voxel and the messages it logs. The
 * box is measured in the hull's own frame and rounded up to whole steps, and a candidate at the
 * middle of each cell becomes a voxel if it lies inside a collider. Set-up runs from Start, or
 * from InitializeVoxels when autoInitialize is off, so position, child nodes and settings must be
 * in place before that. The last test runs a copied hull to show that set-up is repeated per node.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Logging;
using Bowline.Engine.Math;
using Bowline.Engine.Physics;
using Bowline.Water;

namespace Bowline.Game.Tests.Water;

public class StableBuoyancyPhysicalVoxelSetupTests
{
    /// <summary>
    /// A 2 x 0.5 x 4 hull box on the node and a 1 x 1.5 x 2 keel box on a child node 1 m below. At
    /// resolution 0.5 the combined box (x ±1, y −1.75..0.25, z ±2) holds 4 x 4 x 8 candidates: the hull's
    /// layer at y 0 (32) and the keel's three layers at y −1.5, −1, −0.5 of 2 x 4 each (24).
    /// </summary>
    private static BuoyancyHullRig NewKeelboat(Vector3 position, Quaternion rotation, out StableBuoyancyPhysicalVoxel voxels, bool autoInitialize = true)
    {
        var rig = new BuoyancyHullRig(mass: 800f, size: new Vector3(2f, 0.5f, 4f));
        // The pose is set before Start, so set-up meets the hull already moved and turned.
        rig.Hull.SetPositionAndRotation(position, rotation);
        var keel = rig.Scene.CreateNode("Keel", rig.Hull);
        keel.LocalPosition = new Vector3(0f, -1f, 0f);
        keel.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 1.5f, 2f));
        voxels = rig.Add<StableBuoyancyPhysicalVoxel>(c =>
        {
            c.voxelResolution = 0.5f;
            c.autoInitialize = autoInitialize;
        });
        rig.Start();
        return rig;
    }

    /// <summary>
    /// Yaw and roll would enlarge a box aligned to the world axes, so the exact counts and bounds
    /// show that the hull is measured unrotated. The voxels are 32 + 24 = 56 of the 4 x 4 x 8 = 128
    /// candidates.
    /// </summary>
    [Fact]
    public void Fills_the_hull_and_a_keel_on_a_child_node_where_they_are()
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(40f * MathUtil.Deg2Rad, 0f, 10f * MathUtil.Deg2Rad);
        using var rig = NewKeelboat(new Vector3(5f, 1f, -3f), rotation, out var voxels);

        Assert.True(voxels.Initialized);
        Assert.Equal(56, voxels.VoxelCount);
        Assert.Equal(128, voxels.DebugCandidateCount);
        Assert.Equal(32, voxels.VoxelsLocal.Count(v => v.Y == 0f));
        // Picks the keel's points by position: x ±0.25, z ±0.25 and ±0.75, on three layers, so 2 x
        // 4 x 3 = 24.
        Assert.Equal(24, voxels.VoxelsLocal.Count(v => v.Y < -0.25f && MathF.Abs(v.X) < 0.5f && MathF.Abs(v.Z) < 1f));
        Assert.Equal(new[] { -1.5f, -1f, -0.5f, 0f }, voxels.VoxelsLocal.Select(v => v.Y).Distinct().OrderBy(y => y));
        // The middle of y -1.75 and 0.25 is -0.75; Extents are half sizes.
        Assert.Equal(new Vector3(0f, -0.75f, 0f), voxels.VoxelBounds.Center);
        Assert.Equal(new Vector3(1f, 1f, 2f), voxels.VoxelBounds.Extents);

        // The hull was put back exactly where it was.
        Assert.Equal(new Vector3(5f, 1f, -3f), rig.Hull.Position);
        // A dot product near 1 means the same rotation, with a little room for rounding; the
        // position above must match exactly.
        Assert.True(Quaternion.Dot(rotation, rig.Hull.Rotation) > 0.999999f);
    }

    [Fact]
    public void Set_up_writes_the_boxes_and_the_first_candidate()
    {
        using var rig = NewKeelboat(new Vector3(5f, 1f, -3f), Quaternion.Identity, out _);

        // The first candidate is half a step in from the lowest corner: (-1, -1.75, -2) + 0.25 =
        // (-0.75, -1.5, -1.75). Adding the hull's position (5, 1, -3) gives the world value. It
        // lies outside the keel, so it is a candidate but not a voxel.
        Assert.Equal(new[]
        {
            "[VoxelInit] identity bounds center=(0, -0.75, 0) size=(2, 2, 4)",
            "[VoxelInit] world bounds center=(5, 0.25, -3) size=(2, 2, 4)",
            "[VoxelInit] example world voxel[0]=(4.25, -0.5, -4.75) local[0]=(-0.75, -1.5, -1.75)",
        }, rig.Sink.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message));
    }

    /// <summary>
    /// The sides are not multiples of the step, so the grid box is larger than the collider: 1.1 x
    /// 0.4 x 2.1 becomes 1.5 x 0.5 x 2.5.
    /// </summary>
    [Fact]
    public void Rounds_the_box_up_to_the_grid_and_lifts_by_the_mass_at_set_up()
    {
        using var rig = new BuoyancyHullRig(mass: 600f, size: new Vector3(1.1f, 0.4f, 2.1f));
        var voxels = rig.Add<StableBuoyancyPhysicalVoxel>(c =>
        {
            c.voxelResolution = 0.5f;
            c.buoyancyMultiplier = 1.5f;
        });
        rig.Start();

        // ceil(1.1 / 0.5) = 3, ceil(0.4 / 0.5) = 1, ceil(2.1 / 0.5) = 5: every grid point lies in the box.
        Assert.Equal(new Vector3(1.5f, 0.5f, 2.5f), voxels.VoxelBounds.Extents * 2f);
        Assert.Equal(15, voxels.VoxelCount);
        // 1.5 x 600 x 9.81 / 15 = 588.6 per voxel.
        Assert.Equal(1.5f * 600f * 9.81f / 15f, voxels.PerPointBuoyancy, 3);

        // If the lift followed the mass, ten times the mass would give 5886 per voxel.
        rig.Body!.Mass = 6000f;
        rig.RunFrames(1);
        Assert.Equal(1.5f * 600f * 9.81f / 15f, voxels.PerPointBuoyancy, 3);
    }

    /// <summary>
    /// Two rigs are compared because the centre of mass belongs to the body: one keeps the default
    /// setting, the other turns overrideCOM off and stays at zero.
    /// </summary>
    [Fact]
    public void Enable_overrides_the_centre_of_mass_unless_told_not_to()
    {
        using var rig = new BuoyancyHullRig();
        rig.Add<StableBuoyancyPhysicalVoxel>();
        var other = new BuoyancyHullRig();
        using var _ = other;
        other.Add<StableBuoyancyPhysicalVoxel>(c => c.overrideCOM = false);
        rig.Start();
        other.Start();

        Assert.Equal(new Vector3(0f, -2f, 0f), rig.Body!.CenterOfMass);
        Assert.Equal(Vector3.Zero, other.Body!.CenterOfMass);
    }

    [Fact]
    public void Without_auto_initialize_nothing_is_built_until_asked()
    {
        using var rig = new BuoyancyHullRig(mass: 500f, size: new Vector3(2f, 0.5f, 4f));
        var voxels = rig.Add<StableBuoyancyPhysicalVoxel>(c =>
        {
            c.voxelResolution = 0.5f;
            c.autoInitialize = false;
        });
        rig.Start();
        rig.RunSeconds(0.5f);
        Assert.False(voxels.Initialized);
        // Half a second of free fall gives about -4.9 m/s, so -4 leaves room yet excludes any real
        // lift.
        Assert.True(rig.Body!.Velocity.Y < -4f, "fell freely while not initialised");

        voxels.InitializeVoxels();
        voxels.InitializeVoxels();   // refused while built: the id stays registered once

        Assert.True(voxels.Initialized);
        Assert.Equal(32, voxels.VoxelCount);
        // The repeated call must also stay quiet: a second registration of the same id would be
        // logged as an error.
        Assert.DoesNotContain(rig.Sink.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void Editor_command_writes_the_voxel_context()
    {
        using var rig = new BuoyancyHullRig(mass: 500f, size: new Vector3(2f, 0.5f, 4f));
        var voxels = rig.Add<StableBuoyancyPhysicalVoxel>(c => c.voxelResolution = 0.5f);
        rig.Start();
        // Start has already built the voxels and logged that, so the log is emptied to compare the
        // command's output line by line.
        rig.Sink.Clear();

        voxels.EditorInitialize();

        // The box is printed as a full size but the collider as half sizes, so (2, 0.5, 4) and (1,
        // 0.25, 2) describe the same hull.
        Assert.Equal(new[]
        {
            "=== Running EDITOR Initialization ===",
            "=========== VOXEL CONTEXT ===========",
            "Bounds:",
            "   Center: (0, 0, 0)",
            "   Size:   (2, 0.5, 4)",
            "Voxel candidates: 32",
            "Inside voxels:   32",
            "Colliders found: 1",
            " - Hull | Type: BoxCollider | Enabled: True | Trigger: False",
            "   Bounds: Center: (0, 0, 0), Extents: (1, 0.25, 2)",
            "=====================================",
            "=== Editor Initialization Complete ===",
        }, rig.Sink.Lines);
    }

    /// <summary>
    /// The side box touches the hull and is both a trigger and disabled, yet it must count. The
    /// hidden one differs in that its node is inactive, and it must not.
    /// </summary>
    [Fact]
    public void Disabled_and_trigger_colliders_count_but_inactive_nodes_do_not()
    {
        using var rig = new BuoyancyHullRig(mass: 500f, size: new Vector3(1f, 0.5f, 1f));
        var side = rig.Scene.CreateNode("Side", rig.Hull);
        side.LocalPosition = new Vector3(1f, 0f, 0f);
        side.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(1f, 0.5f, 1f);
            c.IsTrigger = true;
            c.Enabled = false;
        });
        var hidden = rig.Scene.CreateNode("Hidden", rig.Hull);
        hidden.LocalPosition = new Vector3(0f, 0f, 3f);
        hidden.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 0.5f, 1f));
        hidden.SetActive(false);
        var voxels = rig.Add<StableBuoyancyPhysicalVoxel>(c => c.voxelResolution = 0.5f);
        rig.Start();

        // 2 x 1 x 2 voxels in each of the two active boxes; the inactive one adds nothing, not even to the box.
        Assert.Equal(8, voxels.VoxelCount);
        // Hull and side box together span x -0.5 to 1.5. Counting the hidden box, which reaches z
        // 3.5, would stretch the depth from 1 to 4.
        Assert.Equal(new Vector3(2f, 0.5f, 1f), voxels.VoxelBounds.Extents * 2f);
    }

    /// <summary>
    /// The hull is copied while its voxels are registered. The copy must take its own InstanceId as
    /// Guid, since reusing the original's would be refused as a duplicate key.
    /// </summary>
    [Fact]
    public void A_copy_of_a_floating_hull_floats_under_its_own_id()
    {
        using var rig = new BuoyancyHullRig(mass: 500f, size: new Vector3(2f, 0.5f, 4f), position: new Vector3(0f, -0.6f, 0f));
        var original = rig.Add<StableBuoyancyPhysicalVoxel>(c =>
        {
            c.voxelResolution = 0.5f;
            c.buoyancyMultiplier = 2f;
        });
        rig.Start();
        rig.RunSeconds(1f);

        // Placed 10 m away so that the hulls do not touch, and at the rest depth of 0.6 m.
        var copyNode = rig.Scene.Instantiate(rig.Hull, null, new Vector3(10f, -0.6f, 0f), Quaternion.Identity);
        var copy = copyNode.GetComponent<StableBuoyancyPhysicalVoxel>()!;
        rig.RunSeconds(40f);

        Assert.True(copy.Initialized);
        Assert.Equal(copyNode.InstanceId, copy.Guid);
        Assert.NotEqual(original.Guid, copy.Guid);
        // The copy must push its own body; a reference still pointing at the original would lift
        // the wrong hull.
        Assert.Same(copyNode.GetComponent<RigidBody>(), copy.rb);
        Assert.Equal(0.6f, -copyNode.Position.Y, 2);
        Assert.Equal(0.6f, rig.OriginDepth, 2);
        Assert.DoesNotContain(rig.Sink.Entries, e => e.Level != LogLevel.Info);
    }
}
