/*
 * Checks what InputState reports for the mouse, touches, keys, text, gamepad and named axes, frame
 * by frame. Tests about behaviour over time use Run: they change the script, call RunFrame on the
 * host, and read scene.Input, which holds the result until the next frame. Tests about a single
 * rule fill an InputState themselves, between BeginFrame and EndFrame. In both styles the reads
 * come after the frame has closed, since presses, releases and motion are differences between one
 * frame and the one before.
 */
using System.Numerics;
using Bowline.Engine.Hosting;
using Bowline.Engine.Input;

namespace Bowline.Engine.Tests.Input;

public class InputStateTests
{
    /// <summary>
    /// Builds a new scene, host and script for each caller, so no input leaks between tests. The
    /// caller owns the host and must dispose it; the tests do so with a using declaration.
    /// </summary>
    private static (Scene Scene, HeadlessHost Host, ScriptedInput Script) Run()
    {
        var scene = new Scene("input");
        var stages = new ScriptedInputStages();
        var host = new HeadlessHost(scene, 0.02f, stages);
        return (scene, host, stages.Input);
    }

    [Fact]
    public void Without_a_touch_screen_the_left_button_is_finger_0_through_its_whole_life()
    {
        var (scene, host, script) = Run();
        using var _ = host;

        script.MousePosition = new Vector2(100f, 200f);
        host.RunFrame();
        // Moving the mouse without a button makes no finger.
        Assert.Equal(0, scene.Input.TouchCount);

        script.SetMouseButton(MouseButton.Left, true);
        host.RunFrame();
        AssertTouch(scene.Input, TouchPhase.Began, new Vector2(100f, 200f), Vector2.Zero);

        script.MousePosition = new Vector2(103f, 196f);
        host.RunFrame();
        // The change is the step since the last frame: (103 - 100, 196 - 200) = (3, -4).
        AssertTouch(scene.Input, TouchPhase.Moved, new Vector2(103f, 196f), new Vector2(3f, -4f));

        host.RunFrame();
        AssertTouch(scene.Input, TouchPhase.Stationary, new Vector2(103f, 196f), Vector2.Zero);

        // The mouse moves in the same frame as the release, and the Ended touch must still carry
        // that last step of 7.
        script.MousePosition = new Vector2(110f, 196f);
        script.SetMouseButton(MouseButton.Left, false);
        host.RunFrame();
        AssertTouch(scene.Input, TouchPhase.Ended, new Vector2(110f, 196f), new Vector2(7f, 0f));

        // Ended is reported for one frame, after which the finger is gone.
        host.RunFrame();
        Assert.Equal(0, scene.Input.TouchCount);
    }

    [Fact]
    public void With_a_touch_screen_the_mouse_is_only_a_mouse_and_a_held_emulated_finger_is_cancelled()
    {
        var (scene, host, script) = Run();
        using var _ = host;

        script.SetMouseButton(MouseButton.Left, true);
        host.RunFrame();
        Assert.Equal(TouchPhase.Began, scene.Input.GetTouch(0).Phase);

        // The button is still held here, so the emulated finger cannot end by a release; the
        // arrival of the touch screen has to cancel it.
        script.HasTouchScreen = true;
        host.RunFrame();
        // The script set no mouse position, so the finger is still at zero.
        AssertTouch(scene.Input, TouchPhase.Cancelled, Vector2.Zero, Vector2.Zero);

        host.RunFrame();
        Assert.Equal(0, scene.Input.TouchCount);
        // Cancelling the finger must not let go of the mouse button itself.
        Assert.True(scene.Input.IsMouseButtonDown(MouseButton.Left));
    }

    [Fact]
    public void A_key_is_pressed_in_its_first_frame_down_while_held_and_released_in_the_frame_it_comes_up()
    {
        var (scene, host, script) = Run();
        using var _ = host;

        script.SetKey(Key.W, true);
        host.RunFrame();
        Assert.True(scene.Input.WasKeyPressed(Key.W));
        Assert.True(scene.Input.IsKeyDown(Key.W));

        // Nothing changes in the script, which shows that the press lasts one frame while the held
        // state goes on.
        host.RunFrame();
        Assert.False(scene.Input.WasKeyPressed(Key.W));
        Assert.True(scene.Input.IsKeyDown(Key.W));

        script.SetKey(Key.W, false);
        host.RunFrame();
        Assert.True(scene.Input.WasKeyReleased(Key.W));
        Assert.False(scene.Input.IsKeyDown(Key.W));

        host.RunFrame();
        Assert.False(scene.Input.WasKeyReleased(Key.W));
        // Key.None and a number outside the enum must read as not held, without an exception.
        Assert.False(scene.Input.IsKeyDown(Key.None));
        Assert.False(scene.Input.IsKeyDown((Key)999));
    }

