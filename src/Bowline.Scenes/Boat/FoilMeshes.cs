using System.Numerics;
using Bowline.Engine.Rendering;

namespace Bowline.Scenes.Boat;

/// <summary>
/// The boat's underwater foils as drawn: the fin keel, the skeg and the spade rudder, lofted through symmetric four-digit
/// sections, and the keel's lead bulb. Each is smooth-shaded and a few hundred vertices at most; the shapes only
/// draw, the collision blocks stay boxes.
/// </summary>
internal static class FoilMeshes
{
    /// <summary>Thickness of the fin's and the blade's sections, as a fraction of the chord.</summary>
    public const float SectionThickness = 0.11f;

    // Points round one section: an even count, so the leading and trailing edges each get a point of their own.
    private const int SectionPoints = 18;
    private const int BulbSides = 16;
    private const int BulbStations = 12;
    // Where a four-digit section is thickest, as a fraction of its chord: also where the bulb is fattest.
    private const float ThickestAt = 0.3f;
    // How far a fin's root reaches up past its block, into the canoe body, so no gap opens where the bottom's
    // lines run between their stations.
    private const float RootInHull = 0.25f;

    /// <summary>
    /// Half the thickness of a symmetric four-digit section at <paramref name="x"/> along a unit chord (0 the
    /// leading edge, 1 the trailing edge), with the trailing edge closed.
    /// </summary>
    public static float HalfThickness(float x, float thickness)
    {
        x = Math.Clamp(x, 0f, 1f);
        return 5f * thickness * (0.2969f * MathF.Sqrt(x) - 0.126f * x - 0.3516f * x * x + 0.2843f * x * x * x - 0.1036f * x * x * x * x);
    }

    /// <summary>
    /// The fin keel over the shape's fin block, drawn for a node at <paramref name="origin"/>: the root chord the
    /// block's length, reaching up into the canoe body, the tip buried in the bulb's top, the leading edge swept aft
    /// as it goes down.
    /// </summary>
    public static Mesh KeelFin(HullBlock fin, Vector3 origin) => Fin("Keel fin", fin, origin, tipChord: 0.68f, below: 0.08f);

    /// <summary>The skeg ahead of the rudder over the shape's skeg block, drawn for a node at <paramref name="origin"/>: a small fin of the same section.</summary>
    public static Mesh Skeg(HullBlock skeg, Vector3 origin) => Fin("Skeg", skeg, origin, tipChord: 0.55f, below: 0f);

    // A tapered fin over a block: root chord the block's length from its fore end, a little up inside the hull,
    // the tip a fraction of the root and reaching below the block by so much; the trailing edge leans a little
    // forward too, so the sweep is not all on the leading edge.
    private static Mesh Fin(string name, HullBlock block, Vector3 origin, float tipChord, float below)
    {
        Vector3 c = block.Center - origin;
        float top = c.Y + block.Size.Y * 0.5f + RootInHull, bottom = c.Y - block.Size.Y * 0.5f - below;
        float rootLead = c.Z + block.Size.Z * 0.5f, rootChord = block.Size.Z;
        float tip = rootChord * tipChord;
        float tipLead = rootLead - (rootChord - tip) * 0.8f;
        const int spans = 5;
        Span<(Vector3 Lead, float Chord)> stations = stackalloc (Vector3, float)[spans + 1];
        for (int j = 0; j <= spans; j++)
        {
            float t = j / (float)spans;
            stations[j] = (new Vector3(c.X, top + (bottom - top) * t, rootLead + (tipLead - rootLead) * t), rootChord + (tip - rootChord) * t);
        }
        var builder = new MeshBuilder();
        AddBlade(builder, stations, SectionThickness);
        return builder.ToMesh(name);
    }

