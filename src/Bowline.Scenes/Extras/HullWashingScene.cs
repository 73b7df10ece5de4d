using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Cameras;
using Bowline.Engine.Input;
using Bowline.Engine.Logging;
using Bowline.Engine.Physics;
using Bowline.Engine.Rendering;
using Bowline.Engine.Storage;
using Bowline.Engine.Ui;
using Bowline.Extras;
using Bowline.Scenes.Boat;

namespace Bowline.Scenes.Extras;

/// <summary>
/// The hull-washing scene (build index 2): the keelboat's hull out of the water in a boatyard, standing on its keel
/// on a timber block and propped by jack stands, under a season's dirt. Holding the left button on the hull washes it
/// where the pointer points; a right-click measures how dirty it still is. A camera stands at eye height and walks
/// round the hull by the keys; the interface has a Back button (<see cref="BackButtonName"/>) that asks for the main
/// menu, the dirtiness readout and sliders for the hull's metal, gloss and glow.
/// </summary>
public static class HullWashingScene
{
    public const string SceneName = "Hull washing";
    public const string SunName = "Sun";
    public const string GroundName = "Yard";
    public const string ShedName = "BoatShed";
    public const string HullName = "Hull";
    public const string CradleName = "Cradle";
    public const string CameraTargetName = "HullMiddle";
    public const string CameraRigName = "WalkRoundCamera";
    public const string MainCameraName = "Main Camera";
    public const string WasherName = "PowerWasher";
    public const string ScreenName = "HullWashingScreen";

    /// <summary>The Back button's node, found by this name; its click asks the host for the main menu.</summary>
    public const string BackButtonName = "BackButton";

    public const string DirtinessTextName = "Dirtiness";

    /// <summary>The readout is a button too: a tap measures, for a touch screen or a mouse without a right button.</summary>
    public const string MeasureButtonName = "MeasureButton";
    public const string MetallicSliderName = "MetallicSlider";
    public const string SmoothnessSliderName = "SmoothnessSlider";
    public const string EmissionSliderName = "EmissionSlider";

    /// <summary>The line under the title: how to wash.</summary>
    public const string Hint = "Hold the left button on the hull to wash it. Tap the box at the top right or right-click to measure the dirt. A/D walk round the boat, W/S stand up and crouch.";

    /// <summary>What the dirtiness readout shows until the first measurement.</summary>
    public const string UnmeasuredText = "Tap here to measure the dirt";

    /// <summary>Where the sliders start: a painted hull with a satin gloss and no glow.</summary>
    public const float StartMetallic = 0f;
    public const float StartSmoothness = 0.5f;
    public const float StartEmission = 0f;

    /// <summary>A new scene with the yard in it, being assembled; the caller activates it (or lets the first tick do so).</summary>
    public static Scene Create(Log log, SettingsStore? settings = null, int randomSeed = 1, HullWashingSettings? washing = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        var scene = new Scene(SceneName, log, settings, randomSeed);
        Build(scene, washing);
        return scene;
    }

    /// <summary>Adds the whole scene to <paramref name="scene"/>, which is still being assembled, and returns its washer.</summary>
    public static PowerWashingController Build(Scene scene, HullWashingSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        HullWashingSettings s = settings ?? new HullWashingSettings();

        BuildSky(scene, s);
        BuildYard(scene, s);
        Texture2D grime = YardTextures.Grime(scene.Random.Seed + 11);
        (SceneNode hull, Material paint) = BuildHull(scene, s, grime);
        BuildCameras(scene, s, hull);

        var screen = new HullWashingScreen(scene);
        SceneNode washerNode = scene.CreateNode(WasherName);
        var washer = washerNode.AddComponent<PowerWashingController>();
        washer.material = paint;
        washer.dirtTexture = grime;
        washer.rayDistance = s.rayDistance;
        washer.sprayRadius = s.sprayRadius;
        washer.sprayStrength = s.sprayStrength;
        washer.powerWashableLayer = 1 << s.washableLayer;
        washer.dirtinessText = screen.DirtinessText;
        screen.MeasureButton.AddListener(() => washer.Report());
        WireSliders(screen, washer);
        screen.BackButton.AddListener(() => scene.Flow.RequestLoad(SceneCatalog.MainMenu));
        return washer;
    }

