/*
 * Checks how AudioManager moves settings between a SettingsStore, its own fields and an
 * AudioMixer, and how it keeps a single live instance. Each test builds an AudioSettingsRig, with
 * or without a store, adds a manager and activates the scene; activation is when the manager
 * registers itself, reads the store and applies the values. Later calls to the setters update the
 * field, the mixer and the store together, while the file waits for a flush. The live instance is
 * static, so a rig has to be disposed before another test can start from none.
 */
using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Engine.Storage;
using Bowline.Game.Tests.Challenges;
using Bowline.Interface;

namespace Bowline.Game.Tests.Interface;

[Collection(AudioManagerCollection.Name)]
public class AudioManagerTests
{
    private const string Master = AudioMixer.MasterVolumeParameter;
    private const string Music = AudioMixer.MusicMuteParameter;
    private const string Sfx = AudioMixer.SfxMuteParameter;

    [Fact]
    public void A_fresh_install_plays_at_full_volume_with_music_and_effects_on_and_stores_them()
    {
        using var file = new SettingsFile();
        using var rig = new AudioSettingsRig(file.Open());
        // Levels a previous scene might have left, so that applying them shows.
        rig.Mixer.SetFloat(Master, -30f);
        rig.Mixer.SetFloat(Music, -80f);
        rig.Mixer.SetFloat(Sfx, -80f);
        AudioManager manager = rig.AddManager();
        rig.Activate();

        Assert.Same(manager, AudioManager.Instance);
        Assert.Equal((1f, true, true), (manager.volume, manager.musicOn, manager.sfxOn));
        Assert.Equal((0f, 0f, 0f), (rig.Decibels(Master), rig.Decibels(Music), rig.Decibels(Sfx)));
        SettingsStore store = rig.Store!;
        // The constants are checked for presence and the literal names for values, so changing a
        // key's text fails here; players' saved settings would otherwise be lost. The fallback of
        // -1 tells a missing entry from a stored one.
        Assert.True(store.HasKey(AudioManager.VolumeKey) && store.HasKey(AudioManager.MusicOnKey) && store.HasKey(AudioManager.SfxOnKey));
        Assert.Equal(1f, store.GetFloat("volume", -1f));
        Assert.Equal(1, store.GetInt("musicOn", -1));
        Assert.Equal(1, store.GetInt("sfxOn", -1));
    }

    /// <summary>
    /// The level is 80 * volume - 80 decibels: 0.25 gives -60 and 0.5 gives -40. Out-of-range
    /// values are limited on the way to the mixer only, so 1.5 sounds like 1 but stays 1.5 in the
    /// field and the store.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, -40f)]
    [InlineData(0.25f, 0.25f, -60f)]
    [InlineData(0f, 0f, -80f)]
    // Beyond the slider's ends the level stops at the ends, and the store keeps what it held.
    [InlineData(1.5f, 1.5f, 0f)]
    [InlineData(-0.5f, -0.5f, -80f)]
    // A damaged value reads as the default.
    [InlineData(float.NaN, 1f, 0f)]
    public void The_stored_volume_sets_the_master_level_linearly_in_decibels(float stored, float volume, float decibels)
    {
        using var file = new SettingsFile();
        SettingsStore store = file.Open();
        // The value is stored before the manager exists, because it is read when the scene is
        // activated.
        store.SetFloat("volume", stored);
        using var rig = new AudioSettingsRig(store);
        AudioManager manager = rig.AddManager();
        rig.Activate();

        Assert.Equal(volume, manager.volume);
        Assert.Equal(decibels, rig.Decibels(Master), 4);
        Assert.Equal(volume, store.GetFloat("volume"));
    }

    [Theory]
    [InlineData(1, 1, true, true)]
    [InlineData(0, 0, false, false)]
    // Anything but 1 is off, and the first application writes it back as 0.
    [InlineData(2, 1, false, true)]
    [InlineData(1, 2, true, false)]
    [InlineData(-1, 5, false, false)]
    public void A_stored_switch_is_on_only_at_1_and_is_rewritten_as_1_or_0(int storedMusic, int storedSfx, bool musicOn, bool sfxOn)
    {
        using var file = new SettingsFile();
        SettingsStore store = file.Open();
        store.SetInt("musicOn", storedMusic);
        store.SetInt("sfxOn", storedSfx);
        using var rig = new AudioSettingsRig(store);
        AudioManager manager = rig.AddManager();
        rig.Activate();

        Assert.Equal((musicOn, sfxOn), (manager.musicOn, manager.sfxOn));
        // Each switch drives its own mute parameter, 0 decibels for on and -80 for off. The mixed
        // rows would fail if the two were swapped.
        Assert.Equal(musicOn ? 0f : -80f, rig.Decibels(Music));
        Assert.Equal(sfxOn ? 0f : -80f, rig.Decibels(Sfx));
        Assert.Equal(musicOn ? 1 : 0, store.GetInt("musicOn", -1));
        Assert.Equal(sfxOn ? 1 : 0, store.GetInt("sfxOn", -1));
        // The mixer's groups are what the player hears: an off switch silences its group and nothing else.
        Assert.Equal(musicOn ? 1f : 0f, rig.Mixer.Music.Gain);
        // Exactly 0 is expected: -80 decibels taken as a plain ratio would be 0.0001, so the mixer
        // has to treat that level as silence.
        Assert.Equal(sfxOn ? 1f : 0f, rig.Mixer.Sfx.Gain);
    }

