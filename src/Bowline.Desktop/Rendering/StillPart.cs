using System.Numerics;
using Bowline.Engine.Rendering;

namespace Bowline.Desktop.Rendering;

/// <summary>
/// What the still-part batcher knows of one mesh renderer: the body it rides on, its pose relative to that body, mesh
/// and material as last seen, since when none of them changed, and whether it is in one of the body's merged batches.
/// </summary>
internal sealed class StillPart
{
    public StillPart(MeshRenderer renderer) => Renderer = renderer;

    public MeshRenderer Renderer { get; }

    public PartGroup? Group;

    /// <summary>The node's pose in the frame of the group's anchor, from the local poses in between.</summary>
    public Matrix4x4 Relative;

    public Mesh? Mesh;
    public int MeshVersion;
    public Material? Material;
    public int MaterialVersion;

    /// <summary>The frame from which pose, mesh and material have stayed as they are.</summary>
    public int StableSince;

    public int OfferedFrame = -1;

    /// <summary>Changed after it had been merged: it is drawn on its own from then on, so it never costs a rebuild again.</summary>
    public bool Moves;

    /// <summary>In one of its group's merged batches now.</summary>
    public bool Merged;

    /// <summary>Whether the group's last rebuild found it ready to merge.</summary>
    public bool WasReady;

    /// <summary>The rebuild that last put it in a run of parts, so a rebuild takes each part once.</summary>
    public int Run;
}
