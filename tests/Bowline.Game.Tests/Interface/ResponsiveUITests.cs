/*
 * Checks how a ResponsiveUI component fits itself to the screen: it sets up the scaler above it,
 * scales its own node, moves its anchors to the safe area and logs a simulated device. A test
 * builds a Screen with a size and optional settings, runs frames through Host and then reads the
 * scaler, the panel or the log. A changed safe area or screen size takes effect in the next frame
 * that runs. The preset tests run no frame and call SetAnchorsToScreenPosition directly.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Input;
using Bowline.Engine.Logging;
using Bowline.Engine.Ui;
using Bowline.Interface;

namespace Bowline.Game.Tests.Interface;

public class ResponsiveUITests
{
    /// <summary>A canvas with its scaler and, below it, a panel that adapts itself.</summary>
    private sealed class Screen : SceneFixture
    {
        public readonly ScriptedInput Input = new();
        public readonly CanvasScaler Scaler;
        public readonly UiRect Panel;
        public readonly ResponsiveUI Responsive;

        /// <summary>
        /// The configure callback runs while the component is being added, before Activate, so its
        /// settings are in place before the first layout. Without it the component keeps its
        /// defaults, which most tests rely on.
        /// </summary>
        public Screen(float width, float height, Action<ResponsiveUI>? configure = null)
            : base("responsive", 1f / 60f)
        {
            // Has to come before the Poll below, which passes this size on to the scene.
            Input.ScreenSize = new Vector2(width, height);
            SceneNode canvas = Scene.CreateNode("Canvas");
            canvas.AddComponent<Canvas>();
            Scaler = canvas.AddComponent<CanvasScaler>(s =>
            {
                // These three start values differ from those the first theory expects, so a scaler
                // that the component never touched fails it.
                s.Mode = CanvasScaleMode.ConstantPixelSize;
                s.ReferenceResolution = new Vector2(800f, 600f);
                s.MatchWidthOrHeight = 0.3f;
            });
            SceneNode panel = Scene.CreateNode("Panel", canvas);
            // Centred anchors, an off-centre position and a size give the later tests a known
            // start to compare with.
            Panel = panel.AddComponent<UiRect>(r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(10f, 20f), new Vector2(300f, 200f)));
            Responsive = panel.AddComponent<ResponsiveUI>(r => configure?.Invoke(r));
            Activate();
            // The platform knows its screen before the first frame starts.
            Scene.Input.Poll(Input);
            // From here on each frame reads Input, which is how a ScreenSize changed in the middle
            // of a test reaches the component.
            Host.Stages = new ScriptedInputStages(Input);
        }

        /// <summary>
        /// Works as a counter of layout passes while device simulation is on, because each pass
        /// logs the device once.
        /// </summary>
        public int SimulationLines => Sink.Lines.Count(l => l.StartsWith("Simulating ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The match depends on width / height: above 1.5 it is 0, below 0.75 it is 1, and anything
    /// from 0.75 to 1.5 gives 0.5. Both limits are exact in floating point, so turning a strict
    /// comparison into an inclusive one fails here.
    /// </summary>
    [Theory]
    [InlineData(2400f, 1080f, 0f)]     // 2.22: follows the width
    [InlineData(1080f, 2400f, 1f)]     // 0.45: follows the height
    [InlineData(1536f, 2048f, 0.5f)]   // exactly 0.75 is not below it
    [InlineData(1620f, 1080f, 0.5f)]   // exactly 1.5 is not above it
    [InlineData(1000f, 1000f, 0.5f)]
    public void The_root_scaler_follows_the_screens_shape(float width, float height, float match)
    {
        using var screen = new Screen(width, height);
        screen.Host.RunFrame();
        // The fixture never assigns canvasScaler, so the component has to find the one on the
        // canvas above it.
        Assert.Same(screen.Scaler, screen.Responsive.canvasScaler);
        Assert.Equal(CanvasScaleMode.ScaleWithScreenSize, screen.Scaler.Mode);
        Assert.Equal(ScreenMatchMode.MatchWidthOrHeight, screen.Scaler.ScreenMatchMode);
        Assert.Equal(new Vector2(1920f, 1080f), screen.Scaler.ReferenceResolution);
        Assert.Equal(match, screen.Scaler.MatchWidthOrHeight);
    }

    /// <summary>
    /// The scale is the smaller of width / 1920 and height / 1080, held between 0.5 and 2. For
    /// 1920x2400 the ratios are 1 and 2.22, so the node stays at 1.
    /// </summary>
    [Theory]
    [InlineData(960f, 1080f, 0.5f)]
    [InlineData(7680f, 4320f, 2f)]      // 4 capped
    [InlineData(1280f, 720f, 0.6666667f)]
    [InlineData(480f, 270f, 0.5f)]      // 0.25 raised
    [InlineData(1920f, 2400f, 1f)]      // the narrower ratio wins
    public void The_node_scales_with_the_screen_within_its_limits(float width, float height, float scale)
    {
        using var screen = new Screen(width, height);
        screen.Host.RunFrame();
        Assert.Equal(new Vector3(scale, scale, scale), screen.Panel.Node.LocalScale);
    }

    /// <summary>
    /// At 1920x1080 the ratio is 1. The minimum raises it to 3, then the maximum lowers it to 1.5,
    /// so the maximum has the last word. Math.Clamp would throw here, since it rejects a minimum
    /// above the maximum.
    /// </summary>
    [Fact]
    public void Limits_set_the_wrong_way_round_do_not_break_the_layout()
    {
        using var screen = new Screen(1920f, 1080f, r =>
        {
            r.minScale = 3f;
            r.maxScale = 1.5f;
        });
        screen.Host.RunFrame();
        Assert.Equal(new Vector3(1.5f), screen.Panel.Node.LocalScale);
    }

    /// <summary>
    /// The anchors are the safe area's edges as fractions of the screen: 120 / 2400 and 54 / 1080
    /// give 0.05, while (120 + 2160) / 2400 and (54 + 972) / 1080 give 0.95.
    /// </summary>
    [Fact]
    public void The_node_is_fitted_to_the_safe_area()
    {
        using var screen = new Screen(2400f, 1080f);
        screen.Scene.Ui.SafeArea = new ScreenRect(120f, 54f, 2160f, 972f);
        screen.Host.RunFrame();
        Assert.Equal(0.05f, screen.Panel.AnchorMin.X, 5);
        Assert.Equal(0.05f, screen.Panel.AnchorMin.Y, 5);
        Assert.Equal(0.95f, screen.Panel.AnchorMax.X, 5);
        Assert.Equal(0.95f, screen.Panel.AnchorMax.Y, 5);
    }

    [Fact]
    public void Switched_off_steps_leave_the_node_as_it_was()
    {
        using var screen = new Screen(2400f, 1080f, r =>
        {
            r.applySafeArea = false;
            r.autoScale = false;
            r.enableDeviceSimulation = false;
        });
        // With the safe area step on, this rectangle would move the anchors to 0.05 and 0.95.
        screen.Scene.Ui.SafeArea = new ScreenRect(120f, 54f, 2160f, 972f);
        screen.Host.RunFrames(3);
        Assert.Equal(new Vector2(0.5f, 0.5f), screen.Panel.AnchorMin);
        Assert.Equal(new Vector2(0.5f, 0.5f), screen.Panel.AnchorMax);
        Assert.Equal(Vector3.One, screen.Panel.Node.LocalScale);
        Assert.Equal(0, screen.SimulationLines);
    }

    [Fact]
    public void It_lays_out_again_only_when_the_screen_or_the_safe_area_changes()
    {
        using var screen = new Screen(1280f, 720f);
        screen.Host.RunFrame();
        // Before the first frame, and the first frame itself.
        Assert.Equal(2, screen.SimulationLines);
        Assert.Equal(new Vector2(1280f, 720f), screen.Responsive.lastScreenSize);

        screen.Host.RunFrames(5);
        Assert.Equal(2, screen.SimulationLines);

        // Only the safe area changes while the screen keeps its size, so comparing screen sizes
        // alone would miss it. The new lower edge is 36 / 720 = 0.05.
        screen.Scene.Ui.SafeArea = new ScreenRect(0f, 36f, 1280f, 648f);
        screen.Host.RunFrame();
        Assert.Equal(3, screen.SimulationLines);
        Assert.Equal(0.05f, screen.Panel.AnchorMin.Y, 5);

        // Both ratios are now 2, which the default maximum just allows.
        screen.Input.ScreenSize = new Vector2(3840f, 2160f);
        screen.Host.RunFrame();
        Assert.Equal(4, screen.SimulationLines);
        Assert.Equal(new Vector3(2f), screen.Panel.Node.LocalScale);
        // The scaler's match is chosen once, before the first frame.
        Assert.Equal(0f, screen.Scaler.MatchWidthOrHeight);
    }

    /// <summary>
    /// Named devices report a fixed resolution, while Custom and a value outside the enum report
    /// the current screen size. An undefined enum value formats as its number, hence "12".
    /// </summary>
    [Theory]
    [InlineData(ResponsiveUI.DeviceType.iPad, "Simulating iPad: 1620x2160")]
    [InlineData(ResponsiveUI.DeviceType.iPhone_14, "Simulating iPhone_14: 1170x2532")]
    [InlineData(ResponsiveUI.DeviceType.Android_Tablet, "Simulating Android_Tablet: 1600x2560")]
    [InlineData(ResponsiveUI.DeviceType.Desktop_4K, "Simulating Desktop_4K: 3840x2160")]
    [InlineData(ResponsiveUI.DeviceType.Custom, "Simulating Custom: 1280x720")]
    [InlineData((ResponsiveUI.DeviceType)12, "Simulating 12: 1280x720")]
    public void The_simulated_device_is_reported_with_its_resolution(ResponsiveUI.DeviceType device, string line)
    {
        using var screen = new Screen(1280f, 720f, r => r.simulateDevice = device);
        screen.Host.RunFrame();
        // Being entry 0, the report has to come before anything else is logged, so a new log line
        // during start-up breaks this test.
        Assert.Equal((LogLevel.Info, line), screen.Sink.Entries[0]);
        // Only reported: the real screen is what the layout uses.
        Assert.Equal(new Vector3(0.6666667f), screen.Panel.Node.LocalScale);
    }

    /// <summary>
    /// X runs from 0 at the left to 1 at the right, Y from 0 at the bottom to 1 at the top. No
    /// frame is run, so the safe area step does not replace the anchors under test.
    /// </summary>
    [Theory]
    [InlineData(ResponsiveUI.AnchorPreset.TopLeft, 0f, 1f)]
    [InlineData(ResponsiveUI.AnchorPreset.TopCenter, 0.5f, 1f)]
    [InlineData(ResponsiveUI.AnchorPreset.TopRight, 1f, 1f)]
    [InlineData(ResponsiveUI.AnchorPreset.MiddleLeft, 0f, 0.5f)]
    [InlineData(ResponsiveUI.AnchorPreset.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(ResponsiveUI.AnchorPreset.MiddleRight, 1f, 0.5f)]
    [InlineData(ResponsiveUI.AnchorPreset.BottomLeft, 0f, 0f)]
    [InlineData(ResponsiveUI.AnchorPreset.BottomCenter, 0.5f, 0f)]
    [InlineData(ResponsiveUI.AnchorPreset.BottomRight, 1f, 0f)]
    public void Presets_put_both_anchors_on_their_point(ResponsiveUI.AnchorPreset preset, float x, float y)
    {
        using var screen = new Screen(1280f, 720f);
        screen.Responsive.SetAnchorsToScreenPosition(preset);
        Assert.Equal(new Vector2(x, y), screen.Panel.AnchorMin);
        Assert.Equal(new Vector2(x, y), screen.Panel.AnchorMax);
        // Only the anchors move: size and placement stay.
        Assert.Equal(new Vector2(300f, 200f), screen.Panel.SizeDelta);
        Assert.Equal(new Vector2(10f, 20f), screen.Panel.AnchoredPosition);
    }

    /// <summary>
    /// The panel starts 300 by 200 and off centre, so moving the anchors to the corners is not
    /// enough: the offsets must be cleared too, or the panel would not match its parent's edges.
    /// </summary>
    [Fact]
    public void Stretch_all_spans_the_parent_without_insets()
    {
        using var screen = new Screen(1280f, 720f);
        screen.Responsive.SetAnchorsToScreenPosition(ResponsiveUI.AnchorPreset.StretchAll);
        Assert.Equal(Vector2.Zero, screen.Panel.AnchorMin);
        Assert.Equal(Vector2.One, screen.Panel.AnchorMax);
        Assert.Equal(Vector2.Zero, screen.Panel.OffsetMin);
        Assert.Equal(Vector2.Zero, screen.Panel.OffsetMax);
    }

    /// <summary>
    /// A value outside the enum must neither throw nor fall through to one of the presets.
    /// </summary>
    [Fact]
    public void An_unknown_preset_changes_nothing()
    {
        using var screen = new Screen(1280f, 720f);
        screen.Responsive.SetAnchorsToScreenPosition((ResponsiveUI.AnchorPreset)42);
        Assert.Equal(new Vector2(0.5f, 0.5f), screen.Panel.AnchorMin);
        Assert.Equal(new Vector2(0.5f, 0.5f), screen.Panel.AnchorMax);
        Assert.Equal(new Vector2(300f, 200f), screen.Panel.SizeDelta);
    }
}
