using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Ui;

namespace Bowline.Scenes.Interface;

/// <summary>
/// In the upper right corner: the camera switch, the anchor toggle and the mooring toggle, and under them the
/// anchor panel (a line saying what the anchor does, hold to lower, hold to raise, the locker lid, the anchor
/// camera), shown by the anchor toggle.
/// </summary>
internal sealed class AnchorBlock
{
    /// <summary>Width of the anchor panel on a landscape screen, from the frame's right edge.</summary>
    public const float LandscapeWidth = 310f;

    private readonly (UiButton Button, UiImage Glyph, UiText Label) _camera, _toggle, _mooring;
    private readonly UiImage _panel;
    private readonly (UiButton Button, UiImage Glyph, UiText Label)[] _actions;
    private readonly UiText _status;

    public AnchorBlock(ScreenKit kit, SceneNode parent)
    {
        _camera = kit.IconButton("CameraToggle", parent, kit.Art.Camera, "View");
        _toggle = kit.IconButton("AnchorToggle", parent, kit.Art.Anchor, "Anchor");
        _mooring = kit.IconButton("MooringToggle", parent, kit.Art.Mooring, "Moor");
        _panel = kit.Panel("AnchorPanel", parent);
        _status = kit.Text("AnchorStatus", _panel.Node, string.Empty, 18, UiAlignment.MiddleCenter, Palette.Text);
        _status.wrap = false;
        _actions =
        [
            kit.IconButton("AnchorDown", _panel.Node, kit.Art.ArrowDown, "Lower"),
            kit.IconButton("AnchorUp", _panel.Node, kit.Art.ArrowUp, "Raise"),
            kit.IconButton("AnchorLid", _panel.Node, kit.Art.Lid, "Lid"),
            kit.IconButton("AnchorCamera", _panel.Node, kit.Art.Camera, "View"),
        ];
        _panel.Node.SetActive(false);
    }

    /// <summary>Back to the boat's own camera from a winch or the anchor, else between it and the helm's.</summary>
    public UiButton CameraToggle => _camera.Button;
    public UiButton Toggle => _toggle.Button;
    public UiButton MooringToggle => _mooring.Button;
    public UiText ToggleLabel => _toggle.Label;
    public UiText Status => _status;
    public SceneNode Panel => _panel.Node;
    public UiButton LowerButton => _actions[0].Button;
    public UiButton RaiseButton => _actions[1].Button;
    public UiButton LidButton => _actions[2].Button;
    public UiButton CameraButton => _actions[3].Button;

    public void Arrange(ScreenKit kit, bool portrait)
    {
        float width = portrait ? PortraitGrid.RightWidth : LandscapeWidth;
        float gap = portrait ? 6f : 10f;
        // Three toggles side by side, each with its icon over its label.
        float row = portrait ? width : 360f;
        var toggle = new Vector2((row - 2f * gap) / 3f, portrait ? PortraitGrid.ToggleHeight : 64f);
        float top = portrait ? -PortraitGrid.FirstRow : 0f;
        PlaceToggle(kit, _camera, new Vector2(-2f * (toggle.X + gap), top), toggle, portrait);
        PlaceToggle(kit, _toggle, new Vector2(-(toggle.X + gap), top), toggle, portrait);
        PlaceToggle(kit, _mooring, new Vector2(0f, top), toggle, portrait);

        // The status line takes its room from the buttons, so the panel keeps its size and clears its neighbours.
        float pad = portrait ? 4f : 12f;
        var cell = new Vector2((width - 2f * pad - gap) * 0.5f, portrait ? 44f : 60f);
        int statusFont = portrait ? 10 : 18;
        float status = portrait ? 12f : 32f;
        var size = new Vector2(width, status + 2f * cell.Y + gap + 2f * pad);
        ScreenKit.Place(ScreenKit.RectOf(_panel), Vector2.One, Vector2.One, new Vector2(0f, top - toggle.Y - (portrait ? PortraitGrid.Gap : 12f)), size);
        _panel.texture = kit.Art.Panel(size);
        _status.fontSize = statusFont;
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(_status), pad, pad, new Vector2(width - 2f * pad, status));
        for (int i = 0; i < _actions.Length; i++)
        {
            var b = _actions[i];
            ScreenKit.PlaceTopLeft(ScreenKit.RectOf(b.Button), pad + (i % 2) * (cell.X + gap), pad + status + (i / 2) * (cell.Y + gap), cell);
            b.Button.Node.GetComponent<UiImage>()!.texture = kit.Art.Button(cell);
            ScreenKit.Face(b.Glyph, b.Label, cell, portrait ? 24f : 32f, portrait ? 13 : 18, beside: portrait);
        }
    }

    private static void PlaceToggle(ScreenKit kit, (UiButton Button, UiImage Glyph, UiText Label) b, Vector2 position, Vector2 size, bool portrait)
    {
        ScreenKit.Place(ScreenKit.RectOf(b.Button), Vector2.One, Vector2.One, position, size);
        b.Button.Node.GetComponent<UiImage>()!.texture = kit.Art.Button(size);
        ScreenKit.Face(b.Glyph, b.Label, size, portrait ? 22f : 26f, portrait ? 13 : 18, beside: false);
    }
}
