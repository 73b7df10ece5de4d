/*
 * Checks how input actions turn raw device state into values, phases and events. Each test builds
 * its own ActionFixture, enables the asset, scripts keys, sticks or fingers, and calls Frame to
 * carry that state into the actions. It then reads the action directly or compares the log that
 * Record returns, whose entries pair an event with the value at that moment. Script changes take
 * effect at the next frame, so the order of script calls, Enable and Frame is part of what is
 * tested. The last test drives the asset with its own InputState instead, to measure the update
 * alone.
 */
using System.Numerics;
using Bowline.Engine.Input;

namespace Bowline.Engine.Tests.Input.Actions;

/// <summary>
/// Three fixture actions carry most tests. Steer reads A as -1, D as 1 and the left stick through a
/// dead zone; Horn answers to H and to the gamepad's South button; Reef answers to R and to taps on
/// the touch screen. Changing a binding or an interaction in the fixture changes the expected logs
/// here.
/// </summary>
public class InputActionValueTests
{
    /// <summary>
    /// Strength is judged by size without sign: with D held and the stick at -0.55, the candidates
    /// are 1 and -0.5, so 1 is expected.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f, 0f)]
    [InlineData(false, true, 0f, 1f)]
    [InlineData(true, false, 0f, -1f)]
    [InlineData(true, true, 0f, 0f)]       // both sides held: neither wins
    [InlineData(false, false, 0.05f, 0f)]  // inside the dead zone
    [InlineData(false, false, 0.55f, 0.5f)] // (0.55 - 0.1) / 0.9
    [InlineData(false, false, -1f, -1f)]
    [InlineData(false, true, -0.55f, 1f)]  // the strongest binding gives the value
    public void The_value_comes_from_the_strongest_binding_after_its_processors(bool left, bool right, float stick, float expected)
    {
        var f = new ActionFixture();
        f.Asset.Enable();
        f.Script.SetKey(Key.A, left);
        f.Script.SetKey(Key.D, right);
        f.Script.SetGamepadConnected(true);
        f.Script.SetGamepadAxis(GamepadAxis.LeftX, stick);

        f.Frame();

        // Compared to four decimals, because the dead zone's rescaling leaves a rounding error.
        Assert.Equal(expected, f["Steer"].ReadValue(), 4);
    }

    [Fact]
    public void A_value_action_starts_and_performs_when_moved_performs_on_each_change_and_cancels_at_rest()
    {
        var f = new ActionFixture();
        List<string> log = f.Record("Steer");
        f.Asset.Enable();
        f.Script.SetGamepadConnected(true);

        // A frame with the stick at rest comes first and must add nothing to the log.
        f.Frame();
        f.Script.SetGamepadAxis(GamepadAxis.LeftX, 0.55f);
        f.Frame();
        f.Frame(); // unchanged: nothing
        f.Script.SetGamepadAxis(GamepadAxis.LeftX, 1f);
        f.Frame();
        Assert.Equal(InputActionPhase.Performed, f["Steer"].Phase);
        // 0.05 lies inside the dead zone and so reads as 0, which cancels the action although the
        // stick is not exactly centred.
        f.Script.SetGamepadAxis(GamepadAxis.LeftX, 0.05f);
        f.Frame();

        Assert.Equal(new[] { "Started:0.5", "Performed:0.5", "Performed:1", "Cancelled:0" }, log);
        Assert.Equal(InputActionPhase.Waiting, f["Steer"].Phase);
    }

    [Fact]
    public void A_button_performs_on_the_press_and_cancels_on_the_release_and_the_frame_queries_agree()
    {
        var f = new ActionFixture();
        List<string> log = f.Record("Horn");
        InputAction horn = f["Horn"];
        f.Asset.Enable();
        // Horn has to see its key up once after enabling; a key already down at its first update
        // would not count as a press.
        f.Frame();

        f.Script.SetKey(Key.H, true);
        f.Frame();
        Assert.True(horn.WasPressedThisFrame());
        Assert.True(horn.Triggered);
        Assert.True(horn.IsPressed());
        // The key is still held, so the press query drops back to false and the log gains no
        // entry.
        f.Frame();
        Assert.False(horn.WasPressedThisFrame());
        f.Script.SetKey(Key.H, false);
        f.Frame();

        Assert.True(horn.WasReleasedThisFrame());
        Assert.False(horn.IsPressed());
        Assert.Equal(new[] { "Started:1", "Performed:1", "Cancelled:0" }, log);
    }

