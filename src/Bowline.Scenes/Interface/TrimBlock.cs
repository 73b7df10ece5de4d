/*
 * Builds and lays out two thumb panels: one to haul and ease with a percentage between the
 * buttons, the other for the traveller's steps and position. The constructor makes the nodes once
 * through the ScreenKit and leaves both panels inactive. Arrange then sets places, sizes, font
 * sizes and textures on those same nodes for landscape or portrait, so it has to run after
 * construction and can run again when the screen turns. Presses and changing numbers are not
 * handled here; the buttons and texts are exposed for that.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Ui;

namespace Bowline.Scenes.Interface;

/// <summary>
/// Under the right thumb: the trim panel (hold to haul, hold to ease, the hauled-in percentage between them)
/// and, beside it, the traveller's steps and position. Both stay hidden until a rope is chosen.
/// </summary>
internal sealed class TrimBlock
{
    /// <summary>Height of the trim and traveller panels, up from the bottom of a landscape screen.</summary>
    public const float LandscapeHeight = 400f;

    private readonly UiImage _trim;
    private readonly UiText _trimCaption;
    private readonly (UiButton Button, UiImage Glyph, UiText Label) _haul, _ease;
    private readonly UiImage _traveller;
    private readonly UiText _travellerCaption;
    private readonly (UiButton Button, UiImage Glyph, UiText Label) _up, _down;

    public TrimBlock(ScreenKit kit, SceneNode parent)
    {
        _trim = kit.Panel("TrimPanel", parent);
        _trimCaption = kit.Text("Caption", _trim.Node, "TRIM", 18, UiAlignment.MiddleCenter, Palette.Caption);
        _haul = kit.IconButton("HaulButton", _trim.Node, kit.Art.ArrowUp, "HAUL");
        _haul.Glyph.color = Palette.Haul;
        // The font sizes given at construction are only starting values, since Arrange writes them
        // again: this 40 becomes 44 in landscape and 28 in portrait.
        PercentText = kit.Text("Percent", _trim.Node, "0%", 40, UiAlignment.MiddleCenter, Palette.Text);
        PercentText.wrap = false;
        _ease = kit.IconButton("EaseButton", _trim.Node, kit.Art.ArrowDown, "EASE");
        _ease.Glyph.color = Palette.Ease;

        _traveller = kit.Panel("TravellerPanel", parent);
        _travellerCaption = kit.Text("Caption", _traveller.Node, "TRAVELLER", 16, UiAlignment.MiddleCenter, Palette.Caption);
        _up = kit.IconButton("TravellerUp", _traveller.Node, kit.Art.ChevronUp, "UP");
        TravellerText = kit.Text("Position", _traveller.Node, "00.00", 30, UiAlignment.MiddleCenter, Palette.Text);
        TravellerText.wrap = false;
        _down = kit.IconButton("TravellerDown", _traveller.Node, kit.Art.ChevronDown, "DOWN");

        // Only the panel nodes are switched off, which hides their children too. Arrange leaves
        // these flags alone, so turning the screen neither shows nor hides a panel.
        _trim.Node.SetActive(false);
        _traveller.Node.SetActive(false);
    }

    public SceneNode TrimPanel => _trim.Node;
    public UiButton HaulButton => _haul.Button;
    public UiButton EaseButton => _ease.Button;
    public UiText PercentText { get; }
    public SceneNode TravellerPanel => _traveller.Node;
    public UiButton TravellerUp => _up.Button;
    public UiButton TravellerDown => _down.Button;
    public UiText TravellerText { get; }

    public void Arrange(ScreenKit kit, bool portrait)
    {
        if (portrait) ArrangePortrait(kit);
        else ArrangeLandscape(kit);
    }

    private void ArrangeLandscape(ScreenKit kit)
    {
        // The width is the 176 of a button plus 12 on each side.
        var trim = new Vector2(200f, LandscapeHeight);
        // Hung from the bottom right corner, the panel covers 166 to 366 units in from the right
        // edge.
        ScreenKit.Place(ScreenKit.RectOf(_trim), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-166f, 0f), trim);
        _trim.texture = kit.Art.Panel(trim);
        Row(_trimCaption, 18, 12f, 30f, trim.X);
        var button = new Vector2(176f, 130f);
        // Offsets run down from the panel's top: haul 48 to 178, percentage 182 to 238, ease 242
        // to 372. A change to one height has to move the rows below it and stay within
        // LandscapeHeight.
        Button(kit, _haul, 12f, 48f, button, 60f, 22);
        Row(PercentText, 44, 182f, 56f, trim.X);
        Button(kit, _ease, 12f, 242f, button, 60f, 22);

        var traveller = new Vector2(150f, LandscapeHeight);
        // The trim panel's left edge is 366 units in, so 382 leaves a gap of 16 between the two.
        // Widening the trim panel means moving this one as well.
        ScreenKit.Place(ScreenKit.RectOf(_traveller), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-382f, 0f), traveller);
        _traveller.texture = kit.Art.Panel(traveller);
        Row(_travellerCaption, 18, 12f, 30f, traveller.X);
        var step = new Vector2(126f, 120f);
        Button(kit, _up, 12f, 48f, step, 52f, 18);
        Row(TravellerText, 32, 172f, 56f, traveller.X);
        Button(kit, _down, 12f, 232f, step, 52f, 18);
    }

    private void ArrangePortrait(ScreenKit kit)
    {
        // Same stack as in landscape, tightened: the width is 140 plus 6 on each side, and the
        // ease button ends 270 units down, which PortraitGrid.BottomHeight has to hold.
        var trim = new Vector2(152f, PortraitGrid.BottomHeight);
        ScreenKit.Place(ScreenKit.RectOf(_trim), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-108f, 0f), trim);
        _trim.texture = kit.Art.Panel(trim);
        Row(_trimCaption, 12, 6f, 20f, trim.X);
        var button = new Vector2(140f, 100f);
        Button(kit, _haul, 6f, 28f, button, 44f, 15);
        Row(PercentText, 28, 131f, 36f, trim.X);
        Button(kit, _ease, 6f, 170f, button, 44f, 15);

        // A row under the winch column: down, the position, up; no wider than the stick below, clear of the trim panel.
        var traveller = new Vector2(PortraitGrid.StickSize, 108f);
        // Anchored to the top left here, unlike landscape, so the distance down is negated because
        // y grows upwards.
        ScreenKit.Place(ScreenKit.RectOf(_traveller), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, -PortraitGrid.TravellerTop), traveller);
        _traveller.texture = kit.Art.Panel(traveller);
        Row(_travellerCaption, 12, 6f, 20f, traveller.X);
        var step = new Vector2(64f, 74f);
        Button(kit, _down, 6f, 28f, step, 30f, 12);
        // Placed by hand instead of through Row, because the text fills only what the steps leave:
        // each takes 6 + 64 units plus a gap of 2, so 72 on each side and 144 in all. StickSize
        // must stay above 144.
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(TravellerText), 72f, 28f, new Vector2(traveller.X - 144f, 74f));
        TravellerText.fontSize = 22;
        Button(kit, _up, traveller.X - 6f - step.X, 28f, step, 30f, 12);
    }

    /// <summary>
    /// Lays a text across the panel with 4 units free on each side, hence the width less 8.
    /// </summary>
    private static void Row(UiText text, int fontSize, float yDown, float height, float width)
    {
        text.fontSize = fontSize;
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(text), 4f, yDown, new Vector2(width - 8f, height));
    }

    private static void Button(ScreenKit kit, (UiButton Button, UiImage Glyph, UiText Label) b, float x, float yDown, Vector2 size, float glyph, int fontSize)
    {
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(b.Button), x, yDown, size);
        // The background is made for the exact size, so it has to be fetched again whenever the
        // size changes. The lookup relies on the kit having put a UiImage on the button's own
        // node.
        b.Button.Node.GetComponent<UiImage>()!.texture = kit.Art.Button(size);
        ScreenKit.Face(b.Glyph, b.Label, size, glyph, fontSize, beside: false);
    }
}
