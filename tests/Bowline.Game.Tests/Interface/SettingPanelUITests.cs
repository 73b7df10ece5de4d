/*
 * Runs SettingPanelUI against an AudioManager, a mixer and a settings store, and checks that they
 * stay in step. A test builds a PanelScene, which writes any stored values, then makes the rig,
 * the optional manager and the panel with its controls. Nothing starts until the test calls
 * Activate or RunFirstFrame, so stored values and listeners have to be in place before that. The
 * tests then click buttons or move the slider, and read the result from the manager, the mixer's
 * decibels, the store and the buttons' visibility.
 */
using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Engine.Storage;
using Bowline.Engine.Ui;
using Bowline.Game.Tests.Challenges;
using Bowline.Interface;

namespace Bowline.Game.Tests.Interface;

/// <summary>
/// AudioManager.Instance is static, so tests that use it must not overlap; xUnit runs the classes
/// of one collection one after another.
/// </summary>
[Collection(AudioManagerCollection.Name)]
public class SettingPanelUITests
{
    /// <summary>The run's manager and a settings panel with its slider and four buttons below it.</summary>
    private sealed class PanelScene : IDisposable
    {
        private readonly SettingsFile _file = new();

        /// <summary>
        /// The stored callback writes to the store before the rig and the manager are built on it,
        /// so they start from those values. With withManager false, Manager stays null and the
        /// panel has to work alone.
        /// </summary>
        public PanelScene(Action<SettingsStore>? stored = null, bool withManager = true)
        {
            SettingsStore store = _file.Open();
            stored?.Invoke(store);
            Rig = new AudioSettingsRig(store);
            if (withManager) Manager = Rig.AddManager();
            SceneNode panel = Rig.Scene.CreateNode("SettingsPanel");
            Slider = Rig.Scene.CreateNode("Volume", panel).AddComponent<UiSlider>();
            MusicOn = Button(panel, "MusicOn");
            MusicOff = Button(panel, "MusicOff");
            SfxOn = Button(panel, "SfxOn");
            SfxOff = Button(panel, "SfxOff");
            Panel = panel.AddComponent<SettingPanelUI>(p =>
            {
                p.volumeSlider = Slider;
                p.musicOnButton = MusicOn;
                p.musicOffButton = MusicOff;
                p.sfxOnButton = SfxOn;
                p.sfxOffButton = SfxOff;
            });
        }

        public AudioSettingsRig Rig { get; }
        public AudioManager? Manager { get; }
        public SettingPanelUI Panel { get; }
        public UiSlider Slider { get; }
        public UiButton MusicOn { get; }
        public UiButton MusicOff { get; }
        public UiButton SfxOn { get; }
        public UiButton SfxOff { get; }

        /// <summary>
        /// The theory data is static and has no scene to take buttons from, so it names them by
        /// string and this looks them up. An unknown name throws, so a typo in the data fails the
        /// test.
        /// </summary>
        public UiButton this[string name] => name switch
        {
            "MusicOn" => MusicOn,
            "MusicOff" => MusicOff,
            "SfxOn" => SfxOn,
            "SfxOff" => SfxOff,
            _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no such button"),
        };

        /// <summary>Which of the four buttons are shown, in the order music on, music off, effects on, effects off.</summary>
        public (bool, bool, bool, bool) Shown => (MusicOn.Node.ActiveSelf, MusicOff.Node.ActiveSelf, SfxOn.Node.ActiveSelf, SfxOff.Node.ActiveSelf);

        /// <summary>
        /// The rig goes first because it works on a store opened from the file.
        /// </summary>
        public void Dispose()
        {
            Rig.Dispose();
            _file.Dispose();
        }

        private UiButton Button(SceneNode panel, string name) => Rig.Scene.CreateNode(name, panel).AddComponent<UiButton>();
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    public void Opening_the_panel_shows_only_the_button_that_changes_each_state(int musicOn, int sfxOn)
    {
        using var s = new PanelScene(store =>
        {
            store.SetInt("musicOn", musicOn);
            store.SetInt("sfxOn", sfxOn);
        });

        s.Rig.Activate();

        // A button is shown when pressing it would change something. Stored values 1 and 0 give
        // (false, true, true, false): music can be turned off, effects can be turned on.
        Assert.Equal((musicOn != 1, musicOn == 1, sfxOn != 1, sfxOn == 1), s.Shown);
    }

    [Fact]
    public void Opening_the_panel_puts_the_slider_at_the_volume_without_raising_its_change()
    {
        // The stored 1.5 is beyond what the slider can show, so slider and store must differ after
        // opening. With a value in range, a write back to the store would go unnoticed.
        using var s = new PanelScene(store => store.SetFloat("volume", 1.5f));
        int changes = 0;
        // Listening starts before activation, so a change raised while the panel opens is counted.
        s.Slider.AddListener(_ => changes++);

        s.Rig.Activate();

        Assert.Equal(1f, s.Slider.Value);
        Assert.Equal(0, changes);
        // Had the refresh gone through the slider's callback, the store would now hold the slider's 1.
        Assert.Equal(1.5f, s.Rig.Store!.GetFloat("volume"));
    }

