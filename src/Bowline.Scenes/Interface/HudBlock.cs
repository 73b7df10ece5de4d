using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Ui;

namespace Bowline.Scenes.Interface;

/// <summary>
/// The instruments across the top: speed, the compass (a north-up dial with the bow's needle turning on it)
/// with the heading, the wind ring around the boat with its marker and the wind speed, and the depth.
/// </summary>
internal sealed class HudBlock
{
    /// <summary>Height of the instruments across the top of a landscape screen.</summary>
    public const float LandscapeHeight = 150f;
    public const float LandscapeWidth = 880f;

    private const float LandscapeRing = 120f;
    private const float PortraitRing = 84f;

    /// <summary>The marker's distance from the ring's centre as a fraction of the ring's size: on the drawn circle.</summary>
    public const float MarkerRadiusFraction = 0.375f;

    private readonly UiImage _panel;
    private readonly Cell _speed, _heading, _wind, _depth;
    private readonly UiImage _dial, _ring;
    private readonly UiText[] _letters = new UiText[4];

    public HudBlock(ScreenKit kit, SceneNode parent)
    {
        _panel = kit.Panel("Instruments", parent);
        SceneNode p = _panel.Node;
        _speed = new Cell(kit, p, "Speed", "SPEED");
        _heading = new Cell(kit, p, "Heading", "HEADING");
        _wind = new Cell(kit, p, "Wind", "WIND  m/s");
        _depth = new Cell(kit, p, "Depth", "DEPTH  m");
        TargetSpeedText = _speed.Line(kit, "TargetSpeedText");
        VmgText = _speed.Line(kit, "VmgText");

        _dial = kit.Image("CompassDial", p, kit.Art.CompassDial, Vector4.One);
        string[] names = ["N", "E", "S", "W"];
        for (int i = 0; i < 4; i++)
            _letters[i] = kit.Text("Letter" + names[i], _dial.Node, names[i], 16, UiAlignment.MiddleCenter, i == 0 ? Palette.North : Palette.Caption);
        Needle = kit.Image("HeadingNeedle", _dial.Node, kit.Art.HeadingNeedle, Vector4.One);
        ScreenKit.RectOf(Needle).Stretch();

        _ring = kit.Image("WindRing", p, kit.Art.WindRing, Vector4.One);
        UiImage marker = kit.Image("WindMarker", _ring.Node, kit.Art.WindMarker, Vector4.One);
        WindMarker = ScreenKit.RectOf(marker);
        ScreenKit.Place(WindMarker, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, LandscapeRing * MarkerRadiusFraction), new Vector2(30f, 30f));
    }

    public UiText SpeedText => _speed.Value;

    /// <summary>Under the speed: her speed in knots beside the polar's target for the angle she sails.</summary>
    public UiText TargetSpeedText { get; }

    /// <summary>Under the target: her speed made good toward the wind.</summary>
    public UiText VmgText { get; }
    public UiText DepthText => _depth.Value;
    public UiText HeadingText => _heading.Value;
    public UiText WindText => _wind.Value;
    public UiImage Needle { get; }
    public UiRect WindMarker { get; }

    /// <summary>The wind marker's distance from the ring's centre in this arrangement.</summary>
    public float MoveRadius { get; private set; } = LandscapeRing * MarkerRadiusFraction;

    public SceneNode Node => _panel.Node;

    public void Arrange(ScreenKit kit, bool portrait)
    {
        UiRect panel = ScreenKit.RectOf(_panel);
        Vector2 size = portrait ? new Vector2(PortraitGrid.FrameWidth, PortraitGrid.HudHeight) : new Vector2(LandscapeWidth, LandscapeHeight);
        ScreenKit.Place(panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, size);
        _panel.texture = kit.Art.Panel(size);
        if (portrait)
        {
            float w = size.X / 4f;
            _speed.Stacked(0f, w, false);
            _speed.PlaceLines(TargetSpeedText, VmgText, 13, 92f, 16f);
            _heading.Stacked(w, w, true);
            _wind.Stacked(2f * w, w, true);
            _depth.Stacked(3f * w, w, false);
            SizeInstrument(_dial, new Vector2(1.5f * w, -46f), 80f, 11);
            SizeInstrument(_ring, new Vector2(2.5f * w, -46f), PortraitRing, 11);
            MoveRadius = PortraitRing * MarkerRadiusFraction;
            WindMarker.SizeDelta = new Vector2(24f, 24f);
        }
        else
        {
            _speed.Beside(0f, 190f, 0f);
            _speed.PlaceLines(TargetSpeedText, VmgText, 18, 110f, 20f);
            _heading.Beside(190f, 250f, 136f);
            _wind.Beside(440f, 250f, 136f);
            _depth.Beside(690f, 190f, 0f);
            SizeInstrument(_dial, new Vector2(190f + 72f, -75f), 126f, 18);
            SizeInstrument(_ring, new Vector2(440f + 72f, -75f), LandscapeRing, 18);
            MoveRadius = LandscapeRing * MarkerRadiusFraction;
            WindMarker.SizeDelta = new Vector2(30f, 30f);
        }
    }

    // Centre measured from the panel's upper-left corner; the dial's letters sit just inside its ticks.
    private void SizeInstrument(UiImage image, Vector2 centre, float size, int letterSize)
    {
        ScreenKit.Place(ScreenKit.RectOf(image), new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), centre, new Vector2(size, size));
        if (image != _dial) return;
        float r = size * 0.25f;
        Vector2[] at = [new(0f, r), new(r, 0f), new(0f, -r), new(-r, 0f)];
        for (int i = 0; i < 4; i++)
        {
            _letters[i].fontSize = letterSize;
            ScreenKit.Place(ScreenKit.RectOf(_letters[i]), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), at[i], new Vector2(letterSize * 1.6f, letterSize * 1.6f));
        }
    }

    /// <summary>One readout: a caption (with the unit) and its value.</summary>
    private sealed class Cell
    {
        private readonly UiRect _cell;
        private readonly UiText _caption;

        public Cell(ScreenKit kit, SceneNode parent, string name, string caption)
        {
            _cell = kit.Rect(name, parent);
            _caption = kit.Text(name + "Caption", _cell.Node, caption, 18, UiAlignment.MiddleLeft, Palette.Caption);
            _caption.wrap = false;
            Value = kit.Text(name + "Text", _cell.Node, "--", 38, UiAlignment.MiddleLeft, Palette.Text);
            Value.wrap = false;
        }

        public UiText Value { get; }

        /// <summary>A small line of text in the cell, placed by <see cref="PlaceLines"/>.</summary>
        public UiText Line(ScreenKit kit, string name)
        {
            UiText text = kit.Text(name, _cell.Node, "--", 15, UiAlignment.MiddleLeft, Palette.Caption);
            text.wrap = false;
            return text;
        }

        // Two lines one under the other below the value, from the value's left edge.
        public void PlaceLines(UiText first, UiText second, int fontSize, float yDown, float lineHeight)
        {
            UiRect value = ScreenKit.RectOf(Value);
            float x = value.AnchoredPosition.X, width = value.SizeDelta.X;
            Set(first, fontSize, Value.alignment, x, yDown, width, lineHeight);
            Set(second, fontSize, Value.alignment, x, yDown + lineHeight, width, lineHeight);
        }

        // Landscape: an instrument (when the cell has one) on the left, the caption over the value beside it.
        public void Beside(float x, float width, float instrumentWidth)
        {
            ScreenKit.PlaceTopLeft(_cell, x, 0f, new Vector2(width, 150f));
            float left = instrumentWidth > 0f ? instrumentWidth + 8f : 28f;
            Set(_caption, 18, UiAlignment.MiddleLeft, left, 30f, width - left - 6f, 26f);
            Set(Value, 38, UiAlignment.MiddleLeft, left, 60f, width - left - 6f, 52f);
        }

        // Portrait: a plain readout has its caption over its value; under an instrument the value comes first.
        public void Stacked(float x, float width, bool underInstrument)
        {
            ScreenKit.PlaceTopLeft(_cell, x, 0f, new Vector2(width, PortraitGrid.HudHeight));
            if (underInstrument)
            {
                Set(Value, 22, UiAlignment.MiddleCenter, 2f, 88f, width - 4f, 28f);
                Set(_caption, 11, UiAlignment.MiddleCenter, 2f, 116f, width - 4f, 18f);
            }
            else
            {
                Set(_caption, 12, UiAlignment.MiddleCenter, 2f, 36f, width - 4f, 20f);
                Set(Value, 24, UiAlignment.MiddleCenter, 2f, 58f, width - 4f, 34f);
            }
        }

        private static void Set(UiText text, int fontSize, UiAlignment alignment, float x, float yDown, float width, float height)
        {
            text.fontSize = fontSize;
            text.alignment = alignment;
            ScreenKit.PlaceTopLeft(ScreenKit.RectOf(text), x, yDown, new Vector2(width, height));
        }
    }
}
