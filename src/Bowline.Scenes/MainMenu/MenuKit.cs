using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Ui;
using Bowline.Scenes.Interface;

namespace Bowline.Scenes.MainMenu;

/// <summary>
/// Makes the menu's panels in the sailing screen's look: each panel as wide as the menu's column and centred in
/// it, with a title, lines of text and buttons placed from its upper-left corner.
/// </summary>
internal sealed class MenuKit
{
    /// <summary>Width of the column the panels stand in: it fits a phone held upright, about 500 units across.</summary>
    public const float ColumnWidth = 460f;

    /// <summary>Height of the column: inside the safe area of a phone held upright, about 990 units high.</summary>
    public const float ColumnHeight = 940f;

    public const float Pad = 24f;
    public const float InnerWidth = ColumnWidth - 2f * Pad;
    public const float ButtonHeight = 68f;
    public const int BodyFont = 19;

    public MenuKit(ScreenKit kit) => Kit = kit;

    public ScreenKit Kit { get; }

    /// <summary>A column-wide panel of <paramref name="height"/> centred in <paramref name="column"/>.</summary>
    public UiImage Panel(string name, SceneNode column, float height)
    {
        UiImage panel = Kit.Panel(name, column);
        var size = new Vector2(ColumnWidth, height);
        ScreenKit.Place(ScreenKit.RectOf(panel), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        panel.texture = Kit.Art.Panel(size);
        return panel;
    }

    /// <summary>A panel's heading across its top.</summary>
    public UiText Title(SceneNode panel, string text, float yDown = Pad, int fontSize = 30)
    {
        UiText title = Kit.Text("Title", panel, text, fontSize, UiAlignment.MiddleCenter, Palette.Text);
        title.wrap = false;
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(title), Pad, yDown, new Vector2(InnerWidth, fontSize + 14f));
        return title;
    }

    public UiText Body(string name, SceneNode parent, string text, float x, float yDown, Vector2 size, int fontSize = BodyFont, UiAlignment alignment = UiAlignment.UpperLeft, Vector4? color = null)
    {
        UiText label = Kit.Text(name, parent, text, fontSize, alignment, color ?? Palette.Text);
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(label), x, yDown, size);
        return label;
    }

    /// <summary>A button with a one-line label across it; <paramref name="accent"/> lights it as the main choice.</summary>
    public UiButton Button(string name, SceneNode parent, string label, float x, float yDown, Vector2 size, bool accent = false, int fontSize = 24)
    {
        UiButton button = Kit.Button(name, parent);
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(button), x, yDown, size);
        button.Node.GetComponent<UiImage>()!.texture = accent ? Kit.Art.SelectedButton(size) : Kit.Art.Button(size);
        UiText text = Kit.Text("Label", button.Node, label, fontSize, UiAlignment.MiddleCenter, Palette.Text);
        text.wrap = false;
        ScreenKit.RectOf(text).Stretch();
        return button;
    }

    /// <summary>A full-width button of the panel, <paramref name="yDown"/> from its top.</summary>
    public UiButton WideButton(string name, SceneNode parent, string label, float yDown, bool accent = false) =>
        Button(name, parent, label, Pad, yDown, new Vector2(InnerWidth, ButtonHeight), accent);

    /// <summary>Two buttons side by side across the panel, <paramref name="yDown"/> from its top.</summary>
    public (UiButton Left, UiButton Right) ButtonPair(SceneNode parent, string leftName, string leftLabel, string rightName, string rightLabel, float yDown, bool accentRight = false)
    {
        const float gap = 16f;
        var size = new Vector2((InnerWidth - gap) * 0.5f, ButtonHeight);
        UiButton left = Button(leftName, parent, leftLabel, Pad, yDown, size);
        UiButton right = Button(rightName, parent, rightLabel, Pad + size.X + gap, yDown, size, accentRight);
        return (left, right);
    }
}
