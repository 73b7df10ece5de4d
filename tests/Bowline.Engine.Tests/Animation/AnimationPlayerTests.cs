/*
 * Checks AnimationPlayer through a small rig whose frames have a fixed length, so poses and times
 * can be worked out exactly. A typical test adds clips as states, activates the rig, calls Play or
 * CrossFade, runs some frames and reads the nodes' local transforms. Play sets the first pose at
 * once, while CrossFade leaves the nodes alone until the next frame. The tests also cover how
 * clips keep their keys, refused input, copied players and allocation.
 */
using System.Numerics;
using Bowline.Engine.Animation;
using Bowline.Engine.Logging;

namespace Bowline.Engine.Tests.Animation;

public class AnimationPlayerTests
{
    // Frames of 0.125 s (exact in binary) over a 1 s move from x = 0 to x = 8.
    [Theory]
    [InlineData(AnimationWrap.Clamp, 1, 1f, 0.125f, true)]
    [InlineData(AnimationWrap.Clamp, 4, 4f, 0.5f, true)]
    [InlineData(AnimationWrap.Clamp, 8, 8f, 1f, false)]
    [InlineData(AnimationWrap.Clamp, 12, 8f, 1f, false)]
    [InlineData(AnimationWrap.Loop, 10, 2f, 1.25f, true)]
    [InlineData(AnimationWrap.Loop, 20, 4f, 2.5f, true)]
    public void A_state_moves_its_node_between_keys_and_ends_by_its_wrap(AnimationWrap wrap, int frames, float expectedX, float expectedNormalized, bool expectedPlaying)
    {
        // The move covers 8 units in 1 s, so a frame adds 1 to x. Clamp stops playing on reaching
        // the end at frame 8. Loop goes on, and its normalized time counts whole rounds too: 10
        // frames give 1.25, whose fraction 0.25 puts x at 2.
        using var rig = new AnimationRig(0.125f);
        rig.Player.AddState(AnimationRig.Move("Slide", "Arm", Vector3.Zero, new Vector3(8f, 0f, 0f), 1f, wrap));
        rig.Activate();

        Assert.True(rig.Player.Play("Slide"));
        rig.RunFrames(frames);

        Assert.Equal(expectedX, rig.Arm.LocalPosition.X, 4);
        Assert.Equal(expectedNormalized, rig.Player.NormalizedTime, 4);
        Assert.Equal(expectedPlaying, rig.Player.IsPlaying);
        Assert.Equal("Slide", rig.Player.CurrentState?.Name);
    }

    [Fact]
    public void Rotations_slerp_scales_lerp_and_an_unkeyed_channel_is_left_alone()
    {
        using var rig = new AnimationRig(0.25f);
        // The clip has no position keys for this node, so this value must still be there after
        // playing.
        rig.Hand.LocalPosition = new Vector3(1f, 2f, 3f);
        var clip = new AnimationClip("Turn");
        clip.Track("Arm/Hand")
            .AddEulerKey(0f, Vector3.Zero)
            .AddEulerKey(1f, new Vector3(0f, 90f, 0f))
            .AddScaleKey(0f, Vector3.One)
            .AddScaleKey(1f, new Vector3(3f, 3f, 3f));
        rig.Player.AddState(clip);
        rig.Activate();

        rig.Player.Play("Turn");
        // Two frames of 0.25 s reach the middle of the clip: 45 of 90 degrees, and scale 2 between
        // 1 and 3.
        rig.RunFrames(2);

        Assert.Equal(45f, rig.Hand.LocalEulerAngles.Y, 3);
        Assert.Equal(2f, rig.Hand.LocalScale.X, 4);
        Assert.Equal(new Vector3(1f, 2f, 3f), rig.Hand.LocalPosition);
    }

    [Fact]
    public void Keys_added_out_of_order_are_sorted_and_a_key_at_a_keyed_time_replaces_it()
    {
        var clip = new AnimationClip("Keys");
        AnimationTrack track = clip.Track("Arm")
            .AddPositionKey(2f, new Vector3(2f, 0f, 0f))
            .AddPositionKey(0f, Vector3.Zero)
            .AddPositionKey(1f, new Vector3(5f, 0f, 0f))
            .AddPositionKey(1f, new Vector3(1f, 0f, 0f));

        // The second key at time 1 took the place of the first, so three keys remain and the
        // middle one has x = 1, not 5.
        Assert.Equal(new[] { 0f, 1f, 2f }, track.PositionKeys.Select(k => k.Time));
        Assert.Equal(1f, track.PositionKeys[1].Value.X);
        Assert.Equal(2f, clip.Length);
        // Asking again for a path returns the existing track, so keys added in separate calls end
        // up together.
        Assert.Same(track, clip.Track("Arm"));
    }

