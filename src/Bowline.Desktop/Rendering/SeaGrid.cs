using System.Numerics;

namespace Bowline.Desktop.Rendering;

/// <summary>
/// The sea's mesh: a square grid centred a little ahead of the camera, fine there and coarser outward (each cell a
/// few per cent longer than the one before; beyond a couple of hundred metres, where a row of cells is only a pixel or
/// two deep, each row as deep on screen as the one there) out to the haze. It is cut into tiles so that what is out of view can be skipped, and it moves only in whole
/// <see cref="SnapStep"/>s, so the fine cells stay on the same world points and the water does not swim as the
/// camera moves.
/// </summary>
internal sealed class SeaGrid : IDisposable
{
    public const float FineSpacing = 2f;
    public const float FineHalfExtent = 24f;
    public const float Growth = 1.08f;

    /// <summary>
    /// Beyond this distance a row's depth on screen shrinks with the square of the distance, so cells grow with it:
    /// thinner rows than the one here add nothing to the picture, and a software rasterizer shades whole pixel blocks
    /// for every sliver of a triangle.
    /// </summary>
    public const float FarFrom = 200f;

    /// <summary>Half the side of the grid, metres: far enough that its edge lies in the haze at the horizon.</summary>
    public const float Extent = 4000f;

    /// <summary>The grid moves in steps of two fine cells.</summary>
    public const float SnapStep = FineSpacing * 2f;

    public const int TileSegments = 32;

    /// <summary>
    /// Within this distance of the centre the tiles are at most <see cref="NearTileSize"/> across, so the caustics
    /// and the boats' foam, shaded only on the tiles they reach, reach few pixels they do not need.
    /// </summary>
    public const float NearExtent = 64f;

    public const float NearTileSize = 24f;

    /// <summary>How far ahead of the camera the grid's centre goes: the fine cells belong where the camera looks.</summary>
    public const float LeadDistance = 16f;

    private readonly List<Tile> _tiles = new();

    /// <param name="density">Grid lines per line as built: 2 adds one between each pair; 0.5 or 0.25 keeps every
    /// second or fourth line counted from the centre (and the edge).</param>
    public SeaGrid(float density = 1f)
    {
        Density = density;
        Axis = Resample(BuildAxis(), density);
        // Coarser fine cells than the step would put new world points under the vertices each time the grid moves.
        Snap = SnapStep * MathF.Max(1f, 0.5f / density);
        int[] cuts = TileCuts(Axis);
        for (int z = 0; z + 1 < cuts.Length; z++)
        {
            for (int x = 0; x + 1 < cuts.Length; x++) _tiles.Add(BuildTile(cuts[x], cuts[x + 1], cuts[z], cuts[z + 1]));
        }
    }

    /// <summary>
    /// The grid lines along an axis where one tile ends and the next begins, first and last included, the same on
    /// both sides of the centre: at most <see cref="TileSegments"/> cells apart, and no more than
    /// <see cref="NearTileSize"/> metres apart within <see cref="NearExtent"/>.
    /// </summary>
    public static int[] TileCuts(float[] axis)
    {
        int centre = axis.Length / 2;
        var outward = new List<int> { centre };
        int last = axis.Length - 1;
        int at = centre;
        while (at < last)
        {
            int next = Math.Min(at + TileSegments, last);
            if (axis[at] < NearExtent)
            {
                int near = at + 1;
                while (near < next && axis[near + 1] - axis[at] <= NearTileSize) near++;
                next = near;
            }

            outward.Add(next);
            at = next;
        }

        var cuts = new int[outward.Count * 2 - 1];
        for (int i = 0; i < outward.Count; i++)
        {
            cuts[outward.Count - 1 - i] = 2 * centre - outward[i];
            cuts[outward.Count - 1 + i] = outward[i];
        }

        return cuts;
    }

    /// <summary>Grid line positions along x and along z, symmetric about 0.</summary>
    public float[] Axis { get; }

    public int TileCount => _tiles.Count;

    public float Density { get; }

    /// <summary>The step this grid moves in: <see cref="SnapStep"/>, or a whole fine cell when the cells are longer.</summary>
    public float Snap { get; }

