using System.Numerics;
using Bowline.Engine.Rendering;

namespace Bowline.Scenes.Boat;

/// <summary>
/// Gathers vertices and triangles for a procedural mesh. Each triangle is given the side it faces, and is
/// wound so its front is that side (the engine's front face: normal = cross(b − a, c − a)).
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _triangles = new();
    private readonly List<Vector4> _colors = new();
    private bool _coloured;

    /// <summary>The colour given to the vertices added from now on (display-encoded RGBA); white unless set.</summary>
    public Vector4 VertexColor { get; set; } = Vector4.One;

    public int VertexCount => _positions.Count;

    public Vector3 Position(int index) => _positions[index];

    public int AddVertex(Vector3 position, Vector2 uv)
    {
        _positions.Add(position);
        _uvs.Add(uv);
        _colors.Add(VertexColor);
        if (VertexColor != Vector4.One) _coloured = true;
        return _positions.Count - 1;
    }

    /// <summary>Adds the triangle with its front toward <paramref name="facing"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 facing)
    {
        Vector3 normal = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (Vector3.Dot(normal, facing) < 0f) (b, c) = (c, b);
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>Two triangles over the quad a-b-c-d (in order round its edge), front toward <paramref name="facing"/>.</summary>
    public void AddQuad(int a, int b, int c, int d, Vector3 facing)
    {
        AddTriangle(a, b, c, facing);
        AddTriangle(a, c, d, facing);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Positions = _positions.ToArray(),
            Uvs = _uvs.ToArray(),
            Triangles = _triangles.ToArray(),
        };
        if (_coloured) mesh.Colors = _colors.ToArray();
        mesh.RecalculateNormals();
        return mesh;
    }
}
