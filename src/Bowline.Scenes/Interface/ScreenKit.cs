using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Rendering;
using Bowline.Engine.Ui;

namespace Bowline.Scenes.Interface;

/// <summary>Makes the nodes of the sailing screen: rectangles, panels, texts, images and buttons in the screen's look.</summary>
internal sealed class ScreenKit
{
    public ScreenKit(Scene scene, InterfaceArt art)
    {
        Scene = scene;
        Art = art;
    }

    public Scene Scene { get; }
    public InterfaceArt Art { get; }

    public UiRect Rect(string name, SceneNode parent)
    {
        SceneNode node = Scene.CreateNode(name, parent);
        return node.AddComponent<UiRect>();
    }

    /// <summary>A rectangle filling its parent.</summary>
    public UiRect Fill(string name, SceneNode parent)
    {
        UiRect rect = Rect(name, parent);
        rect.Stretch();
        return rect;
    }

    /// <summary>A dark rounded panel; it takes pointers, so a tap on its gaps does not reach the sea.</summary>
    public UiImage Panel(string name, SceneNode parent)
    {
        UiRect rect = Rect(name, parent);
        var image = rect.Node.AddComponent<UiImage>();
        image.color = Vector4.One;
        return image;
    }

    public UiImage Image(string name, SceneNode parent, Texture2D? texture, Vector4 color, bool takesPointers = false)
    {
        UiRect rect = Rect(name, parent);
        var image = rect.Node.AddComponent<UiImage>();
        image.texture = texture;
        image.color = color;
        image.preserveAspect = true;
        image.raycastTarget = takesPointers;
        return image;
    }

    public UiText Text(string name, SceneNode parent, string text, int fontSize, UiAlignment alignment, Vector4 color)
    {
        UiRect rect = Rect(name, parent);
        var label = rect.Node.AddComponent<UiText>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = color;
        label.wrap = true;
        return label;
    }

    /// <summary>A button whose own image is its background; glyphs and labels go on its children.</summary>
    public UiButton Button(string name, SceneNode parent)
    {
        UiRect rect = Rect(name, parent);
        var image = rect.Node.AddComponent<UiImage>();
        image.color = Vector4.One;
        var button = rect.Node.AddComponent<UiButton>();
        button.targetGraphic = image;
        return button;
    }

    /// <summary>Places a rectangle by one anchor point of its parent: its pivot <paramref name="position"/> away from it.</summary>
    /// <summary>
    /// A horizontal 0-to-1 slider: a dark track of <paramref name="trackSize"/> that takes the pointer, a blue fill
    /// and a knob <paramref name="knob"/> wide that travels within the track. The caller places the track
    /// (<see cref="RectOf"/> of the slider).
    /// </summary>
    public UiSlider Slider(string name, SceneNode parent, Vector2 trackSize, float knob)
    {
        UiImage track = Image(name, parent, Art.Plain(trackSize), new Vector4(0.03f, 0.05f, 0.08f, 0.9f), takesPointers: true);
        track.preserveAspect = false;
        var slider = track.Node.AddComponent<UiSlider>();
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.direction = UiSliderDirection.LeftToRight;
        slider.targetGraphic = track;

        UiImage fill = Image("Fill", track.Node, Art.Plain(trackSize), Palette.Accent);
        fill.preserveAspect = false;
        UiRect fillRect = RectOf(fill);
        fillRect.OffsetMin = Vector2.Zero;
        fillRect.OffsetMax = Vector2.Zero;
        slider.fillRect = fillRect;

        // The knob travels within the track, half its width clear of either end.
        UiRect area = Rect("HandleArea", track.Node);
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = Vector2.One;
        area.OffsetMin = new Vector2(knob * 0.5f, 0f);
        area.OffsetMax = new Vector2(-knob * 0.5f, 0f);
        UiImage handle = Image("Handle", area.Node, Art.SliderHandle(new Vector2(knob, trackSize.Y + 8f)), Vector4.One);
        handle.preserveAspect = false;
        UiRect handleRect = RectOf(handle);
        handleRect.SizeDelta = new Vector2(knob, 8f);
        handleRect.AnchoredPosition = Vector2.Zero;
        slider.handleRect = handleRect;
        return slider;
    }

    public static void Place(UiRect rect, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        rect.Pivot = pivot;
        rect.Place(anchor, position, size);
    }

    /// <summary>Places a rectangle by its upper-left corner, measured down from the parent's upper-left corner.</summary>
    public static void PlaceTopLeft(UiRect rect, float x, float yDown, Vector2 size) =>
        Place(rect, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(x, -yDown), size);

    /// <summary>Fills a band of the parent: left to right fractions, inset from its top and bottom.</summary>
    public static void Band(UiRect rect, float left, float right, float bottom, float top)
    {
        rect.AnchorMin = new Vector2(left, bottom);
        rect.AnchorMax = new Vector2(right, top);
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }

    public static UiRect RectOf(Component c) => c.Node.GetComponent<UiRect>()!;

    /// <summary>A button's glyph and label in a cell of <paramref name="cell"/>: side by side, or the glyph over the label.</summary>
    public static void Face(UiImage glyph, UiText label, Vector2 cell, float glyphSize, int fontSize, bool beside)
    {
        label.fontSize = fontSize;
        label.wrap = false;
        float labelHeight = fontSize + 8f;
        if (beside)
        {
            float labelWidth = MathF.Min(cell.X - glyphSize - 20f, fontSize * 0.75f * MathF.Max(1, label.text.Length) + 4f);
            float left = (cell.X - glyphSize - 8f - labelWidth) * 0.5f;
            PlaceTopLeft(RectOf(glyph), left, (cell.Y - glyphSize) * 0.5f, new Vector2(glyphSize, glyphSize));
            label.alignment = UiAlignment.MiddleLeft;
            PlaceTopLeft(RectOf(label), left + glyphSize + 8f, (cell.Y - labelHeight) * 0.5f, new Vector2(labelWidth, labelHeight));
            return;
        }
        float top = (cell.Y - glyphSize - labelHeight) * 0.5f;
        PlaceTopLeft(RectOf(glyph), (cell.X - glyphSize) * 0.5f, top, new Vector2(glyphSize, glyphSize));
        label.alignment = UiAlignment.MiddleCenter;
        PlaceTopLeft(RectOf(label), 2f, top + glyphSize, new Vector2(cell.X - 4f, labelHeight));
    }

    /// <summary>A button with a glyph and a one-line label on it.</summary>
    public (UiButton Button, UiImage Glyph, UiText Label) IconButton(string name, SceneNode parent, Texture2D glyph, string text)
    {
        UiButton button = Button(name, parent);
        UiImage image = Image("Glyph", button.Node, glyph, Vector4.One);
        UiText label = Text("Label", button.Node, text, 18, UiAlignment.MiddleCenter, Palette.Text);
        label.wrap = false;
        return (button, image, label);
    }
}
