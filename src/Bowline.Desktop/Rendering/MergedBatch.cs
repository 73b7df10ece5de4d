using Bowline.Engine.Rendering;

namespace Bowline.Desktop.Rendering;

/// <summary>
/// Still parts of one body and one look as a single uploaded mesh in the body's frame. Parts whose materials differ
/// only in colour carry it in their vertex colours, and the batch is drawn in white.
/// </summary>
internal sealed class MergedBatch
{
    public MergedBatch(Material material, GpuMesh mesh, int partCount, bool bakedColors)
    {
        Material = material;
        Mesh = mesh;
        PartCount = partCount;
        BakedColors = bakedColors;
    }

    public Material Material { get; }

    public GpuMesh Mesh { get; }

    public int PartCount { get; }

    /// <summary>The materials' colours are in the vertices: draw with the material's look in white.</summary>
    public bool BakedColors { get; }
}
