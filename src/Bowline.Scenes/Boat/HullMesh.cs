using System.Numerics;
using Bowline.Engine.Rendering;

namespace Bowline.Scenes.Boat;

/// <summary>
/// The drawn hull: each station a round-bilged half ellipse hung from the sheer, lofted from transom to
/// stem, with a flat deck on top and the transom closed.
/// </summary>
internal static class HullMesh
{
    private const int PointsPerSection = 12;

    public static Mesh Build(IReadOnlyList<HullStation> stations, float sheer)
    {
        var builder = new MeshBuilder();
        int count = stations.Count;
        var sections = new int[count, PointsPerSection + 1];
        for (int k = 0; k < count; k++)
        {
            HullStation s = stations[k];
            float v = k / (float)(count - 1);
            for (int i = 0; i <= PointsPerSection; i++)
            {
                float theta = MathF.PI * i / PointsPerSection;
                var p = new Vector3(-s.HalfBeam * MathF.Cos(theta), sheer - (sheer - s.Bottom) * MathF.Sin(theta), s.Z);
                sections[k, i] = builder.AddVertex(p, new Vector2(i / (float)PointsPerSection, v));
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
            deckPort[k] = builder.AddVertex(new Vector3(-s.HalfBeam, sheer, s.Z), new Vector2(0f, k / (float)(count - 1)));
            deckStarboard[k] = builder.AddVertex(new Vector3(s.HalfBeam, sheer, s.Z), new Vector2(1f, k / (float)(count - 1)));
        }
        for (int k = 0; k + 1 < count; k++) builder.AddQuad(deckPort[k], deckStarboard[k], deckStarboard[k + 1], deckPort[k + 1], Vector3.UnitY);

        // The transom, a fan from the middle of the sheer line.
        int transomCenter = builder.AddVertex(new Vector3(0f, sheer, stations[0].Z), new Vector2(0.5f, 0f));
        for (int i = 0; i < PointsPerSection; i++) builder.AddTriangle(transomCenter, sections[0, i], sections[0, i + 1], -Vector3.UnitZ);

        return builder.ToMesh("Hull");
    }
}
