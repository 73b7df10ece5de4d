/*
 * Builds a small flat sail mesh and pins a cloth on it along two edges, with corner points that
 * must match the grid's size.
 */
using System.Numerics;
using Bowline.Engine.Rendering;

namespace Bowline.Game.Tests.Sailing;

/// <summary>A 4 x 4 vertex sail 2 wide and 3 high in its node's xy plane, luff on x = 0, foot on y = 0.</summary>
internal static class SailMeshes
{
    public const int Columns = 4;

    public static Mesh Grid()
    {
        var positions = new Vector3[Columns * Columns];
        for (int r = 0; r < Columns; r++)
            for (int c = 0; c < Columns; c++)
                positions[r * Columns + c] = new Vector3(2f * c / (Columns - 1), 3f * r / (Columns - 1), 0f);
        var triangles = new List<int>();
        for (int r = 0; r + 1 < Columns; r++)
            for (int c = 0; c + 1 < Columns; c++)
            {
                int i = r * Columns + c;
                // Two triangles with the same winding fill each cell: for i = 0 they are 0, 4, 1
                // and 1, 4, 5. The loops stop one short of the edge, giving 3 × 3 cells and 54
                // indices.
                triangles.AddRange([i, i + Columns, i + 1, i + 1, i + Columns, i + Columns + 1]);
            }
        return new Mesh("sail") { Positions = positions, Triangles = triangles.ToArray() };
    }

    public static void Pin(Cloth cloth) =>
        cloth.PinLuffAndFoot(Vector3.Zero, new Vector3(0f, 3f, 0f), new Vector3(2f, 0f, 0f), 0.01f);
}
