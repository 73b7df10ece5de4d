using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Input;
using Bowline.Engine.Ui;
using Bowline.Interface;
using Bowline.Scenes.Interface;

namespace Bowline.Scenes.MainMenu;

/// <summary>
/// The settings panel: the master volume slider and a switch each for the music and the effects, worked by
/// <see cref="SettingPanelUI"/> on the run's <see cref="AudioManager"/>, and the switch for the performance readout
/// the sailing screen shows, kept in the settings by a <see cref="PerformanceReadoutSwitch"/>. Each switch is two
/// buttons in one place, of which the panel shows the one that changes the state; its label says the state now.
/// </summary>
public static class MenuSettingsPanel
{
    public const string Name = "SettingsPanel";
    public const string VolumeSliderName = "Volume";
    public const string MusicOnButtonName = "MusicOn";
    public const string MusicOffButtonName = "MusicOff";
    public const string SfxOnButtonName = "SfxOn";
    public const string SfxOffButtonName = "SfxOff";
    public const string StatsOnButtonName = "StatsOn";
    public const string StatsOffButtonName = "StatsOff";
    public const string BackButtonName = "Back";

    private const float LabelWidth = 170f;
    private const float Height = 584f;

    internal static SceneNode Build(MenuKit kit, SceneNode column, GenericUiManager panels)
    {
        UiImage panel = kit.Panel(Name, column, Height);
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
        Caption(kit, node, "STATS", 384f, LabelWidth);
        UiButton statsOn = kit.Button(StatsOnButtonName, node, "OFF", MenuKit.Pad + LabelWidth, 364f, switchSize);
        UiButton statsOff = kit.Button(StatsOffButtonName, node, "ON", MenuKit.Pad + LabelWidth, 364f, switchSize, accent: true);
        // As with the music and the effects on, until the manager's own settings are read.
        musicOn.Node.SetActive(false);
        sfxOn.Node.SetActive(false);

        kit.WideButton(BackButtonName, node, "BACK", Height - MenuKit.Pad - MenuKit.ButtonHeight).AddListener(() => panels.ShowPanel(MainMenuScreen.HomePanel));

        node.AddComponent<SettingPanelUI>(ui =>
        {
            ui.volumeSlider = volume;
            ui.musicOnButton = musicOn;
            ui.musicOffButton = musicOff;
            ui.sfxOnButton = sfxOn;
            ui.sfxOffButton = sfxOff;
        });
        // The menu has no readout of its own: the switch only keeps the choice for the sailing screen, and F3 is
        // left to the screen that shows it.
        node.AddComponent<PerformanceReadoutSwitch>(performance =>
        {
            performance.showButton = statsOn;
            performance.hideButton = statsOff;
            performance.toggleKey = Key.None;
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
        UiSlider slider = kit.Kit.Slider(VolumeSliderName, parent, trackSize, knob: 32f);
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(slider), MenuKit.Pad, yDown, trackSize);
        slider.SetValueWithoutNotify(1f);
        return slider;
    }
}
