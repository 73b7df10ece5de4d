namespace Bowline.Desktop.Rendering;

/// <summary>What one frame drew: mesh draw calls, sea tiles, line ribbons and particles.</summary>
internal readonly record struct FrameCounts(int MeshDrawCalls, int SeaTiles, int Lines, int Particles)
{
    public int Total => MeshDrawCalls + SeaTiles + Lines + Particles;
}
