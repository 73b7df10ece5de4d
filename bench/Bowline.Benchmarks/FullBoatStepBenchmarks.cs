using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bowline.Engine;
using Bowline.Engine.Logging;
using Bowline.Engine.Physics;
using Bowline.Rigging;
using Bowline.Sailing;
using Bowline.Scenes.Boat;

namespace Bowline.Benchmarks;

/// <summary>
/// One host frame of the template keelboat under way (one fixed step of 0.02 s): all seven providers,
/// thirteen lines with their wind load, five winches, both sail cloths, the tell-tales, the autopilot and
/// the engine, then the physics world step. The sea is left out so that this measures the boat's own
/// machinery: the voxel buoyancy is switched off, gravity is off and a small stand-in holds her at her
/// waterline and upright, as the template tests do. The buoyancy has benchmarks of its own.
/// </summary>
[MemoryDiagnoser]
public class FullBoatStepBenchmarks
{
    private const float Step = 0.02f;
    private Scene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        var settings = new KeelboatSettings { useGravity = false, windDirection = new Vector3(1f, 0f, 0f), windSpeed = 8f };
        SetSail(settings, RopeType.Halyard, 1f);
        SetSail(settings, RopeType.JibFurling, 0.4f);
        SetSail(settings, RopeType.MainSheet, 6.7f);
        SetSail(settings, RopeType.JibSheetPort, 7.5f);
        SetSail(settings, RopeType.JibSheetStarboard, 2.5f);

        _scene = new Scene("full boat", new Log());
        SceneNode boat = KeelboatTemplate.Build(_scene, settings);
        boat.GetComponent<Bowline.Water.StableBuoyancyPhysicalVoxel>()!.Enabled = false;
        var body = boat.GetComponent<RigidBody>()!;
        boat.AddComponent<CalmWater>(c => c.body = body);
        var controller = boat.GetComponent<SailboatController>()!;
        controller.inputProvider!.EngineThrottle = 0.3f;
        controller.engineForceProvider!.isEngineOn = true;
        _scene.Activate();
        boat.GetComponent<AutopilotController>()!.EnableAutopilotUsingCurrentHeading();
        // Up to speed, the cloths settled and every start-up routine done.
        for (int i = 0; i < 1000; i++) _scene.Tick(Step);
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Unload();

    [Benchmark(Description = "template keelboat under sail and engine: one frame, one fixed step")]
    public void FullBoatStep() => _scene.Tick(Step);

    // Sails set from the start, every working line held by its closed clutch: loaded, but none moves.
    private static void SetSail(KeelboatSettings settings, RopeType type, float length)
    {
        RopeSettings line = settings.Rope(type);
        line.StartLength = length;
        line.JammerClosed = true;
    }

    /// <summary>Holds heave, heel and trim as calm water would, leaving the boat's horizontal motion and yaw to her own forces.</summary>
    private sealed class CalmWater : Component
    {
        public RigidBody? body;

        // The benchmarks see the engine's internals, so the hook keeps its full access here.
        protected internal override void PhysicsStep()
        {
            if (!EngineObject.Exists(body)) return;
            RigidBody hull = body!;
            hull.AddForce(new Vector3(0f, -4f * hull.Node.Position.Y - 4f * hull.Velocity.Y, 0f), ForceMode.Acceleration);
            Vector3 spin = hull.AngularVelocity;
            hull.AddTorque(25f * Vector3.Cross(hull.Node.Up, Vector3.UnitY) - 10f * (spin - Vector3.UnitY * spin.Y), ForceMode.Acceleration);
        }
    }
}
