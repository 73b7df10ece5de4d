using System.Numerics;
using Bowline.Engine.Rendering;

namespace Bowline.Scenes.Boat;

/// <summary>
/// The sailing boat's drawn shell from its loft, smooth-shaded, in two meshes so that each takes its own paint: the
/// topsides from the sheer down to the boot top with the transom above it, and the antifouled bottom below. Each
/// section's points are spaced so one of them lies on the boot top, and the two meshes share that seam exactly.
/// </summary>
internal static class HullShellMesh
{
    public static (Mesh Topsides, Mesh Bottom) Build(HullLoft loft, KeelboatLook look)
    {
        List<float> stations = Stations(loft, look);
        int sections = stations.Count - 1;
        int topPoints = Math.Max(look.halfSectionPoints / 2, 2);
        int bottomPoints = Math.Max(look.halfSectionPoints - topPoints, 2);
        var topsides = new MeshBuilder();
        var bottom = new MeshBuilder();
        // Rows of each section: port sheer .. port boot top; then the bottom from port boot top under the keel to starboard.
        var topRows = new int[sections + 1, 2 * (topPoints + 1)];
        var bottomRows = new int[sections + 1, 2 * bottomPoints + 1];
        float length = loft.BowZ - loft.SternZ;
        // Forward of where the keel line rises out through the boot top there is no bottom paint.
        int painted = 0;
        while (painted < sections && loft.Bottom(stations[painted + 1]) < look.bootTop - 1e-4f) painted++;

        for (int k = 0; k <= sections; k++)
        {
            float z = stations[k];
            float u = (z - loft.SternZ) / length;
            float boot = loft.AngleAtHeight(z, look.bootTop);
            for (int i = 0; i <= topPoints; i++)
            {
                Vector3 p = loft.SectionPoint(z, boot * i / topPoints);
                topRows[k, i] = topsides.AddVertex(Mirror(p), new Vector2(u, i));
                topRows[k, 2 * topPoints + 1 - i] = topsides.AddVertex(p, new Vector2(u, i));
            }
            if (k > painted + 1) continue;
            for (int i = 0; i <= bottomPoints; i++)
            {
                float angle = boot + (MathF.PI * 0.5f - boot) * i / bottomPoints;
                Vector3 p = loft.SectionPoint(z, angle);
                if (i == bottomPoints) p.X = 0f;
                bottomRows[k, i] = bottom.AddVertex(Mirror(p), new Vector2(u, i));
                bottomRows[k, 2 * bottomPoints - i] = i == bottomPoints ? bottomRows[k, i] : bottom.AddVertex(p, new Vector2(u, i));
            }
        }

        for (int k = 0; k < sections; k++)
        {
            for (int side = 0; side < 2; side++)
            {
                for (int i = 0; i < topPoints; i++)
                {
                    int r0 = side == 0 ? i : 2 * topPoints + 1 - i, r1 = side == 0 ? i + 1 : 2 * topPoints - i;
                    Quad(topsides, topRows[k, r0], topRows[k, r1], topRows[k + 1, r1], topRows[k + 1, r0], side == 0 ? -1f : 1f);
                }
            }
            if (k > painted) continue;
            for (int i = 0; i < 2 * bottomPoints; i++)
                Quad(bottom, bottomRows[k, i], bottomRows[k, i + 1], bottomRows[k + 1, i + 1], bottomRows[k + 1, i], i < bottomPoints ? -1f : 1f);
        }

        AddTransom(topsides, bottom, loft, look, topPoints, bottomPoints);
        return (topsides.ToMesh("Hull topsides"), bottom.ToMesh("Hull bottom"));
    }

