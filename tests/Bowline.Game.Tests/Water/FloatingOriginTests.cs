/*
 * Tests the recentring that keeps a moving boat near the coordinate origin by shifting the whole
 * world back once she passes a set distance. The rig sails a boat along +x at 10 m/s from x = -5,
 * among objects that store positions in different ways, and records the shifts a listener is told
 * of. Tests run the scene for a time, then compare local positions, which jump at a shift, with
 * absolute ones, which must not. One test also has a camera blend hold the shift back.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Cameras;
using Bowline.Engine.Input;
using Bowline.Engine.Physics;
using Bowline.Engine.Rendering;
using Bowline.Water;

namespace Bowline.Game.Tests.Water;

public sealed class FloatingOriginTests
{
    /// <summary>
    /// Keeps each announced shift in order. The rig never registers it with the origin, so being a
    /// component in the scene has to be enough to be told.
    /// </summary>
    private sealed class Recorder : Component, IOriginShiftListener
    {
        public readonly List<Vector3> Shifts = new();

        public void OnOriginShifted(Vector3 shift) => Shifts.Add(shift);
    }

    // A boat under way along +x past a rock, a world-space line on the water, and a wake behind her.
    private sealed class Rig : SceneFixture
    {
        public const float Speed = 10f;
        public readonly SceneNode Boat;
        public readonly RigidBody Body;
        public readonly SceneNode Rock;
        public readonly LineRenderer Line;
        public readonly Recorder Listener;
        public readonly FloatingOrigin Origin;

        public Rig(float recentreDistance)
            : base("floating-origin-test", 0.02f)
        {
            Boat = Scene.CreateNode("Boat");
            Boat.Position = new Vector3(-5f, 0f, 3f);
            Boat.AddComponent<BoxCollider>();
            Body = Boat.AddComponent<RigidBody>();
            Body.UseGravity = false;
            Scene.CreateNode("Mast", Boat).LocalPosition = new Vector3(0f, 5f, 0f);

            // The rock lies on the boat's course, but its top is at y = -8, so she passes clear
            // above it and keeps her speed.
            Rock = Scene.CreateNode("Rock");
            Rock.Position = new Vector3(60f, -10f, 3f);
            Rock.AddComponent<BoxCollider>(c => c.Size = new Vector3(4f, 4f, 4f));

            Line = Scene.CreateNode("Line").AddComponent<LineRenderer>();
            Line.UseWorldSpace = true;
            Line.SetPositions([new Vector3(10f, 0f, 0f), new Vector3(20f, 0f, 5f)]);

            Listener = Scene.CreateNode("Listener").AddComponent<Recorder>();
            Origin = Scene.CreateNode("Origin").AddComponent<FloatingOrigin>(o =>
            {
                o.focus = Boat;
                o.recentreDistance = recentreDistance;
            });
            Activate();
            // With gravity off and nothing in her way, she holds this velocity, so her absolute x
            // is -5 + 10t throughout.
            Body.Velocity = new Vector3(Speed, 0f, 0f);
        }
    }

    [Fact]
    public void Past_the_limit_the_whole_world_moves_back_under_the_boat_and_she_sails_on()
    {
        using var rig = new Rig(recentreDistance: 50f);
        rig.RunSeconds(6f);

        // 55 m out after 5.5 s, past 50: one shift by whole metres, and she is near the origin again.
        Assert.Equal(1, rig.Origin.ShiftCount);
        Vector3 shift = Assert.Single(rig.Listener.Shifts);
        Assert.Equal(0f, shift.Y);
        Assert.Equal(MathF.Round(shift.X), shift.X);
        // The shift also takes out her sideways offset, so she goes from z = 3 to z = 0.
        Assert.Equal(3f, shift.Z);
        Assert.InRange(rig.Boat.Position.X, 0f, 6f);
        Assert.Equal(0f, rig.Boat.Position.Z, 1e-4f);
        Assert.Equal(new Vector3(Rig.Speed, 0f, 0f), rig.Body.Velocity);

        // Everything else moved with her; absolute positions read on as if nothing happened.
        Assert.Equal(new Vector3(60f, -10f, 3f) - shift, rig.Rock.Position);
        // Casts from 10 m above the rock's centre and meets its top after 8 m. This shows that the
        // physics world moved the collider too, not just the node.
        Assert.True(rig.Scene.Physics.Raycast(rig.Rock.Position + new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out RaycastHit hit));
        Assert.Same(rig.Rock.GetComponent<BoxCollider>(), hit.Collider);
        // World-space line points live in the renderer and not under a node transform, so they
        // need a shift of their own.
        Assert.Equal(new Vector3(10f, 0f, 0f) - shift, rig.Line.GetPosition(0));
        Assert.Equal(new Vector3(20f, 0f, 5f) - shift, rig.Line.GetPosition(1));
        // The mast moves through its parent. Shifting it again as a separate object would leave it
        // one shift away from the boat.
        Assert.Equal(rig.Boat.Position + new Vector3(0f, 5f, 0f), rig.Boat.Find("Mast")!.Position);
        Assert.Equal((double)shift.X, rig.Scene.Water.OriginX);
        Assert.Equal(-5.0 + Rig.Speed * 6.0, rig.Origin.ToAbsoluteX(rig.Boat.Position.X), 1e-3);
        Assert.Equal(3.0, rig.Origin.ToAbsoluteZ(rig.Boat.Position.Z), 1e-4);
        rig.AssertNoWarningsOrErrors();
    }

    /// <summary>
    /// In 6 s she gets from -5 to 55 m. A limit of 100 is never reached, 30 is passed once with
    /// about 25 m left to run, and 10 is passed near 10, 20, 30, 40 and 50 m.
    /// </summary>
    [Theory]
    [InlineData(100f, 0)]
    [InlineData(30f, 1)]
    [InlineData(10f, 5)]
    public void The_world_is_recentred_each_time_she_passes_the_limit(float recentreDistance, int shifts)
    {
        using var rig = new Rig(recentreDistance);
        rig.RunSeconds(6f);

        Assert.Equal(shifts, rig.Origin.ShiftCount);
        Assert.Equal(shifts, rig.Listener.Shifts.Count);
        Assert.InRange(rig.Boat.Position.X, -recentreDistance, recentreDistance);
        Assert.Equal(-5.0 + Rig.Speed * 6.0, rig.Origin.ToAbsoluteX(rig.Boat.Position.X), 1e-3);
    }

    [Fact]
    public void A_camera_blend_under_way_puts_the_recentring_off_until_it_ends()
    {
        using var rig = new Rig(recentreDistance: 50f);
        // The window's stages pick and blend the cameras each frame; a bare headless host does not.
        rig.Host.Stages = new ScriptedInputStages();
        rig.Scene.CreateNode("Main Camera").AddComponent<Camera>();
        var deck = rig.Scene.CreateNode("Deck", rig.Boat).AddComponent<VirtualCamera>(c => c.Priority = 10);
        var aloft = rig.Scene.CreateNode("Aloft", rig.Boat).AddComponent<VirtualCamera>(c => c.Priority = 5);
        aloft.Node.LocalPosition = new Vector3(0f, 8f, 0f);
        rig.RunSeconds(5.3f);
        Assert.Same(deck, rig.Scene.Cameras.Live);

        // She passes 50 m at 5.5 s, in the middle of the half-second blend.
        aloft.Priority = 20;
        rig.RunSeconds(0.35f);
        Assert.True(rig.Scene.Cameras.IsBlending);
        Assert.Equal(0, rig.Origin.ShiftCount);

        rig.RunSeconds(0.3f);
        Assert.False(rig.Scene.Cameras.IsBlending);
        Assert.Equal(1, rig.Origin.ShiftCount);
        // At 10 m/s the tolerance of 0.2 m allows for 0.02 s of rounding across the three separate
        // runs.
        Assert.Equal(-5.0 + Rig.Speed * 5.95, rig.Origin.ToAbsoluteX(rig.Boat.Position.X), 0.2);
    }
}