    /// <summary>
    /// The spade blade in the blade node's frame: hanging from the stock at the origin to <paramref name="depth"/>,
    /// a little of it ahead of the stock for balance and the rest trailing aft (−z), tapered, with a tip rounded
    /// from the leading edge into the trailing edge, on its stock; drawn for a node at <paramref name="origin"/> in that frame.
    /// </summary>
    public static Mesh RudderBlade(float depth, float chord, Vector3 origin)
    {
        float rootChord = chord * 1.1f, tipChord = chord * 0.7f;
        // About a sixth of the root ahead of the stock.
        float rootLead = rootChord * 0.16f;
        float trailing = rootLead - rootChord;
        float round = MathF.Min(depth * 0.16f, tipChord * 0.6f);
        float straight = depth - round;
        const int spans = 3, tip = 4;
        Span<(Vector3 Lead, float Chord)> stations = stackalloc (Vector3, float)[spans + 1 + tip];
        // The root a little up inside the hull, so no gap shows above the blade as she heels.
        float top = 0.04f;
        for (int j = 0; j <= spans; j++)
        {
            float t = j / (float)spans;
            float y = top + (-straight - top) * t;
            float c = rootChord + (tipChord - rootChord) * t;
            // The trailing edge stays a straight line; the taper comes off the leading edge.
            float lead = trailing + c;
            stations[j] = (new Vector3(0f, y, lead) - origin, c);
        }
        // The tip: a quarter ellipse from the leading edge round to the aft end of the foot.
        for (int k = 1; k <= tip; k++)
        {
            float phi = 0.5f * MathF.PI * k / (tip + 0.35f);
            float c = tipChord * MathF.Cos(phi);
            stations[spans + k] = (new Vector3(0f, -straight - round * MathF.Sin(phi), trailing + c) - origin, c);
        }
        var builder = new MeshBuilder();
        AddBlade(builder, stations, SectionThickness);
        // The stock, from inside the blade's root up through the hull, turning with it and painted as it is.
        float radius = MathF.Max(rootChord * SectionThickness * 0.3f, 0.015f);
        PrimitiveMeshes.AddRod(builder, new Vector3(0f, -0.12f, 0f) - origin, new Vector3(0f, 0.45f, 0f) - origin, radius, 10);
        return builder.ToMesh("Rudder blade");
    }

    /// <summary>
    /// The lead bulb filling the shape's bulb block, in the frame of a node at <paramref name="origin"/>: a torpedo
    /// along the boat (+z forward) with a blunt nose, fattest a third of the way aft and drawn out to a fine tail, its
    /// section an ellipse the block's width and height, so it stands on the block's floor.
    /// </summary>
    public static Mesh Bulb(HullBlock bulb, Vector3 origin)
    {
        Vector3 c = bulb.Center - origin;
        float nose = c.Z + bulb.Size.Z * 0.5f, length = bulb.Size.Z;
        float halfWidth = bulb.Size.X * 0.5f, halfHeight = bulb.Size.Y * 0.5f;
        float peak = HalfThickness(ThickestAt, 1f);
        var builder = new MeshBuilder();
        Span<int> rings = stackalloc int[BulbStations];
        for (int j = 0; j < BulbStations; j++)
        {
            // Closer together at the nose, where the shape turns fastest; one station exactly at the fattest.
            float s = j < BulbStations / 3
                ? ThickestAt * (1f - MathF.Cos(0.5f * MathF.PI * (j + 1) / (BulbStations / 3)))
                : ThickestAt + (1f - ThickestAt) * (j - BulbStations / 3 + 1) / (BulbStations - BulbStations / 3 + 0.6f);
            float r = HalfThickness(s, 1f) / peak;
            rings[j] = builder.VertexCount;
            for (int i = 0; i < BulbSides; i++)
            {
                float a = 2f * MathF.PI * i / BulbSides;
                var p = new Vector3(c.X + MathF.Cos(a) * halfWidth * r, c.Y + MathF.Sin(a) * halfHeight * r, nose - s * length);
                builder.AddVertex(p, new Vector2(i / (float)BulbSides, s));
            }
        }
        int noseTip = builder.AddVertex(new Vector3(c.X, c.Y, nose), new Vector2(0.5f, 0f));
        int tail = builder.AddVertex(new Vector3(c.X, c.Y, nose - length), new Vector2(0.5f, 1f));
        var axis = new Vector3(c.X, c.Y, 0f);
        for (int i = 0; i < BulbSides; i++)
        {
            int n = (i + 1) % BulbSides;
            builder.AddTriangle(noseTip, rings[0] + i, rings[0] + n, OutOf(builder, rings[0] + i, axis) + Vector3.UnitZ);
            for (int j = 0; j + 1 < BulbStations; j++)
                builder.AddQuad(rings[j] + i, rings[j] + n, rings[j + 1] + n, rings[j + 1] + i, OutOf(builder, rings[j] + i, axis));
            int last = rings[BulbStations - 1];
            builder.AddTriangle(tail, last + i, last + n, OutOf(builder, last + i, axis) - Vector3.UnitZ);
        }
        return builder.ToMesh("Keel bulb");
    }

