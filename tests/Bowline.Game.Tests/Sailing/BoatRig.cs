using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Physics;
using Bowline.Sailing;

namespace Bowline.Game.Tests.Sailing;

/// <summary>A floating-free hull for pipeline tests: a 2 x 1 x 4 box body without gravity, a
/// controller and an input record on its node. Add providers before <see cref="Start"/>.</summary>
internal sealed class BoatRig : SceneFixture
{
    public const float Step = 0.02f;

    public readonly SceneNode Boat;
    public readonly RigidBody Body;
    public readonly SailboatController Controller;
    public readonly SimplePlayerInput Input;

    public BoatRig(float mass = 2f, bool withInput = true)
        : base("sailing-test", Step)
    {
        Boat = Scene.CreateNode("Boat");
        Body = Boat.AddComponent<RigidBody>();
        Body.Mass = mass;
        Body.UseGravity = false;
        Boat.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 1f, 4f));
        Input = withInput ? Boat.AddComponent<SimplePlayerInput>() : null!;
        Controller = Boat.AddComponent<SailboatController>();
    }

    public T Add<T>(Action<T>? configure = null) where T : Component, new() => Boat.AddComponent(configure);

    public BoatRig Start()
    {
        Activate();
        return this;
    }

    /// <summary>Runs exactly one fixed step (one frame of one step's length).</summary>
    public void RunStep() => RunFrame();
}
