using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Physics;
using Bowline.Engine.Rendering;
using Bowline.Sailing;
using Bowline.Water;

namespace Bowline.Scenes.Boat;

// The hull: its body and shape, the boat controller with its input record and autopilot, the keel,
// the rudder with the helm, and the two resistances.
public static partial class KeelboatTemplate
{
    private static void BuildHull(KeelboatBuild build)
    {
        KeelboatSettings s = build.Settings;
        SceneNode root = build.Root;

        var body = root.AddComponent<RigidBody>();
        body.Mass = s.hullMass;
        body.Drag = s.linearDrag;
        body.AngularDrag = s.angularDrag;
        body.MaxAngularVelocity = s.maxAngularVelocity;
        body.UseGravity = s.useGravity;
        build.Body = body;

        SceneNode shape = build.Node(HullShapeName, root);
        foreach (HullBlock block in s.CollisionBlocks())
        {
            SceneNode node = build.Node(block.Name, shape, block.Center);
            node.AddComponent<BoxCollider>().Size = block.Size;
        }

        // The ballast: without it the body would take the centre of the shape's volume, high in the hull.
        body.CenterOfMass = s.centerOfMass;

        BuildBuoyancy(build);

        build.Input = root.AddComponent<SimplePlayerInput>();
        build.Controller = root.AddComponent<SailboatController>();
        var hullResistance = root.AddComponent<HullResistance>();
        hullResistance.frontalArea = s.frontalArea;
        hullResistance.hullDragCoeff = s.hullDragCoeff;
        hullResistance.hullFriction = s.hullFriction;
        hullResistance.lateralResist = s.lateralResist;
        hullResistance.waveResistanceAtHullSpeed = s.waveResistanceAtHullSpeed;
        hullResistance.hullSpeed = s.hullSpeed;
        hullResistance.waveMakingPower = s.waveMakingPower;
        var waveResistance = root.AddComponent<WaveResistance>();
        waveResistance.verticalDamping = s.verticalDamping;
        waveResistance.additionalDrag = s.additionalDrag;

        var autopilot = root.AddComponent<AutopilotController>();
        autopilot.boat = build.Controller;
        autopilot.input = build.Input;
        autopilot.deadband = s.autopilotDeadband;

        SailboatController controller = build.Controller;
        controller.rb = body;
        controller.inputProvider = build.Input;
        controller.windDirection = s.windDirection;
        controller.windSpeed = s.windSpeed;
        controller.hullResistance = hullResistance;
        controller.waveResistance = waveResistance;
        controller.seabedMask = 1 << s.seabedLayer;
        controller.maxDepth = s.depthRayLength;
        controller.surgeAddedMassRatio = s.surgeAddedMassRatio;

        BuildHullModel(build);
        controller.keel = BuildKeel(build);
        controller.rudder = BuildRudderAndHelm(build);
        controller.steeringWheel = build.Wheel;
    }

    // The voxel buoyancy sits on the hull node beside the body it lifts and fills the shape's boxes. It writes
    // the body's damping every step it is in the water, so the boat's own drag settings are handed to it.
    private static void BuildBuoyancy(KeelboatBuild build)
    {
        KeelboatSettings s = build.Settings;
        var buoyancy = build.Root.AddComponent<StableBuoyancyPhysicalVoxel>();
        buoyancy.rb = build.Body;
        buoyancy.voxelResolution = s.voxelResolution;
        buoyancy.buoyancyMultiplier = s.buoyancyMultiplier;
        buoyancy.maxSubmersionDepth = s.maxSubmersionDepth;
        buoyancy.spawnRampTime = s.buoyancySpawnRampTime;
        buoyancy.verticalDamping = s.voxelDamping;
        buoyancy.maxForceMultiplier = s.voxelMaxForceMultiplier;
        buoyancy.waterDrag = s.linearDrag;
        buoyancy.waterAngularDrag = s.angularDrag;
        // The ballast is where the settings put it, not at the component's own default.
        buoyancy.overrideCOM = true;
        buoyancy.comOverride = s.centerOfMass;
        buoyancy.uprightStiffness = s.uprightStiffness;
        buoyancy.uprightDamping = s.uprightDamping;
        buoyancy.stabilizationFactor = s.stabilizationFactor;
    }

