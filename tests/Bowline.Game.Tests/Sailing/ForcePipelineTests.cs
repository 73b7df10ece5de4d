/*
 * Runs the sailing controller with several force providers fitted at once. One test lets the
 * physics world carry the boat to a steady speed, where a constant push equals the combined
 * resistance. The other calls the controller's step directly and measures its memory allocation.
 * Providers are added to the BoatRig before Start, which activates the scene.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Physics;
using Bowline.Sailing;

namespace Bowline.Game.Tests.Sailing;

public class ForcePipelineTests
{
    // Pushes ahead with a fixed force at the centre of mass, as a steady sail would.
    private sealed class SteadySail : SailComponent
    {
        public float Push;
        /// <summary>
        /// Reused by each call, so a returned array is overwritten by the next request.
        /// </summary>
        private readonly ForcePoint[] _force = new ForcePoint[1];

        public override void UpdateSailOrientation(SceneNode boat, Vector3 apparentWind) { }

        public override ForcePoint[] GetForces(RigidBody rb, Vector3 apparentWind, float deltaTime)
        {
            _force[0] = new ForcePoint(rb.Node.Forward * Push, rb.WorldCenterOfMass, 0);
            return _force;
        }
    }

    // Lets a test run the controller's step by itself, without the physics world.
    private sealed class SteppableController : SailboatController
    {
        public void RunStep() => PhysicsStep();
    }

    [Fact]
    public void A_steady_push_against_keel_and_resistances_settles_at_the_balancing_speed()
    {
        using var rig = new BoatRig(mass: 500f);
        var sail = rig.Add<SteadySail>(s => s.Push = 1240f);
        rig.Controller.mainSail = sail;
        rig.Controller.keel = rig.Add<KeelComponent>();
        rig.Controller.hullResistance = rig.Add<HullResistance>();
        rig.Controller.waveResistance = rig.Add<WaveResistance>();
        rig.Start();

        // Ahead at speed s the keel gives 1000 s², the hull 0.2 (1200 s² + 40 s), the waves 0.6 s:
        // 1240 s² + 8.6 s = 1240 balances at s = 0.99654.
        rig.Host!.RunSeconds(8f);
        // Near the balance a speed error shrinks with a time constant of about 500 / 2480 = 0.2 s,
        // so 8 s is ample. Two more seconds must not change the speed.
        float settled = rig.Body.Velocity.Z;
        rig.Host.RunSeconds(2f);

        Assert.Equal(0.99654f, rig.Body.Velocity.Z, 3);
        Assert.Equal(settled, rig.Body.Velocity.Z, 4);
        Assert.Equal(0f, rig.Body.Velocity.X, 4);
        Assert.Equal(0f, rig.Body.AngularVelocity.Length(), 4);
        Assert.True(rig.Boat.Position.Z > 8f);
    }

    [Fact]
    public void A_physics_step_allocates_nothing_in_steady_state()
    {
        using var rig = new BoatRig(mass: 500f);
        // The rig already has a plain controller; this second one carries the parts under test.
        var controller = rig.Add<SteppableController>();
        controller.keel = rig.Add<KeelComponent>();
        controller.rudder = rig.Add<RudderComponent>();
        controller.hullResistance = rig.Add<HullResistance>();
        controller.waveResistance = rig.Add<WaveResistance>();
        controller.anchorController = rig.Add<AnchorController>();
        rig.Start();
        rig.Body.Velocity = new Vector3(0.5f, 0.1f, 2f);
        rig.Input.SailTrimInput = 0.5f;
        // One step before measuring keeps first-use allocations out of the count.
        controller.RunStep();

        long allocated = AllocationMeter.Measure(() =>
        {
            for (int i = 0; i < 100; i++) controller.RunStep();
        });

        Assert.Equal(0, allocated);
        // Five parts are fitted but three rays are expected, so the count is not one per part.
        Assert.Equal(3, controller.LastForceRays.Length);
    }
}
