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

    /// <summary>A flat-shaded box of full edge lengths <paramref name="size"/> about <paramref name="center"/>, turned by <paramref name="rotation"/>, added to <paramref name="builder"/>.</summary>
    public static void AddBox(MeshBuilder builder, Vector3 center, Vector3 size, Quaternion rotation)
    {
        Vector3 h = size * 0.5f;
        foreach (Vector3 n in FaceNormals)
        {
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            Vector3 faceCenter = n * h;
            Vector3 du = u * h, dv = v * h;
            int a = builder.AddVertex(center + Vector3.Transform(faceCenter - du - dv, rotation), new Vector2(0f, 0f));
            int b = builder.AddVertex(center + Vector3.Transform(faceCenter + du - dv, rotation), new Vector2(1f, 0f));
            int c = builder.AddVertex(center + Vector3.Transform(faceCenter + du + dv, rotation), new Vector2(1f, 1f));
            int d = builder.AddVertex(center + Vector3.Transform(faceCenter - du + dv, rotation), new Vector2(0f, 1f));
            builder.AddQuad(a, b, c, d, Vector3.Transform(n, rotation));
        }
    }

    /// <summary>A closed cylinder from <paramref name="from"/> to <paramref name="to"/> added to <paramref name="builder"/>.</summary>
    public static void AddRod(MeshBuilder builder, Vector3 from, Vector3 to, float radius, int segments)
    {
        if (Vector3.DistanceSquared(from, to) < 1e-10f) return;
        Vector3 axis = Vector3.Normalize(to - from);
        (int[] bottom, int[] top) = AddTube(builder, from, to, radius, segments);
        int bottomCenter = builder.AddVertex(from, new Vector2(0.5f, 0.5f));
        int topCenter = builder.AddVertex(to, new Vector2(0.5f, 0.5f));
        for (int i = 0; i < segments; i++)
        {
            builder.AddTriangle(bottomCenter, bottom[i], bottom[i + 1], -axis);
            builder.AddTriangle(topCenter, top[i], top[i + 1], axis);
        }
    }

    /// <summary>
    /// One bent tube through the points in turn: wire, rails and lines. Neighbouring stretches share the ring at the
    /// point between them, each ring carried on from the last without a twist, so a long wire costs few vertices.
    /// </summary>
    public static void AddWire(MeshBuilder builder, ReadOnlySpan<Vector3> points, float radius, int sides = 6)
    {
        if (points.Length < 2) return;
        int first = builder.VertexCount;
        Vector3 side = Vector3.Zero;
        for (int i = 0; i < points.Length; i++)
        {
            Vector3 before = i > 0 ? points[i] - points[i - 1] : points[1] - points[0];
            Vector3 after = i + 1 < points.Length ? points[i + 1] - points[i] : before;
            Vector3 tangent = SafeNormalize(SafeNormalize(before) + SafeNormalize(after), SafeNormalize(after));
            side = i == 0
                ? (MathF.Abs(tangent.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(tangent, Vector3.UnitY)) : Vector3.UnitX)
                : SafeNormalize(side - tangent * Vector3.Dot(side, tangent), side);
            Vector3 other = Vector3.Cross(tangent, side);
            for (int j = 0; j < sides; j++)
            {
                float angle = 2f * MathF.PI * j / sides;
                builder.AddVertex(points[i] + (side * MathF.Cos(angle) + other * MathF.Sin(angle)) * radius, new Vector2(j / (float)sides, i));
            }
        }

        for (int i = 0; i + 1 < points.Length; i++)
        {
            for (int j = 0; j < sides; j++)
            {
                int a = first + i * sides + j, b = first + i * sides + (j + 1) % sides;
                int c = b + sides, d = a + sides;
                Vector3 outward = builder.Position(a) + builder.Position(b) - points[i] * 2f;
                builder.AddQuad(a, b, c, d, outward);
            }
        }
    }

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback = default)
    {
        float length = v.Length();
        return length > 1e-8f ? v / length : fallback;
    }

    /// <summary>
    /// A smooth surface of revolution about the vertical through <paramref name="origin"/>: <paramref name="profile"/>
    /// holds (radius, height) pairs from the bottom up; a radius of 0 closes the shape on its axis.
    /// </summary>
    public static void AddLathe(MeshBuilder builder, Vector3 origin, ReadOnlySpan<Vector2> profile, int segments = 20)
    {
        var rings = new int[profile.Length, segments + 1];
        for (int j = 0; j < profile.Length; j++)
        {
            for (int i = 0; i <= segments; i++)
            {
                float angle = 2f * MathF.PI * i / segments;
                var p = new Vector3(MathF.Cos(angle) * profile[j].X, profile[j].Y, MathF.Sin(angle) * profile[j].X);
                rings[j, i] = builder.AddVertex(origin + p, new Vector2(i / (float)segments, j / (float)Math.Max(profile.Length - 1, 1)));
            }
        }

        for (int j = 0; j + 1 < profile.Length; j++)
        {
            Vector2 a = profile[j], b = profile[j + 1];
            for (int i = 0; i < segments; i++)
            {
                float angle = 2f * MathF.PI * (i + 0.5f) / segments;
                var radial = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                // The profile's own normal: out where it climbs, up where it draws in.
                Vector3 facing = radial * (b.Y - a.Y) + Vector3.UnitY * (a.X - b.X);
                if (facing.LengthSquared() < 1e-12f) facing = radial;
                builder.AddQuad(rings[j, i], rings[j, i + 1], rings[j + 1, i + 1], rings[j + 1, i], facing);
            }
        }
    }

    /// <summary>A ring of tube about <paramref name="axis"/> through <paramref name="center"/>: a wheel's rim.</summary>
    public static void AddTorus(MeshBuilder builder, Vector3 center, Vector3 axis, float radius, float tubeRadius, int segments = 32, int sides = 8)
    {
        axis = Vector3.Normalize(axis);
        Vector3 side = MathF.Abs(axis.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitY)) : Vector3.UnitX;
        Vector3 other = Vector3.Cross(axis, side);
        var rings = new int[segments + 1, sides + 1];
        for (int i = 0; i <= segments; i++)
        {
            float a = 2f * MathF.PI * i / segments;
            Vector3 out1 = side * MathF.Cos(a) + other * MathF.Sin(a);
            for (int j = 0; j <= sides; j++)
            {
                float b = 2f * MathF.PI * j / sides;
                Vector3 p = center + out1 * (radius + tubeRadius * MathF.Cos(b)) + axis * (tubeRadius * MathF.Sin(b));
                rings[i, j] = builder.AddVertex(p, new Vector2(i / (float)segments, j / (float)sides));
            }
        }

        for (int i = 0; i < segments; i++)
        {
            float a = 2f * MathF.PI * (i + 0.5f) / segments;
            Vector3 middle = center + (side * MathF.Cos(a) + other * MathF.Sin(a)) * radius;
            for (int j = 0; j < sides; j++)
            {
                Vector3 quadMid = (builder.Position(rings[i, j]) + builder.Position(rings[i + 1, j + 1])) * 0.5f;
                builder.AddQuad(rings[i, j], rings[i + 1, j], rings[i + 1, j + 1], rings[i, j + 1], quadMid - middle);
            }
        }
    }
}
