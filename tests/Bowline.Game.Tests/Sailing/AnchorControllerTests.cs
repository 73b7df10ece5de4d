/*
 * Checks the anchor's lid, its lowering and raising, and the visuals that follow its position.
 * Every test builds an AnchorBoat, a small scene whose parts can be left out, then sets input
 * flags or calls the controller and runs frames. Held input moves the anchor only while the lid
 * counts as open, so tests of held input normally open the lid first; SetAnchorPosition works
 * without that. Position runs from 0, stowed, to 1, fully lowered, and the node's depth and the
 * rope's texture tiling are derived from it.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Physics;
using Bowline.Engine.Rendering;
using Bowline.Sailing;

namespace Bowline.Game.Tests.Sailing;

public class AnchorControllerTests
{
    /// <summary>
    /// One frame of this length runs one physics step, so frame counts can be read as step counts.
    /// At a speed of 2 per second, each step moves the position by 0.04.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// The boat, lid, anchor and rope that the tests share in layout but not in state, as each test
    /// creates its own. The nodes exist even when withLid, withAnchorNode or withRope is false;
    /// only the controller's reference is null, so a test can still check that an unlinked node was
    /// left alone.
    /// </summary>
    private sealed class AnchorBoat : SceneFixture
    {
        public readonly SceneNode Boat;
        public readonly SceneNode Lid;
        public readonly SceneNode AnchorNode;
        public readonly MeshRenderer Rope;
        /// <summary>
        /// The X tiling of 2 differs from the Y tiling of 1, so a test can tell that only Y is
        /// stretched.
        /// </summary>
        public readonly Material SharedRopeMaterial = new("Rope") { MainTextureScale = new Vector2(2f, 1f) };
        public readonly SimplePlayerInput Input;
        public readonly SailboatController Controller;
        public readonly AnchorController Anchor;

        public AnchorBoat(bool withAnchorNode = true, bool withRope = true, bool withLid = true, float frameTime = Step)
            : base("anchor-test", frameTime)
        {
            Boat = Scene.CreateNode("Boat");
            Boat.AddComponent<RigidBody>(b => b.UseGravity = false);
            Boat.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 1f, 6f));
            Lid = Scene.CreateNode("AnchorLid", Boat);
            AnchorNode = Scene.CreateNode("Anchor", Boat);
            // Nonzero X and Z let the sinking test prove that only the height changes.
            AnchorNode.LocalPosition = new Vector3(0.3f, 0f, 2.5f);
            Rope = Scene.CreateNode("AnchorRope", AnchorNode).AddComponent<MeshRenderer>(r => r.SharedMaterial = SharedRopeMaterial);
            Input = Boat.AddComponent<SimplePlayerInput>();
            Anchor = Boat.AddComponent<AnchorController>(a =>
            {
                a.AnchorLid = withLid ? Lid : null;
                a.Anchor = withAnchorNode ? AnchorNode : null;
                a.RopeRenderer = withRope ? Rope : null;
            });
            Controller = Boat.AddComponent<SailboatController>(c => c.anchorController = Anchor);
            // Comes last, so the components are configured and linked to each other before the
            // scene goes live.
            Activate();
        }

        /// <summary>
        /// Opens the lid and waits 1.1 s, a little more than the one-second animation. Call it
        /// before holding an input, or frames spent on opening could already move the anchor once
        /// the lid is done.
        /// </summary>
        public void OpenLid()
        {
            Anchor.ToggleAnchorLid();
            Host.RunSeconds(1.1f);
            Assert.True(Anchor.isLidOpened);
        }
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_bad_speed_holds_the_anchor_and_a_good_one_lowers_it_again(float badSpeed)
    {
        using var boat = new AnchorBoat();
        boat.OpenLid();
        boat.Input.anchorDownInput = true;
        boat.Host.RunSeconds(0.1f);
        float lowered = boat.Anchor.anchorPosition;
        // Five steps of 0.04 give about 0.2, so the anchor is part way down when the bad speed
        // arrives.
        Assert.InRange(lowered, 0.1f, 0.5f);

        boat.Anchor.RaiseLowerSpeed = badSpeed;
        boat.Host.RunSeconds(0.5f);
        // A single NaN or infinite step stored in the position would spoil every later sum, so it
        // must still be finite after half a second of bad speed.
        Assert.True(float.IsFinite(boat.Anchor.anchorPosition), "position " + boat.Anchor.anchorPosition);

        boat.Anchor.RaiseLowerSpeed = 2f;
        // Fifty good steps are twice the 25 that a full lowering takes, so the anchor is down
        // wherever it was held.
        boat.Host.RunSeconds(1f);

        Assert.True(boat.Anchor.isAnchored, "position " + boat.Anchor.anchorPosition);
        boat.AssertNoWarningsOrErrors();
    }

    [Fact]
    public void With_the_lid_shut_holding_lower_or_raise_changes_nothing()
    {
        using var boat = new AnchorBoat();
        boat.Input.anchorDownInput = true;
        boat.Host.RunFrames(60);
        Assert.Equal(0f, boat.Anchor.anchorPosition);

        // Starts the raise from the middle, where movement either way would show; from 0 a raise
        // could not be seen.
        boat.Anchor.SetAnchorPosition(0.5f);
        boat.Input.anchorDownInput = false;
        boat.Input.anchorUpInput = true;
        boat.Host.RunFrames(60);
        Assert.Equal(0.5f, boat.Anchor.anchorPosition);
    }

    /// <summary>
    /// The position is steps times 0.04, capped at 1: 23 steps give 0.92, not yet anchored, and 24
    /// give 0.96, which is. The anchored threshold therefore lies between those two, short of full
    /// depth.
    /// </summary>
    [Theory]
    [InlineData(1, 0.04f, false)]
    [InlineData(12, 0.48f, false)]
    [InlineData(23, 0.92f, false)]
    [InlineData(24, 0.96f, true)]    // anchored from the 24th step
    [InlineData(25, 1f, true)]
    [InlineData(40, 1f, true)]
    public void Each_held_step_lowers_by_raise_lower_speed_times_the_step(int steps, float position, bool anchored)
    {
        using var boat = new AnchorBoat();
        boat.OpenLid();
        boat.Input.anchorDownInput = true;

        boat.Host.RunFrames(steps);

        Assert.Equal(position, boat.Anchor.anchorPosition, 4);
        Assert.Equal(anchored, boat.Anchor.isAnchored);
    }

    /// <summary>
    /// Counts down from 1 by 0.04 a step: 24 steps leave 0.04, 25 reach 0, and further steps stay
    /// at 0 instead of going negative.
    /// </summary>
    [Theory]
    [InlineData(1, 0.96f)]
    [InlineData(2, 0.92f)]
    [InlineData(24, 0.04f)]
    [InlineData(25, 0f)]
    [InlineData(30, 0f)]
    public void Holding_raise_brings_the_anchor_up_to_stowed(int steps, float position)
    {
        using var boat = new AnchorBoat();
        boat.OpenLid();
        boat.Anchor.SetAnchorPosition(1f);
        boat.Input.anchorUpInput = true;

        boat.Host.RunFrames(steps);

        Assert.Equal(position, boat.Anchor.anchorPosition, 4);
    }

    [Fact]
    public void Lowering_and_raising_held_together_cancel_out()
    {
        using var boat = new AnchorBoat();
        boat.OpenLid();
        boat.Anchor.SetAnchorPosition(0.5f);
        boat.Input.anchorDownInput = true;
        boat.Input.anchorUpInput = true;

        // Starting at 0.5 leaves room both ways, so neither end stop can hide an uneven pair of
        // steps.
        boat.Host.RunFrames(10);

        Assert.Equal(0.5f, boat.Anchor.anchorPosition, 4);
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-3f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(float.NaN, 0f)]    // refused: the position stays where it was
    public void Set_anchor_position_clamps_to_zero_one(float requested, float position)
    {
        using var boat = new AnchorBoat();
        // Position starts at 0, which is why the refused NaN row expects 0. The lid is shut here,
        // and that does not stop a direct set.
        boat.Anchor.SetAnchorPosition(requested);
        Assert.Equal(position, boat.Anchor.anchorPosition);
    }

    /// <summary>
    /// Depth is -25 times the position and tiling is 0.33 + 8.68 times the position. At 0.5 that
    /// gives -12.5 and 0.33 + 4.34 = 4.67.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.33f)]
    [InlineData(0.5f, -12.5f, 4.67f)]
    [InlineData(0.96f, -24f, 8.6628f)]
    [InlineData(1f, -25f, 9.01f)]
    public void The_anchor_sinks_and_the_rope_pattern_stretches_with_the_position(float position, float localY, float tilingY)
    {
        using var boat = new AnchorBoat();
        boat.Anchor.SetAnchorPosition(position);

        // No frame has run, so SetAnchorPosition must have updated the visuals itself.
        Vector3 local = boat.AnchorNode.LocalPosition;
        Assert.Equal(localY, local.Y, 4);
        Assert.Equal(0.3f, local.X);
        Assert.Equal(2.5f, local.Z);
        Vector2 tiling = boat.Rope.Material.MainTextureScale;
        Assert.Equal(tilingY, tiling.Y, 4);
        Assert.Equal(2f, tiling.X);
        // The rope stretches its own instance; the shared material is left alone.
        Assert.Same(boat.Anchor.RopeMaterial, boat.Rope.Material);
        Assert.Equal(new Vector2(2f, 1f), boat.SharedRopeMaterial.MainTextureScale);
    }

    [Fact]
    public void The_visuals_follow_a_position_written_directly_at_the_next_physics_step()
    {
        using var boat = new AnchorBoat();
        boat.Anchor.anchorPosition = 0.4f;
        // Writing the field alone moves nothing; the node waits for the next step, unlike after
        // SetAnchorPosition.
        Assert.Equal(0f, boat.AnchorNode.LocalPosition.Y);

        boat.Host.RunFrame();

        Assert.Equal(-10f, boat.AnchorNode.LocalPosition.Y, 4);
        Assert.Equal(0.33f + 8.68f * 0.4f, boat.Anchor.RopeMaterial!.MainTextureScale.Y, 4);
    }

    [Fact]
    public void The_lid_opens_over_one_second_and_ignores_toggles_meanwhile()
    {
        // Quarter-second frames put the end of the one-second animation exactly on the fourth
        // frame.
        using var boat = new AnchorBoat(frameTime: 0.25f);
        boat.Anchor.ToggleAnchorLid();

        boat.Host.RunFrames(3);
        Assert.False(boat.Anchor.isLidOpened);
        Assert.True(boat.Anchor.IsTogglingLid);
        boat.Anchor.ToggleAnchorLid();  // ignored

        boat.Host.RunFrame();
        Assert.True(boat.Anchor.isLidOpened);
        Assert.False(boat.Anchor.IsTogglingLid);
        // The open angle of 280 degrees is the same as -80, hence the comparison by angle
        // difference.
        AssertAngles(new Vector3(280f, 0f, 0f), boat.Lid.LocalEulerAngles);

        // Closing: the lid still counts as open until the animation is done.
        boat.Anchor.ToggleAnchorLid();
        boat.Host.RunFrames(3);
        Assert.True(boat.Anchor.isLidOpened);
        boat.Host.RunFrame();
        Assert.False(boat.Anchor.isLidOpened);
        AssertAngles(Vector3.Zero, boat.Lid.LocalEulerAngles);
    }

    [Fact]
    public void Lowering_waits_until_the_lid_has_finished_opening()
    {
        using var boat = new AnchorBoat();
        boat.Anchor.ToggleAnchorLid();
        boat.Input.anchorDownInput = true;

        // 49 frames are 0.98 s, just short of the full second; five more pass it with lowering
        // still held, so the anchor starts down without a new key press.
        boat.Host.RunFrames(49);
        Assert.Equal(0f, boat.Anchor.anchorPosition);

        boat.Host.RunFrames(5);
        Assert.True(boat.Anchor.anchorPosition > 0f);
    }

    [Fact]
    public void Shutting_the_lid_keeps_a_lowered_anchor_where_it_is()
    {
        using var boat = new AnchorBoat();
        boat.OpenLid();
        boat.Input.anchorDownInput = true;
        // Thirty steps would give 1.2, so the anchor is at its stop of 1 before the lid shuts.
        boat.Host.RunFrames(30);
        boat.Input.anchorDownInput = false;

        boat.Anchor.ToggleAnchorLid();
        boat.Host.RunSeconds(1.1f);
        Assert.False(boat.Anchor.isLidOpened);

        boat.Input.anchorUpInput = true;
        boat.Host.RunFrames(30);
        Assert.Equal(1f, boat.Anchor.anchorPosition);
        Assert.True(boat.Anchor.isAnchored);
    }

    /// <summary>
    /// The rows leave out the anchor node, the rope, and then both.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Without_the_anchor_node_or_rope_material_the_position_still_moves(bool withAnchorNode, bool withRope)
    {
        using var boat = new AnchorBoat(withAnchorNode, withRope);
        boat.OpenLid();
        boat.Input.anchorDownInput = true;

        boat.Host.RunFrames(30);

        Assert.Equal(1f, boat.Anchor.anchorPosition);
        // Visuals are skipped as a whole when either piece is missing.
        Assert.Equal(0f, boat.AnchorNode.LocalPosition.Y);
        if (!withRope) Assert.Null(boat.Anchor.RopeMaterial);
        else Assert.Equal(1f, boat.Rope.Material.MainTextureScale.Y);
    }

    [Fact]
    public void Without_a_lid_node_the_toggle_takes_effect_at_once()
    {
        using var boat = new AnchorBoat(withLid: false);
        boat.Anchor.ToggleAnchorLid();
        Assert.True(boat.Anchor.isLidOpened);
        Assert.False(boat.Anchor.IsTogglingLid);

        boat.Input.anchorDownInput = true;
        // 25 steps of 0.04 cover the whole travel, with no time lost to a lid animation.
        boat.Host.RunFrames(25);
        Assert.True(boat.Anchor.isAnchored);
    }

    [Fact]
    public void A_lid_destroyed_mid_animation_does_not_block_the_lid_for_good()
    {
        using var boat = new AnchorBoat(frameTime: 0.25f);
        boat.Anchor.ToggleAnchorLid();
        boat.Host.RunFrame();
        boat.Scene.Destroy(boat.Lid);
        boat.Host.RunFrames(2);

        Assert.False(boat.Anchor.isLidOpened);
        boat.Anchor.ToggleAnchorLid();
        // With the lid gone the toggle works at once, as it does without a lid node. It would be
        // ignored if the broken-off animation still counted as running.
        Assert.True(boat.Anchor.isLidOpened);
    }

    /// <summary>
    /// Compares each axis by its shortest angular difference, to two decimals, so equal directions
    /// written as 0 and 360 or 280 and -80 match.
    /// </summary>
    private static void AssertAngles(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(0f, MathF.Abs(Bowline.Engine.Math.MathUtil.DeltaAngle(expected.X, actual.X)), 2);
        Assert.Equal(0f, MathF.Abs(Bowline.Engine.Math.MathUtil.DeltaAngle(expected.Y, actual.Y)), 2);
        Assert.Equal(0f, MathF.Abs(Bowline.Engine.Math.MathUtil.DeltaAngle(expected.Z, actual.Z)), 2);
    }
}
