/*
 * Checks how AutoUILayout fits one container to the screen it finds: anchors, padding, scale, font
 * sizes and the canvas scaler's match value. The nested Layout builds and activates a scene of a
 * given size but runs no frame, so a test can still change fields before the pass that the first
 * RunFrame triggers. Later passes come from direct calls to ApplyLayout or ApplyLayoutSimulated.
 * Results are read from the components and from the log entries in the fixture's sink.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Input;
using Bowline.Engine.Logging;
using Bowline.Engine.Ui;
using Bowline.Interface;

namespace Bowline.Game.Tests.Interface;

public class AutoUILayoutTests
{
    /// <summary>A canvas with a container holding a 20-point title and a 30-point heading on a hidden page.</summary>
    private sealed class Layout : SceneFixture
    {
        public readonly ScriptedInput Input = new();
        public readonly CanvasScaler Scaler;
        public readonly UiRect Container;
        public readonly UiText Title;
        public readonly UiText Heading;
        public readonly AutoUILayout Auto;

        public Layout(float width, float height, bool withContainer = true)
            : base("auto", 1f / 60f)
        {
            Input.ScreenSize = new Vector2(width, height);
            SceneNode canvas = Scene.CreateNode("Canvas");
            canvas.AddComponent<Canvas>();
            // The match value starts at 1 so that the 0.5 written by a pass shows up, and so does
            // a pass that leaves it alone.
            Scaler = canvas.AddComponent<CanvasScaler>(s => s.MatchWidthOrHeight = 1f);
            SceneNode container = Scene.CreateNode("Main", canvas);
            // Starts centred at 400 by 300, unlike the stretched result, so the anchor and offset
            // checks can't pass on the starting values.
            Container = container.AddComponent<UiRect>(r => r.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 300f)));
            Title = Text(container, "Title", 20);
            SceneNode page = Scene.CreateNode("HiddenPage", container);
            page.AddComponent<UiRect>();
            // The page is switched off before its heading is added, so the expected heading sizes
            // hold only if a pass also reaches texts under inactive nodes.
            page.SetActive(false);
            Heading = Text(page, "Heading", 30);
            Auto = canvas.AddComponent<AutoUILayout>(a =>
            {
                a.mainContainer = withContainer ? Container : null;
                a.canvasScaler = Scaler;
            });
            // Activation alone doesn't lay anything out; values set between here and the first
            // frame still take effect.
            Activate();
            // The platform knows its screen before the first frame starts.
            Scene.Input.Poll(Input);
            Host.Stages = new ScriptedInputStages(Input);
        }

        private UiText Text(SceneNode parent, string name, int size)
        {
            SceneNode node = Scene.CreateNode(name, parent);
            node.AddComponent<UiRect>();
            return node.AddComponent<UiText>(t => t.fontSize = size);
        }
    }

    /// <summary>
    /// Columns are width, height, padding, scale, title size and heading size. The class follows
    /// height divided by width: 1080 / 2400 = 0.45 is wide, 2048 / 1536 = 1.33 is a tablet, 2400 /
    /// 1080 = 2.22 is a phone. The last three rows pin both limits, with 1499 / 1000 = 1.499
    /// falling just on the tablet side.
    /// </summary>
    public static TheoryData<float, float, Vector2, float, int, int> Classes => new()
    {
        { 2400f, 1080f, new Vector2(20f, 60f), 1f, 20, 30 },        // landscape phone: wide
        { 1080f, 2400f, new Vector2(40f, 80f), 1f, 20, 30 },        // portrait phone
        { 1536f, 2048f, new Vector2(120f, 140f), 1.15f, 23, 34 },   // portrait tablet: 34.5 rounds to even
        { 1000f, 1000f, new Vector2(20f, 60f), 1f, 20, 30 },        // square: 1 is not above 1
        { 1000f, 1500f, new Vector2(40f, 80f), 1f, 20, 30 },        // 1.5 is the phone's own
        { 1000f, 1499f, new Vector2(120f, 140f), 1.15f, 23, 34 },
    };

    [Theory]
    [MemberData(nameof(Classes))]
    public void The_screen_class_sets_the_containers_padding_scale_and_fonts(float width, float height, Vector2 padding, float scale, int title, int heading)
    {
        using var layout = new Layout(width, height);
        layout.Host.RunFrame();

        Assert.Equal(Vector2.Zero, layout.Container.AnchorMin);
        Assert.Equal(Vector2.One, layout.Container.AnchorMax);
        Assert.Equal(padding, layout.Container.OffsetMin);
        // The upper offset is the negated padding, which insets the stretched container equally
        // from opposite edges.
        Assert.Equal(-padding, layout.Container.OffsetMax);
        Assert.Equal(new Vector3(scale), layout.Container.Node.LocalScale);
        Assert.Equal(title, layout.Title.fontSize);
        Assert.Equal(heading, layout.Heading.fontSize);
        Assert.Equal(0.5f, layout.Scaler.MatchWidthOrHeight);
        Assert.Equal(height / width, layout.Auto.lastAspect);
        Assert.Contains((LogLevel.Info, "autooo"), layout.Sink.Entries);
    }

    /// <summary>
    /// Scaling compounds because a pass starts from the current size, not a remembered one: the
    /// title goes 20, 23, 26. A second call on a tablet-shaped screen is therefore not neutral.
    /// </summary>
    [Fact]
    public void Each_pass_scales_the_present_font_sizes_again()
    {
        using var layout = new Layout(1536f, 2048f);
        layout.Host.RunFrame();
        layout.Auto.ApplyLayout();
        Assert.Equal(26, layout.Title.fontSize);     // 23 × 1.15 = 26.45
        Assert.Equal(39, layout.Heading.fontSize);   // 34 × 1.15 = 39.1
        // The layout runs once by itself, not every frame.
        layout.Host.RunFrames(5);
        Assert.Equal(26, layout.Title.fontSize);
    }

    /// <summary>
    /// Without the substitution the result would stay 0. The factor 2.5 also tells the rounding
    /// apart, since rounding halves away from zero would give 3.
    /// </summary>
    [Fact]
    public void A_zero_font_size_counts_as_one()
    {
        using var layout = new Layout(1536f, 2048f);
        layout.Title.fontSize = 0;
        layout.Auto.tabletFontScale = 2.5f;   // 1 × 2.5 rounds to the even 2
        layout.Host.RunFrame();
        Assert.Equal(2, layout.Title.fontSize);
    }

    /// <summary>
    /// The switch covers font sizes alone; the container's own scale still becomes 1.15.
    /// </summary>
    [Fact]
    public void Fonts_are_left_alone_when_font_scaling_is_off()
    {
        using var layout = new Layout(1536f, 2048f);
        layout.Auto.scaleFonts = false;
        layout.Host.RunFrame();
        Assert.Equal(20, layout.Title.fontSize);
        Assert.Equal(new Vector3(1.15f), layout.Container.Node.LocalScale);
    }

    /// <summary>
    /// The real pass on the wide screen uses scale 1 and leaves the title at 20, so the simulated
    /// one takes it to 23. The stored aspect stays at the real 1080 / 2400 = 0.45.
    /// </summary>
    [Fact]
    public void A_simulated_size_lays_out_for_that_size_without_storing_its_aspect()
    {
        using var layout = new Layout(2400f, 1080f);
        layout.Host.RunFrame();
        // Drops the first pass's message so that the comparison below sees the simulated pass
        // alone.
        layout.Sink.Clear();

        layout.Auto.ApplyLayoutSimulated(1536, 2048);

        Assert.Equal(new Vector2(120f, 140f), layout.Container.OffsetMin);
        Assert.Equal(new Vector3(1.15f), layout.Container.Node.LocalScale);
        Assert.Equal(23, layout.Title.fontSize);
        Assert.Equal(0.45f, layout.Auto.lastAspect);
        Assert.Equal(new[] { (LogLevel.Info, "[AutoUILayout] Simulated apply for 1536x2048 (aspect 1.33)") }, layout.Sink.Entries.ToArray());
    }

    /// <summary>
    /// One warning comes from the first frame and one from the simulated call. The aspect keeps its
    /// starting -1 and the scaler its 1, so the check for the container comes before anything is
    /// written.
    /// </summary>
    [Fact]
    public void Without_a_container_it_warns_and_does_nothing()
    {
        using var layout = new Layout(1536f, 2048f, withContainer: false);
        layout.Host.RunFrame();
        layout.Auto.ApplyLayoutSimulated(1080, 2400);
        Assert.Equal(new[]
        {
            (LogLevel.Warning, "[AutoUILayout] mainContainer is not assigned."),
            (LogLevel.Warning, "[AutoUILayout] mainContainer is not assigned."),
        }, layout.Sink.Entries.ToArray());
        Assert.Equal(-1f, layout.Auto.lastAspect);
        Assert.Equal(20, layout.Title.fontSize);
        Assert.Equal(1f, layout.Scaler.MatchWidthOrHeight);
    }
}
