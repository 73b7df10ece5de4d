using System.Numerics;
using Bowline.Challenges;
using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Engine.Cameras;
using Bowline.Engine.Physics;
using Bowline.Engine.Rendering;
using Bowline.InputCamera;
using Bowline.Sailing;
using Bowline.Scenes.Boat;
using Bowline.Scenes.Content.Sounds;
using Bowline.Scenes.Courses;
using Bowline.Scenes.Interface;
using Bowline.Water;

namespace Bowline.Scenes.Sailing;

/// <summary>
/// The sailing scene (build index 1): the open sea with its sun and sky, the day's wind, the player's keelboat at
/// the origin heading +z with her sails down, a field of channel marks ahead of her, clouds all round, the
/// cameras (the boat's own virtual cameras, the main camera they place, the camera switcher and the touch camera),
/// and the two challenges, each on a node of its own and switched off until it is revealed: the steer course and
/// the race with its computer-sailed boats, both run through the challenge manager and its panel on the screen.
/// The scene's follow target and reporter are the player's boat.
/// </summary>
public static class SailingScene
{
    public const string SunName = "Sun";
    public const string SeaName = "Sea";
    public const string SeabedName = "Seabed";
    public const string PlayerBoatName = "PlayerBoat";
    public const string PlayerTag = "Player";
    public const string MainCameraName = "Main Camera";
    public const string BuoysName = "Buoys";
    public const string CloudsName = "Clouds";
    public const string WakeLineName = "WakeLine";
    public const string FoamTrailName = "WakeFoam";
    public const string FoamTrailShaderName = "Bowline/WakeFoam";
    public const string BowSprayName = "BowSpray";
    public const string ChallengeManagerName = "ChallengeManager";
    public const string FloatingOriginName = "FloatingOrigin";

    /// <summary>
    /// Adds the whole scene to <paramref name="scene"/>, which is still being assembled, and returns the player's
    /// boat (the hull node of a <see cref="KeelboatTemplate"/> boat). Every sound of the sea and the boats plays
    /// into the Sfx group of <paramref name="mixer"/> and the music into its Music group, whose levels the player
    /// sets; without a mixer there is no music and the sounds play into the master output.
    /// </summary>
    public static SceneNode Build(Scene scene, SailingSceneSettings? settings = null, AudioMixer? mixer = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        SailingSceneSettings s = settings ?? new SailingSceneSettings();

        BuildSky(scene, s);
        BuildSea(scene);
        BuildSeabed(scene, s);
        SceneNode boat = BuildPlayerBoat(scene, s);
        BuildCameras(scene, s, boat);
        var buoys = new BuoyLook(s);
        BuildBuoys(scene, s, buoys);
        BuildClouds(scene, s);
        ChallengeManager challenges = BuildChallenges(scene, s, boat, buoys);
        // After the race: its computer boats' sources are routed with the rest.
        BuildSound(scene, boat, mixer);
        if (mixer is not null) Content.MusicRig.Add(scene, mixer);
        SailingScreen.Build(scene, boat, challenges);
        // The world follows her out to sea, so positions near her keep their precision however far she sails.
        scene.CreateNode(FloatingOriginName).AddComponent<FloatingOrigin>().focus = boat;
        return boat;
    }

