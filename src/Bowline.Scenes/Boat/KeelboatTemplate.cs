using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Cameras;

namespace Bowline.Scenes.Boat;

/// <summary>
/// Builds the keelboat every boat of the game is a copy of: the hull body floated by its voxel buoyancy,
/// with its controller and all seven force providers, the rig (mast, boom, main, furling jib with
/// tell-tales, traveller), thirteen lines with their clutches on five winches, the engine, the anchor, the
/// mooring lines and the boat's virtual cameras (the follow camera, the helm, the anchor and one per winch).
/// Build one and copy it with <see cref="Scene.Instantiate(SceneNode, SceneNode?)"/> for more boats.
/// </summary>
public static partial class KeelboatTemplate
{
    public const string RootName = "Keelboat";
    public const string HullShapeName = "HullShape";
    public const string HullModelName = "HullModel";
    public const string DeckModelName = "DeckModel";
    public const string KeelName = "Keel";
    public const string RudderName = "Rudder";
    public const string RudderBladeName = "RudderBlade";
    public const string HelmName = "Helm";
    public const string WheelName = "Wheel";
    public const string MastName = "Mast";
    public const string MainSailName = "MainSail";
    public const string BoomName = "Boom";
    public const string MainSailClothName = "MainSailCloth";
    public const string MainCentreOfEffortName = "MainCentreOfEffort";
    public const string TravellerName = "Traveller";
    public const string TravellerCarName = "TravellerCar";
    public const string JibName = "Jib";
    public const string JibFurlerName = "JibFurler";
    public const string JibSailClothName = "JibSailCloth";
    public const string JibCentreOfEffortName = "JibCentreOfEffort";
    public const string TelltaleName = "Telltale";
    public const string RiggingName = "Rigging";
    public const string RopesName = "Ropes";
    public const string JammersName = "Jammers";
    public const string WinchesName = "Winches";
    public const string EngineName = "Engine";
    public const string PropellerName = "Propeller";
    public const string AnchorName = "Anchor";
    public const string AnchorLidName = "AnchorLid";
    public const string AnchorWeightName = "AnchorWeight";
    public const string AnchorRodeName = "AnchorRode";
    public const string MooringsName = "Moorings";
    public const string CamerasName = "Cameras";
    public const string FollowCameraName = "FollowCamera";
    public const string FollowCameraTargetName = "FollowCameraTarget";
    public const string HelmCameraName = "HelmCamera";
    public const string AnchorCameraName = "AnchorCamera";

    /// <summary>
    /// Assembles one keelboat into <paramref name="scene"/> (still being assembled, or live: then it
    /// starts at once) under <paramref name="parent"/>, and returns its root, the hull node. The hull's
    /// design waterline is the root's y = 0.
    /// </summary>
    public static SceneNode Build(Scene scene, KeelboatSettings settings, SceneNode? parent = null) => Build(scene, settings, new KeelboatLook(), parent);

    /// <summary>As <see cref="Build(Scene, KeelboatSettings, SceneNode?)"/>, drawn as <paramref name="look"/> says.</summary>
    public static SceneNode Build(Scene scene, KeelboatSettings settings, KeelboatLook look, SceneNode? parent = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(look);

        // Built inactive and switched on at the end, so that a live scene starts the boat whole, never half-wired.
        SceneNode root = scene.CreateNode(RootName, parent);
        root.SetActive(false);
        var build = new KeelboatBuild(scene, settings, look, root);

        build.Cameras = build.Node(CamerasName, root);
        BuildHull(build);
        BuildRigging(build);
        BuildMainSail(build);
        BuildJib(build);
        BuildStandingRigging(build);
        BuildWinches(build);
        BuildRunningRigging(build);
        BuildEngine(build);
        BuildAnchor(build);
        BuildMoorings(build);
        BuildCameras(build);

        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// A fixed camera on the boat: a virtual camera at its mount, looking at its target, carried along with
    /// the hull, at a priority below the follow camera's.
    /// </summary>
    private static VirtualCamera DeckCamera(KeelboatBuild build, string name, CameraMount mount, int priority)
    {
        SceneNode node = build.Node(name, build.Cameras, mount.Position);
        Vector3 look = mount.LookAt - mount.Position;
        if (look.LengthSquared() > 1e-8f) node.LocalRotation = SceneNode.LookRotation(look, Vector3.UnitY);
        var camera = node.AddComponent<VirtualCamera>();
        camera.Priority = priority;
        camera.FieldOfView = build.Settings.deckCameraFieldOfView;
        return camera;
    }
}