    // The drawn boat that does not move: the shell in its two paints, the deck, teak and glass, the guard rails and
    // the standing rigging's wire in one stainless mesh. A few meshes, one per material, however much is on deck.
    private static void BuildHullModel(KeelboatBuild build)
    {
        KeelboatSettings s = build.Settings;
        KeelboatAssets a = build.Assets;
        (Mesh topsides, Mesh bottom) = HullShellMesh.Build(build.Loft, build.Look);
        build.Part(HullModelName, build.Root, topsides, a.Hull);
        build.Part("BottomModel", build.Root, bottom, a.Antifouling);
        (Mesh deck, Mesh teak, Mesh glass) = DeckMeshes.Build(build.Loft, build.Look, s).ToMeshes();
        build.Part(DeckModelName, build.Root, deck, a.Deck);
        build.Part("TeakModel", build.Root, teak, a.Teak);
        build.Part("GlassModel", build.Root, glass, a.Glass);
        build.Part("SkegModel", build.Root, FoilMeshes.Skeg(s.skeg, s.skeg.Center), a.Antifouling, s.skeg.Center);
    }

    private static KeelComponent BuildKeel(KeelboatBuild build)
    {
        KeelboatSettings s = build.Settings;
        SceneNode keelNode = build.Node(KeelName, build.Root, s.keelPosition);
        var keel = keelNode.AddComponent<KeelComponent>();
        keel.keelTransform = keelNode;
        keel.keelArea = s.keelArea;
        keel.liftCoefficient = s.keelLiftCoefficient;
        keel.baseDrag = s.keelBaseDrag;

        // The fin and the bulb as drawn, over the shape's blocks, each on a node at its block's centre.
        build.Part(s.keelFin.Name + "Model", keelNode, FoilMeshes.KeelFin(s.keelFin, s.keelFin.Center), build.Assets.Antifouling, s.keelFin.Center - s.keelPosition);
        build.Part(s.keelBulb.Name + "Model", keelNode, FoilMeshes.Bulb(s.keelBulb, s.keelBulb.Center), build.Assets.Lead, s.keelBulb.Center - s.keelPosition);
        return keel;
    }

    private static RudderComponent BuildRudderAndHelm(KeelboatBuild build)
    {
        KeelboatSettings s = build.Settings;
        KeelboatAssets a = build.Assets;

        SceneNode rudderNode = build.Node(RudderName, build.Root, s.rudderPosition);
        SceneNode blade = build.Node(RudderBladeName, rudderNode);
        // The blade hangs from its stock and trails aft of it.
        var bladeCenter = new Vector3(0f, -s.rudderDepth * 0.5f, -s.rudderChord * 0.5f);
        build.Part("RudderBladeModel", blade, FoilMeshes.RudderBlade(s.rudderDepth, s.rudderChord, bladeCenter), a.Antifouling, bladeCenter);

        SceneNode helm = build.Node(HelmName, build.Root, s.helmPosition);
        // The pedestal stands on the cockpit sole, below the helm's node, and carries the wheel's shaft.
        float floor = MathF.Min(build.Look.cockpitSoleHeight - s.helmPosition.Y, 0f);
        build.Part("Pedestal", helm, FittingMeshes.Pedestal(floor, s.wheelHeight, -0.08f), a.Metal);
        SceneNode wheel = build.Node(WheelName, helm, new Vector3(0f, s.wheelHeight, -0.08f));
        // Facing aft, turned about its own z axis by the rudder.
        build.Part("WheelRim", wheel, FittingMeshes.Wheel(s.wheelRadius), a.Metal);
        build.Wheel = wheel;

        var rudder = rudderNode.AddComponent<RudderComponent>();
        rudder.RudderTransform = blade;
        rudder.SteeringWheel = wheel;
        rudder.SteeringTorque = s.rudderSteeringTorque;
        rudder.SteeringFullSpeed = s.rudderFullSpeed;
        rudder.MaxRudderAngle = s.maxRudderAngle;
        rudder.WheelRotationRange = s.wheelRotationRange;
        rudder.WheelSmoothSpeed = s.wheelSmoothSpeed;
        return rudder;
    }
}
