/*
 * Checks the music rig by what is heard: each test puts it in a small scene, renders that scene
 * offline and measures the level of the samples. MusicScene joins the rig, the mixer, a settings
 * store and a settings panel, so the tests can act through the manager's switches, the stored
 * settings or the slider. Successive Record calls on one scene carry on from where the last ended.
 * A rig gives way to one that is already alive, so a test comparing two fresh rigs must dispose of
 * the first before it makes the second.
 */
using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Engine.Logging;
using Bowline.Engine.Storage;
using Bowline.Engine.Ui;
using Bowline.Interface;
using Bowline.Scenes.Content;

namespace Bowline.Scenes.Tests.Content;

/// <summary>
/// AudioManager.Instance is shared by the whole process; xUnit runs the tests of one collection one
/// after another, so they don't meet each other's manager.
/// </summary>
[Collection(AudioManagerCollection.Name)]
public class MusicRigTests
{
    /// <summary>A scene with nothing but the music rig on the run's mixer, and a settings panel driving it.</summary>
    private sealed class MusicScene : SceneFixture
    {
        /// <summary>
        /// The stored callback runs while the scene is being constructed, so its settings are in
        /// place before the rig is added and activated.
        /// </summary>
        public MusicScene(AudioMixer mixer, Action<SettingsStore>? stored = null, string name = "music")
            : base(log => new Scene(name, log, Store(log, stored)), 1f / 60f)
        {
            Mixer = mixer;
            Manager = MusicRig.Add(Scene, mixer);
            SceneNode panel = Scene.CreateNode("SettingsPanel");
            Slider = Scene.CreateNode("Volume", panel).AddComponent<UiSlider>();
            // The slider is made first so that this callback can hand it to the panel. Activate
            // follows once the scene is fully wired.
            Panel = panel.AddComponent<SettingPanelUI>(p => p.volumeSlider = Slider);
            Activate();
        }

        public AudioMixer Mixer { get; }
        public AudioManager Manager { get; }
        public SettingPanelUI Panel { get; }
        public UiSlider Slider { get; }
        public AudioSource Music => Manager.Node.GetComponent<AudioSource>()!;

        public float[] Record(float seconds) => OfflineAudioRender.Render(Host, seconds, Mixer);

        // Never flushed, so nothing is written.
        private static SettingsStore Store(Log log, Action<SettingsStore>? stored)
        {
            // The fresh name makes sure that no settings of an earlier run are read.
            var store = new SettingsStore(Path.Combine(Path.GetTempPath(), "bowline-music-" + Guid.NewGuid().ToString("N") + ".json"), log);
            stored?.Invoke(store);
            return store;
        }
    }

    [Fact]
    public void The_rig_is_one_node_that_survives_scene_loads_with_the_manager_and_the_music_looping_into_the_music_group()
    {
        var mixer = new AudioMixer();
        using var s = new MusicScene(mixer);

        SceneNode node = s.Manager.Node;
        Assert.Equal(MusicRig.NodeName, node.Name);
        Assert.Null(node.Parent);
        Assert.True(node.SurvivesSceneLoad);
        Assert.Same(s.Manager, AudioManager.Instance);
        Assert.Same(mixer, s.Manager.mixer);
        Assert.Same(MusicRig.Loop, s.Music.Clip);
        Assert.True(s.Music.Loop);
        Assert.True(s.Music.IsPlaying);
        Assert.Same(mixer.Music, s.Music.OutputGroup);
    }

    [Fact]
    public void The_music_switch_silences_the_music_and_the_effects_switch_leaves_it_playing()
    {
        using var s = new MusicScene(new AudioMixer());

        float playing = OfflineAudioRender.Rms(s.Record(2f), 0, 0f, 2f);
        s.Manager.SetSFX(false);
        float withoutEffects = OfflineAudioRender.Rms(s.Record(2f), 0, 0f, 2f);
        s.Manager.SetMusic(false);
        // The first frame ramps down from the old level.
        float off = OfflineAudioRender.Rms(s.Record(2f), 0, 0.1f, 2f);
        s.Manager.SetMusic(true);
        // Leaves out the same first tenth of a second as the measurement with the music off.
        float backOn = OfflineAudioRender.Rms(s.Record(2f), 0, 0.1f, 2f);

        Assert.True(playing > 0.02f, "music: " + playing);
        Assert.True(withoutEffects > 0.02f, "music with the effects off: " + withoutEffects);
        Assert.True(off < 1e-6f, "music off: " + off);
        Assert.True(backOn > 0.02f, "music back on: " + backOn);
    }

    [Fact]
    public void Music_stored_as_off_is_silent_from_the_first_sample()
    {
        using var s = new MusicScene(new AudioMixer(), store => store.SetInt("musicOn", 0));

        float[] heard = s.Record(1f);

        Assert.True(s.Music.IsPlaying, "it keeps time, so switching it on picks up the tune");
        // Exactly zero and measured from 0 s: unlike a switch thrown during play, a stored setting
        // leaves no ramp to skip.
        Assert.Equal(0f, OfflineAudioRender.Rms(heard, 0, 0f, 1f));
    }

    /// <summary>
    /// In the first two cases each quarter of the slider's travel takes off 20 dB, and 20 dB down
    /// is a factor of 10^(−20/20) = 0.1. The same line would reach −80 dB, or 0.0001, at the
    /// bottom; the last case asks for 0, and the comparison to four decimals tells the two apart.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 0.1f)] // −20 dB
    [InlineData(0.5f, 0.01f)] // −40 dB
    [InlineData(0f, 0f)]
    public void The_volume_slider_scales_everything_that_is_heard(float slider, float gain)
    {
        // Two runs of the same music, one after the other, one at full volume and one at the slider's.
        float[] full;
        // The block disposes of the first scene before the second is made. While its manager
        // lived, the second rig would remove itself and nothing would be heard from it.
        using (var s = new MusicScene(new AudioMixer()))
        {
            full = s.Record(3f);
        }

        float[] scaled;
        using (var s = new MusicScene(new AudioMixer()))
        {
            s.Slider.Value = slider;
            Assert.Equal(slider, s.Manager.volume);
            scaled = s.Record(3f);
        }

        // Both measurements skip the first half second, so a ramp to the slider's level doesn't
        // count.
        float reference = OfflineAudioRender.Rms(full, 0, 0.5f, 3f);
        Assert.True(reference > 0.02f, "full volume: " + reference);
        Assert.Equal(gain, OfflineAudioRender.Rms(scaled, 0, 0.5f, 3f) / reference, 4);
    }

    [Fact]
    public void The_rig_a_later_scene_brings_removes_itself_and_the_first_ones_music_plays_on()
    {
        var mixer = new AudioMixer();
        using var menu = new MusicScene(mixer, name: "menu");
        menu.Record(1f);

        // Both scenes are alive at once on the same mixer, so the second rig finds the first one's
        // manager in place.
        using var sailing = new MusicScene(mixer, name: "sailing");
        float[] fromSailing = sailing.Record(1f);
        float[] fromMenu = menu.Record(1f);

        Assert.Same(menu.Manager, AudioManager.Instance);
        Assert.True(sailing.Manager.Node.IsDestroyed);
        Assert.Equal(0f, OfflineAudioRender.Rms(fromSailing, 0, 0f, 1f));
        Assert.True(OfflineAudioRender.Rms(fromMenu, 0, 0f, 1f) > 0.02f);
        // The later scene's panel works the manager that survived.
        sailing.Slider.Value = 0.75f;
        Assert.Equal(0.75f, menu.Manager.volume);
    }
}
