/*
 * Creates the panel's texts and buttons once, then lays them out for either orientation. The
 * constructor hangs the elements under one panel node; Arrange gives them their places, final font
 * sizes and button pictures, so it must run after construction and again when the orientation
 * changes. No behaviour lives here: SailingScreen attaches the components that fill the texts and
 * answer the two buttons.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Ui;

namespace Bowline.Scenes.Interface;

/// <summary>The performance readout and, under it, the detail-level stepper.</summary>
internal sealed class PerfBlock
{
    /// <summary>Before the level's name in the caption.</summary>
    public const string CaptionPrefix = "DETAIL ";

    private readonly UiImage _panel;
    private readonly UiText _caption;

    public PerfBlock(ScreenKit kit, SceneNode parent)
    {
        _panel = kit.Panel("Performance", parent);
        SceneNode p = _panel.Node;
        Readout = kit.Text("Readout", p, string.Empty, 16, UiAlignment.UpperLeft, Palette.Caption);
        Readout.wrap = false;
        _caption = kit.Text("DetailCaption", p, "DETAIL", 16, UiAlignment.MiddleLeft, Palette.Caption);
        Decrease = kit.Button("DetailDown", p);
        Glyph(kit, Decrease, kit.Art.Minus);
        Level = kit.Text("DetailLevel", p, "0", 22, UiAlignment.MiddleCenter, Palette.Text);
        Increase = kit.Button("DetailUp", p);
        Glyph(kit, Increase, kit.Art.Plus);
    }

    public SceneNode Node => _panel.Node;
    public UiText Readout { get; }
    public UiButton Decrease { get; }
    public UiButton Increase { get; }
    public UiText Level { get; }

    /// <summary>"DETAIL" and the level's name, left of the stepper.</summary>
    public UiText Caption => _caption;

    private static void Glyph(ScreenKit kit, UiButton button, Engine.Rendering.Texture2D glyph)
    {
        // The white tint keeps the glyph's own colours, and the band leaves a fifth of the button
        // free on each side.
        UiImage image = kit.Image("Glyph", button.Node, glyph, Vector4.One);
        ScreenKit.Band(ScreenKit.RectOf(image), 0.2f, 0.8f, 0.2f, 0.8f);
    }

    public void Arrange(ScreenKit kit, bool portrait)
    {
        UiRect panel = ScreenKit.RectOf(_panel);
        Vector2 size = portrait ? new Vector2(PortraitGrid.LeftWidth, PortraitGrid.PerformanceHeight) : new Vector2(330f, 150f);
        // Landscape: low in the middle, clear of the stick and the trim controls; portrait: under the instruments.
        if (portrait) ScreenKit.Place(panel, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, -PortraitGrid.FirstRow), size);
        else ScreenKit.Place(panel, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-80f, 0f), size);
        _panel.texture = kit.Art.Panel(size);

        int text = portrait ? 10 : 18;
        float button = portrait ? 44f : 52f;
        float pad = portrait ? 6f : 12f;
        Readout.fontSize = text;
        // The height must end above the stepper row: in landscape 12 + 18 × 3.6 = 76.8 against a
        // row top of 150 - 12 - 52 = 86, in portrait 42 against 50.
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(Readout), pad, pad, new Vector2(size.X - 2f * pad, text * 3.6f));
        float rowTop = size.Y - pad - button;
        _caption.fontSize = portrait ? 12 : 18;
        // The caption gets what three button widths and both pads leave: in landscape 330 - 156 -
        // 24 = 150, so it ends at 162, just where Decrease begins.
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(_caption), pad, rowTop, new Vector2(size.X - 3f * button - 2f * pad, button));
        float right = size.X - pad;
        Vector2 square = new(button, button);
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(Increase), right - button, rowTop, square);
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(Level), right - 2f * button, rowTop, square);
        Level.fontSize = portrait ? 20 : 24;
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(Decrease), right - 3f * button, rowTop, square);
        // The pictures are fetched for the current square, so they are set again whenever the
        // button size changes; this relies on each button's node carrying a UiImage.
        Decrease.Node.GetComponent<UiImage>()!.texture = kit.Art.Button(square);
        Increase.Node.GetComponent<UiImage>()!.texture = kit.Art.Button(square);
    }
}
