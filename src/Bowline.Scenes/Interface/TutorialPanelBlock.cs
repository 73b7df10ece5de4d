/*
 * Builds the tutorial's page panel as a tree of nodes under one background and exposes the parts
 * that are filled in and listened to elsewhere. All the work is in the constructor: the background
 * comes first because Node, the parent of the rest, is read from it. Hang stretches the title and
 * the scroll area between the panel's edges, while the three buttons keep a fixed size at their
 * corners.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Ui;

namespace Bowline.Scenes.Interface;

/// <summary>
/// The tutorial's page panel: the title and close button along its top, the page text in a scroll view, Back and
/// Next along its bottom. Its parts hang from its edges, so it keeps its order when the panel narrows.
/// </summary>
internal sealed class TutorialPanelBlock
{
    public static readonly Vector2 Size = new(720f, 300f);
    /// <summary>
    /// Its height also sets the bottom of the scroll area, so a taller button pushes the text up.
    /// </summary>
    private static readonly Vector2 NavButton = new(170f, 60f);
    private static readonly Vector2 CloseButton = new(56f, 56f);
    private const float Pad = 24f;

    public TutorialPanelBlock(ScreenKit kit, SceneNode parent)
    {
        Background = kit.Panel(TutorialOverlay.PanelName, parent);
        Background.texture = kit.Art.Panel(Size);
        UiRect panel = ScreenKit.RectOf(Background);
        // Only a starting position, in the middle at full size; TutorialPanelPlacement moves and
        // narrows the panel afterwards.
        ScreenKit.Place(panel, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Size);

        Title = kit.Text("Title", Node, string.Empty, 30, UiAlignment.MiddleLeft, Palette.Text);
        Title.wrap = false;
        // The right end stops at 24 + 56 + 8 = 88 units from the edge, clear of the close button,
        // whose left side is 10 + 56 = 66 in.
        Hang(ScreenKit.RectOf(Title), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(Pad, -64f), new Vector2(-Pad - CloseButton.X - 8f, -12f));

        UiRect viewport = kit.Rect("Scroll", Node);
        viewport.ClipsChildren = true;
        // The bottom lies 60 + 24 = 84 units up, 8 above the buttons, which end at 16 + 60 = 76.
        // The top is 72 down, 8 below the title. At the full height of 300 that leaves 144 for
        // text.
        Hang(viewport, Vector2.Zero, Vector2.One, new Vector2(Pad, NavButton.Y + 24f), new Vector2(-Pad, -72f));
        UiRect content = kit.Fill("Content", viewport.Node);
        Content = kit.Text("Text", content.Node, string.Empty, 22, UiAlignment.UpperLeft, Palette.Text);
        ScreenKit.RectOf(Content).Stretch();
        Scroll = viewport.Node.AddComponent<UiScrollView>();
        Scroll.viewport = viewport;
        Scroll.content = content;
        // Pages scroll up and down only.
        Scroll.horizontal = false;

        Prev = NavigationButton(kit, "Back", "Back", new Vector2(0f, 0f), new Vector2(Pad, 16f));
        Next = NavigationButton(kit, "Next", "Next", new Vector2(1f, 0f), new Vector2(-Pad, 16f));

        Close = kit.Button("Close", Node);
        Close.Node.GetComponent<UiImage>()!.texture = kit.Art.Button(CloseButton);
        ScreenKit.Place(ScreenKit.RectOf(Close), Vector2.One, Vector2.One, new Vector2(-10f, -10f), CloseButton);
        UiImage cross = kit.Image("Glyph", Close.Node, kit.Art.Cross, Palette.Glyph);
        ScreenKit.Place(ScreenKit.RectOf(cross), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30f, 30f));
    }

    public UiImage Background { get; }
    public SceneNode Node => Background.Node;
    public UiText Title { get; }
    public UiText Content { get; }
    public UiScrollView Scroll { get; }
    public UiButton Prev { get; }
    public UiButton Next { get; }
    public UiButton Close { get; }

    /// <summary>
    /// The corner serves as anchor and pivot alike, so the position is the distance from that
    /// corner, negative x leading inwards from the right.
    /// </summary>
    private UiButton NavigationButton(ScreenKit kit, string name, string text, Vector2 corner, Vector2 position)
    {
        UiButton button = kit.Button(name, Node);
        button.Node.GetComponent<UiImage>()!.texture = kit.Art.Button(NavButton);
        ScreenKit.Place(ScreenKit.RectOf(button), corner, corner, position, NavButton);
        UiText label = kit.Text("Label", button.Node, text, 24, UiAlignment.MiddleCenter, Palette.Text);
        label.wrap = false;
        ScreenKit.RectOf(label).Stretch();
        return button;
    }

    /// <summary>
    /// Offsets are measured from the anchors, so a stretched part gives up the width the panel
    /// loses: the title is 720 - 24 - 88 = 608 wide on the full panel and 288 on one of 400.
    /// </summary>
    private static void Hang(UiRect rect, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
    }
}
