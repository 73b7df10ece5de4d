using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Physics;
using Bowline.Sailing;

namespace Bowline.Game.Tests.Sailing;

public class SurgeInertiaTests
{
    private static readonly Vector3 Push = new(300f, 200f, 400f);
    private const float Mass = 500f;

    // One fixed force at the centre of mass and a turning moment, every step; it notes the velocity and the heading
    // each step's forces are worked out from.
    private sealed class SteadyPush : SailComponent
    {
        public readonly List<(Vector3 Velocity, Vector3 Forward)> Seen = new();
        private readonly ForcePoint[] _force = new ForcePoint[1];

        public override void UpdateSailOrientation(SceneNode boat, Vector3 apparentWind) { }

        public override ForcePoint[] GetForces(RigidBody rb, Vector3 apparentWind, float deltaTime)
        {
            Seen.Add((rb.Velocity, rb.Node.Forward));
            rb.AddTorque(new Vector3(0f, 40f, 0f));
            _force[0] = new ForcePoint(Push, rb.WorldCenterOfMass, 0);
            return _force;
        }
    }

    private static BoatRig PushedBoat(float ratio, float headingDegrees, out SteadyPush push)
    {
        var rig = new BoatRig(mass: Mass);
        rig.Boat.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDegrees * MathF.PI / 180f);
        push = rig.Add<SteadyPush>();
        rig.Controller.mainSail = push;
        rig.Controller.surgeAddedMassRatio = ratio;
        return rig.Start();
    }

    // She turns under the push's moment, so her fore-and-aft line moves from step to step.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 30f)]
    [InlineData(1.5f, 0f)]
    [InlineData(1.5f, 30f)]
    [InlineData(4f, -60f)]
    public void Fore_and_aft_a_step_changes_her_way_by_force_over_mass_and_added_mass_across_and_up_by_force_over_mass(
        float ratio, float headingDegrees)
    {
        using var rig = PushedBoat(ratio, headingDegrees, out SteadyPush push);
        using var bare = PushedBoat(0f, headingDegrees, out _);
        for (int i = 0; i < 60; i++)
        {
            rig.RunStep();
            bare.RunStep();
        }

        Vector3 step = Push * (BoatRig.Step / Mass);
        for (int i = 2; i < push.Seen.Count; i++)
        {
            Vector3 change = push.Seen[i].Velocity - push.Seen[i - 1].Velocity;
            Vector3 forward = push.Seen[i].Forward;
            var ahead = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
            var across = Vector3.Cross(Vector3.UnitY, ahead);

            Assert.Equal(Vector3.Dot(step, ahead) / (1f + ratio), Vector3.Dot(change, ahead), 5);
            Assert.Equal(Vector3.Dot(step, across), Vector3.Dot(change, across), 5);
            Assert.Equal(step.Y, change.Y, 5);
        }

        // She turns as the bare hull does; with no added mass all her motion is the bare hull's, to the bit.
        Assert.Equal(bare.Body.AngularVelocity, rig.Body.AngularVelocity);
        Assert.Equal(bare.Boat.Rotation, rig.Boat.Rotation);
        if (ratio == 0f)
        {
            Assert.Equal(bare.Body.Velocity, rig.Body.Velocity);
            Assert.Equal(bare.Boat.Position, rig.Boat.Position);
        }
    }

    [Fact]
    public void A_standing_start_set_by_hand_keeps_none_of_the_way_she_had()
    {
        using var rig = PushedBoat(3f, 0f, out SteadyPush push);
        rig.Body.Velocity = new Vector3(0f, 0f, 3f);
        for (int i = 0; i < 20; i++) rig.RunStep();

        // Moved to a start line and stopped there, as a race's start does.
        rig.Boat.SetPositionAndRotation(new Vector3(40f, 0f, -80f), Quaternion.Identity);
        rig.Body.Velocity = Vector3.Zero;
        rig.Body.AngularVelocity = Vector3.Zero;
        rig.Scene.Physics.SyncTransforms();
        push.Seen.Clear();
        rig.RunStep();
        rig.RunStep();

        // The first step from the line finds her at rest, not given back the way she was stopped from.
        Assert.Equal(Vector3.Zero, push.Seen[0].Velocity);
        Assert.Equal(Push.Z * BoatRig.Step / Mass / 4f, push.Seen[1].Velocity.Z, 5);
    }

    // Held back by nothing but the hull's resistance, a boat far heavier fore and aft than she is loses her way
    // smoothly and more slowly, never swinging back astern: the cut stays stable however large the added mass.
    [Theory]
    [InlineData(0.5f)]
    [InlineData(3f)]
    [InlineData(20f)]
    public void Coasting_she_loses_her_way_smoothly_and_more_slowly_the_more_water_she_carries(float ratio)
    {
        using var rig = Coasting(ratio);
        using var bare = Coasting(0f);
        float last = float.MaxValue;
        for (int i = 0; i < 500; i++)
        {
            rig.RunStep();
            bare.RunStep();
            float speed = rig.Body.Velocity.Z;
            Assert.InRange(speed, 0f, last);
            last = speed;
        }

        Assert.True(rig.Body.Velocity.Z > bare.Body.Velocity.Z + 0.01f,
            $"with {ratio} she is at {rig.Body.Velocity.Z} m/s, the bare hull at {bare.Body.Velocity.Z} m/s");
    }

    private static BoatRig Coasting(float ratio)
    {
        var rig = new BoatRig(mass: Mass);
        rig.Controller.hullResistance = rig.Add<HullResistance>(h => h.hullFriction = 400f);
        rig.Controller.surgeAddedMassRatio = ratio;
        rig.Start();
        rig.Body.Velocity = new Vector3(0f, 0f, 3f);
        return rig;
    }
}
