using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bowline.BareFrame;

/// <summary>
/// The bare program's sea mesh, laid out as the game's sea is at its default detail level so both draw the same
/// vertices: 2 m cells out to 24 m, each further cell 8 % longer, past 200 m growing with the distance squared, out to
/// 4 km either way; cut into tiles of 32 × 32 cells that are skipped when out of view or past the fog.
/// </summary>
internal sealed unsafe class SeaGridTiles : IDisposable
{
    public const float FineSpacing = 2f;
    public const float FineHalfExtent = 24f;
    public const float Growth = 1.08f;
    public const float FarFrom = 200f;
    public const float Extent = 4000f;
    public const int TileSegments = 32;

    private readonly List<Tile> _tiles = new();

    public SeaGridTiles()
    {
        Axis = BuildAxis();
        int segments = Axis.Length - 1;
        for (int z0 = 0; z0 < segments; z0 += TileSegments)
        {
            for (int x0 = 0; x0 < segments; x0 += TileSegments)
            {
                _tiles.Add(BuildTile(x0, Math.Min(x0 + TileSegments, segments), z0, Math.Min(z0 + TileSegments, segments)));
            }
        }
    }

    public float[] Axis { get; }

    public int TileCount => _tiles.Count;

    public int VertexCount
    {
        get
        {
            int n = 0;
            foreach (Tile tile in _tiles) n += tile.Mesh.VertexCount;
            return n;
        }
    }

    /// <summary>Draws the tiles that <paramref name="frustum"/> sees within <paramref name="reach"/> of the camera; returns the vertices drawn.</summary>
    public int Draw(Material material, Vector2 origin, Vector3 camera, Frustum frustum, float reach, float margin, out int tiles)
    {
        int vertices = 0;
        tiles = 0;
        for (int i = 0; i < _tiles.Count; i++)
        {
            Tile tile = _tiles[i];
            var min = new Vector3(origin.X + tile.Min.X - margin, -margin, origin.Y + tile.Min.Y - margin);
            var max = new Vector3(origin.X + tile.Max.X + margin, margin, origin.Y + tile.Max.Y + margin);
            if (!frustum.IntersectsBox(min, max)) continue;
            float nearX = MathF.Max(0f, MathF.Max(min.X - camera.X, camera.X - max.X));
            float nearZ = MathF.Max(0f, MathF.Max(min.Z - camera.Z, camera.Z - max.Z));
            if (nearX * nearX + nearZ * nearZ > reach * reach) continue;
            // The vertex stage places the grid at the origin it is given.
            Rl.DrawMesh(tile.Mesh, material, Matrix4x4.Identity);
            vertices += tile.Mesh.VertexCount;
            tiles++;
        }

        return vertices;
    }

    public void Dispose()
    {
        foreach (Tile tile in _tiles) Rl.UnloadMesh(tile.Mesh);
        _tiles.Clear();
    }

    private static float[] BuildAxis()
    {
        var positive = new List<float>();
        int fine = (int)MathF.Round(FineHalfExtent / FineSpacing);
        for (int i = 0; i <= fine; i++) positive.Add(i * FineSpacing);
        float x = fine * FineSpacing;
        float step = FineSpacing;
        float farStep = 0f;
        while (x < Extent)
        {
            if (x < FarFrom)
            {
                step *= Growth;
            }
            else
            {
                if (farStep == 0f) farStep = step;
                float beyond = x / FarFrom;
                step = farStep * beyond * beyond;
            }

            x = MathF.Min(x + step, Extent);
            positive.Add(x);
        }

        var axis = new float[positive.Count * 2 - 1];
        for (int i = 0; i < positive.Count; i++)
        {
            axis[positive.Count - 1 - i] = -positive[i];
            axis[positive.Count - 1 + i] = positive[i];
        }

        return axis;
    }

    private Tile BuildTile(int x0, int x1, int z0, int z1)
    {
        int columns = x1 - x0 + 1;
        int rows = z1 - z0 + 1;
        int quads = (columns - 1) * (rows - 1);
        var mesh = new Mesh { VertexCount = columns * rows, TriangleCount = quads * 2 };
        mesh.Vertices = (float*)Rl.MemAlloc((uint)(mesh.VertexCount * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Rl.MemAlloc((uint)(mesh.VertexCount * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Rl.MemAlloc((uint)(quads * 6 * sizeof(ushort)));
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                int v = r * columns + c;
                mesh.Vertices[v * 3] = Axis[x0 + c];
                mesh.Vertices[v * 3 + 1] = 0f;
                mesh.Vertices[v * 3 + 2] = Axis[z0 + r];
                // The cell size: the vertex stage fades the slopes of waves too short for it.
                mesh.TexCoords[v * 2] = MathF.Max(CellSize(x0 + c), CellSize(z0 + r));
                mesh.TexCoords[v * 2 + 1] = 0f;
            }
        }

        int w = 0;
        for (int r = 0; r + 1 < rows; r++)
        {
            for (int c = 0; c + 1 < columns; c++)
            {
                int a = r * columns + c;
                int ahead = a + columns;
                // Counter-clockwise seen from above: the face points up.
                mesh.Indices[w++] = (ushort)a;
                mesh.Indices[w++] = (ushort)(ahead + 1);
                mesh.Indices[w++] = (ushort)(a + 1);
                mesh.Indices[w++] = (ushort)a;
                mesh.Indices[w++] = (ushort)ahead;
                mesh.Indices[w++] = (ushort)(ahead + 1);
            }
        }

        Rl.UploadMesh(ref mesh, false);
        return new Tile(mesh, new Vector2(Axis[x0], Axis[z0]), new Vector2(Axis[x1], Axis[z1]));
    }

    private float CellSize(int index)
    {
        float before = index > 0 ? Axis[index] - Axis[index - 1] : 0f;
        float after = index + 1 < Axis.Length ? Axis[index + 1] - Axis[index] : 0f;
        return MathF.Max(before, after);
    }

    private sealed record Tile(Mesh Mesh, Vector2 Min, Vector2 Max);
}
