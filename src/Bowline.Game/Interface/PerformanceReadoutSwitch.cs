using Bowline.Engine;
using Bowline.Engine.Input;
using Bowline.Engine.Ui;

namespace Bowline.Interface;

/// <summary>
/// Shows or hides the performance readout: hidden until the player asks for it with <see cref="toggleKey"/> or with
/// the settings panel's switch, and kept that way in the settings (<see cref="SettingKey"/>, 1 shown, 0 hidden)
/// from one run to the next. The switch is two buttons in one place, of which the one that changes the state shows.
/// It reads the setting every frame, so another switch on the same settings is followed at once.
/// </summary>
public class PerformanceReadoutSwitch : Component
{
    public const string SettingKey = "ShowPerformanceReadout";

    /// <summary>The readout's node; optional, for a switch that only sets the setting.</summary>
    public SceneNode? readout;
    public UiButton? showButton;
    public UiButton? hideButton;

    /// <summary>The key that flips the readout; <see cref="Key.None"/> for none.</summary>
    public Key toggleKey = Key.F3;

    // Without a settings store the choice lives here, for this run.
    [NonSerialized] private bool _shown;
    [NonSerialized] private bool _applied;
    [NonSerialized] private bool _shownApplied;
    [NonSerialized] private Action? _show;
    [NonSerialized] private Action? _hide;

    /// <summary>Whether the readout is asked for.</summary>
    public bool Shown => Scene.Settings is { } settings ? settings.GetInt(SettingKey, 0) != 0 : _shown;

    public void SetShown(bool shown)
    {
        _shown = shown;
        if (Scene.Settings is { } settings && settings.GetInt(SettingKey, 0) != (shown ? 1 : 0))
        {
            settings.SetInt(SettingKey, shown ? 1 : 0);
            // A choice made in the settings outlives a run that ends without a clean exit.
            settings.Flush();
        }
        Apply(shown);
    }

    protected override void OnCreated()
    {
        _show = () => SetShown(true);
        _hide = () => SetShown(false);
        if (EngineObject.Exists(showButton)) showButton.OnClick += _show;
        if (EngineObject.Exists(hideButton)) hideButton.OnClick += _hide;
        Apply(Shown);
    }

    protected override void OnDestroyed()
    {
        if (showButton is not null) showButton.OnClick -= _show;
        if (hideButton is not null) hideButton.OnClick -= _hide;
    }

    protected override void FrameUpdate()
    {
        // Typing into a text field is not a request for the readout.
        if (toggleKey != Key.None && Scene.Ui.Focused is null && Scene.Input.WasKeyPressed(toggleKey)) SetShown(!Shown);
        bool shown = Shown;
        if (!_applied || shown != _shownApplied) Apply(shown);
    }

    private void Apply(bool shown)
    {
        _applied = true;
        _shownApplied = shown;
        if (EngineObject.Exists(readout)) readout.SetActive(shown);
        if (EngineObject.Exists(showButton)) showButton.Node.SetActive(!shown);
        if (EngineObject.Exists(hideButton)) hideButton.Node.SetActive(shown);
    }
}
