/*
 * Compares what the live sailing screen shows with the state of the boat, engine and anchor behind
 * it, and checks that its controls act on them. Each test starts a SailingScreenRig, works the
 * controls by finger or key, and lets frames run so the game and then the display can catch up.
 * Readings are compared with values taken from the boat's own components, formatted the same way,
 * while the panels are checked through their texts, button colours and visibility. The helpers at
 * the end and between the tests reduce colours and angles to comparable values and perform a drag
 * in steps.
 */
using System.Globalization;
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Cameras;
using Bowline.Engine.Ui;
using Bowline.Interface;
using Bowline.Sailing;
using Bowline.Scenes.Interface;

namespace Bowline.Scenes.Tests.Interface;

/// <summary>The instruments, the helm and the anchor controls of the live sailing screen.</summary>
public sealed class SailingScreenHudTests
{
    private static readonly Vector2 DesktopWindow = new(1280f, 720f);

    // The day's wind blows across her from port; turned to 270 she faces it. The marker ring is smaller on a
    // portrait phone, and the marker keeps to it.
    [Theory]
    [InlineData(1280f, 720f, 0f, -1f, 0f, 90f)]
    [InlineData(1280f, 720f, 270f, 0f, 1f, 0f)]
    [InlineData(1280f, 720f, 90f, 0f, -1f, 180f)]
    [InlineData(1080f, 2340f, 0f, -1f, 0f, 90f)]
    public void The_wind_marker_sits_on_its_ring_where_the_wind_comes_from_and_the_compass_follows_the_heading(
        float width, float height, float heading, float markerX, float markerY, float markerAngle)
    {
        using var rig = new SailingScreenRig(new Vector2(width, height));
        // Turned before Start, so the screen comes up with this heading; the angle is converted
        // from degrees to radians.
        rig.Boat.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        rig.Start();
        rig.Host.RunFrames(2);
        SailModeManagerUI display = rig.Display;
        // On the drawn circle: 0.375 of the ring, 120 units across on a landscape screen and 84 on a portrait one.
        float radius = rig.Layout.IsPortrait ? 84f * 0.375f : 45f;
        Assert.Equal(radius, display.moveRadius, 3);

        // The wind comes from 270, so its bearing off the bow is 270 less the heading: at heading
        // 0 it is on the left, at 270 dead ahead at the top, at 90 astern at the bottom.
        Vector2 at = display.windIndicator!.AnchoredPosition;
        Assert.Equal(markerX * radius, at.X, 0);
        Assert.Equal(markerY * radius, at.Y, 0);
        // Compares the difference of the angles with zero, so that 359.9 and 0 count as nearly
        // equal.
        Assert.Equal(0f, DeltaAngle(display.windIndicator.LocalAngle, markerAngle), 0);
        Assert.Equal(rig.Controller.windSpeed.ToString(CultureInfo.InvariantCulture), display.windText!.text);

        // The needle turns clockwise on the north-up dial by the heading; the text reads it in whole degrees.
        float yaw = rig.Boat.EulerAngles.Y;
        // The format pads to at least two digits: 0 reads "00", 90 reads "90" and 270 reads "270".
        Assert.Equal(yaw.ToString("00", CultureInfo.InvariantCulture), display.compusText!.text);
        Assert.Equal(0f, DeltaAngle(yaw, heading), 0);
        // The expected turn is the negative of the heading; for 270 that is -270, which DeltaAngle
        // treats as equal to 90.
        Assert.Equal(0f, DeltaAngle(ScreenKitAngle(display.compassImage!), -heading), 0);
    }

