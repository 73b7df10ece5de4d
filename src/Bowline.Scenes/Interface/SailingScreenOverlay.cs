using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Ui;
using Bowline.Interface;

namespace Bowline.Scenes.Interface;

/// <summary>
/// What covers the sailing screen: the loading screen with its bar, the pause panel (Resume, Restart, Settings,
/// Home) and the settings panel (volume, music, effects, the performance readout), laid over the whole screen after its frame so they
/// draw on top and take the pointers first, wired to the scene's <see cref="UIManager"/> and to the run's sound settings.
/// </summary>
public static class SailingScreenOverlay
{
    public const string RootName = "SailingOverlay";
    public const string LoadingScreenName = "LoadingScreen";
    public const string PausePanelName = "PausePanel";
    public const string SettingsPanelName = "SettingsPanel";
    public const string ResumeName = "Resume";
    public const string RestartName = "Restart";
    public const string SettingsName = "Settings";
    public const string HomeName = "Home";
    public const string BackName = "Back";

    private const float PanelWidth = 420f;
    private const float ButtonHeight = 60f;
    private const float Pad = 24f;
    private static readonly Vector4 Dim = new(0.01f, 0.02f, 0.04f, 0.55f);
    private static readonly Vector4 Cover = new(0.03f, 0.06f, 0.1f, 1f);

    /// <summary>Adds the overlay to <paramref name="scene"/> and hands its panels to <paramref name="manager"/>; returns the overlay's root.</summary>
    internal static SceneNode Build(ScreenKit kit, SceneNode screenRoot, UIManager manager, PerformanceReadoutSwitch performance)
    {
        SceneNode root = kit.Fill(RootName, screenRoot).Node;

        BuildLoadingScreen(kit, root, manager);
        SceneNode pause = BuildPausePanel(kit, root, manager, out UiButton settingsButton);
        SceneNode settings = BuildSettingsPanel(kit, root, out UiButton back, out (UiButton On, UiButton Off) stats);
        // F3 flips the readout too; the switch follows whichever way it was flipped.
        performance.showButton = stats.On;
        performance.hideButton = stats.Off;
        settingsButton.AddListener(() => { pause.SetActive(false); settings.SetActive(true); });
        back.AddListener(() => { settings.SetActive(false); pause.SetActive(true); });
        pause.SetActive(false);
        settings.SetActive(false);
        return root;
    }

    private static void BuildLoadingScreen(ScreenKit kit, SceneNode root, UIManager manager)
    {
        UiImage cover = kit.Image(LoadingScreenName, root, null, Cover, takesPointers: true);
        cover.preserveAspect = false;
        ScreenKit.RectOf(cover).Stretch();
        UiText title = kit.Text("Title", cover.Node, "Bowline", 64, UiAlignment.MiddleCenter, Palette.Text);
        ScreenKit.Place(ScreenKit.RectOf(title), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(420f, 90f));
        UiText caption = kit.Text("Caption", cover.Node, "Getting the boat ready...", 24, UiAlignment.MiddleCenter, Palette.Caption);
        ScreenKit.Place(ScreenKit.RectOf(caption), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1f), new Vector2(0f, 40f), new Vector2(420f, 40f));

