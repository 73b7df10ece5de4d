using System.Numerics;
using Bowline.Engine.Physics;

namespace Bowline.Engine.Tests.Physics;

public class ColliderGeometryTests
{
    private static readonly Vector3 At = new(10f, 0f, 0f);

    /// <summary>The shapes under test, all posed at <see cref="At"/>.</summary>
    private static Collider Make(string kind, Scene scene)
    {
        var node = scene.CreateNode(kind);
        node.Position = At;
        return kind switch
        {
            "box" => node.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 2f, 2f)),
            "long box turned" => TurnQuarter(node.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 2f, 4f))),
            "sphere" => node.AddComponent<SphereCollider>(c => { c.Radius = 1f; c.Center = new Vector3(0f, 1f, 0f); }),
            "scaled sphere" => Scale(node.AddComponent<SphereCollider>(c => c.Radius = 0.5f), new Vector3(1f, 2f, 1f)),
            "capsule x" => node.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 3f; c.Direction = 0; }),
            "capsule z" => node.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 3f; c.Direction = 2; }),
            "convex cube" => node.AddComponent<ConvexMeshCollider>(c => c.Points = CubeCorners(1f)),
            _ => throw new ArgumentException(kind),
        };
    }

    private static Collider TurnQuarter(Collider c)
    {
        c.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        return c;
    }

    private static Collider Scale(Collider c, Vector3 scale)
    {
        c.Node.LocalScale = scale;
        return c;
    }

    private static Vector3[] CubeCorners(float h)
    {
        var points = new List<Vector3>();
        foreach (float x in new[] { -h, h })
            foreach (float y in new[] { -h, h })
                foreach (float z in new[] { -h, h })
                    points.Add(new Vector3(x, y, z));
        return points.ToArray();
    }

    public static TheoryData<string, Vector3, Vector3> ClosestPoints => new()
    {
        // kind, query offset from the node, expected offset from the node
        { "box", new(3f, 0.5f, 0f), new(1f, 0.5f, 0f) },
        { "box", new(0.5f, 0.2f, -0.3f), new(0.5f, 0.2f, -0.3f) },
        { "box", new(-3f, 4f, 5f), new(-1f, 1f, 1f) },
        { "long box turned", new(5f, 0f, 0f), new(2f, 0f, 0f) },
        { "long box turned", new(0f, 0f, 5f), new(0f, 0f, 1f) },
        { "sphere", new(0f, 4f, 0f), new(0f, 2f, 0f) },
        { "sphere", new(0.2f, 1.3f, 0f), new(0.2f, 1.3f, 0f) },
        { "scaled sphere", new(3f, 0f, 0f), new(1f, 0f, 0f) },
        { "capsule x", new(4f, 0f, 0f), new(1.5f, 0f, 0f) },
        { "capsule x", new(0.5f, 2f, 0f), new(0.5f, 0.5f, 0f) },
        { "capsule x", new(1.2f, 0.1f, 0f), new(1.2f, 0.1f, 0f) },
        { "capsule z", new(0f, 0f, -4f), new(0f, 0f, -1.5f) },
        { "convex cube", new(3f, 0f, 0f), new(1f, 0f, 0f) },
        { "convex cube", new(3f, 3f, 0f), new(1f, 1f, 0f) },
        { "convex cube", new(0.3f, -0.2f, 0.5f), new(0.3f, -0.2f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(ClosestPoints))]
    public void Closest_point_is_on_the_surface_outside_and_the_point_itself_inside(string kind, Vector3 query, Vector3 expected)
    {
        var scene = new Scene();
        var collider = Make(kind, scene);

        AssertClose(At + expected, collider.ClosestPoint(At + query));
    }

    [Theory]
    [MemberData(nameof(ClosestPoints))]
    public void Closest_point_at_a_given_pose_moves_with_that_pose(string kind, Vector3 query, Vector3 expected)
    {
        var scene = new Scene();
        var collider = Make(kind, scene);
        var pose = new Vector3(-4f, 7f, 1f);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.9f);
        var own = collider.Node.Rotation;

        // The same query, carried along with the shape to the other pose.
        Vector3 carried(Vector3 offset) => pose + Vector3.Transform(Vector3.Transform(offset, Quaternion.Conjugate(own)), turn * own);
        Vector3 result = collider.ClosestPoint(carried(query), pose, turn * own);

        AssertClose(carried(expected), result);
    }

    public static TheoryData<string, Vector3, Vector3> WorldBoxes => new()
    {
        { "box", new(-1f, -1f, -1f), new(1f, 1f, 1f) },
        { "long box turned", new(-2f, -1f, -1f), new(2f, 1f, 1f) },
        { "sphere", new(-1f, 0f, -1f), new(1f, 2f, 1f) },
        { "scaled sphere", new(-1f, -1f, -1f), new(1f, 1f, 1f) },
        { "capsule x", new(-1.5f, -0.5f, -0.5f), new(1.5f, 0.5f, 0.5f) },
        { "capsule z", new(-0.5f, -0.5f, -1.5f), new(0.5f, 0.5f, 1.5f) },
        { "convex cube", new(-1f, -1f, -1f), new(1f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(WorldBoxes))]
    public void Bounds_wrap_the_posed_shape(string kind, Vector3 min, Vector3 max)
    {
        var scene = new Scene();
        var collider = Make(kind, scene);

        Bounds b = collider.Bounds;

        AssertClose(At + min, b.Min);
        AssertClose(At + max, b.Max);
        AssertClose(At + (min + max) * 0.5f, b.Center);
        AssertClose(max - min, b.Size);
        Assert.True(b.Contains(b.Center));
        Assert.False(b.Contains(b.Max + Vector3.One * 0.01f));
    }

    [Theory]
    [MemberData(nameof(WorldBoxes))]
    public void The_engine_shape_matches_the_bounds(string kind, Vector3 min, Vector3 max)
    {
        // A ray from outside along x must meet the engine's shape where the bounds say.
        using var rig = new PhysicsRig();
        var collider = Make(kind, rig.Scene);
        rig.Start();
        Vector3 center = At + (min + max) * 0.5f;

        Assert.True(rig.Physics.Raycast(center + new Vector3(20f, 0f, 0f), -Vector3.UnitX, 40f, out RaycastHit hit));
        Assert.Same(collider, hit.Collider);
        Assert.Equal(At.X + max.X, hit.Point.X, 2e-3f);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 2e-3f, $"expected {expected}, got {actual}");
}
