/*
 * Drives TouchCameraController through whole frames of scripted touches, mouse drags and wheel
 * steps, then checks the angles and field of view left on the cameras. Apart from the
 * missing-PanTilt test, which builds its own fixture, the tests create a TouchCameraScene, choose
 * which cameras are wired, and may adjust the controller through a lambda before the scene is
 * activated. State carries over between frames, so the order of Began, Moved and Ended is part of
 * each case. Expected values come from a few rates per pixel: 0.12 of turn, 0.001 of rig height,
 * 0.1 of pitch and 0.02 of field of view.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Cameras;
using Bowline.Engine.Input;
using Bowline.Engine.Logging;
using Bowline.InputCamera;
using static Bowline.Game.Tests.InputCamera.TouchCameraScene;

namespace Bowline.Game.Tests.InputCamera;

public class TouchCameraControllerTests
{
    // Frames of 0.1 s make the look smoothing (10 per second) take the whole step, so amounts read unsmoothed.
    private const float WholeStep = 0.1f;

    /// <summary>
    /// A drag past the dead zone counts in full, with nothing subtracted: 0.5 pixels turn the rig
    /// by 0.5 * 0.12 = 0.06. At 0.4 on both axes nothing moves, though 0.4 * 0.12 = 0.048 would
    /// show at four decimals. A positive dy lowers the rig, so 10 pixels give -0.01.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 0.36f, 0f)]
    [InlineData(0.5f, 0.5f, 0.06f, -0.0005f)]
    [InlineData(0.4f, 0.4f, 0f, 0f)]
    [InlineData(0f, 10f, 0f, -0.01f)]
    [InlineData(-20f, -10f, -2.4f, 0.01f)]
    public void One_finger_turns_the_orbit_rig_by_the_drag_outside_the_dead_zone(float dx, float dy, float turn, float rise)
    {
        using var s = new TouchCameraScene(WholeStep, orbit: true, panTilt: false);
        // The Began frame carries no movement, so the whole result comes from the Moved frame
        // after it.
        s.Frame(Touch(0, TouchPhase.Began, 500f, 300f));
        s.Frame(Touch(0, TouchPhase.Moved, 500f + dx, 300f + dy, dx, dy));

        Assert.Equal(turn, s.Orbit.HorizontalAngle, 4);
        Assert.Equal(0.5f + rise, s.Orbit.VerticalValue, 5);
    }

    [Fact]
    public void With_invert_y_dragging_up_raises_the_rig()
    {
        // The same 10 pixels that lower the rig by 0.01 without the flag raise it here from 0.5 to
        // 0.51. No Began frame comes first: a finger first seen as Moved is followed too.
        using var s = new TouchCameraScene(WholeStep, orbit: true, panTilt: false, t => t.invertY = true);
        s.Frame(Touch(0, TouchPhase.Moved, 500f, 310f, 0f, 10f));
        Assert.Equal(0.51f, s.Orbit.VerticalValue, 5);
    }

    /// <summary>
    /// The first two rows overshoot an end by a little: 0.005 - 0.01 would be -0.005, and 0.995 +
    /// 0.01 would be 1.005. The third asks for a change of -10 from a rig already at the bottom.
    /// </summary>
    [Theory]
    [InlineData(0.005f, 10f, 0f)]
    [InlineData(0.995f, -10f, 1f)]
    [InlineData(0f, 10000f, 0f)]
    public void The_vertical_value_never_leaves_zero_to_one(float start, float dy, float expected)
    {
        using var s = new TouchCameraScene(WholeStep, orbit: true, panTilt: false);
        s.Orbit.VerticalValue = start;
        s.Frame(Touch(0, TouchPhase.Moved, 500f, 300f, 0f, dy));
        Assert.Equal(expected, s.Orbit.VerticalValue, 5);
    }

    [Fact]
    public void The_vertical_change_is_smoothed_by_the_frame_time_and_the_horizontal_one_is_not()
    {
        // A frame of 0.02 s at 10 per second takes 0.2 of the vertical change, so 10 pixels move
        // the rig by 0.002 instead of 0.01. The turn of 3 * 0.12 = 0.36 arrives whole in the same
        // frame.
        using var s = new TouchCameraScene(0.02f, orbit: true, panTilt: false);
        s.Frame(Touch(0, TouchPhase.Moved, 503f, 310f, 3f, 10f));

        Assert.Equal(0.36f, s.Orbit.HorizontalAngle, 4);
        Assert.Equal(0.5f - 0.01f * 0.2f, s.Orbit.VerticalValue, 5);
    }

    // At 60 frames a second the smoothing takes a sixth of each frame's tilt at once; the rest must follow after,
    // or a long drag would tilt the rig by a sixth of what it asked for.
    [Theory]
    [InlineData(30f, 0.2f)]    // 300 pixels down the screen: the rig sinks by 0.3
    [InlineData(-30f, 0.8f)]   // 300 pixels up: it rises by 0.3
    [InlineData(-100f, 1f)]    // 1000 pixels up: to the top ring and no further
    public void A_long_smoothed_drag_tilts_the_rig_by_all_it_asked_for_once_settled(float dyPerFrame, float settled)
    {
        using var s = new TouchCameraScene(1f / 60f, orbit: true, panTilt: false);
        s.Frame(Touch(0, TouchPhase.Began, 500f, 300f));
        float y = 300f;
        for (int i = 0; i < 10; i++)
        {
            y += dyPerFrame;
            s.Frame(Touch(0, TouchPhase.Moved, 500f, y, 0f, dyPerFrame));
        }
        // Still mid-way: the tilt trails the finger.
        Assert.True(MathF.Abs(s.Orbit.VerticalValue - settled) > 0.02f);
        // The finger lifts before the wait, so the remaining tilt has to be carried on by frames
        // that report no touch. Sixty frames that each close a sixth of the gap leave about
        // 0.00002 of it, far below the two decimals compared.
        s.Frame(Touch(0, TouchPhase.Ended, 500f, y));
        for (int i = 0; i < 60; i++) s.Frame();

        Assert.Equal(settled, s.Orbit.VerticalValue, 2);
    }

    [Fact]
    public void A_tilt_still_settling_gives_way_to_one_set_from_elsewhere()
    {
        using var s = new TouchCameraScene(1f / 60f, orbit: true, panTilt: false);
        // 100 pixels ask for a drop of 0.1, from 0.5 to 0.4, and two short frames cover just a
        // part of it. The rest is still pending when the value is overwritten.
        s.Frame(Touch(0, TouchPhase.Moved, 500f, 400f, 0f, 100f));
        s.Frame(Touch(0, TouchPhase.Ended, 500f, 400f));
        s.Orbit.VerticalValue = 0.9f;
        // If the pending part survived the outside change, these frames would pull the rig away
        // from 0.9. The controller has to notice that the value is no longer the one it left and
        // drop what remained.
        for (int i = 0; i < 30; i++) s.Frame();
        Assert.Equal(0.9f, s.Orbit.VerticalValue, 5);
    }

    [Fact]
    public void A_drag_disconnects_the_rigs_own_input_axes()
    {
        using var s = new TouchCameraScene(WholeStep, orbit: true, panTilt: false);
        // A frame without touches must leave the axis names in place, which shows that it is the
        // touch and not the start of the controller that clears them.
        s.Host.RunFrame();
        Assert.Equal(InputAxisNames.MouseX, s.Orbit.HorizontalAxisName);

        // A finger that merely rests is enough to disconnect the axes; no movement is needed. The
        // pan-tilt camera is not wired in this scene, so its axis name has to stay.
        s.Frame(Touch(0, TouchPhase.Stationary, 500f, 300f));

        Assert.Equal(string.Empty, s.Orbit.HorizontalAxisName);
        Assert.Equal(string.Empty, s.Orbit.VerticalAxisName);
        Assert.Equal(InputAxisNames.MouseX, s.Pov.HorizontalAxisName);
    }

    /// <summary>
    /// With consumption on, the finger is judged by where it began, so all four moves are ignored
    /// although they lie outside the control. With it off, the same moves add 4 * 3 * 0.12 = 1.44.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 3f * 0.12f * 4f)]
    public void A_touch_that_begins_on_a_control_never_turns_the_camera_even_after_leaving_it(bool consume, float turned)
    {
        using var s = new TouchCameraScene(WholeStep, orbit: true, panTilt: false, t => t.consumeTouchesOverUI = consume);
        s.Scene.Input.PointerHitTest = new ButtonArea(0f, 0f, 100f, 100f);

        s.Frame(Touch(0, TouchPhase.Began, 50f, 50f));
        for (int i = 1; i <= 4; i++) s.Frame(Touch(0, TouchPhase.Moved, 50f + 3f * i, 50f + 100f * i, 3f, 0f));
        // The Ended frame has to release the mark kept for finger 0. Ids are reused, so a mark
        // left behind would make the next touch with this id dead as well.
        s.Frame(Touch(0, TouchPhase.Ended, 62f, 450f, 0f, 0f));
        Assert.Equal(turned, s.Orbit.HorizontalAngle, 4);

        // The same finger id, landing on the water this time, turns the camera.
        s.Frame(Touch(0, TouchPhase.Began, 500f, 300f));
        s.Frame(Touch(0, TouchPhase.Moved, 503f, 300f, 3f, 0f));
        Assert.Equal(turned + 0.36f, s.Orbit.HorizontalAngle, 4);
    }

    [Fact]
    public void A_finger_lifting_off_a_control_does_not_count_in_its_last_frame()
    {
        // The large smoothing factor makes a zoom step take its whole way in one frame, so a pinch
        // counted by mistake would show in the field of view.
        using var s = new TouchCameraScene(WholeStep, orbit: true, panTilt: false, t => t.smoothFactor = 1000f);
        s.Scene.Input.PointerHitTest = new ButtonArea(0f, 0f, 100f, 100f);
        s.Frame(Touch(1, TouchPhase.Began, 50f, 50f), Touch(0, TouchPhase.Began, 500f, 300f));
        s.Frame(Touch(1, TouchPhase.Stationary, 50f, 50f), Touch(0, TouchPhase.Moved, 503f, 300f, 3f, 0f));

        // Finger 1 ends with a change of 40 pixels. If its mark were dropped before this frame is
        // evaluated, two fingers would count: the turn would stop at 0.36 and the view would zoom.
        // Ignored to the end, it leaves finger 0 to turn a second 0.36, which makes 0.72.
        s.Frame(Touch(1, TouchPhase.Ended, 90f, 50f, 40f, 0f), Touch(0, TouchPhase.Moved, 506f, 300f, 3f, 0f));

        Assert.Equal(0.72f, s.Orbit.HorizontalAngle, 4);
        Assert.Equal(50f, s.Orbit.FieldOfView, 4);
    }

    /// <summary>
    /// A spread of 50 pixels narrows the view by 50 * 0.02 = 1. From 50, 1000 pixels land on the
    /// lower limit of 30, while closing by 1000 from 69 asks for 89 and stops at 70. The zero row
    /// shows that the zoom starts from the rig's own 50, not from the target of 60 held since
    /// creation.
    /// </summary>
    [Theory]
    [InlineData(50f, 50f, 49f)]
    [InlineData(-50f, 50f, 51f)]
    [InlineData(1000f, 50f, 30f)]
    [InlineData(-1000f, 69f, 70f)]
    [InlineData(0f, 50f, 50f)]
    public void Spreading_two_fingers_narrows_the_field_of_view_within_its_limits(float spread, float start, float expected)
    {
        using var s = new TouchCameraScene(WholeStep, orbit: true, panTilt: false);
        s.Orbit.FieldOfView = start;
        s.Frame(Touch(0, TouchPhase.Began, 100f, 100f), Touch(1, TouchPhase.Began, 1200f, 100f));
        s.Controller.smoothFactor = 1000f;

        // Each finger takes half of the spread in opposite directions. They start 1100 pixels
        // apart, so even closing by 1000 leaves them 100 apart and never crosses them.
        float half = spread / 2f;
        s.Frame(Touch(0, TouchPhase.Moved, 100f - half, 100f, -half, 0f), Touch(1, TouchPhase.Moved, 1200f + half, 100f, half, 0f));

        Assert.Equal(expected, s.Orbit.FieldOfView, 4);
        Assert.Equal(0f, s.Orbit.HorizontalAngle);
    }

    [Fact]
    public void Left_at_zero_smoothing_a_pinch_moves_the_target_but_not_the_field_of_view()
    {
        using var s = new TouchCameraScene(WholeStep, orbit: true, panTilt: false);
        s.Frame(Touch(0, TouchPhase.Began, 100f, 100f), Touch(1, TouchPhase.Began, 200f, 100f));
        s.Frame(Touch(0, TouchPhase.Moved, 75f, 100f, -25f, 0f), Touch(1, TouchPhase.Moved, 225f, 100f, 25f, 0f));

        // The target is read by reflection because at zero smoothing the camera shows nothing of
        // it. It is 50 - 50 * 0.02 = 49, reckoned from the rig's field of view.
        Assert.Equal(49f, s.Private("targetFOV"), 4);
        Assert.Equal(50f, s.Orbit.FieldOfView, 4);
    }

    [Fact]
    public void With_smoothing_the_field_of_view_moves_part_of_the_way_each_pinch_frame()
    {
        // The share per frame is smoothFactor times the frame time, 5 * 0.02 = 0.1, so a pinch
        // that asks for 1 moves the view to 49.9.
        using var s = new TouchCameraScene(0.02f, orbit: true, panTilt: false, t => t.smoothFactor = 5f);
        s.Frame(Touch(0, TouchPhase.Moved, 75f, 100f, -25f, 0f), Touch(1, TouchPhase.Moved, 225f, 100f, 25f, 0f));
        Assert.Equal(50f - 1f * 0.1f, s.Orbit.FieldOfView, 4);
    }

    [Fact]
    public void A_second_finger_landing_during_a_drag_stops_the_turn_and_the_pinch_waits_for_it()
    {
        using var s = new TouchCameraScene(WholeStep, orbit: true, panTilt: false);
        s.Frame(Touch(0, TouchPhase.Began, 500f, 300f));
        s.Frame(Touch(0, TouchPhase.Moved, 503f, 300f, 3f, 0f));
        Assert.Equal(0.36f, s.Orbit.HorizontalAngle, 4);

        // Finger 0 still reports 3 pixels here, but with two fingers down they turn nothing. The
        // pinch does not start in the landing frame either, so the target keeps the 60 it had from
        // creation.
        s.Frame(Touch(0, TouchPhase.Moved, 506f, 300f, 3f, 0f), Touch(1, TouchPhase.Began, 700f, 300f));
        Assert.Equal(0.36f, s.Orbit.HorizontalAngle, 4);
        Assert.Equal(60f, s.Private("targetFOV"), 4);

        // With both fingers moving the pinch begins: 25 pixels each way make 50, and the target
        // goes to 50 - 1 = 49, starting from the rig and not from the stale 60.
        s.Frame(Touch(0, TouchPhase.Moved, 481f, 300f, -25f, 0f), Touch(1, TouchPhase.Moved, 725f, 300f, 25f, 0f));
        Assert.Equal(0.36f, s.Orbit.HorizontalAngle, 4);
        Assert.Equal(49f, s.Private("targetFOV"), 4);
    }

    [Fact]
    public void At_creation_the_targets_come_from_the_cameras()
    {
        using var pan = new TouchCameraScene(WholeStep, orbit: false, panTilt: true);
        Assert.Equal(10f, pan.Private("targetYaw"));
        Assert.Equal(20f, pan.Private("targetPitch"));
        Assert.Equal(60f, pan.Private("targetFOV"));
        Assert.Equal(5f, pan.Controller.TargetOrthoSize);

        // The lambda runs after the cameras are assigned, so it can reach the rig through
        // freeLook. With both cameras wired the rig supplies the targets: pitch then holds its
        // vertical value of 0.5, a height from 0 to 1, and not the 20 of the pan-tilt.
        using var both = new TouchCameraScene(WholeStep, orbit: true, panTilt: true, t => t.freeLook!.HorizontalAngle = 33f);
        Assert.Equal(33f, both.Private("targetYaw"));
        Assert.Equal(0.5f, both.Private("targetPitch"));
    }

    /// <summary>
    /// Undamped, the angles reach their targets at once, and a huge drag stops at 80 or -80.
    /// Damped, a 0.02 s frame takes 0.2 of both changes: yaw 10 + 0.36 * 0.2 = 10.072 and pitch 20
    /// + 1 * 0.2 = 20.2. The row without movement still has to clear the axis names.
    /// </summary>
    [Theory]
    [InlineData(false, 3f, 0f, 10.36f, 20f)]
    [InlineData(false, 0f, -10000f, 10f, 80f)]
    [InlineData(false, 0f, 10000f, 10f, -80f)]
    [InlineData(false, 0f, 0f, 10f, 20f)]
    [InlineData(true, 3f, -10f, 10f + 0.36f * 0.2f, 20f + 1f * 0.2f)]
    public void One_finger_aims_the_pan_tilt_toward_targets_within_the_pitch_limits(bool damp, float dx, float dy, float yaw, float pitch)
    {
        using var s = new TouchCameraScene(damp ? 0.02f : WholeStep, orbit: false, panTilt: true, t => t.dampLook = damp);
        s.Frame(Touch(0, TouchPhase.Moved, 500f + dx, 300f + dy, dx, dy));

        Assert.Equal(yaw, s.Pov.HorizontalAngle, 4);
        Assert.Equal(pitch, s.Pov.VerticalAngle, 4);
        Assert.Equal(string.Empty, s.Pov.HorizontalAxisName);
        Assert.Equal(string.Empty, s.Pov.VerticalAxisName);
    }

    [Fact]
    public void The_orbit_rig_takes_precedence_over_the_pan_tilt_camera()
    {
        using var s = new TouchCameraScene(WholeStep, orbit: true, panTilt: true);
        s.Frame(Touch(0, TouchPhase.Moved, 503f, 300f, 3f, 0f));

        Assert.Equal(0.36f, s.Orbit.HorizontalAngle, 4);
        Assert.Equal(10f, s.Pov.HorizontalAngle);
    }

    [Fact]
    public void Without_cameras_touches_are_tracked_but_nothing_moves()
    {
        // Both cameras exist in the scene but neither is wired, so their starting values must
        // survive a drag, a pinch and a wheel step. The high smoothing factor would make any zoom
        // visible at once.
        using var s = new TouchCameraScene(WholeStep, orbit: false, panTilt: false, t => t.smoothFactor = 1000f);
        s.Frame(Touch(0, TouchPhase.Moved, 503f, 300f, 3f, 10f));
        s.Frame(Touch(0, TouchPhase.Moved, 75f, 100f, -25f, 0f), Touch(1, TouchPhase.Moved, 225f, 100f, 25f, 0f));
        s.Input.ScrollWheel(2f);
        s.Host.RunFrame();

        Assert.Equal(0f, s.Orbit.HorizontalAngle);
        Assert.Equal(0.5f, s.Orbit.VerticalValue);
        Assert.Equal(50f, s.Orbit.FieldOfView);
        Assert.Equal(10f, s.Pov.HorizontalAngle);
        Assert.Equal(0, s.Sink.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void A_pan_tilt_camera_without_its_pan_tilt_is_warned_about_once(bool withOrbit, bool withPanTilt, int warnings)
    {
        // TouchCameraScene puts a PanTilt on its camera node every time, so this test builds a
        // bare fixture where that component can be left out. The warning is due just when the
        // pan-tilt camera would be needed: a wired orbit rig makes it unnecessary.
        using var rig = new SceneFixture("warning", WholeStep, new ScriptedInputStages());
        Scene scene = rig.Scene;
        SceneNode camNode = scene.CreateNode("Deck camera");
        VirtualCamera cam = camNode.AddComponent<VirtualCamera>();
        if (withPanTilt) camNode.AddComponent<PanTilt>();
        OrbitRig orbit = scene.CreateNode("Orbit").AddComponent<OrbitRig>();
        scene.CreateNode("Touch camera").AddComponent<TouchCameraController>(t =>
        {
            t.virtualCamWithPOV = cam;
            if (withOrbit) t.freeLook = orbit;
        });
        rig.Activate();
        // Three frames tell a single warning from one repeated per frame. The check on the total
        // number of entries also rules out messages of other levels.
        rig.RunFrames(3);

        Assert.Equal(warnings, rig.Sink.Count(LogLevel.Warning));
        Assert.Equal(warnings, rig.Sink.Entries.Count);
        if (warnings == 1) Assert.Contains("'Deck camera' has no PanTilt component", rig.Sink.Lines[0]);
    }

    /// <summary>
    /// One step is worth 100 * 0.02 = 2, so a positive step narrows 50 to 48 and three negative
    /// ones widen it to 56. The rows of 100 steps ask for a change of 200 and stop at 30 and 70.
    /// </summary>
    [Theory]
    [InlineData(1f, 48f)]
    [InlineData(-3f, 56f)]
    [InlineData(100f, 30f)]
    [InlineData(-100f, 70f)]
    public void A_wheel_step_zooms_like_a_pinch_of_a_hundred_pixels(float steps, float expected)
    {
        using var s = new TouchCameraScene(WholeStep, orbit: true, panTilt: false, t => t.smoothFactor = 1000f);
        s.Input.ScrollWheel(steps);
        s.Host.RunFrame();
        Assert.Equal(expected, s.Orbit.FieldOfView, 4);
    }

    [Fact]
    public void The_wheel_zoom_is_smoothed_like_a_pinch_and_carried_on_until_it_arrives()
    {
        using var s = new TouchCameraScene(0.02f, orbit: true, panTilt: false, t => t.smoothFactor = 5f);
        s.Input.ScrollWheel(1f);
        s.Host.RunFrame();
        Assert.Equal(50f - 2f * 0.1f, s.Orbit.FieldOfView, 4);

        // This step comes while the first is still in progress, at 49.8. It must add to the
        // pending target, 48 - 2 = 46; counted from the current view it would settle at 47.8.
        s.Input.ScrollWheel(1f);
        s.Host.RunFrames(200);
        Assert.Equal(46f, s.Orbit.FieldOfView, 2);
    }

    /// <summary>
    /// The first row keeps the pointer clear of the control but has no smoothing; the second has
    /// full smoothing but holds the pointer on the control. Each therefore tests one reason for the
    /// wheel to be ignored.
    /// </summary>
    [Theory]
    [InlineData(0f, 500f, 50f)]
    [InlineData(1000f, 50f, 50f)]
    public void The_wheel_does_nothing_without_smoothing_or_over_a_control(float smoothFactor, float mouseX, float expected)
    {
        using var s = new TouchCameraScene(WholeStep, orbit: true, panTilt: false, t => t.smoothFactor = smoothFactor);
        s.Scene.Input.PointerHitTest = new ButtonArea(0f, 0f, 100f, 100f);
        s.Input.MousePosition = new Vector2(mouseX, 50f);
        s.Input.ScrollWheel(1f);
        s.Host.RunFrames(3);
        Assert.Equal(expected, s.Orbit.FieldOfView, 4);
    }

    [Fact]
    public void On_the_desktop_a_left_drag_is_a_one_finger_touch()
    {
        using var s = new TouchCameraScene(WholeStep, orbit: true, panTilt: false);
        // The scene starts with a touch screen, so it is switched off here to make the mouse stand
        // in for a finger.
        s.Input.HasTouchScreen = false;
        s.Scene.Input.PointerHitTest = new ButtonArea(0f, 0f, 100f, 100f);

        s.Input.MousePosition = new Vector2(400f, 300f);
        s.Input.SetMouseButton(MouseButton.Left, true);
        s.Host.RunFrame();
        s.Input.MousePosition = new Vector2(403f, 300f);
        s.Host.RunFrame();
        Assert.Equal(0.36f, s.Orbit.HorizontalAngle, 4);

        // A press that starts on a control drags nothing.
        s.Input.SetMouseButton(MouseButton.Left, false);
        s.Host.RunFrame();
        // The pointer travels to the control in a frame of its own with the button up, so the jump
        // belongs to no drag. The press then starts on the control, and the 300 pixels that follow
        // would add 36 if they counted.
        s.Input.MousePosition = new Vector2(50f, 50f);
        s.Host.RunFrame();
        s.Input.SetMouseButton(MouseButton.Left, true);
        s.Host.RunFrame();
        s.Input.MousePosition = new Vector2(350f, 50f);
        s.Host.RunFrames(2);
        Assert.Equal(0.36f, s.Orbit.HorizontalAngle, 4);
    }

    [Fact]
    public void The_live_orbit_rig_shows_the_turned_view_in_the_same_frame()
    {
        using var s = new TouchCameraScene(WholeStep, orbit: true, panTilt: false);
        // 89.64 + 0.36 brings the rig to exactly 90, where it lies on the negative X axis. The
        // pose can show this in the touch's own frame only if the controller runs before the
        // camera stage.
        s.Orbit.HorizontalAngle = 89.64f;
        s.Frame(Touch(0, TouchPhase.Moved, 503f, 300f, 3f, 0f));

        CameraPose pose = s.Scene.Cameras.Pose;
        Assert.Same(s.Orbit, s.Scene.Cameras.Live);
        Assert.Equal(-16f, pose.Position.X, 3);
        Assert.Equal(0f, pose.Position.Z, 3);
        Assert.Equal(pose.Position, s.Main.Node.Position);
    }
}
