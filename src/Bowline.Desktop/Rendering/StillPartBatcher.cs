using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Physics;
using Bowline.Engine.Rendering;

namespace Bowline.Desktop.Rendering;

/// <summary>
/// Merges the opaque mesh parts that ride still on one body (the nearest node with a rigid body above them, or their
/// root) into one mesh per look (a material, or materials alike but for their colour), so a boat's hull, deck and
/// fittings cost a handful of draws instead of one each.
/// A part joins once its pose relative to the body, its mesh and its material have stayed the same for
/// <see cref="StableFrames"/> frames; one that changes after it was merged is drawn on its own from then on (a boom,
/// a wheel, a rope whose mesh is rebuilt), so each costs at most one rebuild. The scene graph is read, never changed.
/// </summary>
internal sealed class StillPartBatcher : IDisposable
{
    public const int StableFrames = 30;

    private const int SweepInterval = 120;

    private readonly Dictionary<MeshRenderer, StillPart> _parts = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneNode, PartGroup> _groups = new(ReferenceEqualityComparer.Instance);
    private readonly List<PartGroup> _active = new();
    private readonly List<StillPart> _ready = new();
    private readonly List<StillPart> _runs = new();
    private int _frame;

    /// <summary>The groups offered a part this frame, for drawing after <see cref="Resolve"/>.</summary>
    public List<PartGroup> Active => _active;

    /// <summary>Times a group's batches were built, since the batcher was made.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Counts the frames; a mark for <see cref="ReleaseNotDrawnSince"/>.</summary>
    public int Frame => _frame;

    public void BeginFrame()
    {
        _frame++;
        _active.Clear();
        if (_frame % SweepInterval == 0) Sweep();
    }

    /// <summary>A part to be drawn this frame, opaque and with a mesh.</summary>
    public void Offer(MeshRenderer renderer, Mesh mesh, Material material)
    {
        if (!_parts.TryGetValue(renderer, out StillPart? part))
        {
            part = new StillPart(renderer);
            _parts.Add(renderer, part);
        }

        SceneNode node = renderer.Node;
        if (part.Group is null || !TryRelative(node, part.Group.Anchor, out Matrix4x4 relative))
        {
            // New, or moved under another body.
            SceneNode anchor = FindAnchor(node);
            Join(part, anchor);
            TryRelative(node, anchor, out relative);
        }

        PartGroup group = part.Group!;
        if (relative != part.Relative || !ReferenceEquals(mesh, part.Mesh) || mesh.Version != part.MeshVersion
            || !ReferenceEquals(material, part.Material) || material.Version != part.MaterialVersion)
        {
            if (part.Merged)
            {
                part.Moves = true;
                group.Dirty = true;
            }

            part.Relative = relative;
            part.Mesh = mesh;
            part.MeshVersion = mesh.Version;
            part.Material = material;
            part.MaterialVersion = material.Version;
            part.StableSince = _frame;
        }

        if (group.Frame != _frame)
        {
            group.Frame = _frame;
            group.Offered.Clear();
            _active.Add(group);
        }

        group.Offered.Add(part);
        part.OfferedFrame = _frame;
    }

    /// <summary>Builds again the batches of every group whose merged set is no longer what it should be.</summary>
    public void Resolve()
    {
        for (int g = 0; g < _active.Count; g++)
        {
            PartGroup group = _active[g];
            bool dirty = group.Dirty;
            int merged = 0;
            List<StillPart> offered = group.Offered;
            for (int i = 0; i < offered.Count; i++)
            {
                StillPart part = offered[i];
                if (IsReady(part) != part.WasReady) dirty = true;
                if (part.Merged) merged++;
            }

            if (dirty || merged != group.MergedCount) Rebuild(group);
        }
    }

    /// <summary>Lets go of the batches of every group not drawn after frame <paramref name="mark"/>.</summary>
    public void ReleaseNotDrawnSince(int mark)
    {
        foreach (KeyValuePair<SceneNode, PartGroup> pair in _groups)
        {
            if (pair.Value.Frame > mark) continue;
            Forget(pair.Value);
            _groups.Remove(pair.Key);
        }
    }

    public void Dispose()
    {
        foreach (PartGroup group in _groups.Values) ReleaseBatches(group);
        _groups.Clear();
        _parts.Clear();
    }

    private bool IsReady(StillPart part) =>
        !part.Moves && _frame - part.StableSince >= StableFrames && part.Mesh!.VertexCount < MeshUpload.MaxIndexedVertices;

