using System.Numerics;
using Bowline.Engine.Rendering;

namespace Bowline.Scenes.Boat;

/// <summary>
/// The drawn hull: each station a round-bilged half ellipse hung from the sheer, lofted from transom to
/// stem, with a flat deck on top and the transom closed. The shell's texture coordinates follow its surface:
/// u runs along the boat from the transom (0) to the stem (1) by distance, v round each station from the port sheer
/// (0) under the keel to the starboard sheer (1) by distance along the girth, so a texture painted on it (a dirt mask)
/// covers the whole shell once. The deck and the transom take the coordinates of the sheer and stern edges.
/// </summary>
internal static class HullMesh
{
    private const int PointsPerSection = 12;

    public static Mesh Build(IReadOnlyList<HullStation> stations, float sheer)
    {
        var builder = new MeshBuilder();
        int count = stations.Count;
        var sections = new int[count, PointsPerSection + 1];
        var ring = new Vector3[PointsPerSection + 1];
        var girth = new float[PointsPerSection + 1];
        float sternZ = stations[0].Z;
        float length = MathF.Max(stations[count - 1].Z - sternZ, 1e-6f);
        for (int k = 0; k < count; k++)
        {
            HullStation s = stations[k];
            float u = (s.Z - sternZ) / length;
            for (int i = 0; i <= PointsPerSection; i++)
            {
                float theta = MathF.PI * i / PointsPerSection;
                ring[i] = new Vector3(-s.HalfBeam * MathF.Cos(theta), sheer - (sheer - s.Bottom) * MathF.Sin(theta), s.Z);
                girth[i] = i == 0 ? 0f : girth[i - 1] + Vector3.Distance(ring[i - 1], ring[i]);
            }
            float total = girth[PointsPerSection];
            for (int i = 0; i <= PointsPerSection; i++)
            {
                float v = total > 1e-6f ? girth[i] / total : i / (float)PointsPerSection;
                sections[k, i] = builder.AddVertex(ring[i], new Vector2(u, v));
            }
        }

        // Topsides and bottom: faces point away from the sheer line's centre of each section.
        for (int k = 0; k + 1 < count; k++)
        {
            for (int i = 0; i < PointsPerSection; i++)
            {
                int a = sections[k, i], b = sections[k, i + 1], c = sections[k + 1, i + 1], d = sections[k + 1, i];
                Vector3 mid = (builder.Position(a) + builder.Position(b) + builder.Position(c) + builder.Position(d)) * 0.25f;
                builder.AddQuad(a, b, c, d, new Vector3(mid.X, mid.Y - sheer, 0f));
            }
        }

        // The deck, between the port and starboard sheer points of neighbouring stations.
        var deckPort = new int[count];
        var deckStarboard = new int[count];
        for (int k = 0; k < count; k++)
        {
            HullStation s = stations[k];
            float u = (s.Z - sternZ) / length;
            deckPort[k] = builder.AddVertex(new Vector3(-s.HalfBeam, sheer, s.Z), new Vector2(u, 0f));
            deckStarboard[k] = builder.AddVertex(new Vector3(s.HalfBeam, sheer, s.Z), new Vector2(u, 1f));
        }
        for (int k = 0; k + 1 < count; k++) builder.AddQuad(deckPort[k], deckStarboard[k], deckStarboard[k + 1], deckPort[k + 1], Vector3.UnitY);

        // The transom, a fan from the middle of the sheer line.
        int transomCenter = builder.AddVertex(new Vector3(0f, sheer, stations[0].Z), new Vector2(0f, 0.5f));
        for (int i = 0; i < PointsPerSection; i++) builder.AddTriangle(transomCenter, sections[0, i], sections[0, i + 1], -Vector3.UnitZ);

        return builder.ToMesh("Hull");
    }
}