    // Blend from x = 0 (where the node stands) to the pose x = 10 over 0.5 s, in 0.125 s frames.
    [Theory]
    [InlineData(1, 2.5f, true)]
    [InlineData(2, 5f, true)]
    [InlineData(3, 7.5f, true)]
    [InlineData(4, 10f, false)]
    [InlineData(6, 10f, false)]
    public void A_cross_fade_blends_from_the_present_pose_to_the_new_state_over_its_duration(int frames, float expectedX, bool stillFading)
    {
        using var rig = new AnimationRig(0.125f);
        rig.Player.AddState(AnimationRig.Pose("Out", "Arm", new Vector3(10f, 0f, 0f)));
        rig.Activate();

        Assert.True(rig.Player.CrossFade("Out", 0.5f));
        // Starting the fade does not move the node; the first step toward the new pose comes with
        // the next frame.
        Assert.Equal(0f, rig.Arm.LocalPosition.X);
        rig.RunFrames(frames);

        // The weight is the elapsed time over 0.5 s: one frame gives 0.125 / 0.5 = 0.25 and x =
        // 2.5, and the fourth reaches 1.
        Assert.Equal(expectedX, rig.Arm.LocalPosition.X, 4);
        Assert.Equal(stillFading, rig.Player.IsCrossFading);
        // The pose has no length of its own, so the player counts as playing just as long as the
        // fade lasts.
        Assert.Equal(stillFading, rig.Player.IsPlaying);
    }

    [Fact]
    public void A_cross_fade_blends_toward_the_moving_pose_and_starts_from_a_half_blended_one()
    {
        using var rig = new AnimationRig(0.25f);
        rig.Player.AddState(AnimationRig.Pose("A", "Arm", new Vector3(8f, 0f, 0f)));
        rig.Player.AddState(AnimationRig.Move("B", "Arm", Vector3.Zero, new Vector3(0f, 0f, 8f), 1f));
        rig.Activate();

        rig.Player.CrossFade("A", 0.5f);
        rig.RunFrame();
        // Half of the first fade has passed, so x is half of 8. The next fade starts from this
        // mixed pose, not from state A's full pose.
        Assert.Equal(new Vector3(4f, 0f, 0f), rig.Arm.LocalPosition);

        // From (4, 0, 0) toward B, which itself moves: after 0.25 s, B is at z = 2 and the weight is 0.5.
        rig.Player.CrossFade("B", 0.5f);
        rig.RunFrame();
        // Half of (4, 0, 0) plus half of (0, 0, 2). Blending from A's own x = 8 would have given 4
        // here instead of 2.
        AssertNear(new Vector3(2f, 0f, 1f), rig.Arm.LocalPosition);

        rig.RunFrame();
        // The weight is now 1, so nothing of the old x is left, and B has played 0.5 s to reach z
        // = 4.
        AssertNear(new Vector3(0f, 0f, 4f), rig.Arm.LocalPosition);
        Assert.False(rig.Player.IsCrossFading);
        Assert.Equal("B", rig.Player.CurrentState?.Name);
    }

    [Fact]
    public void Play_puts_the_first_pose_on_at_once_and_the_default_state_plays_before_the_first_frame()
    {
        using var rig = new AnimationRig(0.125f);
        rig.Player.AddState(AnimationRig.Pose("Rest", "Arm/Hand", new Vector3(0f, 3f, 0f)));
        rig.Player.AddState(AnimationRig.Pose("Up", "Arm", new Vector3(0f, 7f, 0f)));
        // Names the state to start with; no call to Play is needed before the frame below.
        rig.Player.DefaultState = "Rest";
        rig.Activate();

        rig.RunFrame();
        Assert.Equal(3f, rig.Hand.LocalPosition.Y);
        Assert.Equal("Rest", rig.Player.CurrentState?.Name);

        rig.Player.Play("Up");
        // Read with no frame run since Play, so the pose must have been applied inside the call.
        Assert.Equal(7f, rig.Arm.LocalPosition.Y);
        Assert.False(rig.Player.IsPlaying);
        // The clip's one key lies at time 0, so its length is zero and time over length has no
        // value; it counts as finished, at 1.
        Assert.Equal(1f, rig.Player.NormalizedTime);
    }

    [Fact]
    public void An_unknown_state_is_refused_with_a_warning_and_the_current_one_plays_on()
    {
        using var rig = new AnimationRig(0.125f);
        rig.Player.AddState(AnimationRig.Move("Slide", "Arm", Vector3.Zero, new Vector3(8f, 0f, 0f), 1f));
        rig.Activate();
        rig.Player.Play("Slide");
        rig.RunFrame();

        Assert.False(rig.Player.CrossFade("Wrap", 0.01f));
        Assert.False(rig.Player.Play("Wrap"));
        rig.RunFrame();

        Assert.Equal("Slide", rig.Player.CurrentState?.Name);
        // Two frames at one unit each: the refused calls neither stopped the move nor set it back
        // to its start.
        Assert.Equal(2f, rig.Arm.LocalPosition.X, 4);
        // One warning for each of the two refused calls.
        Assert.Equal(2, rig.Sink.Count(LogLevel.Warning));
        Assert.True(rig.Sink.Contains("Animation state not found: Wrap"));
    }