    [Fact]
    public void Speed_and_depth_read_the_boat_as_she_sails()
    {
        using var rig = new SailingScreenRig(DesktopWindow).Start();
        rig.Host.RunSeconds(1f);
        SailModeManagerUI display = rig.Display;
        SailboatController boat = rig.Controller;
        // The text is built from the rigid body's present velocity, to one decimal, so it must
        // match the last frame run.
        Assert.Equal(boat.rb!.Velocity.Length().ToString("0.0", CultureInfo.InvariantCulture) + " m/s", display.speedText!.text);
        Assert.Equal(boat.GetWaterDepthFromBoat().ToString("00.00", CultureInfo.InvariantCulture), display.depthText!.text);
        // The scene's sea is 25 m deep under her keel's sounder.
        Assert.InRange(boat.GetWaterDepthFromBoat(), 20f, 30f);
    }

    [Fact]
    public void The_stick_steers_and_its_forward_push_is_the_throttle_the_engine_buttons_switch_the_engine()
    {
        using var rig = new SailingScreenRig(DesktopWindow).Start();
        SailModeManagerUI display = rig.Display;
        SimplePlayerInput input = rig.Controller.inputProvider!;
        FixedJoystick stick = rig.Root.GetComponentInChildren<FixedJoystick>()!;
        // The input must read the very stick and slider on screen, or the readings below would say
        // nothing about these controls.
        Assert.Same(stick, input.fixedJoystick);
        Assert.Same(display.engineSlider, input.engineThrottleSLider);

        UiRect r = stick.Node.GetComponent<UiRect>()!;
        ScreenRect s = r.ScreenRect;
        // Pushed right and fully forward: to starboard, full ahead.
        rig.Input.PutFingerDown(1, s.Center + new Vector2(s.Width * 0.25f, s.Height * 0.5f));
        rig.Host.RunFrames(2);
        // Starboard is the negative side of SailTrimInput.
        Assert.True(input.SailTrimInput < -0.3f, input.SailTrimInput.ToString(CultureInfo.InvariantCulture));
        Assert.True(input.EngineThrottle > 0.8f, input.EngineThrottle.ToString(CultureInfo.InvariantCulture));
        // The slider follows the stick's push, so the two show one throttle value.
        Assert.Equal(input.EngineThrottle, display.engineSlider!.Value);
        rig.Release();
        rig.Host.RunFrame();
        // Letting go brings both steering and throttle back to exactly zero within a frame.
        Assert.Equal(0f, input.SailTrimInput);
        Assert.Equal(0f, input.EngineThrottle);

        EngineForceProvider engine = rig.Controller.engineForceProvider!;
        Assert.False(engine.isEngineOn);
        rig.Tap(display.engineOnButton!);
        Assert.True(engine.isEngineOn);
        // The button of the engine's present state is opaque and the other is dimmed to 0.6; the
        // pair swap on each change.
        Assert.Equal(1f, Image(display.engineOnButton!).color.W);
        Assert.Equal(0.6f, Image(display.engineOffButton!).color.W, 5);
        rig.Tap(display.engineOffButton!);
        Assert.False(engine.isEngineOn);
        Assert.Equal(0.6f, Image(display.engineOnButton!).color.W, 5);
        Assert.Equal(1f, Image(display.engineOffButton!).color.W);
    }