    [Fact]
    public void The_switches_and_the_volume_change_the_mixer_and_the_store_but_leave_the_file_until_it_is_flushed()
    {
        using var file = new SettingsFile();
        using var rig = new AudioSettingsRig(file.Open());
        AudioManager manager = rig.AddManager();
        rig.RunFirstFrame();

        manager.SetVolume(0.75f);
        manager.SetMusic(false);
        manager.SetSFX(false);
        Assert.Equal((0.75f, false, false), (manager.volume, manager.musicOn, manager.sfxOn));
        Assert.Equal((-20f, -80f, -80f), (rig.Decibels(Master), rig.Decibels(Music), rig.Decibels(Sfx)));
        // 0.75 gives 80 * 0.75 - 80 = -20 decibels, and 10 to the power of -20 / 20 is a gain of
        // 0.1.
        Assert.Equal(0.1f, rig.Mixer.Master.Gain, 5);
        Assert.False(File.Exists(file.FilePath), "nothing is written before a flush");

        manager.SetMusic(true);
        // A volume above 1 stops at 0 decibels in the mixer, yet 2 is what the store keeps and
        // what is read back below. The effects switch is not touched here and must stay off.
        manager.SetVolume(2f);
        Assert.Equal((0f, 0f, -80f), (rig.Decibels(Master), rig.Decibels(Music), rig.Decibels(Sfx)));

        Assert.True(rig.Store!.Flush());
        // A second store opened on the same file sees what reached the disk, not what the first
        // one holds in memory.
        SettingsStore reread = file.Open();
        Assert.Equal(2f, reread.GetFloat("volume"));
        Assert.Equal(1, reread.GetInt("musicOn", -1));
        Assert.Equal(0, reread.GetInt("sfxOn", -1));
    }

    [Fact]
    public void A_NaN_volume_is_refused_and_changes_nothing()
    {
        using var file = new SettingsFile();
        using var rig = new AudioSettingsRig(file.Open());
        AudioManager manager = rig.AddManager();
        rig.Activate();
        manager.SetVolume(0.5f);

        // A NaN given to the setter leaves the earlier 0.5 in place, unlike a stored NaN, which is
        // replaced by the default of 1 at start. Field, mixer and store are all checked because
        // the setter writes to all three.
        manager.SetVolume(float.NaN);

        Assert.Equal(0.5f, manager.volume);
        Assert.Equal(-40f, rig.Decibels(Master), 4);
        Assert.Equal(0.5f, rig.Store!.GetFloat("volume"));
    }

    [Fact]
    public void The_first_manager_registers_and_marks_its_node_to_survive_scene_loads()
    {
        using var rig = new AudioSettingsRig();
        AudioManager manager = rig.AddManager();
        // Adding the component is not enough to register it; that happens on activation. The null
        // also depends on earlier tests having disposed their rigs.
        Assert.Null(AudioManager.Instance);
        Assert.False(manager.Node.SurvivesSceneLoad);

        rig.Activate();

        Assert.Same(manager, AudioManager.Instance);
        Assert.True(manager.Node.SurvivesSceneLoad);
    }

