using System.Numerics;
using Bowline.Engine.Rendering;
using Bowline.Sailing;

namespace Bowline.Scenes.Boat;

/// <summary>
/// A triangular sail as a lattice of cloth: row 0 along the foot, the head alone in the top row, column 0
/// along the luff. Point (row i, column j) is tack + i/rows × (head − tack) + j/rows × (clew − tack).
/// </summary>
internal static class SailMesh
{
    public const string FurledShape = "Furled";

    public static Mesh Build(string name, Vector3 tack, Vector3 head, Vector3 clew, int rows)
    {
        var builder = new MeshBuilder();
        Vector3 luff = head - tack, foot = clew - tack;
        Vector3 facing = Vector3.Cross(luff, foot);
        for (int i = 0; i <= rows; i++)
        {
            for (int j = 0; j <= rows - i; j++)
            {
                float t = i / (float)rows, s = j / (float)rows;
                builder.AddVertex(tack + luff * t + foot * s, new Vector2(s, t));
            }
        }

        for (int i = 0; i < rows; i++)
        {
            int width = rows - i;
            for (int j = 0; j < width; j++)
            {
                builder.AddTriangle(VertexIndex(rows, i, j), VertexIndex(rows, i, j + 1), VertexIndex(rows, i + 1, j), facing);
                if (j + 1 < width)
                    builder.AddTriangle(VertexIndex(rows, i, j + 1), VertexIndex(rows, i + 1, j + 1), VertexIndex(rows, i + 1, j), facing);
            }
        }
        return builder.ToMesh(name);
    }

    /// <summary>The index of lattice point (row, column) in a sail of <paramref name="rows"/> rows.</summary>
    public static int VertexIndex(int rows, int row, int column)
    {
        // Row k holds rows − k + 1 points.
        int before = row * (rows + 1) - row * (row - 1) / 2;
        return before + column;
    }

    /// <summary>Adds blend shape 0, the sail rolled up on its luff: every point moved straight onto the luff line.</summary>
    public static void AddFurledShape(Mesh mesh, Vector3 tack, Vector3 head)
    {
        Vector3 luff = head - tack;
        float lengthSquared = luff.LengthSquared();
        Vector3[] positions = mesh.Positions;
        var deltas = new Vector3[positions.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            float t = Math.Clamp(Vector3.Dot(positions[i] - tack, luff) / lengthSquared, 0f, 1f);
            deltas[i] = tack + luff * t - positions[i];
        }
        mesh.AddBlendShape(FurledShape, deltas);
    }
    /// <summary>
    /// Adds the shapes the wind bends the cloth with: a belly to each side (deepest a little forward of mid-chord,
    /// <paramref name="camber"/> of the chord deep) and two quarter-turned ripples running aft from the luff, growing
    /// toward the leech, that a flogging sail swings between. A foot laced to a boom stays put.
    /// </summary>
    public static void AddLivingShapes(Mesh mesh, Vector3 tack, Vector3 head, Vector3 clew, int rows, float camber, float flog, bool footOnBoom)
    {
        Vector3 luff = head - tack, foot = clew - tack;
        Vector3 across = Vector3.Normalize(Vector3.Cross(luff, foot));
        // The first belly goes toward the sail's +x (starboard when she is not turned).
        if (across.X < 0f) across = -across;
        float footLength = foot.Length();
        int n = mesh.VertexCount;
        var belly = new Vector3[n];
        var sine = new Vector3[n];
        var cosine = new Vector3[n];
        for (int i = 0; i <= rows; i++)
        {
            int width = rows - i;
            float height = i / (float)rows;
            float chord = footLength * width / rows;
            float lift = footOnBoom ? Smoothstep(height / 0.2f) : 1f;
            for (int j = 0; j <= width; j++)
            {
                float x = width > 0 ? j / (float)width : 0f;
                int v = VertexIndex(rows, i, j);
                float profile = 4f * x * (1f - x) * (1f + 0.35f * (1f - 2f * x));
                belly[v] = across * (camber * chord * profile * lift);
                // About a wave and a half across the chord, a little later higher up the sail.
                float wave = 3f * MathF.PI * x + 2.2f * height;
                float reach = flog * chord * x * lift;
                sine[v] = across * (reach * MathF.Sin(wave));
                cosine[v] = across * (reach * MathF.Cos(wave));
            }
        }

        mesh.AddBlendShape(SailShape.BillowStarboardShape, belly);
        mesh.AddBlendShape(SailShape.BillowPortShape, Negated(belly));
        mesh.AddBlendShape(SailShape.FlogSinePlusShape, sine);
        mesh.AddBlendShape(SailShape.FlogSineMinusShape, Negated(sine));
        mesh.AddBlendShape(SailShape.FlogCosinePlusShape, cosine);
        mesh.AddBlendShape(SailShape.FlogCosineMinusShape, Negated(cosine));
    }

    private static Vector3[] Negated(Vector3[] deltas)
    {
        var result = new Vector3[deltas.Length];
        for (int i = 0; i < deltas.Length; i++) result[i] = -deltas[i];
        return result;
    }

    private static float Smoothstep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
