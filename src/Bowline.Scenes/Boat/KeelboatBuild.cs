using Bowline.Engine;
using Bowline.Engine.Physics;
using Bowline.Engine.Rendering;
using Bowline.Rigging;
using Bowline.Sailing;

namespace Bowline.Scenes.Boat;

/// <summary>One template build in progress: the settings, the shared assets and the parts made so far, for the later parts to wire up.</summary>
internal sealed class KeelboatBuild
{
    public KeelboatBuild(Scene scene, KeelboatSettings settings, KeelboatLook look, SceneNode root)
    {
        Scene = scene;
        Settings = settings;
        Look = look;
        Root = root;
        Assets = new KeelboatAssets(look);
        Loft = new HullLoft(settings.hullStations, settings.sheerHeight, look);
    }

    public Scene Scene { get; }
    public KeelboatSettings Settings { get; }
    public KeelboatLook Look { get; }
    public KeelboatAssets Assets { get; }
    public HullLoft Loft { get; }
    public SceneNode Root { get; }

    public RigidBody Body { get; set; } = null!;
    public SimplePlayerInput Input { get; set; } = null!;
    public SailboatController Controller { get; set; } = null!;
    public SceneNode Cameras { get; set; } = null!;
    public SceneNode Wheel { get; set; } = null!;
    public SceneNode Rigging { get; set; } = null!;
    public RopeControlSystem Registry { get; set; } = null!;

    public Dictionary<RopeType, Rope> Ropes { get; } = new();
    public Dictionary<RopeType, Jammer> Jammers { get; } = new();

    /// <summary>Adds a node under <paramref name="parent"/> at a local position.</summary>
    public SceneNode Node(string name, SceneNode parent, System.Numerics.Vector3 localPosition = default)
    {
        SceneNode node = Scene.CreateNode(name, parent);
        node.LocalPosition = localPosition;
        return node;
    }

    /// <summary>Adds a drawn part: a node with a mesh renderer.</summary>
    public MeshRenderer Part(string name, SceneNode parent, Mesh mesh, Material material, System.Numerics.Vector3 localPosition = default)
    {
        SceneNode node = Node(name, parent, localPosition);
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>The lines of <paramref name="types"/> that the rigging has, in that order.</summary>
    public List<Rope?> RopesOf(params RopeType[] types)
    {
        var list = new List<Rope?>(types.Length);
        foreach (RopeType type in types) list.Add(Ropes[type]);
        return list;
    }
}