    [Fact]
    public void Without_the_initial_state_check_a_button_held_at_enabling_must_be_pressed_again()
    {
        var f = new ActionFixture();
        List<string> horn = f.Record("Horn");
        List<string> steer = f.Record("Steer");
        f.Script.SetKey(Key.H, true);
        f.Script.SetKey(Key.D, true);
        // This frame runs before Enable, so both keys are already held, not newly pressed, when
        // the actions wake up.
        f.Frame();

        f.Asset.Enable();
        f.Frame(3);
        Assert.Empty(horn);                              // Horn checks no initial state
        Assert.Equal(new[] { "Started:1", "Performed:1" }, steer); // Steer does

        // The release itself logs nothing, since Horn never started; the press after it gives the
        // first two entries.
        f.Script.SetKey(Key.H, false);
        f.Frame();
        f.Script.SetKey(Key.H, true);
        f.Frame();
        Assert.Equal(new[] { "Started:1", "Performed:1" }, horn);
    }

    [Fact]
    public void Disabling_cancels_what_is_under_way_and_the_actions_then_read_nothing()
    {
        var f = new ActionFixture();
        List<string> log = f.Record("Steer");
        f.Asset.Enable();
        f.Script.SetKey(Key.D, true);
        f.Frame();

        // The key stays down throughout, so the cancel and the zero value come from disabling the
        // map and not from a release.
        f.Asset.ActionMaps[0].Disable();
        f.Frame();

        Assert.Equal(new[] { "Started:1", "Performed:1", "Cancelled:0" }, log);
        Assert.Equal(0f, f["Steer"].ReadValue());
        Assert.Equal(InputActionPhase.Disabled, f["Steer"].Phase);
        Assert.False(f.Asset.Enabled);

        // Enabling after Dispose must neither throw nor bring the asset back to life.
        f.Asset.Dispose();
        f.Asset.Enable();
        Assert.False(f.Asset.Enabled);
    }

    [Fact]
    public void A_binding_mask_and_a_device_list_narrow_the_bindings_that_count()
    {
        var f = new ActionFixture();
        f.Asset.Enable();
        f.Script.SetKey(Key.D, true);
        f.Script.SetGamepadConnected(true);
        f.Script.SetGamepadAxis(GamepadAxis.LeftX, -1f);
        f.Script.SetKey(Key.A, false);

        // D gives 1 and the stick gives -1, equal in strength, so the mask alone decides: with the
        // keyboard group the stick is left out.
        f.Asset.BindingMask = InputBinding.MaskByGroup("Keyboard");
        f.Frame();
        Assert.Equal(1f, f["Steer"].ReadValue());

        f.Asset.BindingMask = InputBinding.MaskByGroups("Keyboard", "Gamepad");
        // D is released first, because at equal strength it would compete with the stick now that
        // both groups count.
        f.Script.SetKey(Key.D, false);
        f.Frame();
        Assert.Equal(-1f, f["Steer"].ReadValue());

        f.Asset.BindingMask = null;
        // The stick is still at -1, but a list with just the keyboard shuts it out, and no key is
        // held, so the value is 0.
        f.Asset.Devices = new[] { InputDeviceKind.Keyboard };
        f.Frame();
        Assert.Equal(0f, f["Steer"].ReadValue());
    }

    [Fact]
    public void Hold_performs_after_its_duration_and_tap_only_for_a_quick_press()
    {
        var f = new ActionFixture();
        List<string> horn = f.Record("Horn");
        List<string> reef = f.Record("Reef");
        f.Asset.Enable();
        f.Script.SetGamepadConnected(true);
        f.Frame();

        f.Script.SetGamepadButton(GamepadButton.South, true);
        // A frame is a sixtieth of a second, so 20 frames are 0.33 s and the 15 that follow bring
        // the hold to about 0.58 s.
        f.Frame(20);                       // 0.33 s: still holding
        Assert.Equal(new[] { "Started:1" }, horn);
        f.Frame(15);                       // past 0.5 s
        f.Script.SetGamepadButton(GamepadButton.South, false);
        f.Frame();
        Assert.Equal(new[] { "Started:1", "Performed:1", "Cancelled:0" }, horn);

        f.Script.SetKey(Key.R, true);
        f.Frame(5);
        f.Script.SetKey(Key.R, false);
        f.Frame();                          // a tap of 0.08 s
        f.Script.SetKey(Key.R, true);
        f.Frame(30);                        // held 0.5 s: no tap
        f.Script.SetKey(Key.R, false);
        f.Frame();
        // A tap performs on the release, when the value is already 0. The long press is cancelled
        // by running out of time while R is still down, hence Cancelled:1, and its later release
        // adds nothing.
        Assert.Equal(new[] { "Started:1", "Performed:0", "Started:1", "Cancelled:1" }, reef);
    }