    private void Rebuild(PartGroup group)
    {
        ReleaseBatches(group);
        List<StillPart> all = group.Parts;
        for (int i = 0; i < all.Count; i++)
        {
            all[i].Merged = false;
            all[i].WasReady = false;
        }

        _ready.Clear();
        List<StillPart> offered = group.Offered;
        for (int i = 0; i < offered.Count; i++)
        {
            StillPart part = offered[i];
            part.WasReady = IsReady(part);
            if (part.WasReady) _ready.Add(part);
        }

        // Parts of one look side by side, those of the very same material first.
        int mergedCount = 0;
        int mark = Rebuilds + 1;
        _runs.Clear();
        for (int i = 0; i < _ready.Count; i++)
        {
            StillPart first = _ready[i];
            if (first.Run == mark) continue;
            Material material = first.Material!;
            int runStart = _runs.Count;
            for (int j = i; j < _ready.Count; j++)
            {
                if (_ready[j].Run != mark && ReferenceEquals(_ready[j].Material, material)) Take(_ready[j], mark);
            }

            if (MaterialLook.FitsVertexColor(material))
            {
                for (int j = i + 1; j < _ready.Count; j++)
                {
                    Material other = _ready[j].Material!;
                    if (_ready[j].Run != mark && MaterialLook.FitsVertexColor(other) && MaterialLook.SameButColor(material, other)) Take(_ready[j], mark);
                }
            }

            mergedCount += BuildRun(group, runStart, _runs.Count - runStart);
        }

        _runs.Clear();
        _ready.Clear();
        group.MergedCount = mergedCount;
        group.Dirty = false;
        Rebuilds++;
    }

    private void Take(StillPart part, int mark)
    {
        part.Run = mark;
        _runs.Add(part);
    }

    // Cuts a run where 16-bit indices end and merges each piece of two parts or more; a part alone is drawn as it
    // is, as a copy would only cost memory. Returns the parts merged.
    private int BuildRun(PartGroup group, int runStart, int runCount)
    {
        int merged = 0;
        int start = runStart;
        int stop = runStart + runCount;
        while (start < stop)
        {
            int end = start;
            int vertices = 0;
            bool baked = false;
            while (end < stop && vertices + _runs[end].Mesh!.VertexCount < MeshUpload.MaxIndexedVertices)
            {
                vertices += _runs[end].Mesh!.VertexCount;
                baked |= !ReferenceEquals(_runs[end].Material, _runs[start].Material);
                end++;
            }

            int count = end - start;
            if (count > 1)
            {
                GpuMesh mesh = MergedMeshBuilder.Build(_runs, start, count, baked);
                group.Batches.Add(new MergedBatch(_runs[start].Material!, mesh, count, baked));
                for (int i = start; i < end; i++) _runs[i].Merged = true;
                merged += count;
            }

            start = end;
        }

        return merged;
    }

    private void Join(StillPart part, SceneNode anchor)
    {
        if (part.Group is { } old)
        {
            old.Parts.Remove(part);
            if (part.Merged) old.Dirty = true;
            part.Merged = false;
        }

        if (!_groups.TryGetValue(anchor, out PartGroup? group))
        {
            group = new PartGroup(anchor);
            _groups.Add(anchor, group);
        }

        group.Parts.Add(part);
        part.Group = group;
        part.WasReady = false;
        part.StableSince = _frame;
    }

    // The body a part rides on: the nearest node at or above it with a rigid body, else its root.
    private static SceneNode FindAnchor(SceneNode node)
    {
        SceneNode at = node;
        while (at.Parent is { } parent && at.GetComponent<RigidBody>() is null) at = parent;
        return at;
    }

    // The node's pose in the anchor's frame from the local poses on the way up, so it is exactly the same number
    // every frame the parts in between stand still, however the body moves; false when the anchor is not above it.
    private static bool TryRelative(SceneNode node, SceneNode anchor, out Matrix4x4 relative)
    {
        relative = Matrix4x4.Identity;
        SceneNode? at = node;
        while (at is not null && !ReferenceEquals(at, anchor))
        {
            relative *= Matrix4x4.CreateScale(at.LocalScale) * Matrix4x4.CreateFromQuaternion(at.LocalRotation) * Matrix4x4.CreateTranslation(at.LocalPosition);
            at = at.Parent;
        }

        return at is not null;
    }

    private void Sweep()
    {
        foreach (KeyValuePair<MeshRenderer, StillPart> pair in _parts)
        {
            StillPart part = pair.Value;
            if (EngineObject.Exists(pair.Key) && _frame - part.OfferedFrame <= MeshCache.EvictAfterFrames) continue;
            if (part.Group is { } group)
            {
                group.Parts.Remove(part);
                if (part.Merged) group.Dirty = true;
            }

            _parts.Remove(pair.Key);
        }

        foreach (KeyValuePair<SceneNode, PartGroup> pair in _groups)
        {
            if (pair.Value.Parts.Count > 0 && EngineObject.Exists(pair.Key)) continue;
            Forget(pair.Value);
            _groups.Remove(pair.Key);
        }
    }

    private void Forget(PartGroup group)
    {
        ReleaseBatches(group);
        for (int i = 0; i < group.Parts.Count; i++) _parts.Remove(group.Parts[i].Renderer);
        group.Parts.Clear();
        group.Offered.Clear();
    }

    private static void ReleaseBatches(PartGroup group)
    {
        for (int i = 0; i < group.Batches.Count; i++) MeshUpload.Release(group.Batches[i].Mesh);
        group.Batches.Clear();
        group.MergedCount = 0;
    }
}