    /// <summary>
    /// Each row holds the buttons pressed in order, the music and effects states expected
    /// afterwards, and the four visibilities in the order of Shown. Both groups start on, so
    /// pressing MusicOff alone leaves (true, false, false, true).
    /// </summary>
    public static TheoryData<string[], bool, bool, (bool, bool, bool, bool)> Presses => new()
    {
        { new[] { "MusicOff" }, false, true, (true, false, false, true) },
        { new[] { "MusicOff", "MusicOn" }, true, true, (false, true, false, true) },
        { new[] { "SfxOff" }, true, false, (false, true, true, false) },
        { new[] { "SfxOff", "SfxOn" }, true, true, (false, true, false, true) },
        { new[] { "MusicOff", "SfxOff" }, false, false, (true, false, true, false) },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Each_button_switches_its_group_in_the_mixer_and_the_store_and_swaps_itself_for_its_partner(string[] presses, bool musicOn, bool sfxOn, (bool, bool, bool, bool) shown)
    {
        using var s = new PanelScene();
        s.Rig.RunFirstFrame();

        foreach (string press in presses)
        {
            s[press].Click();
            s.Rig.RunFrame();
        }

        Assert.Equal((musicOn, sfxOn), (s.Manager!.musicOn, s.Manager.sfxOn));
        // Muting has a mixer parameter of its own, apart from the volume: 0 dB when the group is
        // on, -80 dB when it is off.
        Assert.Equal(musicOn ? 0f : -80f, s.Rig.Decibels(AudioMixer.MusicMuteParameter));
        Assert.Equal(sfxOn ? 0f : -80f, s.Rig.Decibels(AudioMixer.SfxMuteParameter));
        // The fallback of -1 is neither on nor off, so a key that was not written fails the test
        // instead of passing as 0.
        Assert.Equal(musicOn ? 1 : 0, s.Rig.Store!.GetInt("musicOn", -1));
        Assert.Equal(sfxOn ? 1 : 0, s.Rig.Store.GetInt("sfxOn", -1));
        Assert.Equal(shown, s.Shown);
    }

    [Fact]
    public void Moving_the_slider_sets_the_master_volume()
    {
        using var s = new PanelScene();
        s.Rig.RunFirstFrame();

        s.Slider.Value = 0.5f;

        Assert.Equal(0.5f, s.Manager!.volume);
        // Half volume gives -40 dB, which fits a scale linear in decibels from -80 to 0: -80 + 0.5
        // × 80. The usual 20·log10(0.5) would give about -6.
        Assert.Equal(-40f, s.Rig.Decibels(AudioMixer.MasterVolumeParameter), 4);
        Assert.Equal(0.5f, s.Rig.Store!.GetFloat("volume"));
    }

    [Fact]
    public void The_panel_reads_the_manager_again_each_time_it_is_shown()
    {
        using var s = new PanelScene();
        s.Rig.RunFirstFrame();
        // With the panel closed first, the changes below can show up only if it reads the manager
        // when it is shown again.
        s.Panel.Node.SetActive(false);

        // Changed elsewhere while the panel was closed.
        s.Manager!.SetMusic(false);
        s.Manager.SetVolume(0.2f);
        s.Panel.Node.SetActive(true);

        Assert.Equal((true, false, false, true), s.Shown);
        Assert.Equal(0.2f, s.Slider.Value);
    }

    [Fact]
    public void Without_a_manager_the_buttons_still_swap_and_nothing_fails()
    {
        using var s = new PanelScene(withManager: false);
        s.Rig.RunFirstFrame();

        s.MusicOff.Click();
        s.Slider.Value = 0.3f;
        s.Rig.RunFrame();

        Assert.Null(AudioManager.Instance);
        Assert.Equal((true, false), (s.MusicOn.Node.ActiveSelf, s.MusicOff.Node.ActiveSelf));
        // The volume reaches the store through the manager, so moving the slider without one
        // leaves no key behind.
        Assert.False(s.Rig.Store!.HasKey("volume"));
        s.Rig.AssertNoErrors();
    }

    [Fact]
    public void A_destroyed_panel_lets_go_of_its_controls()
    {
        using var s = new PanelScene();
        s.Rig.RunFirstFrame();

        // This destroys the panel component and not its node, so the buttons and slider still
        // work. A listener left on them would reach the manager and change the values checked
        // below.
        s.Rig.Scene.Destroy(s.Panel);
        s.Rig.RunFrame();
        s.MusicOff.Click();
        s.Slider.Value = 0.5f;

        Assert.True(s.Manager!.musicOn);
        Assert.Equal(1f, s.Manager.volume);
    }
}
