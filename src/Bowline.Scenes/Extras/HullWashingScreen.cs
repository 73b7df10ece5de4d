/*
 * Builds the widgets of the hull-washing interface on one canvas and hands them out through
 * get-only properties, leaving their behaviour to the scene that creates it. The constructor does
 * all the work in order: first the kit and the root canvas, then the Back button, title, readout
 * and slider panel, which hang from that root. HullWashingScene.Build then passes the readout's
 * text to the washer, sets the sliders' starting values and attaches the listeners. Sizes and
 * offsets are in units of the 1920×1080 reference resolution, which the canvas scaler fits to the
 * screen.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Ui;
using Bowline.Scenes.Interface;

namespace Bowline.Scenes.Extras;

/// <summary>
/// The hull-washing scene's interface, in the sailing screen's look: a Back button at the top left, the title with a
/// line on how to wash, the dirtiness readout at the top right (a tap on it measures), and a panel of three sliders at the bottom right for the
/// hull's metal, gloss and glow. One canvas scaled from a 1920×1080 design.
/// </summary>
internal sealed class HullWashingScreen
{
    public static readonly Vector2 ReferenceResolution = new(1920f, 1080f);

    /// <summary>
    /// Must be set before any of the building methods run, since they draw their widgets and
    /// textures from it.
    /// </summary>
    private readonly ScreenKit _kit;

    public HullWashingScreen(Scene scene)
    {
        _kit = new ScreenKit(scene, new InterfaceArt());
        // Created ahead of the widgets because the Back button, the readout button and the panels
        // take it as their parent.
        Root = scene.CreateNode(HullWashingScene.ScreenName);
        var canvas = Root.AddComponent<Canvas>();
        canvas.SortOrder = 10;
        var scaler = Root.AddComponent<CanvasScaler>();
        scaler.Mode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;

        BackButton = BuildBackButton();
        BuildTitle();
        (MeasureButton, DirtinessText) = BuildReadout();
        // Anchor and pivot are both the bottom right corner, so the offset (-24, 24) moves the
        // panel inward, left and up.
        UiImage panel = Panel("SurfacePanel", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(380f, 330f));
        Caption(panel.Node, "HULL FINISH", 18f, 380f);
        // Rows start 86 apart and each is 68 high, leaving 18 between them; the last ends at 236 +
        // 68 = 304 inside the panel's 330.
        MetallicSlider = SliderRow(panel.Node, HullWashingScene.MetallicSliderName, "METALLIC", 64f);
        SmoothnessSlider = SliderRow(panel.Node, HullWashingScene.SmoothnessSliderName, "SMOOTHNESS", 150f);
        EmissionSlider = SliderRow(panel.Node, HullWashingScene.EmissionSliderName, "EMISSION", 236f);
    }

    public SceneNode Root { get; }
    public UiButton BackButton { get; }
    public UiText DirtinessText { get; }
    public UiButton MeasureButton { get; }
    public UiSlider MetallicSlider { get; }
    public UiSlider SmoothnessSlider { get; }
    public UiSlider EmissionSlider { get; }

    private UiButton BuildBackButton()
    {
        var size = new Vector2(180f, 72f);
        UiButton button = _kit.Button(HullWashingScene.BackButtonName, Root);
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(button), 24f, 24f, size);
        button.Node.GetComponent<UiImage>()!.texture = _kit.Art.Button(size);
        UiText label = _kit.Text("Label", button.Node, "BACK", 26, UiAlignment.MiddleCenter, Palette.Text);
        label.wrap = false;
        ScreenKit.RectOf(label).Stretch();
        return button;
    }

    private void BuildTitle()
    {
        // At the design width the centred panel spans 460 to 1460, and the readout starts at 1920
        // - 24 - 430 = 1466, so a panel more than 12 wider would run under it.
        var size = new Vector2(1000f, 110f);
        UiImage panel = Panel("TitlePanel", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -24f), size);
        UiText title = _kit.Text("Title", panel.Node, "HULL WASHING", 30, UiAlignment.MiddleCenter, Palette.Text);
        title.wrap = false;
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(title), 10f, 10f, new Vector2(size.X - 20f, 40f));
        // The title ends at 10 + 40 = 50 and the hint fills 54 to 102, within the panel's height
        // of 110.
        UiText hint = _kit.Text("Hint", panel.Node, HullWashingScene.Hint, 19, UiAlignment.MiddleCenter, Palette.Caption);
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(hint), 16f, 54f, new Vector2(size.X - 32f, 48f));
    }

    /// <summary>
    /// The text is a child of the button, so it moves with it; both are returned because the washer
    /// writes the text while the scene listens to the button.
    /// </summary>
    private (UiButton Button, UiText Text) BuildReadout()
    {
        var size = new Vector2(430f, 72f);
        UiButton button = _kit.Button(HullWashingScene.MeasureButtonName, Root);
        ScreenKit.Place(ScreenKit.RectOf(button), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-24f, -24f), size);
        button.Node.GetComponent<UiImage>()!.texture = _kit.Art.Button(size);
        UiText text = _kit.Text(HullWashingScene.DirtinessTextName, button.Node, HullWashingScene.UnmeasuredText, 24, UiAlignment.MiddleCenter, Palette.Text);
        text.wrap = false;
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(text), 8f, 8f, new Vector2(size.X - 16f, size.Y - 16f));
        return (button, text);
    }

    private UiImage Panel(string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        UiImage panel = _kit.Panel(name, Root);
        ScreenKit.Place(ScreenKit.RectOf(panel), anchor, pivot, position, size);
        // The texture is requested for the same size as the rectangle, so the two must change
        // together.
        panel.texture = _kit.Art.Panel(size);
        return panel;
    }

    private void Caption(SceneNode parent, string text, float yDown, float width)
    {
        UiText caption = _kit.Text("Caption", parent, text, 18, UiAlignment.MiddleCenter, Palette.Caption);
        caption.wrap = false;
        // The box starts 8 above yDown: for 18 it runs from 10 to 40, clear of the first slider
        // label at 64.
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(caption), 4f, yDown - 8f, new Vector2(width - 8f, 30f));
    }

    // A label over a horizontal track whose blue fill and knob follow the value, 0 at the left to 1 at the right.
    private UiSlider SliderRow(SceneNode parent, string name, string text, float yDown)
    {
        UiText label = _kit.Text(name + "Label", parent, text, 18, UiAlignment.MiddleLeft, Palette.Text);
        label.wrap = false;
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(label), 24f, yDown, new Vector2(332f, 26f));

        var trackSize = new Vector2(332f, 36f);
        UiSlider slider = _kit.Slider(name, parent, trackSize, knob: 28f);
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(slider), 24f, yDown + 32f, trackSize);
        return slider;
    }
}
