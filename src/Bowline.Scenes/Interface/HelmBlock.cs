/*
 * Builds the steering stick and the engine panel once, then sizes and places them separately for
 * portrait or landscape. The constructor creates the nodes, wires the stick's knob and the
 * slider's handle to their controls, and leaves positions, sizes and the size-dependent textures
 * to Arrange. Arrange therefore has to run before the controls are shown, and again whenever the
 * orientation changes. Callers read the stick, slider, buttons and caption through the properties;
 * nothing here reacts to input itself.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Ui;

namespace Bowline.Scenes.Interface;

/// <summary>
/// The helm: the steering stick in the lower left corner, and in the lower right the engine's on and off
/// buttons over the throttle (ahead up, astern down, neutral in the middle).
/// </summary>
internal sealed class HelmBlock
{
    private readonly UiImage _base;
    private readonly UiImage _knob;
    private readonly UiImage _throttle;
    private readonly UiText _caption, _ahead, _astern;
    private readonly (UiButton Button, UiImage Glyph, UiText Label) _on, _off;
    private readonly UiImage _track;
    private readonly UiRect _handleArea;
    private readonly UiImage _handle;

    public HelmBlock(ScreenKit kit, SceneNode parent)
    {
        _base = kit.Image("Joystick", parent, kit.Art.JoystickBase, Vector4.One, takesPointers: true);
        _base.preserveAspect = false;
        _knob = kit.Image("Handle", _base.Node, kit.Art.JoystickHandle, Vector4.One);
        Joystick = _base.Node.AddComponent<FixedJoystick>();
        Joystick.handle = ScreenKit.RectOf(_knob);
        Joystick.handleRange = 0.7f;

        _throttle = kit.Panel("Throttle", parent);
        _caption = kit.Text("Caption", _throttle.Node, "ENGINE", 18, UiAlignment.MiddleCenter, Palette.Caption);
        _on = kit.IconButton("EngineOn", _throttle.Node, kit.Art.Power, "ON");
        _off = kit.IconButton("EngineOff", _throttle.Node, kit.Art.PowerOff, "OFF");
        // Same colour for both: the display reads it from the on button and only changes the opacity.
        _on.Button.Node.GetComponent<UiImage>()!.color = Palette.Engine;
        _off.Button.Node.GetComponent<UiImage>()!.color = Palette.WithAlpha(Palette.Engine, 1f);
        _ahead = kit.Text("Ahead", _throttle.Node, "AHEAD", 15, UiAlignment.MiddleCenter, Palette.Caption);

        // The texture stays null until Arrange knows the track's size, because the groove is
        // painted for exact dimensions.
        _track = kit.Image("ThrottleSlider", _throttle.Node, null, Vector4.One, takesPointers: true);
        _track.preserveAspect = false;
        Slider = _track.Node.AddComponent<UiSlider>();
        // With BottomToTop, -1 is full astern at the bottom and 1 is full ahead at the top, so 0
        // falls on the notch that the track picture draws at half height.
        Slider.minValue = -1f;
        Slider.maxValue = 1f;
        Slider.direction = UiSliderDirection.BottomToTop;
        Slider.targetGraphic = _track;
        // A separate rect inside the track, so that Arrange can shorten the handle's travel
        // without shrinking the track picture.
        _handleArea = kit.Rect("HandleArea", _track.Node);
        _handle = kit.Image("Handle", _handleArea.Node, null, Vector4.One);
        _handle.preserveAspect = false;
        Slider.handleRect = ScreenKit.RectOf(_handle);
        _astern = kit.Text("Astern", _throttle.Node, "ASTERN", 15, UiAlignment.MiddleCenter, Palette.Caption);
    }

    public FixedJoystick Joystick { get; }
    public UiSlider Slider { get; }
    public UiButton EngineOnButton => _on.Button;
    public UiButton EngineOffButton => _off.Button;
    public UiText Caption => _caption;

    /// <summary>
    /// Works only from the constants and the orientation, not from earlier positions, so repeated
    /// calls give the same layout.
    /// </summary>
    public void Arrange(ScreenKit kit, bool portrait)
    {
        float stick = portrait ? PortraitGrid.StickSize : 300f;
        ScreenKit.Place(ScreenKit.RectOf(_base), Vector2.Zero, Vector2.Zero, portrait ? Vector2.Zero : new Vector2(10f, 10f), new Vector2(stick, stick));
        ScreenKit.Place(ScreenKit.RectOf(_knob), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(stick * 0.4f, stick * 0.4f));

        Vector2 size = portrait ? new Vector2(100f, PortraitGrid.BottomHeight) : new Vector2(150f, 520f);
        ScreenKit.Place(ScreenKit.RectOf(_throttle), new Vector2(1f, 0f), new Vector2(1f, 0f), Vector2.Zero, size);
        _throttle.texture = kit.Art.Panel(size);

        float pad = portrait ? 6f : 12f;
        int caption = portrait ? 11 : 18;
        int small = portrait ? 10 : 18;
        float captionHeight = portrait ? 18f : 30f;
        var button = new Vector2(size.X - 2f * pad, portrait ? 44f : 58f);
        // Running distance down from the panel's top edge; each row is placed at y and then moves
        // it on, so the order of these steps is the order on screen.
        float y = pad;
        Line(_caption, caption, y, captionHeight, size.X);
        y += captionHeight + 4f;
        EngineButton(kit, _on, pad, y, button, portrait);
        y += button.Y + 6f;
        EngineButton(kit, _off, pad, y, button, portrait);
        y += button.Y + 6f;
        float smallHeight = small + 8f;
        Line(_ahead, small, y, smallHeight, size.X);
        y += smallHeight;
        // The track takes what the fixed rows leave, reserving room for the astern label, its 4
        // unit gap and the bottom padding. In landscape y is 200 here, so 520 - 200 - 26 - 12 - 4
        // = 278, and the label then runs from 482 to 508, 12 above the bottom. In portrait the
        // rows and reserve use 174, so PortraitGrid.BottomHeight must stay above that.
        float trackHeight = size.Y - y - smallHeight - pad - 4f;
        var track = new Vector2(portrait ? 60f : 80f, trackHeight);
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(_track), (size.X - track.X) * 0.5f, y, track);
        _track.texture = kit.Art.SliderTrack(track);
        // The knob travels within the track, half its height clear of either end.
        float knob = portrait ? 26f : 34f;
        _handleArea.AnchorMin = Vector2.Zero;
        _handleArea.AnchorMax = Vector2.One;
        _handleArea.OffsetMin = new Vector2(0f, knob * 0.5f);
        _handleArea.OffsetMax = new Vector2(0f, -knob * 0.5f);
        UiRect handle = ScreenKit.RectOf(_handle);
        handle.SizeDelta = new Vector2(0f, knob);
        handle.AnchoredPosition = Vector2.Zero;
        // Painted at the track's full width, as the handle area spans the track from side to side.
        _handle.texture = kit.Art.SliderHandle(new Vector2(track.X, knob));
        Line(_astern, small, y + trackHeight + 4f, smallHeight, size.X);
    }

    /// <summary>
    /// Leaves 2 units free on either side of the panel's width.
    /// </summary>
    private static void Line(UiText text, int fontSize, float yDown, float height, float width)
    {
        text.fontSize = fontSize;
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(text), 2f, yDown, new Vector2(width - 4f, height));
    }

    private static void EngineButton(ScreenKit kit, (UiButton Button, UiImage Glyph, UiText Label) b, float x, float yDown, Vector2 size, bool portrait)
    {
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(b.Button), x, yDown, size);
        // The plain texture is white, so the colour set on the image in the constructor shows
        // unaltered.
        b.Button.Node.GetComponent<UiImage>()!.texture = kit.Art.Plain(size);
        ScreenKit.Face(b.Glyph, b.Label, size, portrait ? 22f : 30f, portrait ? 13 : 20, beside: true);
    }
}
