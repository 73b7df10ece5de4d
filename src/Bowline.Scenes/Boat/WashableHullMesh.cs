using System.Numerics;
using Bowline.Engine.Rendering;

namespace Bowline.Scenes.Boat;

/// <summary>
/// The keelboat's lofted shell (the same lines the boat at sea is drawn from) as one mesh from sheer to keel on both
/// sides, with the transom, laid out for a mask painted over it: u runs from the transom (0) to the stem (1) by each
/// vertex's distance along the boat, v round each section by girth from the port sheer (0) to the keel line (0.5)
/// and on to the starboard sheer (1). The two sides share the keel line's vertices, so there is no seam to miss.
/// </summary>
internal static class WashableHullMesh
{
    public static Mesh Build(HullLoft loft, KeelboatLook look)
    {
        int sections = Math.Max(look.loftSections, 4);
        int points = Math.Max(look.halfSectionPoints, 4);
        var builder = new MeshBuilder();
        var rows = new int[sections + 1, 2 * points + 1];
        var half = new Vector3[points + 1];
        var girth = new float[points + 1];
        float length = loft.BowZ - loft.SternZ;

        for (int k = 0; k <= sections; k++)
        {
            float z = HullShellMesh.SectionZ(loft, k, sections);
            HalfSection(loft, z, half, girth);
            float total = MathF.Max(girth[points], 1e-6f);
            for (int i = 0; i <= points; i++)
            {
                Vector3 p = half[i];
                float v = 0.5f * girth[i] / total;
                // Port runs 0 to 0.5 down to the keel; starboard 0.5 to 1 back up; the keel point is theirs alike.
                rows[k, i] = builder.AddVertex(Mirror(p), Uv(p, loft.SternZ, length, v));
                if (i < points) rows[k, 2 * points - i] = builder.AddVertex(p, Uv(p, loft.SternZ, length, 1f - v));
            }
        }

        for (int k = 0; k < sections; k++)
        {
            for (int i = 0; i < 2 * points; i++)
            {
                int a = rows[k, i], b = rows[k, i + 1], c = rows[k + 1, i + 1], d = rows[k + 1, i];
                Vector3 mid = (builder.Position(a) + builder.Position(b) + builder.Position(c) + builder.Position(d)) * 0.25f;
                // Outboard and down: away from the middle of the section's sheer.
                builder.AddQuad(a, b, c, d, new Vector3(i < points ? -MathF.Max(MathF.Abs(mid.X), 0.05f) : MathF.Max(MathF.Abs(mid.X), 0.05f), -0.3f, 0f));
            }
        }

        AddTransom(builder, loft, look, points, length);
        return builder.ToMesh("Washable hull");
    }

    // The half section's points from the sheer to the keel line and the girth walked to each.
    private static void HalfSection(HullLoft loft, float z, Vector3[] half, float[] girth)
    {
        int points = half.Length - 1;
        for (int i = 0; i <= points; i++)
        {
            Vector3 p = loft.SectionPoint(z, MathF.PI * 0.5f * i / points);
            if (i == points) p.X = 0f;
            half[i] = p;
            girth[i] = i == 0 ? 0f : girth[i - 1] + Vector3.Distance(half[i - 1], p);
        }
    }

    // Strips across the transom between the two sides' aftmost points: each keeps its side's coordinates, so the
    // mask carries on round the corner.
    private static void AddTransom(MeshBuilder builder, HullLoft loft, KeelboatLook look, int points, float length)
    {
        var half = new Vector3[points + 1];
        var girth = new float[points + 1];
        HalfSection(loft, loft.SternZ, half, girth);
        float total = MathF.Max(girth[points], 1e-6f);
        var facing = new Vector3(0f, -look.transomRake, -1f);
        int previousPort = -1, previousStarboard = -1;
        for (int i = 0; i <= points; i++)
        {
            Vector3 p = half[i];
            float v = 0.5f * girth[i] / total;
            int port = builder.AddVertex(Mirror(p), Uv(p, loft.SternZ, length, v));
            int starboard = builder.AddVertex(p, Uv(p, loft.SternZ, length, 1f - v));
            if (i > 0) builder.AddQuad(previousStarboard, starboard, port, previousPort, facing);
            previousPort = port;
            previousStarboard = starboard;
        }
    }

    private static Vector2 Uv(Vector3 p, float sternZ, float length, float v) => new(Math.Clamp((p.Z - sternZ) / length, 0f, 1f), v);

    private static Vector3 Mirror(Vector3 p) => new(-p.X, p.Y, p.Z);
}