    [Fact]
    public void The_throttle_dragged_up_its_track_stays_where_it_is_left_and_the_keys_move_it_without_the_stick()
    {
        using var rig = new SailingScreenRig(DesktopWindow).Start();
        SimplePlayerInput input = rig.Controller.inputProvider!;
        UiSlider throttle = rig.Display.engineSlider!;
        FixedJoystick stick = rig.Root.GetComponentInChildren<FixedJoystick>()!;
        ScreenRect track = throttle.Node.GetComponent<UiRect>()!.ScreenRect;

        // From the middle of the track (neutral) a finger drags the handle most of the way up: ahead.
        rig.Input.PutFingerDown(1, track.Center);
        rig.Host.RunFrame();
        for (int i = 1; i <= 10; i++)
        {
            // Ten steps of 0.035 end 0.35 of the track's height above its middle, about 0.7 of the
            // way to the top; the range checked below leaves room around that.
            rig.Input.MoveFinger(1, track.Center + new Vector2(0f, track.Height * 0.035f * i));
            rig.Host.RunFrame();
        }
        rig.Input.LiftFinger(1);
        // Long enough to show that a throttle set on its track does not spring back as the stick's
        // push does.
        rig.Host.RunFrames(50);
        Assert.InRange(input.EngineThrottle, 0.4f, 0.9f);
        Assert.Equal(throttle.Value, input.EngineThrottle);
        float left = input.EngineThrottle;

        // S eases it back for half a second; the stick stays where it was.
        rig.Input.SetKey(Engine.Input.Key.S, true);
        rig.Host.RunSeconds(0.5f);
        rig.Input.SetKey(Engine.Input.Key.S, false);
        rig.Host.RunFrames(20);
        // Half a second of S takes off about 0.5, so the key moves the throttle by roughly one
        // unit a second; 0.03 either way is allowed.
        Assert.InRange(input.EngineThrottle, left - 0.53f, left - 0.47f);
        // The stick reads zero throughout, so the throttle must have been changed by the key
        // itself.
        Assert.Equal(0f, stick.Vertical);
        Assert.Equal(0f, stick.Horizontal);
    }

    [Fact]
    public void The_engine_panel_says_whether_she_runs_lights_the_button_of_that_state_and_sounds_the_change()
    {
        using var rig = new SailingScreenRig(DesktopWindow).Start();
        SailModeManagerUI display = rig.Display;
        EngineForceProvider engine = rig.Controller.engineForceProvider!;
        // The caption is found by name among the texts under the on button's parent, so both must
        // stay in the same panel.
        UiText state = display.engineOnButton!.Node.Parent!.GetComponentsInChildren<UiText>().First(t => t.Node.Name == "Caption");
        UiButton on = display.engineOnButton, off = display.engineOffButton!;
        Assert.Equal(EngineStateLook.StoppedText, state.text);
        // Noted while the engine is stopped; after a start and a stop the buttons must return to
        // exactly these colours.
        Vector3 stoppedOn = Rgb(on), stoppedOff = Rgb(off);
        Assert.NotEqual(stoppedOn, stoppedOff);

        rig.Tap(on);
        Assert.True(engine.isEngineOn);
        Assert.Equal(EngineStateLook.RunningText, state.text);
        Assert.True(engine.engineOnOff!.IsPlaying, "no start sound");
        // Each button's colour says whether it is the engine's present state; the pair swap when it changes.
        Assert.NotEqual(stoppedOn, Rgb(on));
        Assert.NotEqual(stoppedOff, Rgb(off));
        Assert.NotEqual(Rgb(on), Rgb(off));
        // The lettering of the lit button is the brighter.
        Assert.True(Lettering(on) > Lettering(off));

        rig.Tap(off);
        Assert.False(engine.isEngineOn);
        Assert.Equal(EngineStateLook.StoppedText, state.text);
        Assert.Equal(stoppedOn, Rgb(on));
        Assert.Equal(stoppedOff, Rgb(off));
        Assert.True(Lettering(off) > Lettering(on));
    }

