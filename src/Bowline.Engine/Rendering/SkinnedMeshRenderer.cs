using System.Numerics;

namespace Bowline.Engine.Rendering;

/// <summary>
/// Draws a mesh reshaped by its blend shapes, each weighted 0 to 100, and by a <see cref="Cloth"/> on
/// the same node when that is switched on. Positions are in the node's frame.
/// </summary>
public class SkinnedMeshRenderer : Renderer
{
    private Mesh? _mesh;
    private SceneNode? _rootBone;
    private float[] _weights = [];

    /// <summary>The mesh drawn; assigning raises <see cref="WeightsVersion"/>. Weights are kept by shape index.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set { _mesh = value; WeightsVersion++; }
    }

    /// <summary>The frame cloth vertices are read in; the renderer's own node unless set.</summary>
    public SceneNode RootBone
    {
        get => Exists(_rootBone) ? _rootBone! : Node;
        set => _rootBone = value;
    }

    /// <summary>Rises when a weight or the mesh changes.</summary>
    [field: NonSerialized]
    public int WeightsVersion { get; private set; }

    /// <summary>0 for a shape that is not there or was never set.</summary>
    public float GetBlendShapeWeight(int index) =>
        (uint)index < (uint)_weights.Length ? _weights[index] : 0f;

    /// <summary>Clamped to [0, 100]. A shape the mesh does not have, or a value that is not a number, is ignored.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if (_mesh is null || (uint)index >= (uint)_mesh.BlendShapeCount || float.IsNaN(weight)) return;
        if (_weights.Length < _mesh.BlendShapeCount) Array.Resize(ref _weights, _mesh.BlendShapeCount);
        float clamped = weight < 0f ? 0f : weight > 100f ? 100f : weight;
        if (_weights[index] == clamped) return;
        _weights[index] = clamped;
        WeightsVersion++;
    }

    /// <summary>The mesh positions with every weighted blend shape added, in the node's frame.</summary>
    public void GetBlendedPositions(Span<Vector3> destination)
    {
        if (_mesh is null) return;
        Vector3[] positions = _mesh.Positions;
        int count = System.Math.Min(destination.Length, positions.Length);
        positions.AsSpan(0, count).CopyTo(destination);
        int shapes = System.Math.Min(_weights.Length, _mesh.BlendShapeCount);
        for (int s = 0; s < shapes; s++)
        {
            float w = _weights[s] * 0.01f;
            if (w == 0f) continue;
            Vector3[] deltas = _mesh.BlendShapes[s].DeltaPositions;
            int n = System.Math.Min(count, deltas.Length);
            for (int i = 0; i < n; i++) destination[i] += deltas[i] * w;
        }
    }
}