    [Fact]
    public void Three_quick_taps_on_the_touch_screen_perform_a_multi_tap_and_a_slow_series_cancels()
    {
        var f = new ActionFixture();
        List<string> reef = f.Record("Reef");
        f.Asset.Enable();
        f.Script.HasTouchScreen = true;
        f.Frame();

        // One tap is three frames down and at least one frame up; the pause adds further frames
        // before the next tap. Tap(5) therefore takes nine frames, or 0.15 s.
        void Tap(int pauseFrames)
        {
            f.Script.PutFingerDown(4, new Vector2(300f, 300f));
            f.Frame(3);
            f.Script.LiftFinger(4);
            f.Frame(1 + pauseFrames);
        }

        Tap(5);
        Tap(5);
        Tap(5);
        Assert.Equal(new[] { "Started:1", "Performed:0" }, reef);

        // Clearing the log leaves the action and the touch screen's own tap count as they are.
        reef.Clear();
        Tap(5);
        Tap(60); // a whole second before the next tap: the series ends
        // The touch screen's tap count goes on counting the quick taps: this was the fourth.
        Assert.Equal(new[] { "Started:4", "Cancelled:0" }, reef);
    }

    [Fact]
    public void Keys_are_found_by_name_or_by_the_character_they_type()
    {
        // The three paths cover the character form #(r), a bare digit that must find Digit1, and a
        // device and key name in the wrong letter case.
        string json = """
            { "maps": [ { "name": "M",
                "actions": [ { "name": "A", "type": "Button" }, { "name": "B", "type": "Button" }, { "name": "C", "type": "Button" } ],
                "bindings": [
                    { "action": "A", "path": "<Keyboard>/#(r)" },
                    { "action": "B", "path": "<Keyboard>/1" },
                    { "action": "C", "path": "<keyboard>/SPACE" } ] } ] }
            """;
        var f = new ActionFixture(json);
        f.Asset.Enable();
        f.Frame();
        f.Script.SetKey(Key.R, true);
        f.Script.SetKey(Key.Digit1, true);
        f.Script.SetKey(Key.Space, true);
        f.Frame();

        Assert.True(f["A"].IsPressed());
        Assert.True(f["B"].IsPressed());
        Assert.True(f["C"].IsPressed());
    }

    [Fact]
    public void Updating_twice_for_one_input_frame_counts_once()
    {
        var f = new ActionFixture();
        List<string> log = f.Record("Horn");
        f.Asset.Enable();
        f.Frame();
        f.Script.SetKey(Key.H, true);
        f.Frame();

        // The input state has not begun a new frame, so even a time one second later must not
        // repeat the press or end it.
        f.Asset.Update(f.Input, f.Time + 1.0);

        Assert.Equal(new[] { "Started:1", "Performed:1" }, log);
        Assert.True(f["Horn"].WasPressedThisFrame());
    }

    [Fact]
    public void Steady_updates_allocate_nothing()
    {
        var f = new ActionFixture();
        f.Asset.Enable();
        f.Script.SetGamepadConnected(true);
        f.Script.HasTouchScreen = true;
        f.Script.PutFingerDown(2, new Vector2(100f, 100f));
        f.Script.SetKey(Key.D, true);
        var input = new InputState();
        double time = 0.0;

        // Feeds one frame straight into the state and updates the asset, with time moving on by
        // the fixture's step. D follows the stick past 0.5, so a sweep also exercises presses and
        // releases.
        void Frame(float stick)
        {
            input.BeginFrame();
            input.HasTouchScreen = true;
            input.SetGamepadConnected(true);
            input.SetGamepadAxis(GamepadAxis.LeftX, stick);
            input.SetKey(Key.D, stick > 0.5f);
            input.AddTouch(2, TouchPhase.Moved, new Vector2(100f + stick, 100f), new Vector2(1f, 0f));
            input.EndFrame();
            time += ActionFixture.FrameTime;
            f.Asset.Update(input, time);
        }

        // Warms up the code and any buffers before measuring; the stick climbs from 0 to 0.95, so
        // D goes down within these frames too.
        for (int i = 0; i < 20; i++) Frame(i / 20f);
        long allocated = AllocationMeter.Measure(() =>
        {
            // The stick sweeps from 0 to 0.975 every 40 frames, seven and a half times in all, so
            // starts, changes and cancels fall inside the measurement.
            for (int i = 0; i < 300; i++) Frame((i % 40) / 40f);
        });

        Assert.Equal(0, allocated);
    }
}
