using Bowline.Engine;

namespace Bowline.Desktop.Rendering;

/// <summary>The mesh parts riding on one body (the anchor node), those offered this frame, and their merged batches.</summary>
internal sealed class PartGroup
{
    public PartGroup(SceneNode anchor) => Anchor = anchor;

    public SceneNode Anchor { get; }

    /// <summary>Every part known to ride on the anchor.</summary>
    public List<StillPart> Parts { get; } = new();

    /// <summary>The parts to be drawn this frame.</summary>
    public List<StillPart> Offered { get; } = new();

    public List<MergedBatch> Batches { get; } = new();

    /// <summary>Parts in <see cref="Batches"/>.</summary>
    public int MergedCount;

    /// <summary>The last frame a part of the group was offered.</summary>
    public int Frame = -1;

    /// <summary>A merged part changed or left: the batches are built again before they are drawn.</summary>
    public bool Dirty;
}
