using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bowline.Engine;
using Bowline.Engine.Physics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Bowline.Benchmarks;

/// <summary>
/// One fixed step of the sailing scene with the player's boat under sail through the whole engine (components,
/// rope and controller steps, the voxel buoyancy's forces and its wave sampling, force gathering, pose write-back)
/// against the same bodies stepped in bare Jitter2: the ratio is the engine's own overhead. The bare hull is held
/// where the engine floats her (gravity off), so neither world solves a contact.
/// </summary>
[MemoryDiagnoser]
public class BoatStepBenchmarks
{
    private Scene _scene = null!;
    private World _bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = TestBoatScene.BuildSettled();
        _bare = BuildBareWorld(_scene);
        for (int i = 0; i < 250; i++) _bare.Step(TestBoatScene.Step, false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scene.Unload();
        _bare.Dispose();
    }

    [Benchmark(Description = "engine: one fixed step of the sailing scene, boat under sail")]
    public void EngineStep() => _scene.Tick(TestBoatScene.Step);

    [Benchmark(Baseline = true, Description = "bare Jitter2: the same bodies, one step")]
    public void BareJitterStep() => _bare.Step(TestBoatScene.Step, false);

    /// <summary>The scene's colliders copied into a plain Jitter2 world: the hull as one body, the seabed static.</summary>
    internal static World BuildBareWorld(Scene scene)
    {
        var world = new World { AllowDeactivation = false, Gravity = new JVector(0, -9.81f, 0) };
        var hullNode = TestBoatScene.PlayerBoat(scene);
        var rb = hullNode.GetComponent<Bowline.Engine.Physics.RigidBody>()!;

        var hull = world.CreateRigidBody();
        hull.Damping = (0f, 0f);
        hull.AffectedByGravity = false;
        Vector3 com = rb.CenterOfMass;
        foreach (var box in hullNode.GetComponentsInChildren<BoxCollider>())
        {
            Vector3 local = hullNode.InverseTransformPoint(box.Node.TransformPoint(box.Center)) - com;
            hull.AddShape(new TransformedShape(new BoxShape(ToJ(box.Size)), ToJ(local)), MassInertiaUpdateMode.Preserve);
        }
        hull.SetMassInertia(rb.Mass);
        hull.Position = ToJ(rb.WorldCenterOfMass);
        hull.Orientation = new JQuaternion(hullNode.Rotation.X, hullNode.Rotation.Y, hullNode.Rotation.Z, hullNode.Rotation.W);

        foreach (var root in scene.Roots)
        {
            if (root == hullNode) continue;
            foreach (var box in root.GetComponentsInChildren<BoxCollider>())
            {
                var body = world.CreateRigidBody();
                body.AddShape(new BoxShape(ToJ(box.Size * box.Node.LossyScale)), MassInertiaUpdateMode.Preserve);
                body.Position = ToJ(box.Node.TransformPoint(box.Center));
                body.MotionType = MotionType.Static;
            }
        }
        return world;
    }

    private static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
}
