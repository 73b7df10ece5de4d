using System.Numerics;
using Bowline.Engine.Math;
using Bowline.Engine.Rendering;
using Bowline.Scenes.Boat;

namespace Bowline.Scenes.Sailing;

/// <summary>The meshes of the scenery: the two shapes of buoy and lumpy cumulus clouds.</summary>
internal static class SceneryMeshes
{
    private const int Segments = 16;

    /// <summary>A port-hand can: a flat-topped drum standing on its waterline, with a little of it below.</summary>
    public static Mesh Can(float height, float radius)
    {
        var builder = new MeshBuilder();
        AddFrustum(builder, new Vector3(0f, -0.3f * height, 0f), radius, new Vector3(0f, height, 0f), radius, capTop: true);
        return builder.ToMesh("Can buoy");
    }

    /// <summary>A starboard-hand cone: a short drum with a cone on top, point up.</summary>
    public static Mesh Cone(float height, float radius)
    {
        var builder = new MeshBuilder();
        float shoulder = 0.35f * height;
        AddFrustum(builder, new Vector3(0f, -0.3f * height, 0f), radius, new Vector3(0f, shoulder, 0f), radius, capTop: false);
        AddFrustum(builder, new Vector3(0f, shoulder, 0f), radius, new Vector3(0f, height, 0f), 0f, capTop: false);
        return builder.ToMesh("Cone buoy");
    }

    /// <summary>
    /// A fair-weather cumulus of <paramref name="size"/> about the origin: a few overlapping ellipsoids, flat
    /// underneath and heaped up on top, placed by <paramref name="seed"/>.
    /// </summary>
    public static Mesh Cloud(Vector3 size, int seed)
    {
        var builder = new MeshBuilder();
        var random = new RandomSource(seed);
        int lumps = 5;
        for (int i = 0; i < lumps; i++)
        {
            float along = lumps == 1 ? 0f : i / (float)(lumps - 1) - 0.5f;
            // The middle lumps are the biggest and tallest.
            float bulk = 1f - 0.6f * MathF.Abs(along);
            var radii = new Vector3(size.X * 0.32f * bulk, size.Y * 0.55f * bulk, size.Z * 0.4f * bulk);
            var center = new Vector3(
                along * size.X * 0.7f + random.Range(-0.05f, 0.05f) * size.X,
                radii.Y * 0.35f,
                random.Range(-0.15f, 0.15f) * size.Z);
            AddEllipsoid(builder, center, radii, flattenBelow: 0f);
        }
        return builder.ToMesh("Cloud");
    }

    private static void AddFrustum(MeshBuilder builder, Vector3 bottom, float bottomRadius, Vector3 top, float topRadius, bool capTop)
    {
        var low = new int[Segments + 1];
        var high = new int[Segments + 1];
        for (int i = 0; i <= Segments; i++)
        {
            float angle = 2f * MathF.PI * i / Segments;
            var around = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            low[i] = builder.AddVertex(bottom + around * bottomRadius, new Vector2(i / (float)Segments, 0f));
            high[i] = builder.AddVertex(top + around * topRadius, new Vector2(i / (float)Segments, 1f));
        }
        Vector3 axis = top - bottom;
        for (int i = 0; i < Segments; i++)
        {
            float angle = 2f * MathF.PI * (i + 0.5f) / Segments;
            var outward = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            // Tilted up by the slope of the side, so a cone's faces look up and out.
            Vector3 facing = outward * axis.Y + Vector3.UnitY * (bottomRadius - topRadius);
            if (topRadius > 0f) builder.AddQuad(low[i], low[i + 1], high[i + 1], high[i], facing);
            else builder.AddTriangle(low[i], low[i + 1], high[i], facing);
        }

        int bottomCenter = builder.AddVertex(bottom, new Vector2(0.5f, 0.5f));
        for (int i = 0; i < Segments; i++) builder.AddTriangle(bottomCenter, low[i], low[i + 1], -Vector3.UnitY);
        if (!capTop) return;
        int topCenter = builder.AddVertex(top, new Vector2(0.5f, 0.5f));
        for (int i = 0; i < Segments; i++) builder.AddTriangle(topCenter, high[i], high[i + 1], Vector3.UnitY);
    }

    // A latitude-longitude ellipsoid; points below flattenBelow (relative to the cloud's base) are pressed onto it.
    private static void AddEllipsoid(MeshBuilder builder, Vector3 center, Vector3 radii, float flattenBelow)
    {
        const int rings = 8;
        var grid = new int[rings + 1, Segments + 1];
        for (int r = 0; r <= rings; r++)
        {
            float polar = MathF.PI * r / rings;
            for (int i = 0; i <= Segments; i++)
            {
                float angle = 2f * MathF.PI * i / Segments;
                var unit = new Vector3(MathF.Sin(polar) * MathF.Cos(angle), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(angle));
                Vector3 p = center + unit * radii;
                if (p.Y < flattenBelow) p.Y = flattenBelow;
                grid[r, i] = builder.AddVertex(p, new Vector2(i / (float)Segments, r / (float)rings));
            }
        }
        for (int r = 0; r < rings; r++)
        {
            for (int i = 0; i < Segments; i++)
            {
                int a = grid[r, i], b = grid[r, i + 1], c = grid[r + 1, i + 1], d = grid[r + 1, i];
                Vector3 mid = (builder.Position(a) + builder.Position(b) + builder.Position(c) + builder.Position(d)) * 0.25f;
                builder.AddQuad(a, b, c, d, mid - center);
            }
        }
    }
}
