using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Ui;
using Bowline.Interface;
using Bowline.Scenes.Interface;

namespace Bowline.Scenes.MainMenu;

/// <summary>
/// The settings panel: the master volume slider and a switch each for the music and the effects, worked by
/// <see cref="SettingPanelUI"/> on the run's <see cref="AudioManager"/>. Each switch is two buttons in one place,
/// of which the panel shows the one that changes the state; its label says the state now.
/// </summary>
public static class MenuSettingsPanel
{
    public const string Name = "SettingsPanel";
    public const string VolumeSliderName = "Volume";
    public const string MusicOnButtonName = "MusicOn";
    public const string MusicOffButtonName = "MusicOff";
    public const string SfxOnButtonName = "SfxOn";
    public const string SfxOffButtonName = "SfxOff";
    public const string BackButtonName = "Back";

    private const float LabelWidth = 170f;

    internal static SceneNode Build(MenuKit kit, SceneNode column, GenericUiManager panels)
    {
        UiImage panel = kit.Panel(Name, column, 500f);
        SceneNode node = panel.Node;
        kit.Title(node, "SETTINGS");

        Caption(kit, node, "VOLUME", 96f);
        UiSlider volume = Slider(kit, node, 132f);

        Caption(kit, node, "MUSIC", 216f, LabelWidth);
        var switchSize = new Vector2(MenuKit.InnerWidth - LabelWidth, MenuKit.ButtonHeight);
        UiButton musicOn = kit.Button(MusicOnButtonName, node, "OFF", MenuKit.Pad + LabelWidth, 196f, switchSize);
        UiButton musicOff = kit.Button(MusicOffButtonName, node, "ON", MenuKit.Pad + LabelWidth, 196f, switchSize, accent: true);
        Caption(kit, node, "EFFECTS", 300f, LabelWidth);
        UiButton sfxOn = kit.Button(SfxOnButtonName, node, "OFF", MenuKit.Pad + LabelWidth, 280f, switchSize);
        UiButton sfxOff = kit.Button(SfxOffButtonName, node, "ON", MenuKit.Pad + LabelWidth, 280f, switchSize, accent: true);
        // As with the music and the effects on, until the manager's own settings are read.
        musicOn.Node.SetActive(false);
        sfxOn.Node.SetActive(false);

        kit.WideButton(BackButtonName, node, "BACK", 500f - MenuKit.Pad - MenuKit.ButtonHeight).AddListener(() => panels.ShowPanel(MainMenuScreen.HomePanel));

        node.AddComponent<SettingPanelUI>(ui =>
        {
            ui.volumeSlider = volume;
            ui.musicOnButton = musicOn;
            ui.musicOffButton = musicOff;
            ui.sfxOnButton = sfxOn;
            ui.sfxOffButton = sfxOff;
        });
        return node;
    }

    private static void Caption(MenuKit kit, SceneNode parent, string text, float yDown, float width = MenuKit.InnerWidth)
    {
        UiText caption = kit.Body(text + "Caption", parent, text, MenuKit.Pad, yDown, new Vector2(width, 28f), 20, UiAlignment.MiddleLeft, Palette.Caption);
        caption.wrap = false;
    }

    // A track whose blue fill and knob follow the value, silence at the left to full level at the right.
    private static UiSlider Slider(MenuKit kit, SceneNode parent, float yDown)
    {
        var trackSize = new Vector2(MenuKit.InnerWidth, 48f);
        ScreenKit k = kit.Kit;
        UiImage track = k.Image(VolumeSliderName, parent, k.Art.Plain(trackSize), new Vector4(0.03f, 0.05f, 0.08f, 0.9f), takesPointers: true);
        track.preserveAspect = false;
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(track), MenuKit.Pad, yDown, trackSize);
        var slider = track.Node.AddComponent<UiSlider>();
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.direction = UiSliderDirection.LeftToRight;
        slider.targetGraphic = track;

        UiImage fill = k.Image("Fill", track.Node, k.Art.Plain(trackSize), Palette.Accent);
        fill.preserveAspect = false;
        UiRect fillRect = ScreenKit.RectOf(fill);
        fillRect.OffsetMin = Vector2.Zero;
        fillRect.OffsetMax = Vector2.Zero;
        slider.fillRect = fillRect;

        const float knob = 32f;
        UiRect area = k.Rect("HandleArea", track.Node);
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = Vector2.One;
        area.OffsetMin = new Vector2(knob * 0.5f, 0f);
        area.OffsetMax = new Vector2(-knob * 0.5f, 0f);
        UiImage handle = k.Image("Handle", area.Node, k.Art.SliderHandle(new Vector2(knob, trackSize.Y + 8f)), Vector4.One);
        handle.preserveAspect = false;
        UiRect handleRect = ScreenKit.RectOf(handle);
        handleRect.SizeDelta = new Vector2(knob, 8f);
        handleRect.AnchoredPosition = Vector2.Zero;
        slider.handleRect = handleRect;
        slider.SetValueWithoutNotify(1f);
        return slider;
    }
}
