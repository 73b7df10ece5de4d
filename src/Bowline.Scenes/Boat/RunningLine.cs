using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Rendering;
using Bowline.Rigging;

namespace Bowline.Scenes.Boat;

/// <summary>
/// Draws one line of the running rigging as it runs on the boat: from where it pulls (a point on a spar, or a sail's
/// corner as the cloth or the furler has it now) across a free span to its first lead, then over its fixed leads along
/// the deck to the clutch and the winch. The free span hangs in a curve that deepens as the line's tension falls: a
/// hauled sheet runs nearly straight, an eased one sags toward the deck, never below <see cref="floorHeight"/>. It
/// writes the points of the <see cref="LineRenderer"/> on its node, in the node's frame, after every frame's updates.
/// </summary>
public sealed class RunningLine : Component
{
    /// <summary>The line whose tension sets the sag.</summary>
    public Rope? rope;

    /// <summary>The node the line pulls on, and the point of it in its frame (a block at the boom's end).</summary>
    public SceneNode? pullNode;

    public Vector3 pullPoint;

    /// <summary>When set, the line pulls on this vertex of the sail as drawn, instead of <see cref="pullNode"/>.</summary>
    public SkinnedMeshRenderer? sail;

    public int sailVertex;

    /// <summary>A lead that moves with the boat's gear (the traveller's car), first after the free span; none when not set.</summary>
    public SceneNode? movingLead;

    public Vector3 movingLeadPoint;

    /// <summary>The fixed leads after it, in this node's frame: blocks, the clutch, the winch drum.</summary>
    public Vector3[] leads = [];

    /// <summary>Points of the free span, both ends included.</summary>
    public int spanPoints = 14;

    /// <summary>Sag of the free span as a share of its length, fully eased and fully hauled.</summary>
    public float slackSag = 0.22f;

    public float tautSag = 0.006f;

    /// <summary>Lowest height of the free span, this node's frame: the deck it would lie on.</summary>
    public float floorHeight = float.NegativeInfinity;

    [NonSerialized] private LineRenderer? _line;

    /// <summary>The tension share the sag was last drawn for: 0 fully eased, 1 at the line's limit.</summary>
    public float Tautness { get; private set; }

    /// <summary>How far the middle of the free span hung below its chord when last drawn, metres.</summary>
    public float Sag { get; private set; }

    protected override void OnCreated()
    {
        _line = Node.GetComponent<LineRenderer>();
        if (_line is null) return;
        _line.UseWorldSpace = false;
        _line.PositionCount = Math.Max(spanPoints, 2) + (movingLead is not null ? 1 + leads.Length : Math.Max(leads.Length - 1, 0));
    }

    protected override void AfterFrameUpdates() => Redraw();

    /// <summary>Writes the line's points now.</summary>
    public void Redraw()
    {
        LineRenderer? line = _line;
        if (line is null) return;
        int span = Math.Max(spanPoints, 2);
        Vector3 start = Node.InverseTransformPoint(PullWorld());
        Vector3 end = Exists(movingLead) ? Node.InverseTransformPoint(movingLead!.TransformPoint(movingLeadPoint))
            : leads.Length > 0 ? leads[0] : start;

        float tension = 0f;
        if (Exists(rope) && rope!.ropeData.tensionLimit > 0f) tension = Math.Clamp(rope.ropeData.currentTension / rope.ropeData.tensionLimit, 0f, 1f);
        Tautness = tension;
        float slack = 1f - tension;
        float sag = Vector3.Distance(start, end) * (tautSag + (slackSag - tautSag) * slack * slack);
        Sag = sag;

        for (int i = 0; i < span; i++)
        {
            float s = i / (float)(span - 1);
            Vector3 p = Vector3.Lerp(start, end, s);
            p.Y -= 4f * sag * s * (1f - s);
            if (p.Y < floorHeight) p.Y = floorHeight;
            line.SetPosition(i, p);
        }

        // Without a moving lead the span ends on the first fixed lead, already written.
        int next = span;
        bool moving = Exists(movingLead);
        if (moving) line.SetPosition(next++, end);
        for (int i = moving ? 0 : 1; i < leads.Length && next < line.PositionCount; i++) line.SetPosition(next++, leads[i]);
    }

    private Vector3 PullWorld()
    {
        SkinnedMeshRenderer? cloth = sail;
        if (Exists(cloth) && cloth!.Mesh is { } mesh && (uint)sailVertex < (uint)mesh.VertexCount)
        {
            Cloth? live = cloth.Node.GetComponent<Cloth>();
            if (live is not null && live.IsActiveAndEnabled)
            {
                ReadOnlySpan<Vector3> vertices = live.Vertices;
                if (vertices.Length == mesh.VertexCount) return cloth.RootBone.TransformPoint(vertices[sailVertex]);
            }

            Vector3 p = mesh.Positions[sailVertex];
            for (int k = 0; k < mesh.BlendShapeCount; k++)
                p += mesh.BlendShapes[k].DeltaPositions[sailVertex] * (cloth.GetBlendShapeWeight(k) * 0.01f);
            return cloth.Node.TransformPoint(p);
        }

        return Exists(pullNode) ? pullNode!.TransformPoint(pullPoint) : Node.Position;
    }
}
