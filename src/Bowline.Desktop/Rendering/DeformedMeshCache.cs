using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Rendering;

namespace Bowline.Desktop.Rendering;

/// <summary>
/// GPU meshes of skinned renderers, one per renderer because each bends its mesh its own way: blend-shape weights
/// applied on the CPU, or a switched-on <see cref="Cloth"/>'s vertices. The buffers are reused, so a frame that
/// reshapes a sail allocates nothing; the topology is uploaded again only when the mesh itself changes.
/// </summary>
internal sealed class DeformedMeshCache : IDisposable
{
    private const int SweepInterval = 120;

    private readonly Dictionary<SkinnedMeshRenderer, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private int _frame;

    /// <summary>GPU meshes held now.</summary>
    public int Count => _meshes.Count;

    /// <summary>Counts the frames drawn; a mark for <see cref="ReleaseNotDrawnSince"/>.</summary>
    public int Frame => _frame;

    /// <summary>Lets go of the mesh of every renderer not drawn after frame <paramref name="mark"/> or destroyed.</summary>
    public void ReleaseNotDrawnSince(int mark)
    {
        foreach (KeyValuePair<SkinnedMeshRenderer, GpuMesh> pair in _meshes)
        {
            if (EngineObject.Exists(pair.Key) && pair.Value.LastUsedFrame > mark) continue;
            MeshUpload.Release(pair.Value);
            _meshes.Remove(pair.Key);
        }
    }

    public void BeginFrame()
    {
        _frame++;
        if (_frame % SweepInterval == 0) Sweep();
    }

    /// <summary>
    /// The renderer's mesh as it looks now, and the matrix it is drawn with: the root bone's frame for cloth, the
    /// node's otherwise. None when there is nothing to draw.
    /// </summary>
    public GpuMesh? Get(SkinnedMeshRenderer renderer, out Matrix4x4 localToWorld)
    {
        Mesh? mesh = renderer.Mesh;
        localToWorld = renderer.Node.LocalToWorldMatrix;
        if (mesh is null || mesh.VertexCount == 0) return null;

        Cloth? cloth = renderer.Node.GetComponent<Cloth>();
        bool clothLive = cloth is not null && cloth.IsActiveAndEnabled;
        ReadOnlySpan<Vector3> clothVertices = clothLive ? cloth!.Vertices : ReadOnlySpan<Vector3>.Empty;
        clothLive = clothVertices.Length == mesh.VertexCount;

        if (!_meshes.TryGetValue(renderer, out GpuMesh? gpu) || gpu.SourceVersion != mesh.Version || gpu.VertexCount != mesh.VertexCount)
        {
            if (gpu is not null) MeshUpload.Release(gpu);
            gpu = MeshUpload.Create(mesh, mesh.Positions, ReadOnlySpan<Vector3>.Empty, dynamic: true);
            gpu.Positions = new Vector3[mesh.VertexCount];
            gpu.Normals = new Vector3[mesh.VertexCount];
            gpu.ContentVersion = -1;
            _meshes[renderer] = gpu;
        }

        gpu.LastUsedFrame = _frame;
        if (gpu.Handle.VaoId == 0) return null;

        if (clothLive)
        {
            // The cloth moves every frame it runs.
            clothVertices.CopyTo(gpu.Positions);
            Fill(gpu, mesh);
            gpu.ContentVersion = -1;
            localToWorld = renderer.RootBone.LocalToWorldMatrix;
        }
        else if (gpu.ContentVersion != renderer.WeightsVersion)
        {
            renderer.GetBlendedPositions(gpu.Positions);
            Fill(gpu, mesh);
            gpu.ContentVersion = renderer.WeightsVersion;
        }

        return gpu;
    }

    public void Dispose()
    {
        foreach (GpuMesh gpu in _meshes.Values) MeshUpload.Release(gpu);
        _meshes.Clear();
    }

    private static void Fill(GpuMesh gpu, Mesh mesh)
    {
        Mesh.ComputeNormals(gpu.Positions, mesh.Triangles, gpu.Normals);
        MeshUpload.Update(gpu, gpu.Positions, gpu.Normals);
    }

    // A renderer destroyed, or not drawn for a while, lets its mesh go.
    private void Sweep()
    {
        foreach (KeyValuePair<SkinnedMeshRenderer, GpuMesh> pair in _meshes)
        {
            if (EngineObject.Exists(pair.Key) && _frame - pair.Value.LastUsedFrame <= MeshCache.EvictAfterFrames) continue;
            MeshUpload.Release(pair.Value);
            _meshes.Remove(pair.Key);
        }
    }
}
