/*
 * Checks that the anchor's rode physically holds a boat, and what the status labels say about it.
 * RodeBoat builds a body free of gravity and drag, so a change in her motion can be put down to
 * the anchor. Most tests call AnchorMoving to drop the anchor at a chosen velocity, then run
 * frames and measure speed and the bow's distance from the anchor point. That point is fixed in
 * the world when the anchor bites, and must move only when the world's origin is shifted.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Physics;
using Bowline.Engine.Ui;
using Bowline.Interface;
using Bowline.Sailing;
using Bowline.Water;

namespace Bowline.Game.Tests.Sailing;

public class AnchorRodeTests
{
    /// <summary>
    /// Fifty steps make a second, which is why loop lengths below are written as 50 times the
    /// seconds.
    /// </summary>
    private const float Step = 0.02f;
    /// <summary>
    /// Rode length within which there is no pull. The distance limits below are built on it.
    /// </summary>
    private const float Slack = 3f;

    // A 4-tonne body with no gravity and no drag: nothing but the rode can stop her.
    private sealed class RodeBoat : SceneFixture
    {
        public readonly SceneNode Boat;
        public readonly RigidBody Body;
        public readonly AnchorController Anchor;
        public readonly AnchorStatusText Status;
        public readonly UiText StatusText;
        public readonly UiText ToggleLabel;
        public readonly FloatingOrigin Origin;

        public RodeBoat(bool rodeHolds)
            : base("anchor-rode-test", Step)
        {
            Boat = Scene.CreateNode("Boat");
            Body = Boat.AddComponent<RigidBody>(b =>
            {
                b.UseGravity = false;
                b.Drag = 0f;
                b.AngularDrag = 0f;
            });
            Boat.AddComponent<BoxCollider>(c => c.Size = new Vector3(3f, 1.5f, 10f));
            SceneNode locker = Scene.CreateNode("Locker", Boat);
            // Adding the locker's offset to the anchor's gives (0, 0.8, 4.6) in the boat's frame,
            // the point that Bow uses. Change one of them and the others must follow.
            locker.LocalPosition = new Vector3(0f, 0.75f, 4f);
            SceneNode anchorNode = Scene.CreateNode("Anchor", locker);
            anchorNode.LocalPosition = new Vector3(0f, 0.05f, 0.6f);
            Anchor = locker.AddComponent<AnchorController>(a =>
            {
                a.Anchor = anchorNode;
                // Equals the anchor node's own local height, so the stowed position leaves the
                // node where it was placed.
                a.UpperDepth = 0.05f;
                a.BoatRb = Body;
                a.rodeHolds = rodeHolds;
                a.AnchorDamping = 2000f;
                a.anchorYawDamping = 30000f;
                a.isLidOpened = true;
            });
            SceneNode ui = Scene.CreateNode("Ui");
            StatusText = Scene.CreateNode("AnchorStatus", ui).AddComponent<UiText>();
            ToggleLabel = Scene.CreateNode("AnchorToggle", ui).AddComponent<UiText>();
            Status = ui.AddComponent<AnchorStatusText>(s =>
            {
                s.anchor = Anchor;
                s.statusText = StatusText;
                s.toggleLabel = ToggleLabel;
            });
            Origin = Scene.CreateNode("Origin").AddComponent<FloatingOrigin>(o => o.focus = Boat);
            Activate();
            // Set after Activate, and used as the divisor in the force limit test; the two figures
            // must stay the same.
            Body.Mass = 4000f;
        }

        public Vector3 Bow => Boat.TransformPoint(new Vector3(0f, 0.8f, 4.6f));

        /// <summary>
        /// Leaves out vertical motion, since holding is judged in the horizontal plane.
        /// </summary>
        public float HorizontalSpeed => new Vector2(Body.Velocity.X, Body.Velocity.Z).Length();

        /// <summary>
        /// Measured from the bow and not the boat's centre, and without depth, so it is near 0 just
        /// after the anchor bites, however deep that is.
        /// </summary>
        public float DistanceToAnchor => Vector2.Distance(new Vector2(Bow.X, Bow.Z), new Vector2(Anchor.AnchorWorldPos.X, Anchor.AnchorWorldPos.Z));

        /// <summary>Lets the anchor go with her carrying <paramref name="velocity"/>, and runs the step that anchors her.</summary>
        public void AnchorMoving(Vector3 velocity)
        {
            // Lets the scene run one frame before she is given way. The velocity is set before the
            // anchor goes down, so she is already moving in the step that anchors her.
            Host.RunFrame();
            Body.Velocity = velocity;
            Anchor.SetAnchorPosition(1f);
            Host.RunFrame();
        }
    }

    [Theory]
    [InlineData(2f, 0f)]     // ahead at a walking pace
    [InlineData(2f, 90f)]    // across the anchor
    [InlineData(2f, 180f)]   // astern
    [InlineData(3f, 45f)]
    [InlineData(0.5f, 0f)]
    public void Anchored_under_way_she_comes_to_rest_near_the_anchor_and_stays(float speed, float headingDegrees)
    {
        using var boat = new RodeBoat(rodeHolds: true);
        float a = headingDegrees * MathF.PI / 180f;
        // Her bow points along +Z, so heading 0 gives (0, 0, speed), 90 moves her along +X and 180
        // sends her astern.
        boat.AnchorMoving(new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * speed);
        Vector3 anchorAt = boat.Anchor.AnchorWorldPos;
        // Even at 3 m/s one step carries her only 0.06 m, so 0.2 m leaves room for the anchoring
        // step.
        Assert.True(boat.DistanceToAnchor < 0.2f, "the anchor bites below the bow, " + boat.DistanceToAnchor + " m off");
        Assert.Equal(-boat.Anchor.LoweredDepth, anchorAt.Y);
        Assert.True(boat.Anchor.anchorTouchingGround);

        float farthest = 0f;
        float restedAt = float.NaN;
        // Watches two minutes, far beyond the 30 s allowed for stopping, so a boat that starts
        // moving again is caught by the speed check at the end.
        for (int i = 0; i < 50 * 120; i++)
        {
            boat.Host.RunFrame();
            farthest = MathF.Max(farthest, boat.DistanceToAnchor);
            // Records only the first time she drops below 0.05 m/s. If she never does, the value
            // stays NaN, and the comparison with 30 fails as it should.
            if (float.IsNaN(restedAt) && boat.HorizontalSpeed < 0.05f) restedAt = (i + 1) * Step;
        }

        Assert.True(restedAt <= 30f, $"still moving after 30 s (rest at {restedAt} s)");
        Assert.True(boat.HorizontalSpeed < 0.05f, "moving again at " + boat.HorizontalSpeed + " m/s");
        // She may run 3 m beyond the slack while the rode takes up her way, so 6 m in all.
        Assert.InRange(farthest, 0f, Slack + 3f);
        Assert.Equal(anchorAt, boat.Anchor.AnchorWorldPos);
        Assert.True(boat.Anchor.IsHolding);
        boat.AssertNoWarningsOrErrors();
    }

    [Fact]
    public void Without_the_rode_the_anchor_holds_by_rule_alone_and_she_carries_her_way()
    {
        using var boat = new RodeBoat(rodeHolds: false);
        boat.AnchorMoving(new Vector3(0f, 0f, 2f));
        Vector3 start = boat.Boat.Position;

        boat.Host.RunSeconds(10f);

        // With no drag and no rode she keeps her 2 m/s, which makes 20 m in ten seconds.
        Assert.Equal(2f, boat.HorizontalSpeed, 3);
        Assert.Equal(20f, boat.Boat.Position.Z - start.Z, 0);
        // With the rode switched off no anchor point is recorded, so the position stays at its
        // zero default.
        Assert.Equal(Vector3.Zero, boat.Anchor.AnchorWorldPos);
        Assert.False(boat.Anchor.anchorTouchingGround);
        Assert.False(boat.Anchor.IsHolding);
        Assert.Equal(AnchorStatusText.DraggingText, boat.StatusText.text);
    }

    [Fact]
    public void Raising_the_anchor_lets_her_go()
    {
        using var boat = new RodeBoat(rodeHolds: true);
        boat.AnchorMoving(Vector3.Zero);
        boat.Host.RunSeconds(1f);

        // Raised just past the threshold, then given way: nothing pulls her back or takes her way off.
        boat.Anchor.SetAnchorPosition(AnchorController.AnchoredThreshold - 0.01f);
        // This frame lets the controller see that the anchor is up before she is given way.
        boat.Host.RunFrame();
        boat.Body.Velocity = new Vector3(1f, 0f, 0f);
        boat.Host.RunSeconds(10f);

        Assert.Equal(1f, boat.HorizontalSpeed, 3);
        // Ten seconds at 1 m/s take her about 10 m, past the 8 m asked for here and well outside
        // the slack.
        Assert.True(boat.DistanceToAnchor > Slack + 5f, "held " + boat.DistanceToAnchor + " m from the anchor");
        Assert.False(boat.Anchor.IsHolding);

        // Let go again, the anchor bites where she is now.
        boat.Anchor.SetAnchorPosition(1f);
        boat.Host.RunFrame();
        Assert.True(boat.DistanceToAnchor < 0.2f, "the new anchor is " + boat.DistanceToAnchor + " m off");
    }

    [Fact]
    public void Her_swing_dies_away_at_anchor()
    {
        using var boat = new RodeBoat(rodeHolds: true);
        boat.AnchorMoving(Vector3.Zero);
        // Given after she is anchored. The body has no angular drag, so only the anchor's yaw
        // damping can bring 0.5 rad/s down to 0.01 in 30 s.
        boat.Body.AngularVelocity = new Vector3(0f, 0.5f, 0f);

        boat.Host.RunSeconds(30f);

        Assert.InRange(MathF.Abs(boat.Body.AngularVelocity.Y), 0f, 0.01f);
    }

    [Fact]
    public void The_anchor_point_moves_with_the_world_when_it_is_recentred()
    {
        using var boat = new RodeBoat(rodeHolds: true);
        boat.AnchorMoving(Vector3.Zero);
        boat.Host.RunSeconds(1f);
        Vector3 before = boat.Anchor.AnchorWorldPos;
        Vector3 boatBefore = boat.Boat.Position;

        // A shift subtracts its offset from world positions. The anchor point is a stored world
        // position, not a node's place, so it has to be moved by the same amount as the boat.
        boat.Origin.Shift(new Vector3(1500f, 0f, -800f));
        boat.Host.RunSeconds(5f);

        Assert.Equal(before - new Vector3(1500f, 0f, -800f), boat.Anchor.AnchorWorldPos);
        // Had the anchor stayed behind, the rode would have yanked her 1.7 km back.
        Assert.True(Vector3.Distance(boatBefore - new Vector3(1500f, 0f, -800f), boat.Boat.Position) < 0.05f,
            "moved to " + boat.Boat.Position);
        Assert.True(boat.HorizontalSpeed < 0.05f);
    }

    [Fact]
    public void The_rode_pulls_no_harder_than_its_limit()
    {
        using var boat = new RodeBoat(rodeHolds: true);
        // Without damping the spring force stands alone, and the speed gained in one step gives it
        // directly.
        boat.Anchor.AnchorDamping = 0f;
        boat.AnchorMoving(Vector3.Zero);

        // Dragged 200 m off, a spring of 500 N/m would pull 98.5 kN; the rode is capped at 10 kN.
        boat.Boat.Position += new Vector3(0f, 0f, -200f);
        boat.Host.RunFrame();

        // Force over mass times the step: 10,000 / 4,000 * 0.02 = 0.05 m/s. The pull is towards +Z
        // because she was moved the other way.
        float expected = boat.Anchor.MaxAnchorForce / 4000f * Step;
        Assert.Equal(expected, boat.Body.Velocity.Z, 3);
    }

    [Fact]
    public void The_status_says_dragging_while_she_carries_her_way_and_holding_once_she_is_held()
    {
        using var boat = new RodeBoat(rodeHolds: true);
        // At 2 m/s, 15 m of slack takes over seven seconds to run out, which leaves a clear spell
        // of dragging to observe.
        boat.Anchor.SlackDistance = 15f;
        boat.AnchorMoving(new Vector3(0f, 0f, 2f));
        boat.Host.RunFrame();
        Assert.Equal(AnchorStatusText.DraggingText, boat.StatusText.text);
        Assert.Equal(AnchorStatusText.ToggleText, boat.ToggleLabel.text);
        Assert.False(boat.Anchor.IsHolding);

        Assert.True(boat.Host.RunUntil(() => boat.Anchor.IsHolding, 50 * 30), "never held");
        // Gives the labels one more frame to show the state that the controller has just reached.
        boat.Host.RunFrame();
        Assert.Equal(AnchorStatusText.HoldingText, boat.StatusText.text);
        Assert.Equal(AnchorStatusText.ToggleHoldingText, boat.ToggleLabel.text);

        // Held, she stays held as she lies to the rode.
        for (int i = 0; i < 50 * 60; i++)
        {
            boat.Host.RunFrame();
            Assert.Equal(AnchorStatusText.HoldingText, boat.StatusText.text);
        }
    }
}
