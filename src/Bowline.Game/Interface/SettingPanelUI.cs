using Bowline.Engine;
using Bowline.Engine.Ui;

namespace Bowline.Interface;

/// <summary>
/// The settings panel: a volume slider and, for the music and for the effects, an on and an off button of which
/// only the one that changes the state is shown. It works on <see cref="AudioManager.Instance"/> and reads it again
/// every time the panel is shown. It binds its own controls when created, so a layout only sets the fields.
/// </summary>
public class SettingPanelUI : Component
{
    public UiSlider? volumeSlider;
    public UiButton? musicOnButton;
    public UiButton? musicOffButton;
    public UiButton? sfxOnButton;
    public UiButton? sfxOffButton;

    // Kept so that the very subscriptions made are the ones taken off again.
    [NonSerialized] private Action<float>? _onVolumeChanged;
    [NonSerialized] private Action? _onMusicOn;
    [NonSerialized] private Action? _onMusicOff;
    [NonSerialized] private Action? _onSfxOn;
    [NonSerialized] private Action? _onSfxOff;

    /// <summary>Shows the manager's settings: the slider at its volume (raising no change), and the buttons for its music and effects states.</summary>
    public void RefreshUI()
    {
        AudioManager? manager = AudioManager.Instance;
        if (!EngineObject.Exists(manager)) return;
        if (EngineObject.Exists(volumeSlider)) volumeSlider.SetValueWithoutNotify(manager.volume);
        UpdateMusicButtons(manager.musicOn);
        UpdateSfxButtons(manager.sfxOn);
    }

    /// <summary>Shows the music-on button exactly while the music is off and the music-off button exactly while it is on.</summary>
    public void UpdateMusicButtons(bool musicOn)
    {
        Show(musicOnButton, !musicOn);
        Show(musicOffButton, musicOn);
    }

    /// <summary>Shows the effects-on button exactly while the effects are off and the effects-off button exactly while they are on.</summary>
    public void UpdateSfxButtons(bool sfxOn)
    {
        Show(sfxOnButton, !sfxOn);
        Show(sfxOffButton, sfxOn);
    }

    /// <summary>The slider moved: the manager's master volume follows.</summary>
    public void OnVolumeChanged(float v)
    {
        AudioManager? manager = AudioManager.Instance;
        if (EngineObject.Exists(manager)) manager.SetVolume(v);
    }

    public void OnMusicOnPressed() => SwitchMusic(true);

    public void OnMusicOffPressed() => SwitchMusic(false);

    public void OnSfxOnPressed() => SwitchSfx(true);

    public void OnSfxOffPressed() => SwitchSfx(false);

    protected override void OnCreated()
    {
        _onVolumeChanged = OnVolumeChanged;
        _onMusicOn = OnMusicOnPressed;
        _onMusicOff = OnMusicOffPressed;
        _onSfxOn = OnSfxOnPressed;
        _onSfxOff = OnSfxOffPressed;

        if (EngineObject.Exists(volumeSlider))
        {
            // The master volume runs from silence to full level.
            volumeSlider.minValue = 0f;
            volumeSlider.maxValue = 1f;
            volumeSlider.AddListener(_onVolumeChanged);
        }
        if (EngineObject.Exists(musicOnButton)) musicOnButton.OnClick += _onMusicOn;
        if (EngineObject.Exists(musicOffButton)) musicOffButton.OnClick += _onMusicOff;
        if (EngineObject.Exists(sfxOnButton)) sfxOnButton.OnClick += _onSfxOn;
        if (EngineObject.Exists(sfxOffButton)) sfxOffButton.OnClick += _onSfxOff;
    }

    protected override void OnEnabled() => RefreshUI();

    protected override void OnDestroyed()
    {
        if (volumeSlider is not null && _onVolumeChanged is not null) volumeSlider.RemoveListener(_onVolumeChanged);
        if (musicOnButton is not null) musicOnButton.OnClick -= _onMusicOn;
        if (musicOffButton is not null) musicOffButton.OnClick -= _onMusicOff;
        if (sfxOnButton is not null) sfxOnButton.OnClick -= _onSfxOn;
        if (sfxOffButton is not null) sfxOffButton.OnClick -= _onSfxOff;
    }

    private void SwitchMusic(bool on)
    {
        AudioManager? manager = AudioManager.Instance;
        if (EngineObject.Exists(manager)) manager.SetMusic(on);
        UpdateMusicButtons(on);
    }

    private void SwitchSfx(bool on)
    {
        AudioManager? manager = AudioManager.Instance;
        if (EngineObject.Exists(manager)) manager.SetSFX(on);
        UpdateSfxButtons(on);
    }

    private static void Show(UiButton? button, bool shown)
    {
        if (EngineObject.Exists(button)) button.Node.SetActive(shown);
    }
}
