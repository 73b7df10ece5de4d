using System.Numerics;

namespace Bowline.Engine.Rendering;

/// <summary>
/// Triangle mesh data shared by every renderer that draws it. Front faces wind clockwise seen from the
/// front in the left-handed frame, so a face normal is cross(b − a, c − a). Edit arrays in place and call
/// <see cref="MarkModified"/>, or assign new arrays; either way <see cref="Version"/> rises so the drawing
/// side knows to upload again.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] _positions = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private Vector4[] _colors = [];
    private int[] _triangles = [];
    private readonly List<BlendShape> _blendShapes = new();
    private MeshBounds _bounds;

    /// <summary>An empty mesh named "Mesh".</summary>
    public Mesh() { }

    /// <summary>An empty mesh with the given name.</summary>
    public Mesh(string name) => Name = name;

    /// <summary>A label for logs and debugging.</summary>
    public string Name { get; set; } = "Mesh";

    /// <summary>Rises with every change of the arrays or blend shapes; the drawing side uploads again when it differs from what it last saw.</summary>
    public int Version { get; private set; }

    /// <summary>Number of vertices: the length of <see cref="Positions"/>.</summary>
    public int VertexCount => _positions.Length;

    /// <summary>Vertex positions in metres, in the mesh's own frame; assigning recomputes <see cref="Bounds"/>, and null is stored as empty.</summary>
    public Vector3[] Positions
    {
        get => _positions;
        set
        {
            _positions = value ?? [];
            RecalculateBounds();
            Version++;
        }
    }

    /// <summary>One per vertex, or empty until set or recalculated.</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = value ?? []; Version++; }
    }

    /// <summary>Texture coordinates, one per vertex, or empty; null is stored as empty.</summary>
    public Vector2[] Uvs
    {
        get => _uvs;
        set { _uvs = value ?? []; Version++; }
    }

    /// <summary>Vertex colours as RGBA in [0, 1]; empty means white.</summary>
    public Vector4[] Colors
    {
        get => _colors;
        set { _colors = value ?? []; Version++; }
    }

    /// <summary>Three vertex indexes per triangle.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set { _triangles = value ?? []; Version++; }
    }

    /// <summary>Number of whole triangles in <see cref="Triangles"/>.</summary>
    public int TriangleCount => _triangles.Length / 3;

    /// <summary>Box around the positions in the mesh's own frame.</summary>
    public MeshBounds Bounds => _bounds;

    /// <summary>The target shapes in the order added; a shape's index is what <see cref="SkinnedMeshRenderer.SetBlendShapeWeight"/> takes.</summary>
    public IReadOnlyList<BlendShape> BlendShapes => _blendShapes;

    /// <summary>Number of blend shapes.</summary>
    public int BlendShapeCount => _blendShapes.Count;

    /// <summary>Adds a target shape; <paramref name="deltaPositions"/> holds one offset per vertex.</summary>
    public int AddBlendShape(string name, Vector3[] deltaPositions)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(deltaPositions);
        if (deltaPositions.Length != _positions.Length)
            throw new ArgumentException($"blend shape '{name}' has {deltaPositions.Length} offsets for {_positions.Length} vertices", nameof(deltaPositions));
        _blendShapes.Add(new BlendShape(name, deltaPositions));
        Version++;
        return _blendShapes.Count - 1;
    }

    /// <summary>-1 when no shape has that name.</summary>
    public int GetBlendShapeIndex(string name)
    {
        for (int i = 0; i < _blendShapes.Count; i++)
            if (string.Equals(_blendShapes[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The name of blend shape <paramref name="index"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is not in [0, <see cref="BlendShapeCount"/>).</exception>
    public string GetBlendShapeName(int index) => _blendShapes[index].Name;

    /// <summary>Call after changing array contents in place.</summary>
    public void MarkModified()
    {
        RecalculateBounds();
        Version++;
    }

    /// <summary>Recomputes <see cref="Bounds"/> from the positions (an empty box at the origin without any) without raising <see cref="Version"/>.</summary>
    public void RecalculateBounds()
    {
        if (_positions.Length == 0)
        {
            _bounds = default;
            return;
        }
        Vector3 min = _positions[0], max = _positions[0];
        for (int i = 1; i < _positions.Length; i++)
        {
            min = Vector3.Min(min, _positions[i]);
            max = Vector3.Max(max, _positions[i]);
        }
        _bounds = new MeshBounds(min, max);
    }

    /// <summary>Area-weighted vertex normals from the triangles; a vertex on no triangle gets +y.</summary>
    public void RecalculateNormals()
    {
        if (_normals.Length != _positions.Length) _normals = new Vector3[_positions.Length];
        ComputeNormals(_positions, _triangles, _normals);
        Version++;
    }

    /// <summary>Vertex normals of <paramref name="positions"/> into <paramref name="normals"/>, without allocating.</summary>
    public static void ComputeNormals(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> triangles, Span<Vector3> normals)
    {
        normals.Clear();
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if ((uint)a >= (uint)positions.Length || (uint)b >= (uint)positions.Length || (uint)c >= (uint)positions.Length) continue;
            // Unnormalised cross product: its length is twice the area, which weights the sum.
            Vector3 n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float length = normals[i].Length();
            normals[i] = length > 1e-12f ? normals[i] / length : Vector3.UnitY;
        }
    }
}
