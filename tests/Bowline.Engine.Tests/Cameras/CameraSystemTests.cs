/*
 * Checks which virtual camera CameraSystem makes live and how the main camera moves to it. Each
 * test adds fixed cameras through CameraRig, activates the scene and runs one frame, which takes
 * the first camera without a blend. It then changes a priority, a position or an enabled state and
 * runs a counted number of frames. Time is exact because the host steps by a fixed amount, so the
 * expected poses can be worked out by hand.
 */
using System.Numerics;
using Bowline.Engine.Cameras;

namespace Bowline.Engine.Tests.Cameras;

public class CameraSystemTests
{
    [Fact]
    public void The_enabled_camera_of_highest_priority_is_live_and_ties_go_to_the_one_enabled_last()
    {
        using var rig = new CameraRig();
        VirtualCamera a = rig.AddFixed("A", new Vector3(0f, 0f, 0f), priority: 10);
        VirtualCamera b = rig.AddFixed("B", new Vector3(10f, 0f, 0f), priority: 5);
        rig.Scene.Activate();

        rig.Host.RunFrame();
        Assert.Same(a, rig.Cameras.Live);
        Assert.True(a.IsLive);
        Assert.False(b.IsLive);

        b.Priority = 20;
        rig.Host.RunFrame();
        Assert.Same(b, rig.Cameras.Live);

        // Now a tie at 20. B stays live because it was enabled after A.
        a.Priority = 20;
        rig.Host.RunFrame();
        Assert.Same(b, rig.Cameras.Live);

        // Switching A off and on makes it the one enabled last, which wins the same tie for it.
        a.Enabled = false;
        a.Enabled = true;
        rig.Host.RunFrame();
        Assert.Same(a, rig.Cameras.Live);

        a.Node.SetActive(false);
        rig.Host.RunFrame();
        Assert.Same(b, rig.Cameras.Live);

        rig.Scene.Destroy(b.Node);
        rig.Host.RunFrames(2);
        // A still exists on its inactive node, yet the list is empty: only active cameras are
        // registered.
        Assert.Null(rig.Cameras.Live);
        Assert.Empty(rig.Cameras.Cameras);
    }

    [Fact]
    public void The_first_camera_is_taken_at_once_and_the_main_camera_put_there()
    {
        using var rig = new CameraRig();
        rig.AddFixed("A", new Vector3(3f, 4f, 5f), priority: 10, fieldOfView: 42f);
        rig.Scene.Activate();

        rig.Host.RunFrame();

        // There is no earlier view to blend from, so the main camera jumps to the pose instead of
        // gliding from where the scene had it.
        Assert.False(rig.Cameras.IsBlending);
        Assert.Equal(new Vector3(3f, 4f, 5f), rig.Main.Node.Position);
        Assert.Equal(42f, rig.Main.FieldOfView);
    }

    // 0.05 s frames against the 0.5 s blend; the weight eases in and out (3t² − 2t³).
    [Theory]
    [InlineData(1, 0.1f, 0.028f)]
    [InlineData(2, 0.2f, 0.104f)]
    [InlineData(5, 0.5f, 0.5f)]
    [InlineData(8, 0.8f, 0.896f)]
    [InlineData(10, 1f, 1f)]
    public void A_switch_eases_pose_and_field_of_view_over_half_a_second(int frames, float progress, float weight)
    {
        using var rig = new CameraRig(0.05f);
        VirtualCamera a = rig.AddFixed("A", new Vector3(0f, 0f, 0f), priority: 10, fieldOfView: 40f);
        VirtualCamera b = rig.AddFixed("B", new Vector3(10f, 0f, 0f), priority: 5, fieldOfView: 60f);
        rig.Scene.Activate();
        rig.Host.RunFrame();

        b.Priority = 20;
        // The frame that notices the switch already advances the blend, so n frames give a
        // progress of n * 0.05 / 0.5. After two frames t is 0.2 and the weight 3 * 0.04 - 2 *
        // 0.008 = 0.104, which puts the camera at x 1.04 with a field of view of 42.08.
        rig.Host.RunFrames(frames);

        // The tenth frame ends the blend: BlendingFrom is cleared while BlendProgress stays at 1.
        Assert.Equal(frames < 10, rig.Cameras.IsBlending);
        Assert.Equal(frames < 10 ? a : null, rig.Cameras.BlendingFrom);
        Assert.Equal(progress, rig.Cameras.BlendProgress, 4);
        Assert.Equal(10f * weight, rig.Main.Node.Position.X, 3);
        Assert.Equal(40f + 20f * weight, rig.Main.FieldOfView, 3);
    }

