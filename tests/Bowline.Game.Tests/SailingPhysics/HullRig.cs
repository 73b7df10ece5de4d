using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Physics;
using Bowline.SailingPhysics;

namespace Bowline.Game.Tests.SailingPhysics;

/// <summary>A 2 x 1 x 4 box hull without gravity, facing +z, with an apparent wind calculator.
/// Add sails, providers and a manager before <see cref="Start"/>.</summary>
internal sealed class HullRig : SceneFixture
{
    public const float Step = 0.02f;

    public readonly SceneNode Hull;
    public readonly RigidBody? Body;
    public readonly ApparentWindCalculator Wind;

    public HullRig(float mass = 100f, bool withBody = true)
        : base("sailing-physics-test", Step)
    {
        // The lightest test hulls reach in one step speeds the physics guard would stop in a real scene.
        Scene.Physics.MaxSpeed = 1e6f;
        Hull = Scene.CreateNode("Hull");
        if (withBody)
        {
            Body = Hull.AddComponent<RigidBody>();
            Body.Mass = mass;
            Body.UseGravity = false;
        }
        Hull.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 1f, 4f));
        Wind = Hull.AddComponent<ApparentWindCalculator>();
    }

    public RigidBody HullBody => Body ?? throw new InvalidOperationException("this hull has no body");

    public T Add<T>(Action<T>? configure = null) where T : Component, new() => Hull.AddComponent(configure);

    /// <summary>A provider on the hull whose sail is a child node aligned with the hull.</summary>
    public SailForceProvider AddSail(Action<Sail>? configure = null)
    {
        SceneNode sailNode = Scene.CreateNode("Sail", Hull);
        return Hull.AddComponent<SailForceProvider>(p =>
        {
            p.windCalc = Wind;
            p.sail.sailTransform = sailNode;
            configure?.Invoke(p.sail);
        });
    }

    public HullRig Start()
    {
        Activate();
        return this;
    }

    /// <summary>Runs exactly one fixed step (one frame of one step's length).</summary>
    public void RunStep() => RunFrame();

    /// <summary>Sets the true wind and the hull's velocity, then runs one step so the calculator takes them up.</summary>
    public void Blow(Vector3 direction, float strength, Vector3 hullVelocity = default)
    {
        Wind.trueWindDirection = direction;
        Wind.trueWindStrength = strength;
        HullBody.Velocity = hullVelocity;
        RunStep();
    }

    /// <summary>Where air moving toward this bearing goes: degrees from +z toward +x.</summary>
    public static Vector3 Toward(float bearing)
    {
        float r = bearing * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    /// <summary>The yaw of a node about its parent's y axis, degrees.</summary>
    public static float LocalYaw(SceneNode node)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, node.LocalRotation);
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }
}
