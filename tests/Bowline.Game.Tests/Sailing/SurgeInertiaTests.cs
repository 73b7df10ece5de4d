using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Physics;
using Bowline.Sailing;

namespace Bowline.Game.Tests.Sailing;

public class SurgeInertiaTests
{
    private const float Mass = 500f;

    // One fixed force at the centre of mass every step; it notes the velocity each step's forces are worked out from.
    private sealed class SteadyPush : SailComponent
    {
        public Vector3 Force;
        public Vector3 Knock;
        public readonly List<Vector3> Seen = new();
        private readonly ForcePoint[] _force = new ForcePoint[1];

        public override void UpdateSailOrientation(SceneNode boat, Vector3 apparentWind) { }

        public override ForcePoint[] GetForces(RigidBody rb, Vector3 apparentWind, float deltaTime)
        {
            Seen.Add(rb.Velocity);
            _force[0] = new ForcePoint(Force + Knock, rb.WorldCenterOfMass, 0);
            Knock = Vector3.Zero;
            return _force;
        }
    }

    private static BoatRig PushedBoat(float ratio, float headingDegrees, Vector3 way, Vector3 force, out SteadyPush push)
    {
        var rig = new BoatRig(mass: Mass);
        rig.Boat.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDegrees * MathF.PI / 180f);
        push = rig.Add<SteadyPush>(p => p.Force = force);
        rig.Controller.mainSail = push;
        rig.Controller.surgeAddedMassRatio = ratio;
        rig.Start();
        rig.Body.Velocity = way;
        return rig;
    }

    private static Vector3 Compass(float degrees) => new(MathF.Sin(degrees * MathF.PI / 180f), 0f, MathF.Cos(degrees * MathF.PI / 180f));

    // Under way along her heading and pushed ahead and up: ahead she answers with the added mass, up with her own.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 30f)]
    [InlineData(1.5f, 0f)]
    [InlineData(1.5f, 30f)]
    [InlineData(4f, -60f)]
    public void Pushed_along_her_way_she_answers_with_mass_and_added_mass_and_up_with_her_mass_alone(float ratio, float heading)
    {
        Vector3 ahead = Compass(heading), force = ahead * 400f + Vector3.UnitY * 200f;
        using var rig = PushedBoat(ratio, heading, ahead * 3f, force, out SteadyPush push);
        using var bare = PushedBoat(0f, heading, ahead * 3f, force, out _);
        for (int i = 0; i < 60; i++)
        {
            rig.RunStep();
            bare.RunStep();
        }

        for (int i = 2; i < push.Seen.Count; i++)
        {
            Vector3 change = push.Seen[i] - push.Seen[i - 1];
            Assert.Equal(400f * BoatRig.Step / Mass / (1f + ratio), Vector3.Dot(change, ahead), 5);
            Assert.Equal(200f * BoatRig.Step / Mass, change.Y, 5);
            Assert.Equal(0f, Vector3.Cross(change, ahead).Y, 5);
        }

        // With no added mass all her motion is the bare hull's, to the bit.
        if (ratio == 0f)
        {
            Assert.Equal(bare.Body.Velocity, rig.Body.Velocity);
            Assert.Equal(bare.Boat.Position, rig.Boat.Position);
        }
    }

    // Mid-tack her bow points 45° off her way and the keel pushes square to her way, turning it round after the bow:
    // that turn of her way is no change of her speed, so the water she carries does not slow it; only her speed
    // along her way is held to the added mass.
    [Fact]
    public void Her_way_turns_round_after_her_bow_as_quickly_as_the_bare_hulls()
    {
        Vector3 way = Vector3.UnitZ * 3f, square = Vector3.UnitX * 300f;
        using var rig = PushedBoat(3f, 45f, way, square, out _);
        using var bare = PushedBoat(0f, 45f, way, square, out _);
        for (int i = 0; i < 25; i++)
        {
            rig.RunStep();
            bare.RunStep();
        }

        float turned = MathF.Atan2(rig.Body.Velocity.X, rig.Body.Velocity.Z), bareTurned = MathF.Atan2(bare.Body.Velocity.X, bare.Body.Velocity.Z);
        Assert.True(bareTurned > 0.05f, "the push hardly turned her way: " + bareTurned);
        Assert.Equal(bareTurned, turned, 2);
        // The push does a little work on her once her way has turned toward it; with the added mass she takes it up more slowly.
        Assert.InRange(rig.Body.Velocity.Length(), way.Length(), bare.Body.Velocity.Length());
    }

    [Fact]
    public void A_standing_start_set_by_hand_keeps_none_of_the_way_she_had()
    {
        using var rig = PushedBoat(3f, 0f, Vector3.UnitZ * 3f, Vector3.UnitZ * 400f, out SteadyPush push);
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
        Assert.Equal(Vector3.Zero, push.Seen[0]);
        Assert.Equal(400f * BoatRig.Step / Mass / 4f, push.Seen[1].Z, 5);
    }

    [Fact]
    public void Way_given_by_hand_is_kept_whole()
    {
        using var rig = PushedBoat(3f, 0f, Vector3.Zero, Vector3.Zero, out SteadyPush push);
        for (int i = 0; i < 5; i++) rig.RunStep();

        rig.Body.Velocity = new Vector3(0f, 0f, 2f);
        rig.RunStep();

        Assert.Equal(2f, push.Seen[^1].Z, 5);
    }

    // A knock from another hull, far more in one step than wind and water give her, is the contact's to share out.
    [Fact]
    public void A_knock_is_left_whole_and_the_push_of_wind_and_water_after_it_is_cut_again()
    {
        using var rig = PushedBoat(3f, 0f, Vector3.UnitZ * 2f, Vector3.UnitZ * 400f, out SteadyPush push);
        for (int i = 0; i < 5; i++) rig.RunStep();

        // Half a metre a second taken off her in one step, as a hull met bow on would.
        push.Knock = new Vector3(0f, 0f, -0.5f * Mass / BoatRig.Step);
        rig.RunStep();
        rig.RunStep();
        rig.RunStep();

        float step = 400f * BoatRig.Step / Mass;
        Assert.Equal(step - 0.5f, push.Seen[^2].Z - push.Seen[^3].Z, 4);
        Assert.Equal(step / 4f, push.Seen[^1].Z - push.Seen[^2].Z, 5);
    }

    // Held back by nothing but the hull's resistance, a boat far heavier along her way than she is loses her way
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
