using System.Numerics;
using Bowline.Engine.Rendering;
using Bowline.Scenes.Boat;

namespace Bowline.Scenes.Extras;

/// <summary>
/// The meshes of the boatyard: the flat ground, and the cradle a hull stands on out of the water: a timber block under
/// the keel and jack stands on both sides, each a footed steel post with an arm that carries a pad to the hull.
/// </summary>
internal static class YardMeshes
{
    private const int Segments = 10;
    private const float PostRadius = 0.04f;
    private const float ArmRadius = 0.03f;
    private const float PadSize = 0.26f;
    private const float PadThickness = 0.05f;
    private const float ArmReach = 0.45f;

    /// <summary>A square of <paramref name="size"/> metres at y = 0 facing up, its uvs 0 to 1 corner to corner.</summary>
    public static Mesh Ground(float size)
    {
        var builder = new MeshBuilder();
        float h = size * 0.5f;
        int a = builder.AddVertex(new Vector3(-h, 0f, -h), new Vector2(0f, 0f));
        int b = builder.AddVertex(new Vector3(h, 0f, -h), new Vector2(1f, 0f));
        int c = builder.AddVertex(new Vector3(h, 0f, h), new Vector2(1f, 1f));
        int d = builder.AddVertex(new Vector3(-h, 0f, h), new Vector2(0f, 1f));
        builder.AddQuad(a, b, c, d, Vector3.UnitY);
        return builder.ToMesh("Yard ground");
    }

    /// <summary>Where a pad bears on the hull, in the hull's frame, and the way out of the hull's surface there.</summary>
    public readonly record struct Bearing(Vector3 Point, Vector3 Outward);

    /// <summary>
    /// The points where the stands bear: at each chosen station, on both sides, <paramref name="padAngle"/> degrees round
    /// the loft's half section from the sheer toward the keel, on the drawn hull's own surface.
    /// </summary>
    public static List<Bearing> Bearings(HullLoft loft, IReadOnlyList<HullStation> stations, IReadOnlyList<int> standStations, float padAngle)
    {
        var bearings = new List<Bearing>();
        float theta = padAngle * (MathF.PI / 180f);
        const float step = 0.01f;
        foreach (int index in standStations)
        {
            if (index < 0 || index >= stations.Count) continue;
            float z = stations[index].Z;
            Vector3 point = loft.SectionPoint(z, theta);
            // Square to the section's curve there, pointing out and down.
            Vector3 along = loft.SectionPoint(z, theta + step) - loft.SectionPoint(z, theta - step);
            var outward = Vector3.Normalize(new Vector3(-along.Y, along.X, 0f));
            foreach (float side in new[] { -1f, 1f })
            {
                bearings.Add(new Bearing(new Vector3(side * point.X, point.Y, point.Z), new Vector3(side * outward.X, outward.Y, 0f)));
            }
        }
        return bearings;
    }

    /// <summary>The steel of the stands, in the hull's frame, for a hull whose ground lies at <paramref name="groundY"/>.</summary>
    public static Mesh Stands(IReadOnlyList<Bearing> bearings, float groundY)
    {
        var builder = new MeshBuilder();
        foreach (Bearing bearing in bearings)
        {
            Vector3 padBack = bearing.Point + bearing.Outward * PadThickness;
            Vector3 elbow = bearing.Point + bearing.Outward * ArmReach;
            var foot = new Vector3(elbow.X, groundY, elbow.Z);
            AddCylinder(builder, foot, elbow, PostRadius);
            AddCylinder(builder, elbow, padBack, ArmRadius);
            // Three feet splayed round the post.
            for (int k = 0; k < 3; k++)
            {
                float angle = k * (2f * MathF.PI / 3f) + 0.5f;
                var splay = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 0.35f;
                AddCylinder(builder, foot + splay + new Vector3(0f, 0.02f, 0f), foot + new Vector3(0f, 0.45f, 0f), 0.025f);
            }
        }
        return builder.ToMesh("Cradle stands");
    }

    /// <summary>The timber: a pad at each bearing and the block under the keel's bulb.</summary>
    public static Mesh Timber(IReadOnlyList<Bearing> bearings, HullBlock bulb, float blockHeight)
    {
        var builder = new MeshBuilder();
        foreach (Bearing bearing in bearings)
        {
            Vector3 up = bearing.Outward;
            Vector3 along = Vector3.UnitZ;
            Vector3 across = Vector3.Normalize(Vector3.Cross(up, along));
            AddBox(builder, bearing.Point + up * (PadThickness * 0.5f), across, up, along, new Vector3(PadSize, PadThickness, PadSize) * 0.5f);
        }

        float bulbBottom = bulb.Center.Y - bulb.Size.Y * 0.5f;
        var blockCenter = new Vector3(bulb.Center.X, bulbBottom - blockHeight * 0.5f, bulb.Center.Z);
        AddBox(builder, blockCenter, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(bulb.Size.X + 0.35f, blockHeight, bulb.Size.Z + 0.5f) * 0.5f);
        return builder.ToMesh("Cradle timber");
    }

    private static void AddBox(MeshBuilder builder, Vector3 center, Vector3 x, Vector3 y, Vector3 z, Vector3 half)
    {
        Span<Vector3> axes = [x * half.X, y * half.Y, z * half.Z];
        for (int axis = 0; axis < 3; axis++)
        {
            Vector3 n = axes[axis];
            Vector3 u = axes[(axis + 1) % 3];
            Vector3 v = axes[(axis + 2) % 3];
            foreach (float sign in new[] { 1f, -1f })
            {
                Vector3 face = center + n * sign;
                int a = builder.AddVertex(face - u - v, new Vector2(0f, 0f));
                int b = builder.AddVertex(face + u - v, new Vector2(1f, 0f));
                int c = builder.AddVertex(face + u + v, new Vector2(1f, 1f));
                int d = builder.AddVertex(face - u + v, new Vector2(0f, 1f));
                builder.AddQuad(a, b, c, d, n * sign);
            }
        }
    }

    private static void AddCylinder(MeshBuilder builder, Vector3 from, Vector3 to, float radius) =>
        PrimitiveMeshes.AddTube(builder, from, to, radius, Segments);
}