    /// <summary>The scene's Back button, for the scene flow to wire; none when the scene has no such button.</summary>
    public static UiButton? FindBackButton(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        List<UiButton> buttons = scene.FindAll<UiButton>(includeInactive: true);
        for (int i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].Node.Name == BackButtonName) return buttons[i];
        }
        return null;
    }

    /// <summary>Height of the hull's frame (its waterline) above the yard: the keel's bulb stands on its block.</summary>
    public static float HullHeight(HullWashingSettings s)
    {
        ArgumentNullException.ThrowIfNull(s);
        HullBlock bulb = s.boat.keelBulb;
        return s.keelBlockHeight - (bulb.Center.Y - bulb.Size.Y * 0.5f);
    }

    private static void BuildSky(Scene scene, HullWashingSettings s)
    {
        SceneNode sun = scene.CreateNode(SunName);
        sun.LocalEulerAngles = s.sunAngles;
        var light = sun.AddComponent<Light>();
        light.Color = s.sunColor;
        light.Intensity = s.sunIntensity;

        SkySettings sky = scene.Rendering.Sky;
        sky.AmbientSkyColor = s.ambientSkyColor;
        sky.ZenithColor = s.zenithColor;
        sky.HorizonColor = s.horizonColor;
        sky.FogEnabled = true;
        sky.FogColor = s.fogColor;
        sky.FogStartDistance = s.fogStartDistance;
        sky.FogEndDistance = s.fogEndDistance;
    }

    // Gravel to the haze, and a shed across the yard behind the boat as the camera first sees her.
    private static void BuildYard(Scene scene, HullWashingSettings s)
    {
        SceneNode ground = scene.CreateNode(GroundName);
        var gravel = new Material("Gravel")
        {
            Color = new Vector4(0.95f, 0.93f, 0.9f, 1f),
            MainTexture = YardTextures.Gravel(scene.Random.Seed + 5),
            MainTextureScale = new Vector2(s.groundTiling, s.groundTiling),
        };
        AddRenderer(ground, YardMeshes.Ground(s.groundSize), gravel);

        SceneNode shed = scene.CreateNode(ShedName);
        shed.LocalPosition = new Vector3(26f, 0f, 8f);
        var cladding = new Material("Shed cladding") { Color = new Vector4(0.55f, 0.6f, 0.64f, 1f) };
        var roof = new Material("Shed roof") { Color = new Vector4(0.42f, 0.24f, 0.2f, 1f) };
        AddRenderer(shed, PrimitiveMeshes.Box("Shed walls", new Vector3(12f, 7f, 26f), new Vector3(0f, 3.5f, 0f)), cladding);
        SceneNode top = scene.CreateNode("Roof", shed);
        AddRenderer(top, PrimitiveMeshes.Box("Shed roof", new Vector3(13f, 0.4f, 27f), new Vector3(0f, 7.2f, 0f)), roof);
    }

    private static (SceneNode Hull, Material Paint) BuildHull(Scene scene, HullWashingSettings s, Texture2D grime)
    {
        KeelboatSettings boat = s.boat;
        float height = HullHeight(s);

        var paint = new Material("Washable hull") { Color = s.hullColor };
        paint.SetColor(SurfaceProperties.DirtColor, s.dirtColor);
        paint.SetTexture(SurfaceProperties.DirtTexture, grime);
        paint.SetFloat(SurfaceProperties.DirtTiling, s.dirtTiling);
        paint.SetFloat(SurfaceProperties.Metallic, StartMetallic);
        paint.SetFloat(SurfaceProperties.Smoothness, StartSmoothness);
        paint.SetFloat(SurfaceProperties.Emission, StartEmission);

        // The shell the jet washes: the lofted hull the boat at sea is drawn from, on the washable layer, drawn and hit alike.
        var loft = new HullLoft(boat.hullStations, boat.sheerHeight, s.look);
        SceneNode hull = scene.CreateNode(HullName);
        hull.LocalPosition = new Vector3(0f, height, 0f);
        hull.Layer = s.washableLayer;
        Mesh shell = WashableHullMesh.Build(loft, s.look);
        AddRenderer(hull, shell, paint);
        hull.AddComponent<MeshCollider>().Mesh = shell;

        var antifouling = new Material("Antifouling") { Color = new Vector4(0.12f, 0.16f, 0.35f, 1f) };
        BuildDeck(scene, hull, loft, s.look, boat);
        var lead = new Material("Lead") { Color = new Vector4(0.3f, 0.31f, 0.33f, 1f) };
        // The keel and the rudder as the boat on the water draws them; only the shell is washed.
        Part(scene, hull, boat.keelFin, FoilMeshes.KeelFin(boat.keelFin, boat.keelFin.Center), antifouling);
        Part(scene, hull, boat.keelBulb, FoilMeshes.Bulb(boat.keelBulb, boat.keelBulb.Center), lead);
        Part(scene, hull, boat.skeg, FoilMeshes.Skeg(boat.skeg, boat.skeg.Center), antifouling);
        var bladeCenter = new Vector3(0f, -boat.rudderDepth * 0.5f, -boat.rudderChord * 0.5f);
        var rudder = new HullBlock("Rudder", boat.rudderPosition + bladeCenter, new Vector3(0.06f, boat.rudderDepth, boat.rudderChord));
        Part(scene, hull, rudder, FoilMeshes.RudderBlade(boat.rudderDepth, boat.rudderChord, bladeCenter), antifouling);

        SceneNode cradle = scene.CreateNode(CradleName);
        cradle.LocalPosition = hull.LocalPosition;
        List<YardMeshes.Bearing> bearings = YardMeshes.Bearings(loft, boat.hullStations, s.standStations, s.padAngle);
        var steel = new Material("Stand steel") { Color = new Vector4(0.16f, 0.3f, 0.62f, 1f) };
        var timber = new Material("Cradle timber") { Color = new Vector4(0.55f, 0.4f, 0.24f, 1f) };
        AddRenderer(scene.CreateNode("Stands", cradle), YardMeshes.Stands(bearings, -height), steel);
        AddRenderer(scene.CreateNode("Timber", cradle), YardMeshes.Timber(bearings, boat.keelBulb, s.keelBlockHeight), timber);

        scene.Cameras.FollowTarget = hull;
        return (hull, paint);
    }

    // The deck, cockpit and coachroof as at sea, in their own materials: only the shell below them is washed.
    private static void BuildDeck(Scene scene, SceneNode hull, HullLoft loft, KeelboatLook look, KeelboatSettings boat)
    {
        (Mesh deck, Mesh teak, Mesh glass) = DeckMeshes.Build(loft, look, boat).ToMeshes();
        var nonSkid = new Material("Deck") { Color = look.nonSkid };
        nonSkid.SetFloat(SurfaceProperties.Smoothness, 0.25f);
        var wood = new Material("Teak") { Color = look.teak };
        wood.SetFloat(SurfaceProperties.Smoothness, 0.12f);
        var windows = new Material("Glass") { Color = look.glass };
        windows.SetFloat(SurfaceProperties.Smoothness, 0.95f);
        AddRenderer(scene.CreateNode("DeckModel", hull), deck, nonSkid);
        AddRenderer(scene.CreateNode("TeakModel", hull), teak, wood);
        AddRenderer(scene.CreateNode("GlassModel", hull), glass, windows);
    }

    // At eye height, walking round the hull's middle by the keys; the left button is the jet's, so it does not turn the view.
    private static void BuildCameras(Scene scene, HullWashingSettings s, SceneNode hull)
    {
        KeelboatSettings boat = s.boat;
        float height = hull.LocalPosition.Y;
        float middleZ = (boat.hullStations[0].Z + boat.hullStations[^1].Z) * 0.5f;
        SceneNode target = scene.CreateNode(CameraTargetName);
        target.LocalPosition = new Vector3(0f, height - 0.1f, middleZ);

        SceneNode rigNode = scene.CreateNode(CameraRigName);
        var rig = rigNode.AddComponent<OrbitRig>();
        rig.Follow = target;
        rig.LookAt = target;
        rig.Binding = OrbitBinding.World;
        rig.FieldOfView = s.fieldOfView;
        rig.BottomRing = new OrbitRing(s.lowEye.X - target.LocalPosition.Y, s.lowEye.Y);
        rig.MiddleRing = new OrbitRing(s.middleEye.X - target.LocalPosition.Y, s.middleEye.Y);
        rig.TopRing = new OrbitRing(s.highEye.X - target.LocalPosition.Y, s.highEye.Y);
        rig.HorizontalAngle = s.startAngle;
        rig.VerticalValue = s.startHeight;
        rig.HorizontalAxisName = InputAxisNames.Horizontal;
        rig.VerticalAxisName = InputAxisNames.Vertical;
        rig.HorizontalAxisSpeed = -s.walkSpeed;
        rig.VerticalAxisSpeed = s.riseSpeed;

        SceneNode node = scene.CreateNode(MainCameraName);
        node.Tag = Camera.MainCameraTag;
        CameraPose start = rig.ComputePose();
        node.SetPositionAndRotation(start.Position, start.Rotation);
        var camera = node.AddComponent<Camera>();
        camera.FieldOfView = s.fieldOfView;
        camera.NearClip = 0.1f;
    }

    private static void WireSliders(HullWashingScreen screen, PowerWashingController washer)
    {
        screen.MetallicSlider.SetValueWithoutNotify(StartMetallic);
        screen.SmoothnessSlider.SetValueWithoutNotify(StartSmoothness);
        screen.EmissionSlider.SetValueWithoutNotify(StartEmission);
        screen.MetallicSlider.AddListener(washer.SetMetallic);
        screen.SmoothnessSlider.AddListener(washer.SetSmoothness);
        screen.EmissionSlider.AddListener(washer.SetEmission);
    }

    private static void Part(Scene scene, SceneNode hull, HullBlock block, Mesh mesh, Material material)
    {
        SceneNode node = scene.CreateNode(block.Name + "Model", hull);
        node.LocalPosition = block.Center;
        AddRenderer(node, mesh, material);
    }

    private static void AddRenderer(SceneNode node, Mesh mesh, Material material)
    {
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }
}