    [Fact]
    public void Switching_back_in_the_middle_of_a_blend_starts_from_the_view_as_it_stands()
    {
        using var rig = new CameraRig(0.05f);
        rig.AddFixed("A", Vector3.Zero, priority: 10);
        VirtualCamera b = rig.AddFixed("B", new Vector3(10f, 0f, 0f), priority: 5);
        rig.Scene.Activate();
        rig.Host.RunFrame();

        b.Priority = 20;
        // Five frames of 0.05 s are half the blend, and the eased weight at 0.5 is 0.5, so the
        // view is halfway at x = 5.
        rig.Host.RunFrames(5);
        Assert.Equal(5f, rig.Main.Node.Position.X, 3);

        b.Priority = 5;
        rig.Host.RunFrame();
        // One frame into the new blend: 2.8 % of the way back from 5, not a jump to 10 or 0.
        Assert.Equal(5f - 5f * 0.028f, rig.Main.Node.Position.X, 3);
        // With the frame above this makes ten, a full blend time: the way back takes the whole
        // half second although it covers only half the distance.
        rig.Host.RunFrames(9);
        Assert.Equal(0f, rig.Main.Node.Position.X, 3);
        Assert.False(rig.Cameras.IsBlending);
    }

    [Fact]
    public void A_blend_follows_a_moving_camera_and_completes_while_the_game_is_paused()
    {
        using var rig = new CameraRig(0.05f);
        rig.AddFixed("A", Vector3.Zero, priority: 10);
        VirtualCamera b = rig.AddFixed("B", new Vector3(10f, 0f, 0f), priority: 5);
        rig.Scene.Activate();
        rig.Host.RunFrame();

        // Stops game time. The blend must run on unscaled time, or it would stay at its start for
        // good.
        rig.Scene.Clock.TimeScale = 0f;
        b.Priority = 20;
        rig.Host.RunFrames(5);
        // B moves at the halfway point. Ending at 20 and not 10 shows that the target pose is read
        // anew each frame, not stored when the blend began.
        b.Node.Position = new Vector3(20f, 0f, 0f);
        rig.Host.RunFrames(5);

        Assert.False(rig.Cameras.IsBlending);
        Assert.Equal(new Vector3(20f, 0f, 0f), rig.Main.Node.Position);
    }

    [Fact]
    public void A_blend_time_of_zero_cuts_and_bad_blend_times_are_refused()
    {
        using var rig = new CameraRig();
        rig.AddFixed("A", Vector3.Zero, priority: 10);
        VirtualCamera b = rig.AddFixed("B", new Vector3(10f, 0f, 0f), priority: 5);
        // Both writes are ignored and leave the default standing. NaN needs its own care, since
        // every ordered comparison with it is false.
        rig.Cameras.BlendTime = -1f;
        rig.Cameras.BlendTime = float.NaN;
        Assert.Equal(CameraSystem.DefaultBlendTime, rig.Cameras.BlendTime);
        // Zero is a valid time and means a cut: one frame after the switch the camera is at B with
        // no blend running.
        rig.Cameras.BlendTime = 0f;
        rig.Scene.Activate();
        rig.Host.RunFrame();

        b.Priority = 20;
        rig.Host.RunFrame();

        Assert.False(rig.Cameras.IsBlending);
        Assert.Equal(new Vector3(10f, 0f, 0f), rig.Main.Node.Position);
    }

    [Fact]
    public void Without_a_virtual_camera_the_main_camera_stays_where_the_scene_put_it()
    {
        using var rig = new CameraRig();
        rig.Main.Node.Position = new Vector3(1f, 2f, 3f);
        rig.Main.FieldOfView = 65f;
        rig.Scene.Activate();

        rig.Host.RunFrames(3);

        Assert.Null(rig.Cameras.Live);
        // With no pose to apply, the camera stage leaves position and lens alone, even over
        // several frames.
        Assert.False(rig.Cameras.HasPose);
        Assert.Equal(new Vector3(1f, 2f, 3f), rig.Main.Node.Position);
        Assert.Equal(65f, rig.Main.FieldOfView);
    }
}