    /// <summary>Vertices over all the tiles.</summary>
    public int VertexCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < _tiles.Count; i++) count += _tiles[i].Mesh.VertexCount;
            return count;
        }
    }

    public GpuMesh TileMesh(int index) => _tiles[index].Mesh;

    /// <summary>The tile's extent in the grid's own (x, z), before the grid is placed.</summary>
    public void TileBounds(int index, out Vector2 min, out Vector2 max)
    {
        min = _tiles[index].Min;
        max = _tiles[index].Max;
    }

    /// <summary>
    /// Where the grid's centre goes for a camera at <paramref name="cameraWorld"/> looking along <paramref name="viewForward"/>:
    /// a little ahead of it, snapped to whole steps.
    /// </summary>
    public static Vector2 OriginFor(Vector3 cameraWorld, Vector3 viewForward) => OriginFor(cameraWorld, viewForward, SnapStep);

    /// <summary>As <see cref="OriginFor(Vector3, Vector3)"/>, in whole steps of <paramref name="snap"/>.</summary>
    public static Vector2 OriginFor(Vector3 cameraWorld, Vector3 viewForward, float snap)
    {
        var flat = new Vector2(viewForward.X, viewForward.Z);
        float length = flat.Length();
        Vector2 lead = length > 1e-4f ? flat * (LeadDistance / length) : Vector2.Zero;
        return new Vector2(MathF.Round((cameraWorld.X + lead.X) / snap) * snap, MathF.Round((cameraWorld.Z + lead.Y) / snap) * snap);
    }

    public void Dispose()
    {
        for (int i = 0; i < _tiles.Count; i++) MeshUpload.Release(_tiles[i].Mesh);
        _tiles.Clear();
    }

    /// <summary>
    /// The grid line positions along one axis: fine steps out to <see cref="FineHalfExtent"/>, then each step longer
    /// than the last, past <see cref="FarFrom"/> in proportion to the distance squared.
    /// </summary>
    public static float[] BuildAxis()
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

    /// <summary>The axis with <paramref name="density"/> lines per line (see the constructor); 1 returns it as it is.</summary>
    public static float[] Resample(float[] axis, float density)
    {
        int centre = axis.Length / 2;
        if (density > 1f)
        {
            int parts = (int)MathF.Round(density);
            var fine = new float[(axis.Length - 1) * parts + 1];
            for (int i = 0; i + 1 < axis.Length; i++)
            {
                for (int j = 0; j < parts; j++) fine[i * parts + j] = axis[i] + (axis[i + 1] - axis[i]) * j / parts;
            }

            fine[^1] = axis[^1];
            return fine;
        }

        int stride = density < 1f ? (int)MathF.Round(1f / density) : 1;
        if (stride <= 1) return axis;
        var kept = new List<float>();
        for (int i = 0; i < axis.Length; i++)
        {
            if ((i - centre) % stride == 0 || i == 0 || i == axis.Length - 1) kept.Add(axis[i]);
        }

        return kept.ToArray();
    }

    private Tile BuildTile(int x0, int x1, int z0, int z1)
    {
        int columns = x1 - x0 + 1;
        int rows = z1 - z0 + 1;
        var positions = new Vector3[columns * rows];
        var cells = new Vector2[columns * rows];
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                positions[r * columns + c] = new Vector3(Axis[x0 + c], 0f, Axis[z0 + r]);
                cells[r * columns + c] = new Vector2(MathF.Max(CellSize(Axis, x0 + c), CellSize(Axis, z0 + r)), 0f);
            }
        }

        var indices = new ushort[(columns - 1) * (rows - 1) * 6];
        int w = 0;
        for (int r = 0; r + 1 < rows; r++)
        {
            for (int c = 0; c + 1 < columns; c++)
            {
                int a = r * columns + c;
                int right = a + 1;
                int ahead = a + columns;
                int diagonal = ahead + 1;
                // Counter-clockwise seen from above on screen: the GPU's front, facing up.
                indices[w++] = (ushort)a;
                indices[w++] = (ushort)right;
                indices[w++] = (ushort)diagonal;
                indices[w++] = (ushort)a;
                indices[w++] = (ushort)diagonal;
                indices[w++] = (ushort)ahead;
            }
        }

        return new Tile(MeshUpload.CreateRaw(positions, indices, cells), new Vector2(Axis[x0], Axis[z0]), new Vector2(Axis[x1], Axis[z1]));
    }

    /// <summary>The larger of the two cells beside grid line <paramref name="index"/> of <paramref name="axis"/>.</summary>
    public static float CellSize(float[] axis, int index)
    {
        float before = index > 0 ? axis[index] - axis[index - 1] : 0f;
        float after = index + 1 < axis.Length ? axis[index + 1] - axis[index] : 0f;
        return MathF.Max(before, after);
    }

    private sealed record Tile(GpuMesh Mesh, Vector2 Min, Vector2 Max);
}