    [Fact]
    public void The_anchor_panel_asks_for_the_lid_then_says_when_she_holds_and_when_the_anchor_is_up()
    {
        using var rig = new SailingScreenRig(DesktopWindow).Start();
        SailModeManagerUI display = rig.Display;
        AnchorController anchor = rig.Controller.anchorController!;
        // The panel starts closed and the lookups below do not ask for hidden nodes, so it is
        // opened first.
        rig.Tap(display.anchorToggle!);
        UiText status = display.anchorPanel!.GetComponentsInChildren<UiText>().First(t => t.Node.Name == "AnchorStatus");
        UiText toggle = display.anchorToggle!.Node.GetComponentInChildren<UiText>()!;
        Assert.Equal(AnchorStatusText.UpText, status.text);
        Assert.Equal(AnchorStatusText.ToggleText, toggle.text);

        // Lower with the lid shut: nothing moves, and the panel says why.
        rig.Hold(display.anchorDownBtn!, 0.5f);
        Assert.Equal(0f, anchor.anchorPosition);
        Assert.Equal(AnchorStatusText.OpenLidText, status.text);

        rig.Tap(display.anchorLidToggle!);
        // Time for the lid to finish opening; isLidOpened is what allows the anchor to be lowered
        // afterwards.
        rig.Host.RunSeconds(1.2f);
        Assert.True(anchor.isLidOpened);
        Assert.Equal(AnchorStatusText.UpText, status.text);

        rig.Press(display.anchorDownBtn!);
        // A short wait catches the anchor on its way; 0.6 s more of holding brings it to where it
        // is anchored.
        rig.Host.RunSeconds(0.2f);
        Assert.Equal(AnchorStatusText.LoweringText, status.text);
        rig.Host.RunSeconds(0.6f);
        rig.Release();
        // One frame after the release lets the texts change from the movement to the resting
        // state.
        rig.Host.RunFrame();
        Assert.True(anchor.isAnchored);
        Assert.Equal(AnchorStatusText.HoldingText, status.text);
        Assert.Equal(AnchorStatusText.ToggleHoldingText, toggle.text);

        rig.Press(display.anchorUpButton!);
        rig.Host.RunSeconds(0.2f);
        Assert.Equal(AnchorStatusText.RaisingText, status.text);
        // With the 0.2 s before it, one second of holding brings the anchor from the bottom back
        // to exactly 0.
        rig.Host.RunSeconds(0.8f);
        rig.Release();
        rig.Host.RunFrame();
        Assert.Equal(0f, anchor.anchorPosition);
        Assert.Equal(AnchorStatusText.UpText, status.text);
        Assert.Equal(AnchorStatusText.ToggleText, toggle.text);
    }

    /// <summary>
    /// Leaves out alpha, so the comparisons see a change of colour and not merely the dimming
    /// between 0.6 and 1.
    /// </summary>
    private static Vector3 Rgb(UiButton button)
    {
        Vector4 c = button.Node.GetComponent<UiImage>()!.color;
        return new Vector3(c.X, c.Y, c.Z);
    }

    /// <summary>
    /// The plain sum of red, green and blue is enough to tell which of two labels is brighter;
    /// alpha is not counted.
    /// </summary>
    private static float Lettering(UiButton button)
    {
        Vector4 c = button.Node.GetComponentInChildren<UiText>()!.color;
        return c.X + c.Y + c.Z;
    }

    [Fact]
    public void The_performance_readout_is_hidden_until_F3_or_the_settings_switch_asks_for_it()
    {
        using var rig = new SailingScreenRig(DesktopWindow).Start();
        SceneNode readout = rig.Root.Find(SailingScreen.SafeAreaName + "/" + SailingScreen.FrameName + "/Performance")!;
        rig.Host.RunFrame();
        Assert.False(readout.ActiveSelf);

        rig.Input.SetKey(Engine.Input.Key.F3, true);
        rig.Host.RunFrame();
        // F3 is down for a single frame, so the readout is switched once; the two frames after it
        // let the text fill in.
        rig.Input.SetKey(Engine.Input.Key.F3, false);
        rig.Host.RunFrames(2);
        Assert.True(readout.ActiveSelf);
        Assert.Contains("MB", readout.GetComponentInChildren<UiText>()!.text);

        // The pause panel's settings carry the same switch, offering now to hide it.
        SceneNode settings = rig.Root.Find(SailingScreenOverlay.RootName + "/" + SailingScreenOverlay.SettingsPanelName)!;
        // The settings are shown directly and not by way of the pause panel, so the game is not
        // paused here.
        settings.SetActive(true);
        rig.Host.RunFrame();
        // Single fails both when no active switch offers to hide the readout and when more than
        // one does.
        UiButton hide = settings.GetComponentsInChildren<UiButton>().Single(b => b.Node.Name == "StatsOff" && b.Node.ActiveSelf);
        rig.Tap(hide);
        settings.SetActive(false);
        rig.Host.RunFrame();
        Assert.False(readout.ActiveSelf);
    }

