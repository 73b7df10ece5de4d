using System.Numerics;
using Bowline.Engine.Rendering;

namespace Bowline.Scenes.Boat;

/// <summary>Boxes and cylinders for spars, fittings and lines.</summary>
internal static class PrimitiveMeshes
{
    private static readonly Vector3[] FaceNormals =
    {
        Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
    };

    /// <summary>A box of full edge lengths <paramref name="size"/> about <paramref name="center"/>, flat-shaded.</summary>
    public static Mesh Box(string name, Vector3 size, Vector3 center = default)
    {
        var builder = new MeshBuilder();
        Vector3 h = size * 0.5f;
        foreach (Vector3 n in FaceNormals)
        {
            // Two axes spanning the face.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            Vector3 faceCenter = center + n * h;
            Vector3 du = u * h, dv = v * h;
            int a = builder.AddVertex(faceCenter - du - dv, new Vector2(0f, 0f));
            int b = builder.AddVertex(faceCenter + du - dv, new Vector2(1f, 0f));
            int c = builder.AddVertex(faceCenter + du + dv, new Vector2(1f, 1f));
            int d = builder.AddVertex(faceCenter - du + dv, new Vector2(0f, 1f));
            builder.AddQuad(a, b, c, d, n);
        }
        return builder.ToMesh(name);
    }

    /// <summary>A closed cylinder from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Mesh Cylinder(string name, Vector3 from, Vector3 to, float radius, int segments = 16)
    {
        var builder = new MeshBuilder();
        Vector3 axis = Vector3.Normalize(to - from);
        (int[] bottom, int[] top) = AddTube(builder, from, to, radius, segments);

        int bottomCenter = builder.AddVertex(from, new Vector2(0.5f, 0.5f));
        int topCenter = builder.AddVertex(to, new Vector2(0.5f, 0.5f));
        for (int i = 0; i < segments; i++)
        {
            builder.AddTriangle(bottomCenter, bottom[i], bottom[i + 1], -axis);
            builder.AddTriangle(topCenter, top[i], top[i + 1], axis);
        }
        return builder.ToMesh(name);
    }

    /// <summary>
    /// The open side of a cylinder from <paramref name="from"/> to <paramref name="to"/> added to
    /// <paramref name="builder"/>, for meshes built of several parts; returns the rings' vertex indexes (each
    /// <paramref name="segments"/> + 1 long, the seam twice) so a caller can cap them.
    /// </summary>
    public static (int[] Bottom, int[] Top) AddTube(MeshBuilder builder, Vector3 from, Vector3 to, float radius, int segments)
    {
        Vector3 axis = Vector3.Normalize(to - from);
        Vector3 side = MathF.Abs(axis.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitY)) : Vector3.UnitX;
        Vector3 other = Vector3.Cross(axis, side);

        var bottom = new int[segments + 1];
        var top = new int[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float angle = 2f * MathF.PI * i / segments;
            Vector3 offset = (side * MathF.Cos(angle) + other * MathF.Sin(angle)) * radius;
            bottom[i] = builder.AddVertex(from + offset, new Vector2(i / (float)segments, 0f));
            top[i] = builder.AddVertex(to + offset, new Vector2(i / (float)segments, 1f));
        }
        for (int i = 0; i < segments; i++)
        {
            Vector3 outward = builder.Position(bottom[i]) + builder.Position(bottom[i + 1]) - 2f * from;
            builder.AddQuad(bottom[i], bottom[i + 1], top[i + 1], top[i], outward);
        }
        return (bottom, top);
    }

    /// <summary>A thin square-section line from <paramref name="from"/> to <paramref name="to"/>: rigging, sheets, the anchor rode.</summary>
    public static Mesh Line(string name, Vector3 from, Vector3 to, float thickness) => Cylinder(name, from, to, thickness * 0.5f, 4);
}
