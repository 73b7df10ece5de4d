/*
 * Builds the grid mesh that the mesh cases measure against and pins a cloth along its two fixed
 * edges. Vertices are stored row by row from the foot upwards, and Create, Index and the triangle
 * list all rely on that layout.
 */
using System.Numerics;
using Bowline.Engine.Rendering;

namespace Bowline.Engine.Tests.Rendering;

/// <summary>A rectangular sail in the node's xy plane: luff up the y axis at x = 0, foot along the x axis.</summary>
internal static class SailGrid
{
    public const float Width = 2f;
    public const float Height = 3f;

    /// <summary>
    /// Needs at least two columns and two rows: with one, the step divides zero by zero and the
    /// positions become NaN.
    /// </summary>
    public static Mesh Create(int columns = 5, int rows = 7)
    {
        var positions = new Vector3[columns * rows];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
                positions[r * columns + c] = new Vector3(Width * c / (columns - 1), Height * r / (rows - 1), 0f);
        var triangles = new List<int>();
        for (int r = 0; r + 1 < rows; r++)
            for (int c = 0; c + 1 < columns; c++)
            {
                int i = r * columns + c;
                // Both triangles run clockwise seen from -z. In a 2 by 2 grid they are 0, 2, 1 and
                // 1, 2, 3; swapping two indices would flip the normals.
                triangles.AddRange([i, i + columns, i + 1, i + 1, i + columns, i + columns + 1]);
            }
        return new Mesh("sail") { Positions = positions, Triangles = triangles.ToArray() };
    }

    /// <summary>
    /// The column count must be the one given to Create, or the result points to another vertex.
    /// </summary>
    public static int Index(int column, int row, int columns = 5) => row * columns + column;

    public static void PinLuffAndFoot(Cloth cloth) =>
        cloth.PinLuffAndFoot(Vector3.Zero, new Vector3(0f, Height, 0f), new Vector3(Width, 0f, 0f), 0.01f);
}