    [Fact]
    public void A_later_scenes_manager_removes_its_own_node_without_touching_the_settings_or_its_mixer()
    {
        using var file = new SettingsFile();
        SettingsStore store = file.Open();
        store.SetInt("musicOn", 0);
        using var first = new AudioSettingsRig(store, "menu");
        AudioManager live = first.AddManager();
        first.RunFirstFrame();
        // The store now holds a volume of 0.5 and music off, both different from the defaults, so
        // a duplicate that read or applied them would be noticed.
        live.SetVolume(0.5f);

        using var second = new AudioSettingsRig(store, "sailing");
        // The duplicate gets a mixer of its own, still at 0 decibels. Applied settings would show
        // there as -40 and -80.
        var otherMixer = new AudioMixer();
        AudioManager duplicate = second.AddManager(otherMixer);
        // The music that would come with it on the same node.
        AudioSource music = duplicate.Node.AddComponent<AudioSource>(s =>
        {
            s.Clip = new AudioClip("tone", new float[4800]);
            s.Loop = true;
            s.PlayOnAwake = true;
        });
        // The duplicate has to switch its node off during activation itself, before the audio
        // source beside it starts to play. Waiting for the node's destruction would be too late,
        // since that comes with the next frame.
        second.Activate();

        Assert.Same(live, AudioManager.Instance);
        Assert.False(duplicate.Node.ActiveSelf);
        Assert.False(duplicate.Node.SurvivesSceneLoad);
        Assert.False(music.IsPlaying);
        Assert.Equal(0, second.Scene.Audio.Count);
        // Nothing of the stored settings was read or applied again.
        Assert.Equal((1f, true, true), (duplicate.volume, duplicate.musicOn, duplicate.sfxOn));
        Assert.Equal((0f, 0f), (AudioSettingsRig.Decibels(otherMixer, Master), AudioSettingsRig.Decibels(otherMixer, Music)));
        Assert.Equal(0.5f, store.GetFloat("volume"));

        // Destruction completes in this frame, and the duplicate's end must not clear the static
        // instance or change the live manager's levels.
        second.RunFrame();
        Assert.True(duplicate.Node.IsDestroyed);
        Assert.True(duplicate.IsDestroyed);
        Assert.Same(live, AudioManager.Instance);
        Assert.Equal(-40f, first.Decibels(Master), 4);
        Assert.Equal(-80f, first.Decibels(Music));
    }

    [Fact]
    public void A_second_manager_in_the_same_scene_removes_itself_too()
    {
        using var rig = new AudioSettingsRig();
        AudioManager live = rig.AddManager();
        rig.RunFirstFrame();

        // This duplicate joins a scene that is already running, so it has to find the live manager
        // without the scene being activated again. It sits on a node of its own, which is why
        // removing that node leaves the live manager alone.
        AudioManager duplicate = rig.AddManager();
        rig.RunFrame();

        Assert.Same(live, AudioManager.Instance);
        Assert.True(duplicate.Node.IsDestroyed);
        Assert.False(live.Node.IsDestroyed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Destroying_the_live_manager_or_unloading_its_scene_clears_the_instance_for_the_next_one(bool unload)
    {
        using var first = new AudioSettingsRig(name: "first");
        AudioManager live = first.AddManager();
        first.RunFirstFrame();
        if (unload)
        {
            // Unloading must clear the instance although the node is marked to survive scene
            // loads. The using declaration disposes the rig again at the end of the test, so
            // Dispose has to tolerate a second call.
            first.Dispose();
        }
        else
        {
            first.Scene.Destroy(live.Node);
            // The destruction takes effect in a frame, so the instance is checked after one has
            // run.
            first.RunFrame();
        }

        Assert.Null(AudioManager.Instance);

        using var next = new AudioSettingsRig(name: "next");
        AudioManager replacement = next.AddManager();
        // A level of -30 cannot be mistaken for the default, so the 0 below proves that the
        // replacement applied its settings.
        next.Mixer.SetFloat(Master, -30f);
        next.Activate();
        Assert.Same(replacement, AudioManager.Instance);
        Assert.True(replacement.Node.SurvivesSceneLoad);
        Assert.Equal(0f, next.Decibels(Master));
    }

    [Fact]
    public void Without_a_store_the_defaults_reach_the_mixer_and_without_a_mixer_the_store_is_still_kept()
    {
        using (var rig = new AudioSettingsRig())
        {
            // The effects start muted, so the 0 expected below shows that the defaults reached the
            // mixer without a store. This rig is disposed before the second part, which needs the
            // instance to be free again.
            rig.Mixer.SetFloat(Sfx, -80f);
            AudioManager manager = rig.AddManager();
            rig.RunFirstFrame();
            manager.SetMusic(false);

            Assert.Equal((0f, -80f, 0f), (rig.Decibels(Master), rig.Decibels(Music), rig.Decibels(Sfx)));
        }

        using var file = new SettingsFile();
        using (var rig = new AudioSettingsRig(file.Open()))
        {
            // Without a mixer the setters have nothing to apply to, but they must still record
            // their values and log no error.
            AudioManager manager = rig.AddManager(withMixer: false);
            rig.RunFirstFrame();
            manager.SetVolume(0.3f);
            manager.SetSFX(false);

            Assert.Same(manager, AudioManager.Instance);
            Assert.Equal(0.3f, rig.Store!.GetFloat("volume"));
            Assert.Equal(0, rig.Store.GetInt("sfxOn", -1));
            rig.AssertNoErrors();
        }
    }
}