    [Fact]
    public void Wheel_typed_text_raw_touches_and_mouse_motion_last_one_frame()
    {
        var (scene, host, script) = Run();
        using var _ = host;

        script.MousePosition = new Vector2(50f, 50f);
        host.RunFrame();
        // The first known position has nothing to be compared with, so the jump from zero to (50,
        // 50) must not count as motion.
        Assert.Equal(Vector2.Zero, scene.Input.MouseDelta);

        script.MousePosition = new Vector2(60f, 45f);
        script.ScrollWheel(1.5f);
        // An accented letter, a character stored as a surrogate pair, and a newline. The first two
        // must arrive intact; the newline is a control character and is left out of the typed
        // text.
        script.Type("a\u00e9\U0001F600\n");
        // A touch added by hand is passed on even though the script has not announced a touch
        // screen.
        script.AddTouch(3, TouchPhase.Moved, new Vector2(1f, 2f), new Vector2(0.5f, 0f));
        host.RunFrame();
        Assert.Equal(new Vector2(10f, -5f), scene.Input.MouseDelta);
        Assert.Equal(1.5f, scene.Input.MouseWheel);
        Assert.Equal("a\u00e9\U0001F600", scene.Input.TypedCharacters.ToString());
        Assert.Equal(3, scene.Input.GetTouch(0).FingerId);

        host.RunFrame();
        Assert.Equal(Vector2.Zero, scene.Input.MouseDelta);
        Assert.Equal(0f, scene.Input.MouseWheel);
        Assert.Equal(0, scene.Input.TypedCharacters.Length);
        Assert.Equal(0, scene.Input.TouchCount);
        // Motion, wheel, text and touches reset with the new frame, but the position is a lasting
        // state and stays.
        Assert.Equal(new Vector2(60f, 45f), scene.Input.MousePosition);
    }

    [Fact]
    public void Pasted_text_lasts_one_frame_and_a_paste_beyond_the_limit_is_cut_outside_a_pair()
    {
        var (scene, host, script) = Run();
        using var _ = host;

        script.Paste("two\nlines");
        host.RunFrame();
        // Unlike typed text, pasted text keeps its newline.
        Assert.Equal("two\nlines", scene.Input.PastedText);
        host.RunFrame();
        Assert.Equal("", scene.Input.PastedText);

        // The limit falls between the halves of a pair: the pair goes whole.
        script.Paste(new string('a', InputState.MaxPastedCharacters - 1) + "\U0001F600tail");
        host.RunFrame();
        // With a limit of N, the pair takes indexes N - 1 and N. A plain cut at N would keep its
        // first half alone, so the text ends one character short of the limit.
        Assert.Equal(new string('a', InputState.MaxPastedCharacters - 1), scene.Input.PastedText);
    }

