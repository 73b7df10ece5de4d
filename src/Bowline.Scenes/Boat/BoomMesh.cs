using System.Numerics;
using Bowline.Engine.Rendering;

namespace Bowline.Scenes.Boat;

/// <summary>
/// The boom in its own frame, from the gooseneck at the mast's axis aft along −z: an aluminium extrusion of
/// rounded-rectangle section, full size where the vang and the sail's foot load it and tapered over its aft part,
/// with the gooseneck's hinge at the mast and a cast end fitting carrying the sheet's sheave.
/// </summary>
internal static class BoomMesh
{
    public const float Width = 0.1f;
    public const float Height = 0.14f;

    private const float Corner = 0.03f;
    // Points on each rounded corner; four corners make the section.
    private const int CornerPoints = 4;
    private const int Sides = 4 * CornerPoints;
    // How much of the section is left at the aft end, and from how far along the taper starts.
    private const float EndScale = 0.72f;
    private const float TaperFrom = 0.45f;
    private const float EndFitting = 0.12f;
    private static readonly Vector4 FittingShade = new(0.32f, 0.32f, 0.34f, 1f);

    /// <summary>
    /// The spar with its two fittings, drawn for a node <paramref name="sparZ"/> along the boom, for a boom of
    /// <paramref name="length"/> on a mast of <paramref name="mastRadius"/>.
    /// </summary>
    public static Mesh Build(float length, float mastRadius, float sparZ)
    {
        float start = -(mastRadius + 0.05f), end = -(length - EndFitting);
        Span<float> stations = stackalloc float[] { 0f, TaperFrom * 0.5f, TaperFrom, 0.65f, 0.82f, 1f };
        var spar = new MeshBuilder();
        int first = spar.VertexCount;
        foreach (float t in stations)
        {
            float z = start + (end - start) * t;
            float scale = t <= TaperFrom ? 1f : 1f - (1f - EndScale) * ((t - TaperFrom) / (1f - TaperFrom));
            AddSection(spar, z - sparZ, scale, t);
        }
        for (int j = 0; j + 1 < stations.Length; j++)
        {
            for (int i = 0; i < Sides; i++)
            {
                int n = (i + 1) % Sides;
                int a = first + j * Sides + i, b = first + j * Sides + n;
                Vector3 mid = (spar.Position(a) + spar.Position(b)) * 0.5f;
                spar.AddQuad(a, b, b + Sides, a + Sides, new Vector3(mid.X, mid.Y, 0f));
            }
        }
        Cap(spar, first, start - sparZ, Vector3.UnitZ);
        Cap(spar, first + (stations.Length - 1) * Sides, end - sparZ, -Vector3.UnitZ);

        // The fittings are cast and dark: the same mesh, shaded down by their vertices' colour.
        spar.VertexColor = FittingShade;
        var o = new Vector3(0f, 0f, -sparZ);
        // The gooseneck: a hinge pin upright on the mast's aft face and the toggle from it into the boom's end.
        PrimitiveMeshes.AddRod(spar, o + new Vector3(0f, -0.055f, -mastRadius - 0.015f), o + new Vector3(0f, 0.055f, -mastRadius - 0.015f), 0.022f, 8);
        PrimitiveMeshes.AddRod(spar, o + new Vector3(0f, 0f, -mastRadius + 0.01f), o + new Vector3(0f, 0f, start - 0.04f), 0.03f, 8);
        // The end casting: a snug sleeve over the last of the spar, closed aft, with the sheet's sheave under it.
        float endWidth = Width * EndScale + 0.012f, endHeight = Height * EndScale + 0.012f;
        PrimitiveMeshes.AddBox(spar, o + new Vector3(0f, 0f, -length + EndFitting * 0.55f), new Vector3(endWidth, endHeight, EndFitting * 1.1f), Quaternion.Identity);
        float sheave = -(length - 0.3f), under = -endHeight * 0.5f - 0.02f;
        PrimitiveMeshes.AddRod(spar, o + new Vector3(-0.02f, under, sheave), o + new Vector3(0.02f, under, sheave), 0.03f, 8);
        return spar.ToMesh("Boom");
    }

    // One rounded-rectangle ring across the boom at z, shrunk by scale about the spar's axis.
    private static void AddSection(MeshBuilder builder, float z, float scale, float along)
    {
        float hx = (Width * 0.5f - Corner) * scale, hy = (Height * 0.5f - Corner) * scale;
        for (int corner = 0; corner < 4; corner++)
        {
            float cx = corner is 0 or 3 ? hx : -hx, cy = corner < 2 ? hy : -hy;
            for (int k = 0; k < CornerPoints; k++)
            {
                float a = 0.5f * MathF.PI * (corner + k / (float)(CornerPoints - 1));
                var p = new Vector3(cx + MathF.Cos(a) * Corner * scale, cy + MathF.Sin(a) * Corner * scale, z);
                builder.AddVertex(p, new Vector2((corner * CornerPoints + k) / (float)Sides, along));
            }
        }
    }

    private static void Cap(MeshBuilder builder, int ring, float z, Vector3 facing)
    {
        int center = builder.AddVertex(new Vector3(0f, 0f, z), new Vector2(0.5f, 0.5f));
        for (int i = 0; i < Sides; i++)
            builder.AddTriangle(center, ring + i, ring + (i + 1) % Sides, facing);
    }
}
