/*
 * Tests steering and throttle from the device down to the boat. The Fixture places a joystick and
 * a throttle slider on a canvas, lets KeyboardSteering drive both, and gives the same two controls
 * to the boat's SimplePlayerInput. A test changes the ScriptedInput, runs frames of 1/60 second on
 * the headless host, then reads the stick, the slider or the boat. Throttle results therefore
 * depend on the number of frames run, while the stick follows the keys held at the time.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Hosting;
using Bowline.Engine.Input;
using Bowline.Engine.Ui;
using Bowline.InputCamera;
using Bowline.Sailing;

namespace Bowline.Game.Tests.InputCamera;

public class KeyboardSteeringTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly Scene Scene = new("keys");
        public readonly ScriptedInput Input = new();
        public readonly FixedJoystick Stick;
        public readonly UiSlider Throttle;
        public readonly SimplePlayerInput Boat;
        public readonly HeadlessHost Host;

        public Fixture()
        {
            SceneNode canvas = Scene.CreateNode("Canvas");
            canvas.AddComponent<Canvas>();
            SceneNode stick = Scene.CreateNode("Stick", canvas);
            // Centred on (300, 300) and 200 wide, the stick covers 200 to 400 on both axes; the
            // touch tests choose their points from this.
            stick.AddComponent<UiRect>(r => r.Place(Vector2.Zero, new Vector2(300f, 300f), new Vector2(200f, 200f)));
            stick.AddComponent<UiImage>();
            Stick = stick.AddComponent<FixedJoystick>();
            SceneNode slider = Scene.CreateNode("Throttle", canvas);
            slider.AddComponent<UiRect>(r => r.Place(Vector2.Zero, new Vector2(1000f, 300f), new Vector2(40f, 300f)));
            slider.AddComponent<UiImage>();
            // The lower end is moved to -1 so that the slider can also hold a throttle astern.
            Throttle = slider.AddComponent<UiSlider>(s => s.minValue = -1f);
            canvas.AddComponent<KeyboardSteering>(k =>
            {
                k.joystick = Stick;
                k.throttleSlider = Throttle;
            });
            Boat = Scene.CreateNode("Boat").AddComponent<SimplePlayerInput>(p =>
            {
                p.fixedJoystick = Stick;
                p.engineThrottleSLider = Throttle;
            });
            Scene.Activate();
            Host = new HeadlessHost(Scene, 1f / 60f, new ScriptedInputStages(Input));
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Held_steering_keys_push_the_stick_and_letting_go_recentres_it()
    {
        using var f = new Fixture();
        f.Input.SetKey(Key.D, true);
        // Two frames keep the checks independent of whether the boat reads the stick before or
        // after the keys push it within a frame.
        f.Host.RunFrames(2);
        Assert.Equal(1f, f.Stick.Horizontal);
        Assert.Equal(-1f, f.Boat.SailTrimInput);   // the stick to the right turns the boat to starboard

        f.Input.SetKey(Key.D, false);
        f.Host.RunFrames(2);
        Assert.Equal(0f, f.Stick.Horizontal);
        Assert.Equal(0f, f.Boat.SailTrimInput);
    }

    /// <summary>
    /// A held key moves the throttle by 1 per second: 30 frames are half a second and give 0.5, 15
    /// give 0.25. After 180 frames the sum would be 3, so those rows show the limits at 1 and -1.
    /// </summary>
    [Theory]
    [InlineData(Key.W, 30, 0.5f)]
    [InlineData(Key.UpArrow, 15, 0.25f)]
    [InlineData(Key.S, 30, -0.5f)]
    [InlineData(Key.DownArrow, 30, -0.5f)]
    [InlineData(Key.W, 180, 1f)]   // no further than full ahead
    [InlineData(Key.S, 180, -1f)]
    public void A_held_throttle_key_moves_only_the_throttle_and_it_stays_where_it_is_left(Key key, int frames, float throttle)
    {
        using var f = new Fixture();
        f.Input.SetKey(Key.D, true);
        f.Input.SetKey(key, true);
        f.Host.RunFrames(frames);
        // Three decimals leave room for the rounding that builds up over many small steps.
        Assert.Equal(throttle, f.Throttle.Value, 3);
        // Steering and throttle at once: the stick stays level, the push is all steering.
        Assert.Equal(1f, f.Stick.Horizontal);
        Assert.Equal(0f, f.Stick.Vertical);

        f.Input.SetKey(key, false);
        f.Input.SetKey(Key.D, false);
        // Half a second without keys would show any drift back to zero; only the stick is meant to
        // return.
        f.Host.RunFrames(30);
        Assert.Equal(throttle, f.Throttle.Value, 3);
        Assert.Equal(0f, f.Stick.Horizontal);
    }

    [Fact]
    public void The_gamepad_steers_with_its_left_stick_and_throttles_with_its_triggers()
    {
        using var f = new Fixture();
        f.Input.SetGamepadConnected(true);
        // The dead zone runs from 0.1 to 1, so 0.55 becomes (0.55 - 0.1) / (1 - 0.1) = 0.5, with
        // the sign kept.
        f.Input.SetGamepadAxis(GamepadAxis.LeftX, -0.55f);
        f.Input.SetGamepadAxis(GamepadAxis.LeftTrigger, 1f);
        f.Host.RunFrames(30);

        // Steering -0.5 after the dead zone; the left trigger takes the throttle astern at its full rate.
        Assert.Equal(-0.5f, f.Stick.Horizontal, 4);
        Assert.Equal(0f, f.Stick.Vertical);
        Assert.Equal(-0.5f, f.Throttle.Value, 3);
    }

    [Fact]
    public void A_throttle_dragged_by_a_finger_stays_where_it_is_left()
    {
        using var f = new Fixture();
        f.Throttle.AddListener(v => f.Boat.EngineThrottle = v);   // as the heads-up display binds it
        f.Input.HasTouchScreen = true;
        // The slider spans x 980..1020 on screen, -1 at the left end and 1 at the right.
        f.Input.PutFingerDown(1, new Vector2(1000f, 300f));
        f.Host.RunFrame();
        f.Input.MoveFinger(1, new Vector2(1010f, 300f));
        f.Host.RunFrames(3);
        float dragged = f.Throttle.Value;
        // At x 1010 the finger is 30 of 40 units along the slider, which is -1 + 2 * 0.75 = 0.5;
        // the range allows some tolerance around that.
        Assert.InRange(dragged, 0.3f, 0.7f);
        f.Input.LiftFinger(1);
        // A full second with no finger and no key: long enough for anything that pulls the
        // throttle back to show.
        f.Host.RunFrames(60);

        Assert.Equal(dragged, f.Throttle.Value);
        Assert.Equal(dragged, f.Boat.EngineThrottle);
    }

    [Fact]
    public void A_finger_on_the_stick_wins_and_a_touch_elsewhere_does_not_throttle()
    {
        using var f = new Fixture();
        f.Input.HasTouchScreen = true;
        f.Input.PutFingerDown(1, new Vector2(600f, 600f));   // on no control
        f.Host.RunFrames(2);
        Assert.Equal(0f, f.Throttle.Value);
        Assert.Equal(0f, f.Stick.Vertical);

        // The stick reaches 100 units from its centre, so 50 units up gives 0.5.
        f.Input.PutFingerDown(2, new Vector2(300f, 350f));   // on the stick, half-way up
        f.Input.SetKey(Key.S, true);
        f.Host.RunFrames(2);

        Assert.Equal(0f, f.Stick.Horizontal, 4);
        Assert.Equal(0.5f, f.Stick.Vertical, 4);
        // The throttle has taken the stick's 0.5. Had the held S key counted, two frames would
        // have moved it astern by about 0.033 instead.
        Assert.Equal(0.5f, f.Throttle.Value, 4);
    }

    [Fact]
    public void Keys_typed_into_a_text_field_do_not_steer()
    {
        using var f = new Fixture();
        // The field shares the stick's parent, so it lies on the same canvas and receives the same
        // pointer events.
        SceneNode fieldNode = f.Scene.CreateNode("Field", f.Stick.Node.Parent);
        fieldNode.AddComponent<UiRect>(r => r.Place(Vector2.Zero, new Vector2(600f, 100f), new Vector2(200f, 40f)));
        fieldNode.AddComponent<UiImage>();
        var field = fieldNode.AddComponent<UiInputField>();
        f.Input.HasTouchScreen = true;
        f.Input.PutFingerDown(1, new Vector2(600f, 100f));
        // The press and the lift each get their own frame, so that the interface sees a complete
        // tap and gives the field focus.
        f.Host.RunFrame();
        f.Input.LiftFinger(1);
        f.Host.RunFrame();
        Assert.True(field.IsFocused);

        f.Input.SetKey(Key.D, true);
        // The key state and the typed character are separate inputs. Both are sent, so the test
        // can show the letter reaching the field while the same key leaves the stick at rest.
        f.Input.Type("d");
        f.Host.RunFrames(2);

        Assert.Equal("d", field.Text);
        Assert.Equal(0f, f.Stick.Horizontal);
    }
}
