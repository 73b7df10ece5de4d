using Bowline.Engine.Rendering;

namespace Bowline.Desktop.Rendering;

/// <summary>
/// The GPU copy of every mesh drawn as it is, keyed by the mesh: uploaded when first drawn, uploaded again when its
/// <see cref="Mesh.Version"/> moves, and let go once it has not been drawn for a while.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its GPU copy is let go.</summary>
    public const int EvictAfterFrames = 600;

    private const int SweepInterval = 120;

    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private int _frame;

    /// <summary>Uploads done since the cache was made: a test watches that an unchanged mesh is not uploaded again.</summary>
    public int Uploads { get; private set; }

    /// <summary>GPU copies held now.</summary>
    public int Count => _meshes.Count;

    /// <summary>Counts the frames drawn; a mark for <see cref="ReleaseNotDrawnSince"/>.</summary>
    public int Frame => _frame;

    /// <summary>Lets go of every copy not drawn after frame <paramref name="mark"/> (what only an unloaded scene drew).</summary>
    public void ReleaseNotDrawnSince(int mark)
    {
        foreach (KeyValuePair<Mesh, GpuMesh> pair in _meshes)
        {
            if (pair.Value.LastUsedFrame > mark) continue;
            MeshUpload.Release(pair.Value);
            _meshes.Remove(pair.Key);
        }
    }

    public void BeginFrame()
    {
        _frame++;
        if (_frame % SweepInterval == 0) Sweep();
    }

    public GpuMesh Get(Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out GpuMesh? gpu) || gpu.SourceVersion != mesh.Version)
        {
            if (gpu is not null) MeshUpload.Release(gpu);
            gpu = MeshUpload.Create(mesh, mesh.Positions, mesh.Normals, dynamic: false);
            _meshes[mesh] = gpu;
            Uploads++;
        }

        gpu.LastUsedFrame = _frame;
        return gpu;
    }

    public void Dispose()
    {
        foreach (GpuMesh gpu in _meshes.Values) MeshUpload.Release(gpu);
        _meshes.Clear();
    }

    private void Sweep()
    {
        foreach (KeyValuePair<Mesh, GpuMesh> pair in _meshes)
        {
            if (_frame - pair.Value.LastUsedFrame <= EvictAfterFrames) continue;
            MeshUpload.Release(pair.Value);
            _meshes.Remove(pair.Key);
        }
    }
}
