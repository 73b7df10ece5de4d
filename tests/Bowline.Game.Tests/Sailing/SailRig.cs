/*
 * Builds the boats that the sail tests work on. The private constructor lays out the shared nodes;
 * MainSail or Jib then adds mesh, ropes and sail, wires them together and runs the first frame, so
 * a test receives a sail that has already started. After that, Orient and Forces call the sail
 * directly with a chosen wind, without a controller, and PivotYaw reads the result.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Rendering;
using Bowline.Extras;
using Bowline.Rigging;
using Bowline.Sailing;

namespace Bowline.Game.Tests.Sailing;

/// <summary>
/// A hull facing +z with a mast node holding a sail's pivot, mesh and centre of effort, plus one rope per
/// control whose tension is set before the scene starts. Build with <see cref="MainSail"/> or <see cref="Jib"/>.
/// </summary>
internal sealed class SailRig : SceneFixture
{
    public readonly SceneNode Boat;
    public readonly SceneNode Pivot;
    public readonly SceneNode MeshNode;
    public readonly SceneNode ForceNode;
    public readonly SceneNode RopesNode;
    public readonly Dictionary<RopeType, Rope> Ropes = new();

    private SailRig()
        : base("sail", 0.02f)
    {
        Boat = Scene.CreateNode("Boat");
        Pivot = Scene.CreateNode("Boom", Boat);
        MeshNode = Scene.CreateNode("SailMesh", Pivot);
        ForceNode = Scene.CreateNode("CentreOfEffort", Pivot);
        ForceNode.LocalPosition = new Vector3(0f, 4f, -1f);
        RopesNode = Scene.CreateNode("Ropes", Boat);
    }

    public SailComponent Sail { get; private set; } = null!;
    /// <summary>
    /// The cast holds only for a rig built by Jib; on one from MainSail it throws.
    /// </summary>
    public JibComponent JibSail => (JibComponent)Sail;
    public Traveller? Traveller { get; private set; }
    public Cloth? Cloth { get; private set; }
    public SkinnedMeshRenderer? Renderer { get; private set; }
    public ClothVertexManager? Telltales { get; private set; }

    /// <summary>A main sail with the given rope tensions as fractions (0 slack, 1 tight).</summary>
    public static SailRig MainSail(IReadOnlyDictionary<RopeType, float> tensions, bool withMesh = true, bool withForcePoint = true,
        float? travellerPosition = null, bool withCloth = false, Action<SailComponent>? configure = null)
    {
        var rig = new SailRig();
        if (withCloth) rig.AddClothMesh(blendShape: false);
        // Null means no traveller at all. Position 0 still creates one, standing on the
        // centreline.
        if (travellerPosition is { } position)
        {
            SceneNode car = rig.Scene.CreateNode("TravellerCar", rig.Boat);
            car.LocalPosition = new Vector3(0f, 1f, -3f);
            rig.Traveller = rig.Boat.AddComponent<Traveller>(t => { t.position = position; t.travellerCar = car; });
        }
        List<Rope?> ropes = rig.MakeRopes(tensions);
        rig.Sail = rig.Boat.AddComponent<SailComponent>(s =>
        {
            s.sailPivot = rig.Pivot;
            s.sailMesh = withMesh ? rig.MeshNode : null;
            s.forcePoint = withForcePoint ? rig.ForceNode : null;
            s.traveller = rig.Traveller;
            s.connectedRopes = ropes;
            // Runs last, so a test can override whatever was set above or add to the rope list.
            configure?.Invoke(s);
        });
        rig.RunFirstFrame();
        return rig;
    }

    /// <summary>A jib whose rotating node starts with the given local angles; a skinned mesh with a furled blend shape,
    /// optionally a cloth, and a tell-tale manager with two tufts below the jib.</summary>
    public static SailRig Jib(IReadOnlyDictionary<RopeType, float> tensions, bool withCloth = true, bool withRotatingNode = true,
        bool withForcePoint = true, Vector3? rotatingNodeAngles = null, Quaternion? boatRotation = null, Action<JibComponent>? configure = null)
    {
        var rig = new SailRig();
        if (boatRotation is { } rotation) rig.Boat.LocalRotation = rotation;
        rig.AddClothMesh(blendShape: true, withCloth: withCloth);
        if (rotatingNodeAngles is { } angles) rig.MeshNode.LocalEulerAngles = angles;
        List<Rope?> ropes = rig.MakeRopes(tensions);
        SceneNode jibNode = rig.Scene.CreateNode("Jib", rig.Boat);
        SceneNode telltaleNode = rig.Scene.CreateNode("Telltales", jibNode);
        var tufts = new List<SceneNode?> { rig.Scene.CreateNode("Tuft0", telltaleNode), rig.Scene.CreateNode("Tuft1", telltaleNode) };
        rig.Telltales = telltaleNode.AddComponent<ClothVertexManager>(m =>
        {
            // On the 4 × 4 grid, vertex 4 is row 1 on the luff and vertex 10 is row 2, column 2,
            // out in the sail.
            m.attachmentPoints = [4, 10];
            m.attachmentTransforms = tufts;
        });
        rig.Sail = jibNode.AddComponent<JibComponent>(j =>
        {
            j.sailPivot = rig.Pivot;
            j.sailMesh = rig.MeshNode;
            j.sailMeshToRotate = withRotatingNode ? rig.MeshNode : null;
            j.forcePoint = withForcePoint ? rig.ForceNode : null;
            j.connectedRopes = ropes;
            configure?.Invoke(j);
        });
        rig.RunFirstFrame();
        return rig;
    }

    /// <summary>
    /// A type given twice keeps its last fraction. With no arguments the boat gets no ropes.
    /// </summary>
    public static Dictionary<RopeType, float> Tensions(params (RopeType Type, float Fraction)[] values)
    {
        var map = new Dictionary<RopeType, float>();
        foreach (var (type, fraction) in values) map[type] = fraction;
        return map;
    }

    /// <summary>Apparent wind of the given speed blowing toward the bearing <paramref name="degrees"/> (0 ahead, +90 to starboard).</summary>
    public static Vector3 WindToward(float degrees, float speed = 10f)
    {
        // The bearing is measured from the world's +z, so it is relative to the bow only while the
        // boat is not turned. A bearing of 90 at speed 10 gives (10, 0, 0).
        float r = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)) * speed;
    }

    /// <summary>The boom's yaw in degrees, positive to starboard, read off the pivot's forward axis.</summary>
    public float PivotYaw()
    {
        // The local rotation leaves the boat's heading out. Boom pitch shortens x and z alike, so
        // their ratio, and with it the yaw, stays the same. A boom whose after end is 40° to
        // starboard reads −40, because its forward axis then points to port.
        Vector3 f = Vector3.Transform(Vector3.UnitZ, Pivot.LocalRotation);
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    public void Orient(Vector3 apparentWind) => Sail.UpdateSailOrientation(Boat, apparentWind);

    public ForcePoint[] Forces(Vector3 apparentWind) => Sail.GetForces(null!, apparentWind, 0.02f);

    private List<Rope?> MakeRopes(IReadOnlyDictionary<RopeType, float> tensions)
    {
        var ropes = new List<Rope?>();
        foreach (var (type, fraction) in tensions)
        {
            SceneNode node = Scene.CreateNode(type.ToString(), RopesNode);
            // Tension is stored on a scale to 100, so 0.4 becomes 40. The length is not set here,
            // which is why tests that haul a rope give it a currentLength first. The nodes sit
            // below the boat, so a copied boat brings its own ropes.
            Rope rope = node.AddComponent<Rope>(r => r.ropeData = new RopeData { ropeType = type, currentTension = fraction * 100f });
            Ropes[type] = rope;
            ropes.Add(rope);
        }
        return ropes;
    }

    private void AddClothMesh(bool blendShape, bool withCloth = true)
    {
        Mesh mesh = SailMeshes.Grid();
        // One zero vector per vertex: the shape exists and can take a weight, but it moves
        // nothing.
        if (blendShape) mesh.AddBlendShape("furled", new Vector3[mesh.VertexCount]);
        Renderer = MeshNode.AddComponent<SkinnedMeshRenderer>(r => r.Mesh = mesh);
        if (!withCloth) return;
        Cloth = MeshNode.AddComponent<Cloth>();
        SailMeshes.Pin(Cloth);
        // Starts switched off, so a test that finds the cloth on knows that the sail or the test
        // itself did it.
        Cloth.Enabled = false;
    }
}