    internal static void BuildSky(Scene scene, SailingSceneSettings s)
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
        sky.FogEnabled = s.fog;
        sky.FogColor = s.fogColor;
        sky.FogStartDistance = s.fogStartDistance;
        sky.FogEndDistance = s.fogEndDistance;
    }

    // The sea's surface follows the camera; its waves are what the boat and the buoys float on. The water's
    // passes join every camera's frame, the caustics drawn with the scene's own caustics shader.
    internal static void BuildSea(Scene scene)
    {
        SceneNode sea = scene.CreateNode(SeaName);
        sea.AddComponent<WaterSurface>();
        sea.AddComponent<MainCameraAlign>();

        scene.Rendering.Shaders.Register(new Shader(WaterSystemFeature.CausticShaderName));
        scene.Rendering.AddFeature(new WaterSystemFeature());
    }

    // Flat and far below the keel: only the depth sounder and the anchor look for it, on its own layer.
    internal static void BuildSeabed(Scene scene, SailingSceneSettings s)
    {
        const float thickness = 2f;
        SceneNode seabed = scene.CreateNode(SeabedName);
        seabed.Layer = s.boat.seabedLayer;
        seabed.LocalPosition = new Vector3(0f, -s.seabedDepth - thickness * 0.5f, 0f);
        seabed.AddComponent<BoxCollider>().Size = new Vector3(s.seabedSize, thickness, s.seabedSize);
    }

    private static SceneNode BuildPlayerBoat(Scene scene, SailingSceneSettings s)
    {
        KeelboatSettings boatSettings = s.boat;
        boatSettings.windDirection = s.windDirection;
        boatSettings.windSpeed = s.windSpeed;
        // The sounder reads the whole depth of the water, from its 2 m above the waterline.
        boatSettings.depthRayLength = MathF.Max(boatSettings.depthRayLength, s.seabedDepth + 10f);

        SceneNode boat = KeelboatTemplate.Build(scene, boatSettings);
        boat.Name = PlayerBoatName;
        boat.Tag = PlayerTag;
        // The buoys feel a boat through her hull's colliders, which carry her tag too.
        foreach (SceneNode part in boat.Find(KeelboatTemplate.HullShapeName)!.Children) part.Tag = PlayerTag;
        BuildWake(scene, s, boat);

        // The platform's own camera follows her, and what it reports of the scene is about her.
        scene.Cameras.FollowTarget = boat;
        scene.Reporter = new SailingReporter(boat.GetComponent<SailboatController>()!);
        return boat;
    }

    // Two lines from each origin, laid flat on the water and left behind as she moves.
    private static void BuildWake(Scene scene, SailingSceneSettings s, SceneNode boat)
    {
        SceneNode template = scene.CreateNode(WakeLineName);
        // Only its copies are drawn.
        template.SetActive(false);
        var line = template.AddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        line.StartWidth = s.wakeStartWidth;
        line.EndWidth = s.wakeEndWidth;
        line.StartColor = s.wakeColor;
        line.EndColor = new Vector4(s.wakeColor.X, s.wakeColor.Y, s.wakeColor.Z, 0f);
        line.SharedMaterial = new Material("Wake", MaterialShading.Transparent) { Color = Vector4.One };

        var wake = boat.AddComponent<WakeGenerator>();
        wake.wakeTemplate = template;
        foreach (Vector3 origin in s.wakeOrigins) wake.wakes.Add(new Wake { origin = origin });

        BuildFoamTrail(scene, s, boat, wake);
        BuildBowSpray(scene, s, boat);
    }

    // The foam she leaves astern, one flat line that widens and fades behind her; it also hides the wave lines at rest.
    private static void BuildFoamTrail(Scene scene, SailingSceneSettings s, SceneNode boat, WakeGenerator waveLines)
    {
        SceneNode node = scene.CreateNode(FoamTrailName);
        // Flat on the water, like the wave lines.
        node.Rotation = Quaternion.CreateFromYawPitchRoll(0f, MathF.PI / 2f, 0f);
        var line = node.AddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        line.StartColor = new Vector4(1f, 1f, 1f, 0f);
        line.EndColor = new Vector4(1f, 1f, 1f, 0f);
        // Drawn by the water effects pass into the sea's own foam, so it rides and breaks up with the water.
        var foamShader = new Shader(FoamTrailShaderName, WaterFxPass.WaterFXShaderTag);
        scene.Rendering.Shaders.Register(foamShader);
        Material foamMaterial = Material.ForShader(foamShader);
        foamMaterial.Color = Vector4.One;
        foamMaterial.MainTexture = FoamTrailTexture.Create();
        // One streak pattern every 8 m of trail.
        foamMaterial.MainTextureScale = new Vector2(1f / 8f, 1f);
        line.SharedMaterial = foamMaterial;

        var foam = boat.AddComponent<WakeFoam>();
        foam.origin = s.foamOrigin;
        foam.line = line;
        foam.waveLines = waveLines;
        foam.sternWidth = s.foamSternWidth;
        foam.spreadRate = s.foamSpreadRate;
        foam.lifetime = s.foamLifetime;
        foam.minSpeed = s.foamMinSpeed;
        foam.fullSpeed = s.foamFullSpeed;
        foam.opacity = s.foamOpacity;
    }

    private static void BuildBowSpray(Scene scene, SailingSceneSettings s, SceneNode boat)
    {
        SceneNode node = scene.CreateNode(BowSprayName, boat);
        node.LocalPosition = s.sprayPosition;
        var emitter = node.AddComponent<ParticleEmitter>();
        emitter.Shape = new ParticleEmitterShape { Kind = ParticleShapeKind.Sphere, Radius = 0.4f };
        emitter.StartSize = s.sprayDropSize;
        emitter.StartLifetime = s.sprayLifetime;
        emitter.StartColor = s.sprayColor;
        emitter.GravityModifier = 1f;
        emitter.MaxParticles = 256;
        emitter.EmissionRate = 0f;
        emitter.SharedMaterial = new Material("Spray", MaterialShading.Transparent) { Color = Vector4.One };

        var spray = node.AddComponent<BowSpray>();
        spray.startSpeed = s.sprayStartSpeed;
        spray.fullSpeed = s.sprayFullSpeed;
        spray.maxRate = s.sprayMaxRate;
    }

    // The main camera stands wherever the live virtual camera puts it. The switcher starts on the boat's
    // follow camera with the helm camera as the alternative; one finger orbits the follow camera, two zoom it.
    private static void BuildCameras(Scene scene, SailingSceneSettings s, SceneNode boat)
    {
        SceneNode cameras = boat.Find(KeelboatTemplate.CamerasName)!;
        var follow = cameras.Find(KeelboatTemplate.FollowCameraName)!.GetComponent<OrbitRig>()!;
        var helm = cameras.Find(KeelboatTemplate.HelmCameraName)!.GetComponent<VirtualCamera>()!;
        // The sea tilts a little as she heels and pitches; the rest of her lean shows against the horizon.
        follow.RollWithFollow = s.cameraRollWithBoat;

        SceneNode node = scene.CreateNode(MainCameraName);
        node.Tag = Camera.MainCameraTag;
        CameraPose start = follow.ComputePose();
        node.SetPositionAndRotation(start.Position, start.Rotation);
        var camera = node.AddComponent<Camera>();
        camera.FieldOfView = follow.FieldOfView;
        camera.FarClip = s.cameraFarClip;

        var switcher = node.AddComponent<BoatCameraController>();
        switcher.defaultCam = follow;
        switcher.fixedCamera = helm;

        var touch = node.AddComponent<TouchCameraController>();
        touch.freeLook = follow;
        touch.smoothFactor = s.zoomSmoothing;
    }

    // The boat's own sounds ride with her; the wind and the sea are all round. The winches and the engine
    // brought their sources with the boat, so every source of the scene is routed here at once.
    private static void BuildSound(Scene scene, SceneNode boat, AudioMixer? mixer)
    {
        SoundLibrary clips = SoundLibrary.Shared;
        SailboatController controller = boat.GetComponent<SailboatController>()!;
        BoatSoundRig.AddBoatSound(controller, clips);
        BoatSoundRig.AddOceanSound(scene, controller, clips);
        if (mixer is null) return;
        foreach (AudioSource source in scene.FindAll<AudioSource>(includeInactive: true))
        {
            source.OutputGroup ??= mixer.Sfx;
        }
    }

    // The marks ride the waves on their own; each is a child of the field's manager, in the settings' order.
    private static void BuildBuoys(Scene scene, SailingSceneSettings s, BuoyLook look)
    {
        SceneNode field = scene.CreateNode(BuoysName);
        for (int i = 0; i < s.buoys.Count; i++)
        {
            BuoyMark mark = s.buoys[i];
            SceneNode buoy = scene.CreateNode((mark.PortHand ? "RedCan" : "GreenCone") + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), field);
            buoy.LocalPosition = mark.Position;
            var renderer = buoy.AddComponent<MeshRenderer>();
            renderer.Mesh = mark.PortHand ? look.Can : look.Cone;
            renderer.SharedMaterial = mark.PortHand ? look.Red : look.Green;
        }
        field.AddComponent<BuoyManager>();
    }

    // Both challenges start switched off; the manager is given them, as it finds only those switched on.
    private static ChallengeManager BuildChallenges(Scene scene, SailingSceneSettings s, SceneNode boat, BuoyLook buoys)
    {
        SteerChallenge steer = SteerCourse.Build(scene, s.steerCourse, boat, buoys);
        RacingChallenge race = RaceCourse.Build(scene, s.raceCourse, s.boat, boat);
        var manager = scene.CreateNode(ChallengeManagerName).AddComponent<ChallengeManager>();
        manager.availableChallenges.Add(steer);
        manager.availableChallenges.Add(race);
        return manager;
    }

    // Each cloud is laid out at full size; the manager draws the group scaled down round the camera.
    internal static void BuildClouds(Scene scene, SailingSceneSettings s)
    {
        SceneNode sky = scene.CreateNode(CloudsName);
        for (int i = 0; i < s.clouds.Count; i++)
        {
            CloudPlacement placement = s.clouds[i];
            SceneNode cloud = scene.CreateNode("Cloud" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), sky);
            cloud.LocalPosition = placement.Position;
            cloud.AddComponent<MeshRenderer>().Mesh = SceneryMeshes.Cloud(placement.Size, placement.Seed);
        }
        var manager = sky.AddComponent<CloudManager>();
        manager.scale = s.cloudScale;
        manager.material = new Material("Cloud") { Color = s.cloudColor };
    }
}
