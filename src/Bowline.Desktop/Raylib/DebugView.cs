/*
 * Redraws the physics state from scratch on each call to Draw, working in the engine's world
 * coordinates and converting to raylib's in Line and Quad. Gather fills the lists of colliders and
 * bodies from the scene's roots; the grid, the translucent box faces, the wires, the axes and the
 * debug lines follow in that order. The lists, the set of nodes and the corner array are kept
 * between frames and reused. Because corners is shared, BoxCorners must run for a box right before
 * its edges or faces are drawn.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Physics;
using Bowline.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Raylib;

/// <summary>
/// Draws what physics sees: every collider as a wireframe at its world pose (boxes of bodies filled lightly),
/// node axes where there is a collider or a body, centres of mass, the lines the game adds to the scene's debug lines
/// (each boat's force rays in its controller's colours), and a grid at sea level. Call between BeginMode3D and EndMode3D.
/// </summary>
internal sealed class DebugView
{
    /// <summary>
    /// Lines lie 2 units apart with a major one at each fifth, and 30 on either side of the centre
    /// line make a square 120 units across.
    /// </summary>
    public const float GridSpacing = 2f;
    public const int GridMajorEvery = 5;
    public const int GridHalfLines = 30;
    public const float AxisLength = 1f;

    private const int CircleSegments = 32;

    private readonly List<Collider> colliders = new();
    private readonly List<RigidBody> bodies = new();
    private readonly HashSet<SceneNode> axesDrawn = new();
    /// <summary>
    /// Holds one box at a time; the next call to BoxCorners overwrites it.
    /// </summary>
    private readonly Vector3[] corners = new Vector3[8];

    /// <summary>
    /// The focus moves the grid and nothing else. Fills come before wires so that the tint lies
    /// beneath the lines.
    /// </summary>
    public void Draw(Scene scene, Vector3 focus)
    {
        Gather(scene);
        DrawGrid(focus);
        DrawFills();

        for (int i = 0; i < colliders.Count; i++) DrawColliderWire(colliders[i]);
        // A node can turn up here several times and again among the bodies; DrawAxes drops the
        // repeats.
        for (int i = 0; i < colliders.Count; i++) DrawAxes(colliders[i].Node);
        for (int i = 0; i < bodies.Count; i++)
        {
            DrawAxes(bodies[i].Node);
            DrawCross(bodies[i].WorldCenterOfMass, 0.15f, DebugColors.CenterOfMass);
        }

        DebugLines lines = scene.Rendering.DebugLines;
        DrawLines(lines.StepLines);
        DrawLines(lines.FrameLines);
    }

    private void Gather(Scene scene)
    {
        // Emptied once before the loop, as the finds from all the roots are gathered in the same
        // lists. Clearing the set lets each node have its axes drawn again this frame.
        colliders.Clear();
        bodies.Clear();
        axesDrawn.Clear();
        IReadOnlyList<SceneNode> roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            roots[i].GetComponentsInChildren(false, colliders);
            roots[i].GetComponentsInChildren(false, bodies);
        }

        // Disabled colliders take no part in physics, so they are not drawn either.
        for (int i = colliders.Count - 1; i >= 0; i--)
        {
            // Walking backward keeps the indices still to be visited valid, since RemoveAt shifts
            // the later items down.
            if (!colliders[i].Enabled) colliders.RemoveAt(i);
        }
    }

    private static void DrawGrid(Vector3 focus)
    {
        // Snapped to whole major cells so the lines stay put in the world while the camera follows the boat.
        float cell = GridSpacing * GridMajorEvery;
        // A cell is 10 units, so a focus at x = 14 centres the grid on 10 and one at 17 on 20.
        float centerX = MathF.Round(focus.X / cell) * cell;
        float centerZ = MathF.Round(focus.Z / cell) * cell;
        float half = GridSpacing * GridHalfLines;
        for (int i = -GridHalfLines; i <= GridHalfLines; i++)
        {
            // The remainder is zero for negative multiples as well, and the centre is itself a
            // multiple of 10, so major lines fall on world multiples of 10 wherever the grid is
            // centred.
            Color color = i % GridMajorEvery == 0 ? DebugColors.GridMajor : DebugColors.GridMinor;
            float offset = i * GridSpacing;
            Line(new Vector3(centerX + offset, 0f, centerZ - half), new Vector3(centerX + offset, 0f, centerZ + half), color);
            Line(new Vector3(centerX - half, 0f, centerZ + offset), new Vector3(centerX + half, 0f, centerZ + offset), color);
        }
    }

    /// <summary>
    /// The wire follows the collider's own type; a type without a case here draws no wire, though
    /// its node still gets axes.
    /// </summary>
    private void DrawColliderWire(Collider collider)
    {
        Color color = ColorOf(collider);
        SceneNode node = collider.Node;
        switch (collider)
        {
            case BoxCollider box:
                BoxCorners(node, box.Center, box.Size);
                for (int a = 0; a < 8; a++)
                {
                    for (int bit = 1; bit < 8; bit <<= 1)
                    {
                        // Corners that differ in one bit share an edge. Setting a bit that is
                        // already set gives the corner itself and is skipped, so the 12 edges are
                        // drawn once each: corner 1 leads to 3 and 5, corner 7 to none.
                        int b = a | bit;
                        if (b != a) Line(corners[a], corners[b], color);
                    }
                }

                break;
            case SphereCollider sphere:
                DrawSphere(node, sphere.Center, sphere.Radius, color);
                break;
            case CapsuleCollider capsule:
                DrawCapsule(node, capsule, color);
                break;
            case ConvexMeshCollider convex:
                // A convex mesh shows its points as small crosses; no edges are worked out between
                // them.
                DrawPoints(node, convex.Center, convex.Points, color);
                break;
        }
    }

    // Translucent faces tint the boxes without writing depth, so every wire drawn after them stays in sight.
    private void DrawFills()
    {
        // Raylib queues shapes and draws them later with whatever state is then set. Flushing
        // first keeps shapes queued earlier, such as the grid, from being drawn with culling and
        // depth writes off.
        Rlgl.DrawRenderBatchActive();
        // The quads below do not share one winding direction, so with culling on some faces would
        // vanish depending on the side they are seen from.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < colliders.Count; i++)
        {
            // Only what moves is filled: a filled seabed or quay would veil everything behind it.
            if (colliders[i] is not BoxCollider box || box.IsTrigger || !IsOnBody(box)) continue;
            Color fill = DebugColors.BodyColliderFill;
            BoxCorners(box.Node, box.Center, box.Size);
            // Corners are numbered by bits, so going round a face takes the order 0, 1, 3, 2;
            // plain 0, 1, 2, 3 would cross over itself. The pairs of calls cover the two Z faces,
            // then Y, then X.
            Quad(0, 1, 3, 2, fill);
            Quad(4, 5, 7, 6, fill);
            Quad(0, 1, 5, 4, fill);
            Quad(2, 3, 7, 6, fill);
            Quad(0, 2, 6, 4, fill);
            Quad(1, 3, 7, 5, fill);
        }

        // The queued faces must be drawn before the state is put back, or they would write depth
        // after all and hide wires behind them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawAxes(SceneNode node)
    {
        // Add returns false for a node already in the set, so a node with a body and several
        // colliders gets one set of axes a frame.
        if (!axesDrawn.Add(node)) return;
        Vector3 origin = node.Position;
        Line(origin, origin + node.Right * AxisLength, DebugColors.AxisRight);
        Line(origin, origin + node.Up * AxisLength, DebugColors.AxisUp);
        Line(origin, origin + node.Forward * AxisLength, DebugColors.AxisForward);
    }

    private static void DrawLines(ReadOnlySpan<DebugLine> lines)
    {
        for (int i = 0; i < lines.Length; i++)
        {
            DebugLine line = lines[i];
            Line(line.From, line.To, DebugColors.FromRgba(line.Color));
        }
    }

    /// <summary>
    /// Bit 0 of the index picks the side in X, bit 1 in Y and bit 2 in Z: corner 5 is +X, -Y, +Z.
    /// DrawColliderWire and DrawFills both rely on this numbering. The offsets are taken in the
    /// node's local space and then transformed.
    /// </summary>
    private void BoxCorners(SceneNode node, Vector3 center, Vector3 size)
    {
        Vector3 half = size * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3(
                (i & 1) != 0 ? half.X : -half.X,
                (i & 2) != 0 ? half.Y : -half.Y,
                (i & 4) != 0 ? half.Z : -half.Z);
            corners[i] = node.TransformPoint(center + local);
        }
    }

    private static void DrawSphere(SceneNode node, Vector3 center, float radius, Color color)
    {
        Vector3 world = node.TransformPoint(center);
        // The largest scale of the three axes sets the radius, so an unevenly scaled node still
        // shows a true sphere: radius 0.5 under scale (1, 2, -3) is drawn as 1.5.
        float r = radius * MaxAbs(node.LossyScale);
        Circle(world, node.Right, node.Up, r, 0f, 360f, color);
        Circle(world, node.Up, node.Forward, r, 0f, 360f, color);
        Circle(world, node.Forward, node.Right, r, 0f, 360f, color);
    }

    /// <summary>
    /// Scale along the capsule's axis stretches its height, and the larger of the other two widens
    /// its radius. Absolute values keep mirrored nodes from giving negative lengths. Direction 0 is
    /// the node's X axis, 2 its Z axis, and any other value its Y axis.
    /// </summary>
    private static void DrawCapsule(SceneNode node, CapsuleCollider capsule, Color color)
    {
        Vector3 scale = node.LossyScale;
        Vector3 axis;
        Vector3 sideA;
        Vector3 sideB;
        float axisScale;
        float radiusScale;
        switch (capsule.Direction)
        {
            case 0:
                (axis, sideA, sideB) = (node.Right, node.Up, node.Forward);
                (axisScale, radiusScale) = (MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
                break;
            case 2:
                (axis, sideA, sideB) = (node.Forward, node.Right, node.Up);
                (axisScale, radiusScale) = (MathF.Abs(scale.Z), MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
                break;
            default:
                (axis, sideA, sideB) = (node.Up, node.Forward, node.Right);
                (axisScale, radiusScale) = (MathF.Abs(scale.Y), MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
                break;
        }

        float radius = capsule.Radius * radiusScale;
        // The height includes both caps, so the radius is taken off each end: height 2 and radius
        // 0.5 at scale 1 leave 0.5 on either side of the middle. When the height is less than the
        // two radii the result stops at zero and the shape becomes a sphere.
        float halfSegment = MathF.Max(0f, capsule.Height * axisScale * 0.5f - radius);
        Vector3 middle = node.TransformPoint(capsule.Center);
        Vector3 top = middle + axis * halfSegment;
        Vector3 bottom = middle - axis * halfSegment;

        Circle(top, sideA, sideB, radius, 0f, 360f, color);
        Circle(bottom, sideA, sideB, radius, 0f, 360f, color);
        Line(top + sideA * radius, bottom + sideA * radius, color);
        Line(top - sideA * radius, bottom - sideA * radius, color);
        Line(top + sideB * radius, bottom + sideB * radius, color);
        Line(top - sideB * radius, bottom - sideB * radius, color);

        // The end caps: half circles bulging out along the axis.
        Circle(top, sideA, axis, radius, 0f, 180f, color);
        Circle(top, sideB, axis, radius, 0f, 180f, color);
        // The axis is negated so that the lower caps bulge away from the middle; with plain axis
        // they would curve into the capsule.
        Circle(bottom, sideA, -axis, radius, 0f, 180f, color);
        Circle(bottom, sideB, -axis, radius, 0f, 180f, color);
    }

    private static void DrawPoints(SceneNode node, Vector3 center, Vector3[] points, Color color)
    {
        for (int i = 0; i < points.Length; i++) DrawCross(node.TransformPoint(center + points[i]), 0.06f, color);
    }

    /// <summary>
    /// The size is the reach from the centre, so 0.15 makes a cross 0.3 across. Its arms follow the
    /// world axes, not the node's.
    /// </summary>
    private static void DrawCross(Vector3 at, float size, Color color)
    {
        Line(at - Vector3.UnitX * size, at + Vector3.UnitX * size, color);
        Line(at - Vector3.UnitY * size, at + Vector3.UnitY * size, color);
        Line(at - Vector3.UnitZ * size, at + Vector3.UnitZ * size, color);
    }

    // An arc in the plane of two unit directions, from angle 0 on the first toward the second.
    private static void Circle(Vector3 center, Vector3 first, Vector3 second, float radius, float fromDegrees, float toDegrees, Color color)
    {
        float from = fromDegrees * (MathF.PI / 180f);
        float to = toDegrees * (MathF.PI / 180f);
        // The count scales with the angle swept, about 32 for a full circle and 16 for a half,
        // with at least 4 for short arcs.
        int segments = Math.Max(4, (int)MathF.Ceiling(CircleSegments * (to - from) / (2f * MathF.PI)));
        Vector3 previous = center + (first * MathF.Cos(from) + second * MathF.Sin(from)) * radius;
        for (int s = 1; s <= segments; s++)
        {
            float angle = from + (to - from) * s / segments;
            Vector3 next = center + (first * MathF.Cos(angle) + second * MathF.Sin(angle)) * radius;
            Line(previous, next, color);
            previous = next;
        }
    }

    /// <summary>
    /// The four indices must go round the face in order, since the two triangles share the diagonal
    /// from a to c. They refer to the box last passed to BoxCorners.
    /// </summary>
    private void Quad(int a, int b, int c, int d, Color color)
    {
        Rl.DrawTriangle3D(RaylibFrame.FromWorld(corners[a]), RaylibFrame.FromWorld(corners[b]), RaylibFrame.FromWorld(corners[c]), color);
        Rl.DrawTriangle3D(RaylibFrame.FromWorld(corners[a]), RaylibFrame.FromWorld(corners[c]), RaylibFrame.FromWorld(corners[d]), color);
    }

    private static void Line(Vector3 from, Vector3 to, Color color)
    {
        Rl.DrawLine3D(RaylibFrame.FromWorld(from), RaylibFrame.FromWorld(to), color);
    }

    private static Color ColorOf(Collider collider)
    {
        // Tested first, so a trigger keeps its own colour even when a body carries it.
        if (collider.IsTrigger) return DebugColors.Trigger;
        return IsOnBody(collider) ? DebugColors.BodyCollider : DebugColors.StaticCollider;
    }

    // The nearest enabled body at or above the collider's node carries it, as in the physics world.
    private static bool IsOnBody(Collider collider)
    {
        // An attached body settles it at once. Otherwise the search climbs from the collider's own
        // node to the root, passing over disabled bodies, so a collider under a disabled body
        // still counts if an enabled one sits higher up.
        if (collider.AttachedRigidBody is not null) return true;
        for (SceneNode? node = collider.Node; node is not null; node = node.Parent)
        {
            RigidBody? body = node.GetComponent<RigidBody>();
            if (body is not null && body.Enabled) return true;
        }

        return false;
    }

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
