/*
 * Checks raycasts against a flat seabed and a few boxes: which layers and colliders a ray can hit,
 * how far it reaches, what it reports and how it treats unusable input. Each test builds its own
 * PhysicsRig, adds colliders, calls Start and then casts. No test calls Run, so a change made
 * after Start has to show in the very next query.
 */
using System.Numerics;
using Bowline.Engine.Physics;

namespace Bowline.Engine.Tests.Physics;

public class RaycastTests
{
    private const int SeabedLayer = 3;

    /// <summary>
    /// Bit n of the mask stands for layer n. 1 &lt;&lt; 3 and ~0 contain the seabed's bit, while 1
    /// &lt;&lt; 4, everything except bit 3, and 0 do not.
    /// </summary>
    [Theory]
    [InlineData(1 << SeabedLayer, true)]
    [InlineData(~0, true)]
    [InlineData(1 << 4, false)]
    [InlineData(~(1 << SeabedLayer), false)]
    [InlineData(0, false)]
    public void A_ray_down_hits_the_seabed_only_through_a_mask_that_includes_its_layer(int mask, bool hits)
    {
        using var rig = new PhysicsRig();
        var seabed = rig.Ground(topY: -12f, layer: SeabedLayer);
        rig.Start();

        // The direction has length 3, yet the expected distance is 12 and not 4: distance is
        // measured in world units, not in multiples of the direction vector.
        bool hit = rig.Physics.Raycast(new Vector3(1f, 0f, 2f), new Vector3(0f, -3f, 0f), 100f, mask, out RaycastHit info);

        Assert.Equal(hits, hit);
        if (!hits)
        {
            Assert.Null(info.Collider);
            return;
        }
        Assert.Same(seabed, info.Collider);
        Assert.Equal(12f, info.Distance, 1e-4f);
        Assert.Equal(-12f, info.Point.Y, 1e-4f);
        Assert.True(info.Normal.Y > 0.999f, $"normal {info.Normal}");
    }

    /// <summary>
    /// The seabed lies 12 below the origin, so the two lengths fall 0.1 short and 0.1 past it,
    /// clear of rounding at exactly 12.
    /// </summary>
    [Theory]
    [InlineData(11.9f, false)]
    [InlineData(12.1f, true)]
    public void A_ray_stops_at_its_length(float length, bool hits)
    {
        using var rig = new PhysicsRig();
        rig.Ground(topY: -12f);
        rig.Start();

        Assert.Equal(hits, rig.Physics.Raycast(Vector3.Zero, -Vector3.UnitY, length, out _));
    }

    [Fact]
    public void Rays_pass_through_triggers_and_colliders_they_start_inside()
    {
        using var rig = new PhysicsRig();
        var seabed = rig.Ground(topY: -10f);
        var fog = rig.Scene.CreateNode("Fog");
        fog.Position = new Vector3(0f, -5f, 0f);
        fog.AddComponent<BoxCollider>(c => { c.Size = new Vector3(4f, 1f, 4f); c.IsTrigger = true; });
        // The hull spans y -1 to 1, so the first ray starts inside it. The fog spans -5.5 to -4.5
        // and lies on that ray's way to the seabed at -10.
        var hull = rig.Body<BoxCollider>("Hull", Vector3.Zero, shape: c => c.Size = new Vector3(2f, 2f, 4f));
        rig.Start();

        Assert.True(rig.Physics.Raycast(Vector3.Zero, -Vector3.UnitY, 100f, out RaycastHit fromInside));
        Assert.Same(seabed, fromInside.Collider);
        Assert.Equal(10f, fromInside.Distance, 1e-4f);

        // From outside, the same hull does block the ray: its top is at y 1, so the distance is 5
        // - 1 = 4.
        Assert.True(rig.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 100f, out RaycastHit fromAbove));
        Assert.Same(hull.Node.GetComponent<BoxCollider>(), fromAbove.Collider);
        Assert.Same(hull, fromAbove.RigidBody);
        Assert.Equal(4f, fromAbove.Distance, 1e-4f);
    }

    [Fact]
    public void A_ray_reads_the_layer_the_node_has_now()
    {
        using var rig = new PhysicsRig();
        var seabed = rig.Ground(topY: -1f, layer: 0);
        rig.Start();
        Assert.True(rig.Physics.Raycast(Vector3.Zero, -Vector3.UnitY, 5f, 1 << 0, out _));

        // No step runs after this change, so a layer remembered from Start would fail both casts
        // below.
        seabed.Node.Layer = 8;

        Assert.False(rig.Physics.Raycast(Vector3.Zero, -Vector3.UnitY, 5f, 1 << 0, out _));
        Assert.True(rig.Physics.Raycast(Vector3.Zero, -Vector3.UnitY, 5f, 1 << 8, out _));
    }

    [Fact]
    public void Disabling_a_collider_or_its_node_takes_it_out_of_the_world()
    {
        using var rig = new PhysicsRig();
        var seabed = rig.Ground(topY: -1f);
        rig.Start();
        Assert.Equal(1, rig.Physics.ColliderCount);

        seabed.Enabled = false;
        Assert.False(rig.Physics.Raycast(Vector3.Zero, -Vector3.UnitY, 5f, out _));
        Assert.Equal(0, rig.Physics.ColliderCount);

        seabed.Enabled = true;
        Assert.True(rig.Physics.Raycast(Vector3.Zero, -Vector3.UnitY, 5f, out _));

        // This time the switch is on the node, while the collider's own Enabled was last set to
        // true.
        seabed.Node.SetActive(false);
        Assert.False(rig.Physics.Raycast(Vector3.Zero, -Vector3.UnitY, 5f, out _));
        seabed.Node.SetActive(true);
        Assert.True(rig.Physics.Raycast(Vector3.Zero, -Vector3.UnitY, 5f, out _));
    }

    [Fact]
    public void Bad_rays_miss_and_a_non_finite_one_is_reported_once()
    {
        using var rig = new PhysicsRig();
        rig.Ground(topY: -1f);
        rig.Start();

        Assert.False(rig.Physics.Raycast(Vector3.Zero, Vector3.Zero, 5f, out _));
        Assert.False(rig.Physics.Raycast(Vector3.Zero, -Vector3.UnitY, 0f, out _));
        // A zero direction and a zero length are quiet misses; only the NaN origin below raises
        // the warning count.
        Assert.Equal(0, rig.Warnings);

        Assert.False(rig.Physics.Raycast(new Vector3(float.NaN, 0f, 0f), -Vector3.UnitY, 5f, out _));
        Assert.Equal(1, rig.Warnings);
    }
}