    // The loft's sections, with one more where the keel line crosses the boot top so the paint ends on a section.
    private static List<float> Stations(HullLoft loft, KeelboatLook look)
    {
        int sections = Math.Max(look.loftSections, 4);
        var stations = new List<float>(sections + 2);
        for (int k = 0; k <= sections; k++) stations.Add(SectionZ(loft, k, sections));
        if (loft.Bottom(loft.BowZ) > look.bootTop && loft.Bottom(loft.SternZ) < look.bootTop)
        {
            float below = loft.SternZ, above = loft.BowZ;
            for (int i = 0; i < 40; i++)
            {
                float mid = 0.5f * (below + above);
                if (loft.Bottom(mid) < look.bootTop) below = mid;
                else above = mid;
            }
            float cross = 0.5f * (below + above);
            int at = stations.FindIndex(z => z > cross);
            // A section too close to the crossing is moved onto it instead.
            if (at > 0 && cross - stations[at - 1] < 0.02f) stations[at - 1] = cross;
            else if (at >= 0 && stations[at] - cross < 0.02f) stations[at] = cross;
            else if (at >= 0) stations.Insert(at, cross);
        }
        return stations;
    }

    /// <summary>Sections crowd toward the ends, where the lines turn fastest.</summary>
    public static float SectionZ(HullLoft loft, int k, int sections)
    {
        float t = k / (float)sections;
        float eased = 0.5f - 0.5f * MathF.Cos(MathF.PI * t);
        float mixed = 0.55f * t + 0.45f * eased;
        return loft.SternZ + (loft.BowZ - loft.SternZ) * mixed;
    }

    private static Vector3 Mirror(Vector3 p) => new(-p.X, p.Y, p.Z);

    // Faces point outboard and down, away from the middle of the section's sheer.
    private static void Quad(MeshBuilder builder, int a, int b, int c, int d, float side)
    {
        Vector3 mid = (builder.Position(a) + builder.Position(b) + builder.Position(c) + builder.Position(d)) * 0.25f;
        builder.AddQuad(a, b, c, d, new Vector3(side * MathF.Max(MathF.Abs(mid.X), 0.05f), -0.3f, 0f));
    }

    // The transom: its own vertices, so its edge stays crisp. Above the boot top in the topsides' paint, below in the bottom's.
    private static void AddTransom(MeshBuilder topsides, MeshBuilder bottom, HullLoft loft, KeelboatLook look, int topPoints, int bottomPoints)
    {
        float z = loft.SternZ;
        float sheer = loft.SheerY(z);
        float boot = loft.AngleAtHeight(z, look.bootTop);
        // Its plane leans aft at the top: the face looks aft and a little down.
        var facing = new Vector3(0f, -look.transomRake, -1f);

        Vector3 bootCentre = new(0f, look.bootTop, z + loft.RakeShift(z, sheer - look.bootTop));
        // Strips across the transom between the two sides, from the sheer down to the boot top.
        int previousPort = -1, previousStarboard = -1;
        for (int i = 0; i <= topPoints; i++)
        {
            Vector3 p = loft.SectionPoint(z, boot * i / topPoints);
            int starboard = topsides.AddVertex(p, new Vector2(0f, i));
            int port = topsides.AddVertex(Mirror(p), new Vector2(0f, i));
            if (i > 0) topsides.AddQuad(previousStarboard, starboard, port, previousPort, facing);
            previousPort = port;
            previousStarboard = starboard;
        }

        int bottomCentre = bottom.AddVertex(bootCentre, new Vector2(0f, 0.5f));
        int last = -1, lastMirror = -1;
        for (int i = 0; i <= bottomPoints; i++)
        {
            float angle = boot + (MathF.PI * 0.5f - boot) * i / bottomPoints;
            Vector3 p = loft.SectionPoint(z, angle);
            int starboard = bottom.AddVertex(p, new Vector2(0f, i));
            int port = bottom.AddVertex(Mirror(p), new Vector2(0f, i));
            if (i > 0)
            {
                bottom.AddTriangle(bottomCentre, last, starboard, facing);
                bottom.AddTriangle(bottomCentre, port, lastMirror, facing);
            }
            last = starboard;
            lastMirror = port;
        }
    }
}