    // Out from the bulb's axis, across the boat.
    private static Vector3 OutOf(MeshBuilder builder, int vertex, Vector3 axis)
    {
        Vector3 p = builder.Position(vertex);
        return new Vector3(p.X - axis.X, p.Y - axis.Y, 0f);
    }

    /// <summary>
    /// A blade lofted through <paramref name="stations"/>, each a leading edge and a chord running aft (−z), the
    /// thickness across (x); both ends are capped, so a blade buried in the hull or a bulb shows no hole.
    /// </summary>
    private static void AddBlade(MeshBuilder builder, ReadOnlySpan<(Vector3 Lead, float Chord)> stations, float thickness)
    {
        int first = builder.VertexCount;
        for (int j = 0; j < stations.Length; j++)
        {
            (Vector3 lead, float chord) = stations[j];
            for (int i = 0; i < SectionPoints; i++)
            {
                // Round from the trailing edge along one side to the leading edge and back along the other, the
                // points gathered at both edges where the section turns.
                float a = 2f * MathF.PI * i / SectionPoints;
                float x = 0.5f * (1f + MathF.Cos(a));
                float side = MathF.Sin(a) >= 0f ? 1f : -1f;
                float half = HalfThickness(x, thickness) * chord * side;
                builder.AddVertex(lead + new Vector3(half, 0f, -x * chord), new Vector2(x, j / (float)(stations.Length - 1)));
            }
        }

        for (int j = 0; j + 1 < stations.Length; j++)
        {
            for (int i = 0; i < SectionPoints; i++)
            {
                int n = (i + 1) % SectionPoints;
                int a = first + j * SectionPoints + i, b = first + j * SectionPoints + n;
                builder.AddQuad(a, b, b + SectionPoints, a + SectionPoints, Facing(builder, a, b, stations[j]));
            }
        }

        Cap(builder, first, stations[0], Vector3.UnitY);
        Cap(builder, first + (stations.Length - 1) * SectionPoints, stations[^1], -Vector3.UnitY);
    }

    // Out of the section at the edge a-b: away from the chord line, or ahead/astern at the two edges.
    private static Vector3 Facing(MeshBuilder builder, int a, int b, (Vector3 Lead, float Chord) station)
    {
        Vector3 mid = (builder.Position(a) + builder.Position(b)) * 0.5f;
        Vector3 middle = station.Lead + new Vector3(0f, 0f, -0.5f * station.Chord);
        Vector3 outward = mid - new Vector3(station.Lead.X, mid.Y, middle.Z);
        // The section is thin: weigh the sideways part up so a side face's front is across, not fore and aft.
        return new Vector3(outward.X * 40f, 0f, outward.Z);
    }

    private static void Cap(MeshBuilder builder, int ring, (Vector3 Lead, float Chord) station, Vector3 facing)
    {
        int center = builder.AddVertex(station.Lead + new Vector3(0f, 0f, -ThickestAt * station.Chord), new Vector2(ThickestAt, 0f));
        for (int i = 0; i < SectionPoints; i++)
            builder.AddTriangle(center, ring + i, ring + (i + 1) % SectionPoints, facing);
    }
}
