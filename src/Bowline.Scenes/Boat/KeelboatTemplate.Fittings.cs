using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Engine.Cameras;
using Bowline.Engine.Rendering;
using Bowline.Sailing;

namespace Bowline.Scenes.Boat;

// The engine, the anchor with its locker lid and rode, the mooring lines and the boat's camera mounts.
public static partial class KeelboatTemplate
{
    private static void BuildEngine(KeelboatBuild build)
    {
        KeelboatSettings s = build.Settings;
        SceneNode engineNode = build.Node(EngineName, build.Root, s.enginePosition);
        build.Part("EngineBlock", engineNode, PrimitiveMeshes.Box("Engine", new Vector3(0.5f, 0.45f, 0.7f)), build.Assets.DarkFitting);
        var switchSound = engineNode.AddComponent<AudioSource>();
        switchSound.Volume = s.engineSwitchVolume;
        switchSound.OutputGroup = s.effectsGroup;

        SceneNode propeller = build.Node(PropellerName, build.Root, s.propellerPosition);
        build.Part("PropellerModel", propeller, PrimitiveMeshes.Box("Propeller", new Vector3(0.35f, 0.35f, 0.05f)), build.Assets.Metal);

        // The provider sits on the hull node: it finds the boat controller (and through it the throttle) there.
        var engine = build.Root.AddComponent<EngineForceProvider>();
        engine.maxThrust = s.maxThrust;
        engine.throttleResponseSpeed = s.throttleResponseSpeed;
        engine.thrustPoint = propeller;
        engine.engineOnOff = switchSound;
        engine.engineOnOffClips = new AudioClip?[] { build.Assets.EngineStart, build.Assets.EngineStop };
        build.Controller.engineForceProvider = engine;
    }

    private static void BuildAnchor(KeelboatBuild build)
    {
        KeelboatSettings s = build.Settings;
        KeelboatAssets a = build.Assets;
        SceneNode locker = build.Node(AnchorName, build.Root, s.anchorLocker);

        // The lid hinges on its aft edge and opens upward (-80° about x).
        SceneNode lid = build.Node(AnchorLidName, locker, new Vector3(0f, 0.01f, -0.2f));
        build.Part("LidModel", lid, PrimitiveMeshes.Box("Anchor locker lid", new Vector3(0.5f, 0.03f, 0.4f)), a.Deck, new Vector3(0f, 0f, 0.2f));

        // The anchor hangs from the bow roller and goes straight down as it is lowered.
        SceneNode weight = build.Node(AnchorWeightName, locker, s.bowRoller);
        build.Part("AnchorModel", weight, FittingMeshes.Anchor(), a.Metal);

        // The rode runs from the roller down the whole lowered depth; its lay is stretched as it pays out.
        var rode = build.Node(AnchorRodeName, locker, s.bowRoller).AddComponent<MeshRenderer>();
        rode.Mesh = PrimitiveMeshes.Line("Anchor rode", Vector3.Zero, new Vector3(0f, -s.anchorLoweredDepth, 0f), 0.016f);
        rode.SharedMaterial = a.AnchorRode;

        var anchor = locker.AddComponent<AnchorController>();
        anchor.AnchorLid = lid;
        anchor.Anchor = weight;
        anchor.RopeRenderer = rode;
        anchor.LoweredDepth = s.anchorLoweredDepth;
        anchor.UpperDepth = s.bowRoller.Y;
        anchor.RaiseLowerSpeed = s.anchorRaiseLowerSpeed;
        anchor.MinTilingY = s.anchorMinTilingY;
        anchor.MaxTilingY = s.anchorMaxTilingY;
        anchor.BoatRb = build.Body;
        anchor.SeabedLayer = 1 << s.seabedLayer;
        anchor.rodeHolds = s.anchorRodeHolds;
        anchor.AnchorHoldStrength = s.anchorHoldStrength;
        anchor.SlackDistance = s.anchorSlackDistance;
        anchor.MaxAnchorForce = s.anchorMaxForce;
        anchor.AnchorDamping = s.anchorDamping;
        anchor.anchorYawDamping = s.anchorYawDamping;
        anchor.anchorCamera = DeckCamera(build, AnchorCameraName, s.anchorCamera, s.anchorCameraPriority);
        build.Controller.anchorController = anchor;
    }

    // Bow and stern lines, stowed (hidden) while sailing; the heads-up display shows them when moored.
    private static void BuildMoorings(KeelboatBuild build)
    {
        KeelboatSettings s = build.Settings;
        SceneNode moorings = build.Node(MooringsName, build.Root);
        float length = s.mooringLineLength;
        float bow = s.hullStations[^1].Z, stern = s.hullStations[0].Z;
        build.Part("BowLine", moorings, PrimitiveMeshes.Line("Bow line", new Vector3(0f, s.sheerHeight, bow - 0.2f),
            new Vector3(0f, 0f, bow + length), 0.02f), build.Assets.Mooring);
        build.Part("SternLine", moorings, PrimitiveMeshes.Line("Stern line", new Vector3(0f, s.sheerHeight, stern + 0.2f),
            new Vector3(0f, 0f, stern - length), 0.02f), build.Assets.Mooring);
        moorings.SetActive(false);
        build.Controller.moorings = moorings;
    }

    // The usual sailing view orbits the hull from behind, looking at a point above the cabin top; the helm
    // camera is the fixed alternative.
    private static void BuildCameras(KeelboatBuild build)
    {
        KeelboatSettings s = build.Settings;
        SceneNode node = build.Node(FollowCameraName, build.Cameras, s.followCamera.Position);
        SceneNode target = build.Node(FollowCameraTargetName, build.Cameras, s.followCamera.LookAt);
        var rig = node.AddComponent<OrbitRig>();
        rig.Priority = s.followCameraPriority;
        rig.Follow = build.Root;
        rig.LookAt = target;
        rig.BottomRing = s.followRigBottom;
        rig.MiddleRing = s.followRigMiddle;
        rig.TopRing = s.followRigTop;
        rig.FieldOfView = s.followCameraFieldOfView;

        DeckCamera(build, HelmCameraName, s.helmCamera, s.helmCameraPriority);
    }
}
