using Bowline.Engine.Rendering;

namespace Bowline.Desktop.Rendering;

/// <summary>Still parts of one body and one material as a single uploaded mesh in the body's frame.</summary>
internal sealed class MergedBatch
{
    public MergedBatch(Material material, GpuMesh mesh, int partCount)
    {
        Material = material;
        Mesh = mesh;
        PartCount = partCount;
    }

    public Material Material { get; }

    public GpuMesh Mesh { get; }

    public int PartCount { get; }
}
