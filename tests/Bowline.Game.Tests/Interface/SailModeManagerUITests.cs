/*
 * Checks the sailing display: the readouts it takes from the boat and the controls that act on the
 * boat's throttle, engine, moorings, anchor and camera. Hud builds a boat and a canvas with the
 * controls, and Initialize then hands the boat to the display, which binds them. Readout tests
 * change the boat and call Refresh, while control tests mostly send a scripted finger through
 * whole frames and look at the boat afterwards. Optional references are cleared on Display before
 * Initialize, because that is when they are bound. The camera switcher is reached through a static
 * instance, so these tests share a collection and do not run in parallel with its other members.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Cameras;
using Bowline.Engine.Input;
using Bowline.Engine.Logging;
using Bowline.Engine.Math;
using Bowline.Engine.Physics;
using Bowline.Engine.Ui;
using Bowline.Game.Tests.InputCamera;
using Bowline.Interface;
using Bowline.InputCamera;
using Bowline.Sailing;

namespace Bowline.Game.Tests.Interface;

// The anchor camera goes through the camera switcher's static instance.
[Collection(CameraSwitcherCollection.Name)]
public class SailModeManagerUITests
{
    /// <summary>A boat (body, input record, engine, anchor, moorings) and the display with every control on a canvas.</summary>
    private sealed class Hud : SceneFixture
    {
        public readonly ScriptedInput Input = new() { HasTouchScreen = true };
        public readonly SailboatController Boat;
        public readonly SimplePlayerInput Record;
        public readonly RigidBody Body;
        public readonly EngineForceProvider Engine;
        public readonly AnchorController Anchor;
        public readonly VirtualCamera AnchorCamera;
        public readonly SceneNode Moorings;
        public readonly SailModeManagerUI Display;

        /// <summary>
        /// Position of the next button in the row. It goes up with each call of Button, so the
        /// order of the assignments below decides where the buttons lie.
        /// </summary>
        private int nextButton;

        /// <summary>
        /// With withBody false the node still has its RigidBody, and only the controller's
        /// reference to it is null.
        /// </summary>
        public Hud(bool withBody = true)
            : base("hud", 0.02f)
        {
            SceneNode boat = Scene.CreateNode("Boat");
            // Without gravity the boat does not fall while frames run, so only the test decides
            // its velocity.
            Body = boat.AddComponent<RigidBody>(b => b.UseGravity = false);
            Record = boat.AddComponent<SimplePlayerInput>();
            Engine = boat.AddComponent<EngineForceProvider>();
            Moorings = Scene.CreateNode("Moorings", boat);
            // Hidden at the start, so the first press of the mooring button has to show them.
            Moorings.SetActive(false);
            // Starts at a priority other than the one the camera test expects after the tap.
            AnchorCamera = Scene.CreateNode("AnchorCamera").AddComponent<VirtualCamera>(c => c.Priority = 8);
            Anchor = boat.AddComponent<AnchorController>(a =>
            {
                a.anchorCamera = AnchorCamera;
                a.isLidOpened = true;
            });
            Boat = boat.AddComponent<SailboatController>(c =>
            {
                c.rb = withBody ? Body : null;
                c.inputProvider = Record;
                c.engineForceProvider = Engine;
                c.anchorController = Anchor;
                c.moorings = Moorings;
                // Also the depth shown when nothing lies under the boat, as in this scene.
                c.maxDepth = 7.5f;
            });
            // Fills BoatCameraController.Instance, through which the anchor camera button works.
            Scene.CreateNode("Cameras").AddComponent<BoatCameraController>();

            SceneNode canvas = Scene.CreateNode("Canvas");
            canvas.AddComponent<Canvas>();
            SceneNode ring = Scene.CreateNode("Ring", canvas);
            var bounds = ring.AddComponent<UiRect>(r => r.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60f, 80f)));
            var marker = Scene.CreateNode("Marker", ring).AddComponent<UiRect>(r => r.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f)));
            SceneNode compass = Scene.CreateNode("Compass", canvas);
            compass.AddComponent<UiRect>(r => r.Place(new Vector2(1f, 1f), new Vector2(-100f, -100f), new Vector2(80f, 80f)));
            var compassImage = compass.AddComponent<UiImage>(i => i.raycastTarget = false);
            SceneNode slider = Scene.CreateNode("Throttle", canvas);
            slider.AddComponent<UiRect>(r => r.Place(Vector2.Zero, new Vector2(1200f, 300f), new Vector2(40f, 300f)));
            slider.AddComponent<UiImage>();
            var throttle = slider.AddComponent<UiSlider>(s => s.direction = UiSliderDirection.BottomToTop);
            SceneNode panel = Scene.CreateNode("AnchorPanel", canvas);
            panel.AddComponent<UiRect>(r => r.Stretch());

            Display = canvas.AddComponent<SailModeManagerUI>(d =>
            {
                d.engineForceProvider = Engine;
                d.windIndicator = marker;
                // Without bounds the marker uses the full moveRadius. Tests that need the limit
                // assign Bounds themselves.
                d.indicatorBounds = null;
                d.windText = Label(canvas, "Wind");
                d.compusText = Label(canvas, "Heading");
                d.compassImage = compassImage;
                d.speedText = Label(canvas, "Speed");
                d.depthText = Label(canvas, "Depth");
                d.engineSlider = throttle;
                d.sailingModeButton = Button(canvas, "SailingMode");
                d.mooringModeButton = Button(canvas, "MooringMode");
                d.anchorToggle = Button(canvas, "AnchorToggle");
                d.cameraModeButton = Button(canvas, "CameraMode");
                d.engineOnButton = Button(canvas, "EngineOn");
                d.engineOffButton = Button(canvas, "EngineOff");
                d.anchorPanel = panel;
                d.anchorDownBtn = Button(panel, "AnchorDown");
                d.anchorUpButton = Button(panel, "AnchorUp");
                d.anchorCameraFocus = Button(panel, "AnchorCamera");
                d.anchorLidToggle = Button(panel, "AnchorLid");
            });
            Bounds = bounds;
            Activate();
            // Connects the scripted finger to the frames, so Press and Lift take effect only once
            // a frame has run.
            Host.Stages = new ScriptedInputStages(Input);
        }

        public UiRect Bounds { get; }

        /// <summary>
        /// The first call of most tests: until it has run, the controls are unbound and Refresh
        /// writes nothing.
        /// </summary>
        public void Initialize()
        {
            Display.Initialize(Boat);
            Host.RunFrame();
        }

        /// <summary>A finger down on the control's centre, then lifted, a frame each.</summary>
        public void Tap(UiButton button)
        {
            Press(button);
            Lift();
        }

        /// <summary>
        /// Leaves the finger down so that a test can hold the button over several frames. Every
        /// Press needs a Lift with the same finger, number 0. The target is read from the laid-out
        /// rectangle, so moving a button in the fixture needs no change here.
        /// </summary>
        public void Press(UiButton button)
        {
            Input.PutFingerDown(0, button.GetComponent<UiRect>()!.ScreenRect.Center);
            Host.RunFrame();
        }

        public void Lift()
        {
            Input.LiftFinger(0);
            Host.RunFrame();
        }

        /// <summary>
        /// Takes degrees. Yaw 0 faces +z and a positive yaw turns towards +x, so 90 is east, the
        /// convention that the compass and wind cases are written in.
        /// </summary>
        public void SetHeading(float yaw) => Boat.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * (MathF.PI / 180f));

        private UiText Label(SceneNode parent, string name)
        {
            SceneNode node = Scene.CreateNode(name, parent);
            node.AddComponent<UiRect>(r => r.Place(new Vector2(0f, 1f), new Vector2(100f, -40f), new Vector2(150f, 30f)));
            return node.AddComponent<UiText>();
        }

        // Buttons in a row along the bottom, apart from each other and from the throttle.
        private UiButton Button(SceneNode parent, string name)
        {
            SceneNode node = Scene.CreateNode(name, parent);
            // Steps of 110 with buttons 100 wide leave gaps of 10. The ten buttons take x from 60
            // to 1050, short of the throttle at 1200; two or more added to the row would run into
            // it.
            float x = 60f + 110f * nextButton++;
            node.AddComponent<UiRect>(r => r.Place(Vector2.Zero, new Vector2(x, 60f), new Vector2(100f, 80f)));
            node.AddComponent<UiImage>();
            return node.AddComponent<UiButton>();
        }
    }

    /// <summary>
    /// Refresh may run before there is a boat and must then leave the texts empty, even though the
    /// body is already moving.
    /// </summary>
    [Fact]
    public void Before_it_is_initialised_the_display_writes_nothing()
    {
        using var hud = new Hud();
        hud.Body.Velocity = new Vector3(3f, 0f, 4f);
        hud.Display.Refresh();
        Assert.Equal("", hud.Display.speedText!.text);
        Assert.Equal("", hud.Display.windText!.text);
        Assert.Equal("", hud.Display.compusText!.text);
    }

    /// <summary>
    /// Speed is the length of the velocity, here sqrt(9 + 16) = 5, with one decimal. Depth has two
    /// digits before the point and two after, so 7.5 reads 07.50.
    /// </summary>
    [Fact]
    public void Speed_and_depth_are_written_with_their_formats()
    {
        using var hud = new Hud();
        hud.Initialize();
        hud.Body.Velocity = new Vector3(3f, 0f, 4f);
        hud.Display.Refresh();
        Assert.Equal("5.0 m/s", hud.Display.speedText!.text);
        // Nothing under the boat: the depth is the raycast's length.
        Assert.Equal("07.50", hud.Display.depthText!.text);
    }

    /// <summary>
    /// A missing body counts as standing still: the text is still written, as zero, and nothing
    /// throws.
    /// </summary>
    [Fact]
    public void A_boat_without_a_body_shows_no_speed()
    {
        using var hud = new Hud(withBody: false);
        hud.Initialize();
        hud.Display.Refresh();
        Assert.Equal("0.0 m/s", hud.Display.speedText!.text);
    }

    /// <summary>
    /// The text has at least two digits, so 5.4 reads 05. Rounding comes before the wrap: 359.6
    /// becomes 360 and then 00, while 359.4 stays 359. The card turns by the exact heading, not by
    /// the rounded one.
    /// </summary>
    [Theory]
    [InlineData(5.4f, "05", -5.4f)]
    [InlineData(270f, "270", -270f)]
    [InlineData(90f, "90", -90f)]
    // A compass never reads 360: a heading that rounds up to it is north.
    [InlineData(359.5f, "00", -359.5f)]
    [InlineData(359.6f, "00", -359.6f)]
    [InlineData(359.4f, "359", -359.4f)]
    [InlineData(0.4f, "00", -0.4f)]
    public void The_compass_shows_the_heading_and_turns_the_card_against_it(float yaw, string text, float cardAngle)
    {
        using var hud = new Hud();
        hud.Initialize();
        hud.SetHeading(yaw);
        hud.Display.Refresh();
        Assert.Equal(text, hud.Display.compusText!.text);
        // Angles are compared by their difference around the circle, because the card may hold 90
        // where the case says -270.
        Assert.Equal(0f, MathUtil.DeltaAngle(hud.Display.compassImage!.GetComponent<UiRect>()!.LocalAngle, cardAngle), 3);
    }

    // Wind direction is where the air goes: air going to -z blows from dead ahead of a boat facing +z.
    [Theory]
    [InlineData(0f, 0f, 0f, -1f, 0f, 45f, 0f)]      // from ahead
    [InlineData(0f, -1f, 0f, 0f, 45f, 0f, -90f)]    // from the starboard beam
    [InlineData(0f, 1f, 0f, 0f, -45f, 0f, 90f)]     // from the port beam
    [InlineData(0f, 0f, 0f, 1f, 0f, -45f, 180f)]    // from astern
    [InlineData(0f, 0f, 0f, 0f, 0f, 45f, 0f)]       // no wind at all: the top
    [InlineData(90f, -3f, 0f, 0f, 0f, 45f, 0f)]     // heading east into an east wind: ahead, whatever its length
    [InlineData(90f, 0f, 0f, -1f, -45f, 0f, 90f)]   // heading east, wind from the north: the port beam
    public void The_wind_marker_sits_on_the_ring_where_the_wind_comes_from(float yaw, float wx, float wy, float wz, float x, float y, float angle)
    {
        using var hud = new Hud();
        hud.Initialize();
        hud.SetHeading(yaw);
        hud.Boat.windDirection = new Vector3(wx, wy, wz);
        hud.Display.Refresh();

        UiRect marker = hud.Display.windIndicator!;
        Assert.Equal(x, marker.AnchoredPosition.X, 3);
        Assert.Equal(y, marker.AnchoredPosition.Y, 3);
        Assert.Equal(0f, MathUtil.DeltaAngle(marker.LocalAngle, angle), 3);
    }

    /// <summary>
    /// The radius is the smaller of moveRadius and half the shorter side less 5. With the 60 by 80
    /// ring that is 60 / 2 - 5 = 25, which cuts 45 down to 25 and leaves 20 as it is. The limit is
    /// a circle, so the longer side does not give the marker more room ahead.
    /// </summary>
    [Theory]
    [InlineData(45f, 0f, -1f, 0f, 25f)]   // from ahead, pulled in to min(60, 80) / 2 - 5
    [InlineData(45f, -1f, 0f, 25f, 0f)]   // from the starboard beam
    [InlineData(20f, 0f, -1f, 0f, 20f)]   // already inside
    public void Bounds_keep_the_marker_inside_them(float radius, float wx, float wz, float x, float y)
    {
        using var hud = new Hud();
        hud.Display.indicatorBounds = hud.Bounds;
        hud.Display.moveRadius = radius;
        hud.Initialize();
        hud.Boat.windDirection = new Vector3(wx, 0f, wz);
        hud.Display.Refresh();
        Assert.Equal(x, hud.Display.windIndicator!.AnchoredPosition.X, 3);
        Assert.Equal(y, hud.Display.windIndicator.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Bounds_smaller_than_the_margin_hold_the_marker_at_the_centre_instead_of_mirroring_it()
    {
        using var hud = new Hud();
        // Half of 6 less the margin of 5 is -2. Used as a radius, that would put a wind from ahead
        // at the bottom, so the radius must not go below 0.
        hud.Bounds.SizeDelta = new Vector2(6f, 6f);
        hud.Display.indicatorBounds = hud.Bounds;
        hud.Initialize();
        hud.Boat.windDirection = new Vector3(0f, 0f, -1f);
        hud.Display.Refresh();
        Assert.Equal(Vector2.Zero, hud.Display.windIndicator!.AnchoredPosition);
    }

    /// <summary>
    /// No fixed number of decimals: 8 has no point and 12.3456 keeps all its digits. A format with
    /// set decimals would fail one case or another.
    /// </summary>
    [Theory]
    [InlineData(8f, "8")]
    [InlineData(8.25f, "8.25")]
    [InlineData(0.1f, "0.1")]
    [InlineData(12.3456f, "12.3456")]
    public void The_wind_speed_is_written_in_its_shortest_form(float speed, string text)
    {
        using var hud = new Hud();
        hud.Initialize();
        hud.Boat.windSpeed = speed;
        hud.Display.Refresh();
        Assert.Equal(text, hud.Display.windText!.text);
    }

    /// <summary>
    /// The marker decides whether any of the wind display is updated, so without it even an
    /// assigned text keeps its old content.
    /// </summary>
    [Fact]
    public void Without_a_wind_marker_the_wind_text_is_left_alone()
    {
        using var hud = new Hud();
        hud.Display.windIndicator = null;
        hud.Display.windText!.text = "old";
        hud.Initialize();
        hud.Display.Refresh();
        Assert.Equal("old", hud.Display.windText.text);
    }

    /// <summary>
    /// Text and card are checked for null separately, so leaving one out must not stop the other.
    /// </summary>
    [Fact]
    public void A_missing_compass_text_is_skipped_and_the_card_still_turns()
    {
        using var hud = new Hud();
        hud.Display.compusText = null;
        hud.Initialize();
        hud.SetHeading(90f);
        hud.Display.Refresh();
        Assert.Equal(0f, MathUtil.DeltaAngle(hud.Display.compassImage!.GetComponent<UiRect>()!.LocalAngle, -90f), 3);
    }

    /// <summary>
    /// Initialize gives the slider its range of -1 to 1, which is why the limits are not set in the
    /// fixture. Setting Value must reach the boat's input record unchanged and at once, with no
    /// frame in between.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    [InlineData(0.25f)]
    public void The_throttle_slider_runs_from_full_astern_to_full_ahead_and_sets_the_throttle(float value)
    {
        using var hud = new Hud();
        hud.Initialize();
        hud.Display.engineSlider!.Value = value;
        Assert.Equal(-1f, hud.Display.engineSlider.minValue);
        Assert.Equal(1f, hud.Display.engineSlider.maxValue);
        Assert.Equal(value, hud.Record.EngineThrottle);
    }

    [Fact]
    public void Dragging_the_throttle_to_its_bottom_sets_full_astern()
    {
        using var hud = new Hud();
        hud.Initialize();
        ScreenRect r = hud.Display.engineSlider!.GetComponent<UiRect>()!.ScreenRect;
        // The middle of a range from -1 to 1 is 0, so touching the centre puts the engine in
        // neutral.
        hud.Input.PutFingerDown(0, r.Center);
        hud.Host.RunFrame();
        Assert.Equal(0f, hud.Record.EngineThrottle, 3);
        // Past the end the slider holds its end.
        hud.Input.MoveFinger(0, new Vector2(r.Center.X, r.Y - 50f));
        hud.Host.RunFrame();
        Assert.Equal(-1f, hud.Record.EngineThrottle);
        hud.Lift();
    }

    /// <summary>
    /// The active button gets alpha 1 and the other 0.6. Red, green and blue come from the on
    /// button for both, so a separate colour given to the off button is lost at the first switch.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 0.6f)]
    [InlineData(false, 0.6f, 1f)]
    public void Switching_the_engine_draws_the_active_button_opaque_and_dims_the_other(bool on, float onAlpha, float offAlpha)
    {
        using var hud = new Hud();
        hud.Initialize();
        UiImage onImage = hud.Display.engineOnButton!.GetComponent<UiImage>()!;
        UiImage offImage = hud.Display.engineOffButton!.GetComponent<UiImage>()!;
        onImage.color = new Vector4(0.2f, 0.4f, 0.6f, 0.6f);
        offImage.color = new Vector4(0.9f, 0.9f, 0.9f, 1f);
        // Starts in the opposite state, so the engine check cannot pass unless the call really
        // sets it.
        hud.Engine.isEngineOn = !on;

        hud.Display.OnEngineOnOff(on);

        Assert.Equal(on, hud.Engine.isEngineOn);
        Assert.Equal(new Vector4(0.2f, 0.4f, 0.6f, onAlpha), onImage.color);
        // The off button takes the on button's colour.
        Assert.Equal(new Vector4(0.2f, 0.4f, 0.6f, offAlpha), offImage.color);
    }

    /// <summary>
    /// Each tap logs whether the moorings were showing and only then flips them. From hidden, two
    /// taps log False and True and end hidden again.
    /// </summary>
    [Fact]
    public void Pressing_the_mooring_button_twice_logs_the_state_before_each_flip()
    {
        using var hud = new Hud();
        hud.Initialize();
        hud.Tap(hud.Display.mooringModeButton!);
        Assert.True(hud.Moorings.ActiveSelf);
        hud.Tap(hud.Display.mooringModeButton!);

        string[] lines = hud.Sink.Lines.Where(l => l.StartsWith("Mooring mode", StringComparison.Ordinal)).ToArray();
        Assert.Equal(new[] { "Mooring mode clicked (toggle not implemented) False", "Mooring mode clicked (toggle not implemented) True" }, lines);
        Assert.False(hud.Moorings.ActiveSelf);
    }

    [Theory]
    [InlineData("SailingMode", "Sailing mode clicked (toggle not implemented).")]
    [InlineData("CameraMode", "Cycle camera mode (implement camera manager).")]
    public void The_mode_buttons_only_write_their_log_lines(string button, string line)
    {
        using var hud = new Hud();
        hud.Initialize();
        UiButton target = button == "SailingMode" ? hud.Display.sailingModeButton! : hud.Display.cameraModeButton!;
        hud.Tap(target);
        // Compares the whole log, so building the scene, Initialize and the tap may together write
        // nothing but this one line.
        Assert.Equal(new[] { (LogLevel.Info, line) }, hud.Sink.Entries.ToArray());
    }

    [Fact]
    public void The_anchor_toggle_shows_and_hides_the_anchor_panel()
    {
        using var hud = new Hud();
        // The panel starts out shown in the fixture. Hiding it first makes the first tap show it
        // and the second hide it.
        hud.Display.anchorPanel!.SetActive(false);
        hud.Initialize();
        hud.Tap(hud.Display.anchorToggle!);
        Assert.True(hud.Display.anchorPanel.ActiveSelf);
        hud.Tap(hud.Display.anchorToggle!);
        Assert.False(hud.Display.anchorPanel.ActiveSelf);
    }

    /// <summary>
    /// The button acts while it is held: pressing sets a flag in the input record, the anchor moves
    /// in the frames that see it, and lifting clears it. anchorPosition grows as the anchor goes
    /// down.
    /// </summary>
    [Fact]
    public void Holding_anchor_down_lowers_the_anchor_until_released()
    {
        using var hud = new Hud();
        hud.Initialize();
        hud.Press(hud.Display.anchorDownBtn!);
        Assert.True(hud.Record.anchorDownInput);
        hud.Host.RunFrames(10);
        Assert.True(hud.Anchor.anchorPosition > 0f);

        hud.Lift();
        Assert.False(hud.Record.anchorDownInput);
        // Read after the frame in which the finger was lifted, so movement in that frame does not
        // count as drift.
        float lowered = hud.Anchor.anchorPosition;
        hud.Host.RunFrames(10);
        Assert.Equal(lowered, hud.Anchor.anchorPosition, 3);
    }

    [Fact]
    public void Holding_anchor_up_raises_it_and_sliding_off_the_button_lets_go()
    {
        using var hud = new Hud();
        // Lowers the anchor halfway first, since at 0 there would be nothing to raise.
        hud.Anchor.SetAnchorPosition(0.5f);
        hud.Initialize();
        hud.Press(hud.Display.anchorUpButton!);
        Assert.True(hud.Record.anchorUpInput);
        hud.Host.RunFrames(5);
        Assert.True(hud.Anchor.anchorPosition < 0.5f);

        // The finger stays down but is now far above the button row, so leaving the button has to
        // clear the flag just as lifting does. Otherwise the anchor would keep moving with no
        // button under the finger.
        hud.Input.MoveFinger(0, new Vector2(640f, 600f));
        hud.Host.RunFrame();
        Assert.False(hud.Record.anchorUpInput);
        Assert.False(hud.Record.anchorDownInput);
        hud.Lift();
    }

    /// <summary>
    /// The fixture starts with the lid open, so the first tap closes it and the second opens it
    /// again.
    /// </summary>
    [Fact]
    public void The_lid_button_toggles_the_anchor_lid()
    {
        using var hud = new Hud();
        hud.Initialize();
        Assert.True(hud.Anchor.isLidOpened);
        hud.Tap(hud.Display.anchorLidToggle!);
        Assert.False(hud.Anchor.isLidOpened);
        hud.Tap(hud.Display.anchorLidToggle!);
        Assert.True(hud.Anchor.isLidOpened);
    }

    [Fact]
    public void The_anchor_camera_button_makes_the_anchor_camera_live()
    {
        using var hud = new Hud();
        hud.Initialize();
        hud.Tap(hud.Display.anchorCameraFocus!);
        // Checks both the switcher's active camera and the priority it hands out, since the camera
        // started at 8.
        Assert.Same(hud.AnchorCamera, BoatCameraController.Instance!.ActiveCamera);
        Assert.Equal(BoatCameraController.ActivePriority, hud.AnchorCamera.Priority);
    }

    [Fact]
    public void A_steady_refresh_allocates_nothing()
    {
        using var hud = new Hud();
        hud.Display.indicatorBounds = hud.Bounds;
        hud.Initialize();
        hud.SetHeading(33f);
        hud.Body.Velocity = new Vector3(1f, 0f, 2f);
        hud.Boat.windDirection = new Vector3(1f, 0f, 1f);
        // This call, outside the measurement, writes the texts for the new values. The 100 that
        // follow see the same boat, so they must not build any string again. A readout that
        // formats on each call fails here.
        hud.Display.Refresh();

        long allocated = AllocationMeter.Measure(() =>
        {
            for (int i = 0; i < 100; i++) hud.Display.Refresh();
        });
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Controls_that_are_not_set_are_skipped_when_binding_and_refreshing()
    {
        using var hud = new Hud();
        SailModeManagerUI d = hud.Display;
        // Cleared before Initialize, so both the binding and the later Refresh meet the missing
        // controls. The engine buttons stay set, because OnEngineOnOff is called at the end and
        // must still switch the engine.
        d.sailingModeButton = d.mooringModeButton = d.anchorToggle = d.cameraModeButton = null;
        d.anchorDownBtn = d.anchorUpButton = d.anchorCameraFocus = d.anchorLidToggle = null;
        d.engineSlider = null;
        d.speedText = d.depthText = null;
        d.compassImage = null;
        d.Initialize(hud.Boat);
        hud.Host.RunFrame();
        d.Refresh();
        d.OnEngineOnOff(true);
        Assert.True(hud.Engine.isEngineOn);
    }
}
