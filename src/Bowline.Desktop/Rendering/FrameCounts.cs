namespace Bowline.Desktop.Rendering;

/// <summary>
/// What one frame drew: meshes (each part once, whether on its own or inside a merged batch), sea tiles, line
/// ribbons and particles, and the draw calls the meshes took.
/// </summary>
internal readonly record struct FrameCounts(int MeshDrawCalls, int SeaTiles, int Lines, int Particles, int GpuMeshDraws = 0)
{
    public int Total => MeshDrawCalls + SeaTiles + Lines + Particles;
}