    [Fact]
    public void The_anchor_toggle_opens_its_panel_and_holding_lower_lowers_only_while_held()
    {
        using var rig = new SailingScreenRig(DesktopWindow).Start();
        SailModeManagerUI display = rig.Display;
        SimplePlayerInput input = rig.Controller.inputProvider!;
        Assert.False(display.anchorPanel!.ActiveSelf);
        rig.Tap(display.anchorToggle!);
        Assert.True(display.anchorPanel.ActiveSelf);

        // Press leaves the finger down until Release, unlike Tap, so the input must stay set
        // through the ten frames between.
        rig.Press(display.anchorDownBtn!);
        Assert.True(input.anchorDownInput);
        rig.Host.RunFrames(10);
        Assert.True(input.anchorDownInput);
        rig.Release();
        Assert.False(input.anchorDownInput);

        SceneNode moorings = rig.Controller.moorings!;
        Assert.False(moorings.ActiveSelf);
        rig.Tap(display.mooringModeButton!);
        Assert.True(moorings.ActiveSelf);

        rig.Tap(display.anchorToggle!);
        Assert.False(display.anchorPanel.ActiveSelf);
    }

    [Fact]
    public void A_drag_that_starts_on_a_panel_leaves_the_camera_and_one_on_the_sea_turns_it()
    {
        using var rig = new SailingScreenRig(DesktopWindow).Start();
        OrbitRig follow = rig.Scene.FindFirst<OrbitRig>()!;
        float start = follow.HorizontalAngle;

        // From the middle of the instruments, across the sea.
        Vector2 onPanel = rig.Root.Find(SailingScreen.SafeAreaName + "/" + SailingScreen.FrameName + "/Instruments")!.GetComponent<UiRect>()!.ScreenRect.Center;
        Drag(rig, onPanel, new Vector2(300f, 0f));
        // Exact equality: where the drag began decides, even though the finger moves 300 units
        // away from the panel's centre.
        Assert.Equal(start, follow.HorizontalAngle);

        Vector2 onSea = new(640f, 400f);
        // Guards the test's own premise: if a control came to lie at this point, the drag would
        // leave the camera still for another reason.
        Assert.False(rig.Scene.Ui.IsOverControl(onSea));
        Drag(rig, onSea, new Vector2(300f, 0f));
        Assert.NotEqual(start, follow.HorizontalAngle);
    }

    /// <summary>
    /// Moves in ten equal steps with a frame after each, so the camera sees a movement spread over
    /// time and not one jump, then runs 30 frames for it to come to rest.
    /// </summary>
    private static void Drag(SailingScreenRig rig, Vector2 from, Vector2 by)
    {
        rig.Input.PutFingerDown(2, from);
        rig.Host.RunFrame();
        for (int i = 1; i <= 10; i++)
        {
            rig.Input.MoveFinger(2, from + by * (i / 10f));
            rig.Host.RunFrame();
        }
        rig.Input.LiftFinger(2);
        rig.Host.RunFrames(30);
    }

    private static UiImage Image(UiButton b) => b.Node.GetComponent<UiImage>()!;

    private static float ScreenKitAngle(UiImage image) => image.Node.GetComponent<UiRect>()!.LocalAngle;

    /// <summary>
    /// Signed difference in degrees, brought into -180 to 180. The remainder keeps the sign of a -
    /// b, so both ends need a correction: 359.5 against 0 gives 359.5, then -0.5; 0 against 270
    /// gives -270, then 90.
    /// </summary>
    private static float DeltaAngle(float a, float b)
    {
        float d = (a - b) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
