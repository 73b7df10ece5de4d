/*
 * Checks the pose arithmetic of scene nodes: Euler angles, local and world space under a parent,
 * reparenting, and the version that tells when a pose has changed. Nodes are set up through their
 * properties in a fresh scene, and results are compared through Near, because the rotations leave
 * small rounding errors. Two tests cover what is refused: a cycle in the tree, which throws, and
 * non-finite values, which are only logged.
 */
using System.Numerics;
using Bowline.Engine;

namespace Bowline.Engine.Tests.Nodes;

public class TransformTests
{
    private static Scene NewScene() => new("transforms");

    /// <summary>
    /// Compares by distance and not per component, and puts both vectors into the failure message.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // yaw right turns the bow to starboard
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(90, 0, 0, 0, -1, 0)]    // pitch 90 points the bow down
    [InlineData(0, 0, 90, 0, 0, 1)]     // roll leaves the bow where it is
    public void Forward_follows_the_euler_angles(float x, float y, float z, float fx, float fy, float fz)
    {
        var node = NewScene().CreateNode("n");
        node.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), node.Forward);
    }

    [Fact]
    public void Roll_about_z_tips_right_axis_up()
    {
        var node = NewScene().CreateNode("n");
        node.EulerAngles = new Vector3(0, 0, 90);
        Near(new Vector3(0, 1, 0), node.Right);
        Near(new Vector3(-1, 0, 0), node.Up);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 5)]
    [InlineData(0, 359, 0)]
    [InlineData(45, 0, 270)]
    [InlineData(300, 90, 120)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        var node = NewScene().CreateNode("n");
        node.LocalEulerAngles = new Vector3(x, y, z);
        var back = node.LocalEulerAngles;
        // The upper bound shuts out 360 itself: a full turn has to read back as 0.
        foreach (var a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 359.9999f);
        // Same rotation either way (Euler triples are not unique, rotations are).
        var q1 = EulerAngles.ToQuaternion(new Vector3(x, y, z));
        var q2 = EulerAngles.ToQuaternion(back);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.99999f, $"{back}");
        // Yaw can be compared directly because each row keeps pitch within 90 degrees of level
        // (300 is -60). A pitch of 120 is the same rotation as pitch 60 with yaw and roll 180, and
        // yaw would not be a fair check there.
        Assert.Equal(y, back.Y, 2);
    }

    [Fact]
    public void Child_pose_composes_with_parent_and_converts_both_ways()
    {
        var scene = NewScene();
        var parent = scene.CreateNode("p");
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = scene.CreateNode("c", parent);
        child.LocalPosition = new Vector3(0, 0, 1);

        // Local +z of a parent turned to starboard is world +x, scaled by 2.
        Near(new Vector3(12, 0, 0), child.Position);
        // Directions stay at unit length whatever the parent's scale.
        Near(new Vector3(1, 0, 0), child.Forward);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position) / 1f - Vector3.Zero, 1e-4f);
        // Directions take only the rotation, so the scale of 2 does not show here. TransformVector
        // below applies rotation and scale but no offset, which gives 2.
        Near(new Vector3(0, 0, 1), parent.InverseTransformDirection(new Vector3(1, 0, 0)));
        Near(new Vector3(2, 0, 0), parent.TransformVector(new Vector3(0, 0, 1)));
        Near(new Vector3(2, 2, 2), child.LossyScale);

        child.Position = new Vector3(10, 4, 0);
        // World (10, 4, 0) less the parent's (10, 0, 0) is (0, 4, 0). The turn about y leaves that
        // alone, and the scale of 2 halves it.
        Near(new Vector3(0, 2, 0), child.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_when_asked()
    {
        var scene = NewScene();
        var a = scene.CreateNode("a");
        a.Position = new Vector3(1, 2, 3);
        a.EulerAngles = new Vector3(0, 45, 0);
        var b = scene.CreateNode("b");
        b.Position = new Vector3(5, 5, 5);
        var before = b.Position;
        // By default the world position stays, so the local pose is worked out anew under the
        // turned parent.
        b.SetParent(a);
        Near(before, b.Position);
        Assert.Same(a, b.Parent);
        // Roots lists only nodes without a parent, so reparenting has to move a node out of it and
        // back in.
        Assert.DoesNotContain(b, scene.Roots);

        // Here the local pose is kept instead, and without a parent it is the world pose. The node
        // may therefore jump.
        b.SetParent(null, worldPositionStays: false);
        Assert.Contains(b, scene.Roots);
        Near(b.LocalPosition, b.Position);
    }

    [Fact]
    public void A_node_cannot_become_its_own_ancestor()
    {
        var scene = NewScene();
        var a = scene.CreateNode("a");
        var b = scene.CreateNode("b", a);
        // Node b already hangs below a, so this would close a loop and cut both off from the
        // roots.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Non_finite_poses_are_refused_with_one_warning_each()
    {
        var sink = new Bowline.Engine.Logging.MemoryLogSink();
        var scene = new Scene("s", new Bowline.Engine.Logging.Log(sink));
        var node = scene.CreateNode("n");
        node.Position = new Vector3(1, 2, 3);
        // One bad component is enough to refuse the whole value. The pose stays as last set, (1,
        // 2, 3), and is not reset.
        node.Position = new Vector3(float.NaN, 0, 0);
        node.Rotation = new Quaternion(float.PositiveInfinity, 0, 0, 1);
        node.LocalScale = new Vector3(1, float.NegativeInfinity, 1);
        Near(new Vector3(1, 2, 3), node.Position);
        Assert.Equal(Quaternion.Identity, node.Rotation);
        Assert.Equal(Vector3.One, node.LocalScale);
        Assert.Equal(3, sink.Count(Bowline.Engine.Logging.LogLevel.Warning));
    }

    [Fact]
    public void Transform_version_rises_for_descendants_when_an_ancestor_moves()
    {
        var scene = NewScene();
        var a = scene.CreateNode("a");
        var b = scene.CreateNode("b", a);
        // Only the parent is moved below, yet the child's version must rise, so that a reader
        // comparing versions notices a changed world pose without watching the ancestors.
        int v = b.TransformVersion;
        a.Position = new Vector3(0, 1, 0);
        Assert.True(b.TransformVersion > v);
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target()
    {
        var node = NewScene().CreateNode("n");
        node.LookAt(new Vector3(3, 0, 3), Vector3.UnitY);
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), node.Forward);
        // The node stands at the origin, and a target with equal x and z lies halfway between the
        // two axes.
        Assert.Equal(45f, node.EulerAngles.Y, 3);
    }
}