    [Fact]
    public void Tracks_of_missing_nodes_are_skipped_and_the_others_still_play()
    {
        using var rig = new AnimationRig(0.125f);
        var clip = AnimationRig.Move("Slide", "Arm", Vector3.Zero, new Vector3(8f, 0f, 0f), 1f);
        // No node stands at this path. The track must be passed over without holding back the two
        // tracks that do find theirs.
        clip.Track("Arm/Nobody").AddPositionKey(0f, Vector3.One);
        clip.Track("").AddPositionKey(0f, new Vector3(0f, 1f, 0f));
        rig.Player.AddState(clip);
        rig.Activate();

        rig.Player.Play("Slide");
        rig.RunFrames(4);

        Assert.Equal(4f, rig.Arm.LocalPosition.X, 4);
        // This track moves the node that carries the player, not one of its children.
        Assert.Equal(new Vector3(0f, 1f, 0f), rig.Coil.LocalPosition);
    }

    [Fact]
    public void Game_time_drives_the_player_so_a_paused_scene_holds_the_pose()
    {
        using var rig = new AnimationRig(0.125f);
        rig.Player.AddState(AnimationRig.Move("Slide", "Arm", Vector3.Zero, new Vector3(8f, 0f, 0f), 1f));
        rig.Activate();
        rig.Player.Play("Slide");
        rig.RunFrames(2);

        // Frames still run at time scale 0 but carry no game time, so x stays at the 2 reached
        // before.
        rig.Scene.Clock.TimeScale = 0f;
        rig.RunFrames(10);
        Assert.Equal(2f, rig.Arm.LocalPosition.X, 4);

        // At half speed two frames add 2 × 0.0625 = 0.125 s, which is one more unit of x.
        rig.Scene.Clock.TimeScale = 0.5f;
        rig.RunFrames(2);
        Assert.Equal(3f, rig.Arm.LocalPosition.X, 4);
    }

    [Fact]
    public void A_copied_player_drives_the_nodes_of_its_own_copy()
    {
        using var rig = new AnimationRig(0.125f);
        rig.Player.AddState(AnimationRig.Pose("Out", "Arm", new Vector3(5f, 0f, 0f)));
        rig.Activate();

        // Tracks name their nodes by path from the player's node, so the copied player finds the
        // Arm below its own Coil.
        SceneNode copy = rig.Scene.Instantiate(rig.Coil);
        AnimationPlayer copied = copy.GetComponent<AnimationPlayer>()!;
        copied.Play("Out");

        Assert.Equal(5f, copy.Find("Arm")!.LocalPosition.X);
        Assert.Equal(0f, rig.Arm.LocalPosition.X);
        // The clip itself is not copied: both players hold the same object, so a change made to it
        // is not private to one of them.
        Assert.Same(rig.Player.States[0], copied.States[0]);
    }

    [Fact]
    public void Playing_and_cross_fading_allocate_nothing_per_frame()
    {
        using var rig = new AnimationRig(1f / 60f);
        // The three tracks between them key rotation, position and scale, so the measurement
        // covers each of these channels.
        var loop = new AnimationClip("Spin", AnimationWrap.Loop);
        loop.Track("Arm").AddEulerKey(0f, Vector3.Zero).AddEulerKey(0.5f, new Vector3(0f, 90f, 0f)).AddEulerKey(1f, new Vector3(0f, 180f, 0f));
        loop.Track("Arm/Hand").AddPositionKey(0f, Vector3.Zero).AddPositionKey(0.3f, Vector3.One).AddPositionKey(1f, Vector3.Zero);
        loop.Track("").AddScaleKey(0f, Vector3.One).AddScaleKey(1f, new Vector3(2f, 2f, 2f));
        rig.Player.AddState(loop);
        rig.Activate();
        rig.Player.CrossFade("Spin", 0.5f);
        rig.RunFrames(10);

        // The fade takes 30 frames and 10 have already run, so the measured frames cover the rest
        // of the fade, its end, and the clip's return to its start.
        long allocated = AllocationMeter.Measure(() => rig.RunFrames(120));

        Assert.Equal(0, allocated);
        // Shows that the player was still at work; an idle one would also have allocated nothing.
        Assert.True(rig.Player.IsPlaying);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Keys_at_impossible_times_are_refused(float time)
    {
        var track = new AnimationClip("Bad").Track("Arm");
        Assert.Throws<ArgumentOutOfRangeException>(() => track.AddPositionKey(time, Vector3.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => track.AddRotationKey(time, Quaternion.Identity));
        // The exception must come before the key is stored, so a refused key leaves the track as
        // it was.
        Assert.Empty(track.PositionKeys);
    }

    /// <summary>
    /// Blended vectors carry rounding errors, so they are compared by distance instead of exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.InRange(Vector3.Distance(expected, actual), 0f, 1e-4f);
    }
}
