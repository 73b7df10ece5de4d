/*
 * Moves small objects along with chosen vertices of a simulated cloth, and can gather or log
 * vertex positions for debugging. The cloth and the root bone are looked up once, on creation;
 * each frame, while both exist, the public flags select which passes run, each turning cloth
 * vertices into world positions through that bone. The point and transform lists are paired by
 * index, so entry i of one belongs to entry i of the other. Showing and hiding is separate from
 * this and works on the objects alone.
 */
using System.Globalization;
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Rendering;

namespace Bowline.Extras;

/// <summary>
/// Keeps tell-tale tufts on chosen vertices of a cloth sail and shows them as a group: shown while the
/// manager is enabled, hidden while it is disabled. Also collects vertex positions for debugging.
/// </summary>
public class ClothVertexManager : Component
{
    [NonSerialized] private readonly List<Vector3> clothVertexPositions = new();
    /// <summary>Cloth vertex index of each tell-tale.</summary>
    public List<int> attachmentPoints = new();
    /// <summary>The tell-tale objects, in the order of <see cref="attachmentPoints"/>.</summary>
    public List<SceneNode?> attachmentTransforms = new();
    [NonSerialized] private Cloth? clothComponent;
    [NonSerialized] private SceneNode? rootBone;
    public Cloth[]? tellTaleClothArray;
    public SkinnedMeshRenderer[]? tellTaleSkinnedMeshArray;
    public List<bool> attachmentObjectsActive = new();
    public Vector3[] attachmentVertexPositions = [];
    public bool drawAttachmentPoints;
    public bool drawAllVertices;
    /// <summary>
    /// Takes effect only while drawAllVertices is on, and then logs one line per gathered vertex
    /// every frame.
    /// </summary>
    public bool printVertices;
    public bool attachObjects;
    /// <summary>
    /// Compared with a squared distance: 0.25 picks positions less than 0.5 units away.
    /// </summary>
    public float debugClosestLimit;
    [NonSerialized] private Vector3 vertexPosition;
    [NonSerialized] private SceneNode? objectTransform;

    /// <summary>World positions gathered by the debug aids this frame.</summary>
    public IReadOnlyList<Vector3> CollectedVertexPositions => clothVertexPositions;

    protected override void OnCreated()
    {
        attachmentVertexPositions = new Vector3[attachmentPoints.Count];
        clothComponent = Node.GetComponentInChildren<Cloth>();
        rootBone = Node.GetComponentInChildren<SkinnedMeshRenderer>()?.RootBone;
    }

    protected override void OnEnabled() => TurnOnOffTellTales(true);

    protected override void OnDisabled() => TurnOnOffTellTales(false);

    /// <summary>
    /// Leaves attachmentObjectsActive unread and unchanged, so enabling the component also shows a
    /// tell-tale that MakeAttachmentActive had hidden.
    /// </summary>
    public void TurnOnOffTellTales(bool telltaleOn)
    {
        for (int i = 0; i < attachmentTransforms.Count; i++)
        {
            SceneNode? telltale = attachmentTransforms[i];
            if (Exists(telltale)) telltale!.SetActive(telltaleOn);
        }
    }

    public void MakeAttachmentActive(int attachmentIndex, bool makeVisible)
    {
        // Checked before the flag is stored, since StoreFlag would grow its list for an index that
        // is too large and throw on a negative one.
        if (attachmentIndex < 0 || attachmentIndex >= attachmentTransforms.Count) return;
        StoreFlag(attachmentIndex, makeVisible);
        SceneNode? telltale = attachmentTransforms[attachmentIndex];
        if (Exists(telltale)) telltale!.SetActive(makeVisible);
    }

    /// <summary>Records the flag for every tell-tale; the objects themselves are left as they are.</summary>
    public void MakeAllAttachmentsActive(bool makeVisible)
    {
        for (int i = 0; i < attachmentTransforms.Count; i++) StoreFlag(i, makeVisible);
    }

    /// <summary>Logs each collected position, but the last, that lies within the limit of the first tell-tale.</summary>
    public void FindClosestVertex_Attach0()
    {
        // The search reads what the last debug pass gathered, so it finds nothing until
        // drawAttachmentPoints or drawAllVertices has filled the list.
        if (attachmentTransforms.Count == 0 || !Exists(attachmentTransforms[0])) return;
        Vector3 first = attachmentTransforms[0]!.Position;
        for (int i = 0; i < clothVertexPositions.Count - 1; i++)
            if (Vector3.DistanceSquared(clothVertexPositions[i], first) < debugClosestLimit)
                Log.Info("Vertex =" + i.ToString(CultureInfo.InvariantCulture));
    }

    protected override void FrameUpdate()
    {
        if (!Exists(clothComponent) || !Exists(rootBone)) return;
        Cloth cloth = clothComponent!;
        SceneNode root = rootBone!;

        if (drawAttachmentPoints)
        {
            clothVertexPositions.Clear();
            ReadOnlySpan<Vector3> vertices = cloth.Vertices;
            for (int i = 0; i < attachmentPoints.Count; i++)
            {
                int index = attachmentPoints[i];
                // As unsigned, -1 becomes 4294967295, so one comparison rejects both ends. A
                // rejected index adds no entry, and later positions then move up against
                // attachmentPoints.
                if ((uint)index < (uint)vertices.Length) clothVertexPositions.Add(root.TransformPoint(vertices[index]));
            }
        }

        if (drawAllVertices)
        {
            // With both draw flags on, this discards the attachment positions just gathered.
            clothVertexPositions.Clear();
            ReadOnlySpan<Vector3> vertices = cloth.Vertices;
            for (int i = 0; i < vertices.Length - 1; i++)
            {
                vertexPosition = root.TransformPoint(vertices[i]);
                clothVertexPositions.Add(vertexPosition);
                if (printVertices) Log.Info("Index=" + i.ToString(CultureInfo.InvariantCulture) + "Pos=" + FormatPosition(vertexPosition));
            }
        }

        if (attachObjects)
        {
            ReadOnlySpan<Vector3> vertices = cloth.Vertices;
            // The lists may differ in length: with 5 points and 3 transforms, only the first 3
            // pairs are placed.
            int count = Math.Min(attachmentPoints.Count, attachmentTransforms.Count);
            for (int i = 0; i < count; i++)
            {
                int index = attachmentPoints[i];
                objectTransform = attachmentTransforms[i];
                if (!Exists(objectTransform) || (uint)index >= (uint)vertices.Length) continue;
                vertexPosition = root.TransformPoint(vertices[index]);
                objectTransform!.Position = vertexPosition;
            }
        }
    }

    /// <summary>
    /// Pads with false up to the index: storing true at 2 in an empty list gives false, false,
    /// true.
    /// </summary>
    private void StoreFlag(int index, bool value)
    {
        while (attachmentObjectsActive.Count <= index) attachmentObjectsActive.Add(false);
        attachmentObjectsActive[index] = value;
    }

    /// <summary>
    /// The invariant culture keeps the point as decimal separator on every system, as in (1.50,
    /// 0.00, -2.25).
    /// </summary>
    private static string FormatPosition(Vector3 p) =>
        string.Format(CultureInfo.InvariantCulture, "({0:F2}, {1:F2}, {2:F2})", p.X, p.Y, p.Z);
}