    [Fact]
    public void Touches_with_broken_numbers_or_beyond_the_limit_are_refused()
    {
        var input = new InputState();
        input.BeginFrame();
        // NaN or infinity in either the position or the change refuses the touch.
        Assert.False(input.AddTouch(1, TouchPhase.Moved, new Vector2(float.NaN, 0f), Vector2.Zero));
        Assert.False(input.AddTouch(1, TouchPhase.Moved, Vector2.Zero, new Vector2(0f, float.PositiveInfinity)));
        // Every one of these must be accepted, which also proves that the two refused touches took
        // up no room.
        for (int i = 0; i < InputState.MaxTouches; i++) Assert.True(input.AddTouch(i, TouchPhase.Began, Vector2.Zero, Vector2.Zero));
        Assert.False(input.AddTouch(99, TouchPhase.Began, Vector2.Zero, Vector2.Zero));
        input.EndFrame();

        Assert.Equal(InputState.MaxTouches, input.TouchCount);
        // MaxTouches is one past the last valid index, as touches are numbered from 0.
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(InputState.MaxTouches));
    }

    /// <summary>
    /// Sticks are held to -1 to 1 and triggers to 0 to 1; NaN reads as 0, because it would slip
    /// through a plain comparison with the limits.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.LeftX, 0.4f, 0.4f)]
    [InlineData(GamepadAxis.LeftY, -3f, -1f)]
    [InlineData(GamepadAxis.RightX, float.NaN, 0f)]
    [InlineData(GamepadAxis.LeftTrigger, -0.5f, 0f)]
    [InlineData(GamepadAxis.RightTrigger, 2f, 1f)]
    public void Gamepad_axes_stay_within_their_ranges(GamepadAxis axis, float written, float read)
    {
        var input = new InputState();
        input.BeginFrame();
        // Connected first, because an absent gamepad reads 0 on its axes.
        input.SetGamepadConnected(true);
        input.SetGamepadAxis(axis, written);
        input.EndFrame();
        Assert.Equal(read, input.GetGamepadAxis(axis));
    }

    [Fact]
    public void A_gamepad_that_goes_away_leaves_nothing_held()
    {
        var (scene, host, script) = Run();
        using var _ = host;
        script.SetGamepadConnected(true);
        script.SetGamepadAxis(GamepadAxis.LeftX, 0.7f);
        script.SetGamepadButton(GamepadButton.South, true);
        host.RunFrame();
        Assert.True(scene.Input.WasGamepadButtonPressed(GamepadButton.South));
        Assert.Equal(0.7f, scene.Input.GetGamepadAxis(GamepadAxis.LeftX));

        // The test drops the connection without centring the stick or releasing the button.
        script.SetGamepadConnected(false);
        host.RunFrame();
        Assert.False(scene.Input.GamepadConnected);
        Assert.False(scene.Input.IsGamepadButtonDown(GamepadButton.South));
        // The loss counts as a release, so code that waits for the button to come up is not left
        // hanging.
        Assert.True(scene.Input.WasGamepadButtonReleased(GamepadButton.South));
        Assert.Equal(0f, scene.Input.GetGamepadAxis(GamepadAxis.LeftX));
    }

    /// <summary>
    /// Keys and stick are added and then limited: D with 0.5 makes 1.5 and reads 1, while the left
    /// arrow with 0.5 makes -0.5. A name that is no axis reads 0.
    /// </summary>
    [Theory]
    [InlineData(InputAxisNames.Horizontal, Key.D, 0.5f, 1f)]
    [InlineData(InputAxisNames.Horizontal, Key.LeftArrow, 0.5f, -0.5f)]
    [InlineData(InputAxisNames.Vertical, Key.W, 0f, 1f)]
    [InlineData(InputAxisNames.Vertical, Key.None, -0.25f, -0.25f)]
    [InlineData("", Key.D, 0.5f, 0f)]
    [InlineData("No Such Axis", Key.D, 0.5f, 0f)]
    public void Named_axes_combine_keys_and_the_left_stick_within_one(string axis, Key key, float stick, float expected)
    {
        var input = new InputState();
        input.BeginFrame();
        // Key.None, used by the stick-only row, must have no effect here.
        input.SetKey(key, true);
        input.SetGamepadConnected(true);
        // Both stick directions get the same value, so a row need not say which one its axis
        // reads.
        input.SetGamepadAxis(GamepadAxis.LeftX, stick);
        input.SetGamepadAxis(GamepadAxis.LeftY, stick);
        input.EndFrame();
        Assert.Equal(expected, input.GetAxis(axis), 5);
    }

    [Fact]
    public void Mouse_axes_read_a_tenth_per_pixel_of_motion()
    {
        // Two frames are needed, as the first position yields no motion. The second moves by (30,
        // -10), which at a tenth per pixel gives 3 and -1.
        var input = new InputState();
        input.BeginFrame();
        input.SetMousePosition(new Vector2(10f, 10f));
        input.EndFrame();
        input.BeginFrame();
        input.SetMousePosition(new Vector2(40f, 0f));
        input.EndFrame();
        Assert.Equal(3f, input.GetAxis(InputAxisNames.MouseX), 5);
        Assert.Equal(-1f, input.GetAxis(InputAxisNames.MouseY), 5);
    }

    [Fact]
    public void Nothing_is_over_a_control_until_an_interface_registers_its_hit_test()
    {
        var input = new InputState();
        // Without a hit test the answer is false, so a scene that has no interface needs no
        // special case.
        Assert.False(input.IsOverControl(new Vector2(5f, 5f)));

        input.PointerHitTest = new RectangleHitTest(new Vector2(0f, 0f), new Vector2(10f, 10f));
        Assert.True(input.IsOverControl(new Vector2(5f, 5f)));
        Assert.False(input.IsOverControl(new Vector2(15f, 5f)));
    }

    /// <summary>
    /// Expects the emulated mouse finger to be the sole touch, and checks its id along with the
    /// given values; it does not suit tests with several fingers.
    /// </summary>
    private static void AssertTouch(InputState input, TouchPhase phase, Vector2 position, Vector2 change)
    {
        Assert.Equal(1, input.TouchCount);
        Touch touch = input.GetTouch(0);
        Assert.Equal(InputState.MouseFingerId, touch.FingerId);
        Assert.Equal(phase, touch.Phase);
        Assert.Equal(position, touch.Position);
        Assert.Equal(change, touch.Change);
    }
}
