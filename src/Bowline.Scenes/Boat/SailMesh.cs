using System.Numerics;
using Bowline.Engine.Rendering;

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
}