        var barSize = new Vector2(420f, 18f);
        UiImage track = kit.Image("LoadingBar", cover.Node, kit.Art.Button(barSize), Vector4.One);
        track.preserveAspect = false;
        ScreenKit.Place(ScreenKit.RectOf(track), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1f), new Vector2(0f, -20f), barSize);
        UiRect fillArea = kit.Fill("FillArea", track.Node);
        fillArea.OffsetMin = new Vector2(3f, 3f);
        fillArea.OffsetMax = new Vector2(-3f, -3f);
        UiImage fill = kit.Image("Fill", fillArea.Node, null, Palette.Accent);
        fill.preserveAspect = false;
        // The slider only moves the fill's anchors: its size has to come from them alone.
        ScreenKit.RectOf(fill).Stretch();
        var slider = track.Node.AddComponent<UiSlider>();
        slider.fillRect = ScreenKit.RectOf(fill);
        slider.Interactable = false;
        slider.SetValueWithoutNotify(0f);
        manager.loadingScreen = cover.Node;
        manager.loadingSlider = slider;
    }

    private static SceneNode BuildPausePanel(ScreenKit kit, SceneNode root, UIManager manager, out UiButton settings)
    {
        SceneNode panel = Backdrop(kit, root, PausePanelName, "Paused", 4, out float y);
        UiButton resume = WideButton(kit, panel, ResumeName, "Resume", ref y);
        UiButton restart = WideButton(kit, panel, RestartName, "Restart", ref y);
        settings = WideButton(kit, panel, SettingsName, "Settings", ref y);
        UiButton home = WideButton(kit, panel, HomeName, "Home", ref y);
        resume.AddListener(() => manager.OnPause(false));
        restart.AddListener(manager.OnRestart);
        home.AddListener(manager.OnGotoHome);
        manager.pausePanel = panel.Parent;
        return panel.Parent!;
    }

    private static SceneNode BuildSettingsPanel(ScreenKit kit, SceneNode root, out UiButton back, out (UiButton On, UiButton Off) stats)
    {
        SceneNode panel = Backdrop(kit, root, SettingsPanelName, "Settings", 5, out float y);
        var ui = panel.AddComponent<SettingPanelUI>();

        float inner = PanelWidth - 2f * Pad;
        UiText volume = kit.Text("VolumeCaption", panel, "Volume", 22, UiAlignment.MiddleLeft, Palette.Caption);
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(volume), Pad, y, new Vector2(120f, ButtonHeight));
        var trackSize = new Vector2(inner - 130f, 44f);
        // The menu's slider: a fill shows the level, not only the knob.
        UiSlider slider = kit.Slider("VolumeSlider", panel, trackSize, knob: 28f);
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(slider), Pad + 130f, y + (ButtonHeight - trackSize.Y) * 0.5f, trackSize);
        slider.SetValueWithoutNotify(1f);
        ui.volumeSlider = slider;
        y += ButtonHeight + 12f;

        (ui.musicOnButton, ui.musicOffButton) = Switch(kit, panel, "Music", ref y);
        (ui.sfxOnButton, ui.sfxOffButton) = Switch(kit, panel, "Effects", ref y);
        stats = Switch(kit, panel, "Stats", ref y);
        back = WideButton(kit, panel, BackName, "Back", ref y);
        return panel.Parent!;
    }

    // A caption and, in one place, the button that switches it on and the one that switches it off; the panel shows
    // one, labelled with the state now as on the menu's settings: "On" lit, "Off" plain.
    private static (UiButton On, UiButton Off) Switch(ScreenKit kit, SceneNode panel, string name, ref float y)
    {
        UiText caption = kit.Text(name + "Caption", panel, name, 22, UiAlignment.MiddleLeft, Palette.Caption);
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(caption), Pad, y, new Vector2(120f, ButtonHeight));
        var size = new Vector2(PanelWidth - 2f * Pad - 130f, ButtonHeight);
        UiButton on = Labelled(kit, panel, name + "On", "Off", size);
        UiButton off = Labelled(kit, panel, name + "Off", "On", size);
        off.Node.GetComponent<UiImage>()!.texture = kit.Art.SelectedButton(size);
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(on), Pad + 130f, y, size);
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(off), Pad + 130f, y, size);
        off.Node.SetActive(false);
        y += ButtonHeight + 12f;
        return (on, off);
    }

    // A dimmed cover of the whole screen (it keeps taps off the sea) with a panel of titled rows in the middle.
    private static SceneNode Backdrop(ScreenKit kit, SceneNode root, string name, string title, int rows, out float y)
    {
        UiImage dim = kit.Image(name, root, null, Dim, takesPointers: true);
        dim.preserveAspect = false;
        ScreenKit.RectOf(dim).Stretch();
        float height = Pad + 56f + rows * (ButtonHeight + 12f) - 12f + Pad;
        var size = new Vector2(PanelWidth, height);
        UiImage panel = kit.Panel("Panel", dim.Node);
        panel.texture = kit.Art.Panel(size);
        ScreenKit.Place(ScreenKit.RectOf(panel), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        UiText heading = kit.Text("Title", panel.Node, title, 32, UiAlignment.MiddleCenter, Palette.Text);
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(heading), Pad, Pad, new Vector2(PanelWidth - 2f * Pad, 44f));
        y = Pad + 56f;
        return panel.Node;
    }

    private static UiButton WideButton(ScreenKit kit, SceneNode panel, string name, string text, ref float y)
    {
        var size = new Vector2(PanelWidth - 2f * Pad, ButtonHeight);
        UiButton button = Labelled(kit, panel, name, text, size);
        ScreenKit.PlaceTopLeft(ScreenKit.RectOf(button), Pad, y, size);
        y += ButtonHeight + 12f;
        return button;
    }

    private static UiButton Labelled(ScreenKit kit, SceneNode parent, string name, string text, Vector2 size)
    {
        UiButton button = kit.Button(name, parent);
        button.Node.GetComponent<UiImage>()!.texture = kit.Art.Button(size);
        UiText label = kit.Text("Label", button.Node, text, 24, UiAlignment.MiddleCenter, Palette.Text);
        label.wrap = false;
        ScreenKit.RectOf(label).Stretch();
        return button;
    }
}
