using System.Numerics;
using Bowline.Engine.Math;
using Bowline.Engine.Physics;
using Bowline.Engine.Rendering;

namespace Bowline.Engine.Tests.Physics;

public class MeshColliderTests
{
    private const int WashableLayer = 8;

    /// <summary>A 2 m square in the x-y plane, uv (0, 0) at its lower-left corner and (1, 1) at its upper right.</summary>
    private static Mesh Quad(float z = 0f) => new("quad")
    {
        Positions = [new(-1f, -1f, z), new(-1f, 1f, z), new(1f, 1f, z), new(1f, -1f, z)],
        Uvs = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)],
        Triangles = [0, 1, 2, 0, 2, 3],
    };

    private static MeshCollider AddMesh(PhysicsRig rig, Mesh mesh, Vector3 position = default, int layer = WashableLayer, string name = "Panel")
    {
        SceneNode node = rig.Scene.CreateNode(name);
        node.Position = position;
        node.Layer = layer;
        return node.AddComponent<MeshCollider>(c => c.Mesh = mesh);
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(-0.5f, 0.5f, 0.25f, 0.75f)]
    [InlineData(0.9f, -0.8f, 0.95f, 0.1f)]
    [InlineData(-1f, -1f, 0f, 0f)]
    public void A_ray_at_the_quad_reads_the_uv_interpolated_where_it_hits(float x, float y, float u, float v)
    {
        using var rig = new PhysicsRig();
        MeshCollider panel = AddMesh(rig, Quad(), new Vector3(0f, 0f, 5f));
        rig.Start();

        Assert.True(rig.Physics.Raycast(new Vector3(x, y, 0f), Vector3.UnitZ, 10f, 1 << WashableLayer, out RaycastHit hit));

        Assert.Same(panel, hit.Collider);
        Assert.Equal(u, hit.TextureCoord.X, 1e-5f);
        Assert.Equal(v, hit.TextureCoord.Y, 1e-5f);
        Assert.Equal(5f, hit.Distance, 1e-5f);
        AssertNear(new Vector3(x, y, 5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        Assert.InRange(hit.TriangleIndex, 0, 1);
        Assert.Null(hit.RigidBody);
    }

    [Fact]
    public void A_ray_from_behind_hits_the_same_point_with_the_normal_toward_it()
    {
        using var rig = new PhysicsRig();
        AddMesh(rig, Quad(), new Vector3(0f, 0f, 5f));
        rig.Start();

        Assert.True(rig.Physics.Raycast(new Vector3(0.5f, 0f, 9f), -Vector3.UnitZ, 10f, ~0, out RaycastHit hit));
        Assert.Equal(new Vector2(0.75f, 0.5f), hit.TextureCoord);
        Assert.Equal(4f, hit.Distance, 1e-5f);
        Assert.Equal(Vector3.UnitZ, hit.Normal);
    }

    public static TheoryData<string, Vector3, Vector3, float> Misses => new()
    {
        { "beside the quad", new Vector3(1.2f, 0f, 0f), Vector3.UnitZ, 10f },
        { "away from it", new Vector3(0f, 0f, 0f), -Vector3.UnitZ, 10f },
        { "short of it", new Vector3(0f, 0f, 0f), Vector3.UnitZ, 4.9f },
        { "along its plane", new Vector3(-3f, 0f, 5f), Vector3.UnitX, 10f },
        { "from past it, going on", new Vector3(0f, 0f, 6f), Vector3.UnitZ, 10f },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_ray_that_does_not_cross_a_triangle_within_its_length_misses(string why, Vector3 origin, Vector3 direction, float length)
    {
        using var rig = new PhysicsRig();
        AddMesh(rig, Quad(), new Vector3(0f, 0f, 5f));
        rig.Start();

        Assert.False(rig.Physics.Raycast(origin, direction, length, ~0, out RaycastHit hit), why);
        Assert.Null(hit.Collider);
        Assert.Equal(Vector2.Zero, hit.TextureCoord);
    }

    [Fact]
    public void The_nearest_of_two_triangles_is_hit_whichever_comes_first_in_the_mesh()
    {
        // The far triangle is listed first; its uvs are all (1, 1), the near one's all (0, 0).
        var mesh = new Mesh("two")
        {
            Positions = [new(-1f, -1f, 8f), new(0f, 1f, 8f), new(1f, -1f, 8f), new(-1f, -1f, 3f), new(0f, 1f, 3f), new(1f, -1f, 3f)],
            Uvs = [Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero],
            Triangles = [0, 1, 2, 3, 4, 5],
        };
        using var rig = new PhysicsRig();
        AddMesh(rig, mesh);
        rig.Start();

        Assert.True(rig.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, ~0, out RaycastHit hit));
        Assert.Equal(1, hit.TriangleIndex);
        Assert.Equal(3f, hit.Distance, 1e-5f);
        Assert.Equal(Vector2.Zero, hit.TextureCoord);
    }

    [Theory]
    [InlineData(3f, 8f, "Box")]
    [InlineData(8f, 3f, "Panel")]
    public void A_mesh_and_a_box_on_one_ray_give_the_nearer_of_the_two(float boxFace, float meshZ, string expected)
    {
        using var rig = new PhysicsRig();
        AddMesh(rig, Quad(meshZ));
        SceneNode box = rig.Scene.CreateNode("Box");
        box.Position = new Vector3(0f, 0f, boxFace + 0.5f);
        box.AddComponent<BoxCollider>(c => c.Size = Vector3.One);
        rig.Start();

        Assert.True(rig.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, ~0, out RaycastHit hit));
        Assert.Equal(expected, hit.Collider!.Node.Name);
        Assert.Equal(3f, hit.Distance, 1e-4f);
    }

    [Theory]
    [InlineData(1 << WashableLayer, true)]
    [InlineData(~0, true)]
    [InlineData(1 << 3, false)]
    [InlineData(~(1 << WashableLayer), false)]
    [InlineData(0, false)]
    public void Only_a_mask_with_the_meshs_layer_sees_it(int mask, bool hits)
    {
        using var rig = new PhysicsRig();
        AddMesh(rig, Quad(), new Vector3(0f, 0f, 5f));
        rig.Start();

        Assert.Equal(hits, rig.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), 10f, mask, out _));
    }

    [Fact]
    public void A_mesh_behind_another_on_a_layer_the_mask_leaves_out_is_hit_through_it()
    {
        using var rig = new PhysicsRig();
        AddMesh(rig, Quad(), new Vector3(0f, 0f, 3f), layer: 2, name: "Screen");
        MeshCollider far = AddMesh(rig, Quad(), new Vector3(0f, 0f, 6f));
        rig.Start();

        Assert.True(rig.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, 1 << WashableLayer, out RaycastHit hit));
        Assert.Same(far, hit.Collider);
    }

    [Fact]
    public void Triggers_disabled_colliders_and_colliders_without_a_mesh_are_not_hit()
    {
        using var rig = new PhysicsRig();
        MeshCollider trigger = AddMesh(rig, Quad(), new Vector3(0f, 0f, 2f), name: "Trigger");
        trigger.IsTrigger = true;
        MeshCollider disabled = AddMesh(rig, Quad(), new Vector3(0f, 0f, 3f), name: "Disabled");
        MeshCollider empty = AddMesh(rig, Quad(), new Vector3(0f, 0f, 4f), name: "Empty");
        empty.Mesh = null;
        MeshCollider inactive = AddMesh(rig, Quad(), new Vector3(0f, 0f, 5f), name: "Inactive");
        MeshCollider last = AddMesh(rig, Quad(), new Vector3(0f, 0f, 7f), name: "Last");
        rig.Start();
        disabled.Enabled = false;
        inactive.Node.SetActive(false);

        Assert.True(rig.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, ~0, out RaycastHit hit));
        Assert.Same(last, hit.Collider);

        last.Node.SetActive(false);
        Assert.False(rig.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, ~0, out _));
        inactive.Node.SetActive(true);
        Assert.True(rig.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 10f, ~0, out hit));
        Assert.Same(inactive, hit.Collider);
    }

    [Fact]
    public void A_moved_turned_and_stretched_node_is_hit_where_it_now_stands_without_a_sync()
    {
        using var rig = new PhysicsRig();
        MeshCollider panel = AddMesh(rig, Quad());
        rig.Start();

        // Stretched 3 wide and 2 high, turned to face +x, 4 m out along x and lifted 1 m, and offset 0.5 m along its own x.
        SceneNode node = panel.Node;
        node.LocalScale = new Vector3(3f, 2f, 1f);
        node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        node.Position = new Vector3(4f, 1f, 0f);
        panel.Center = new Vector3(0.5f, 0f, 0f);

        // Local x now runs along world -z, scaled by 3: the quad's point (0.5, 0.5), shifted by the centre to x = 1,
        // stands at world z = -3 and y = 1 + 2 × 0.5.
        Assert.True(rig.Physics.Raycast(new Vector3(0f, 2f, -3f), Vector3.UnitX, 10f, ~0, out RaycastHit hit));
        Assert.Equal(4f, hit.Distance, 1e-4f);
        Assert.Equal(0.75f, hit.TextureCoord.X, 1e-4f);
        Assert.Equal(0.75f, hit.TextureCoord.Y, 1e-4f);
        Assert.Equal(-1f, hit.Normal.X, 1e-5f);
        Assert.Equal(1f, hit.Normal.Length(), 1e-5f);
    }

    [Fact]
    public void A_mesh_without_uvs_is_hit_at_texture_coordinate_zero()
    {
        Mesh mesh = Quad();
        mesh.Uvs = [];
        using var rig = new PhysicsRig();
        AddMesh(rig, mesh, new Vector3(0f, 0f, 5f));
        rig.Start();

        Assert.True(rig.Physics.Raycast(new Vector3(0.3f, 0.2f, 0f), Vector3.UnitZ, 10f, ~0, out RaycastHit hit));
        Assert.Equal(Vector2.Zero, hit.TextureCoord);
        Assert.Equal(5f, hit.Distance, 1e-5f);
    }

    [Fact]
    public void It_takes_no_part_in_the_simulation_a_falling_ball_passes_through_a_mesh_floor()
    {
        var floor = new Mesh("floor")
        {
            Positions = [new(-5f, 0f, -5f), new(-5f, 0f, 5f), new(5f, 0f, 5f), new(5f, 0f, -5f)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        using var rig = new PhysicsRig();
        MeshCollider mesh = AddMesh(rig, floor);
        RigidBody ball = rig.Body<SphereCollider>("Ball", new Vector3(0f, 1f, 0f), gravity: true, shape: c => c.Radius = 0.25f);
        rig.Start();
        rig.Run(50);

        Assert.True(ball.Node.Position.Y < -1f, "the ball fell through: " + ball.Node.Position);
        Assert.Null(mesh.AttachedRigidBody);
        Assert.Equal(1, rig.Physics.ColliderCount);
    }

    [Fact]
    public void Its_bounds_and_closest_point_follow_the_triangles()
    {
        using var rig = new PhysicsRig();
        MeshCollider panel = AddMesh(rig, Quad(), new Vector3(0f, 0f, 5f));
        rig.Start();

        Bounds bounds = panel.Bounds;
        AssertNear(new Vector3(-1f, -1f, 5f), bounds.Min);
        AssertNear(new Vector3(1f, 1f, 5f), bounds.Max);
        AssertNear(new Vector3(0.5f, -0.25f, 5f), panel.ClosestPoint(new Vector3(0.5f, -0.25f, 2f)));
        AssertNear(new Vector3(1f, 1f, 5f), panel.ClosestPoint(new Vector3(3f, 4f, 9f)));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
