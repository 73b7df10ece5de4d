/*
 * Renders the sailing scene offline to check which mixer group each source plays into and how the
 * switches and the stored volume change the level heard. Each test makes its own mixer and opens
 * the scene through HeardSailing, which puts the volume in the settings store before the scene is
 * built and activates the scene at once. Levels are compared as RMS values from successive or
 * matching renders.
 */
using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Engine.Storage;
using Bowline.Interface;
using Bowline.Scenes.Content;
using Bowline.Scenes.Tests.Content;

namespace Bowline.Scenes.Tests.Sailing;

/// <summary>
/// AudioManager.Instance is static; xUnit does not run tests of one collection in parallel, so they
/// do not replace each other's instance.
/// </summary>
[Collection(AudioManagerCollection.Name)]
public class SailingSceneMusicTests
{
    /// <summary>The sailing scene from the catalogue on the run's mixer, with a settings store that is never flushed.</summary>
    private sealed class HeardSailing : SceneFixture
    {
        public HeardSailing(AudioMixer mixer, float storedVolume = 1f)
            : base(log =>
            {
                // The GUID gives each fixture a path of its own, so no settings saved elsewhere
                // are read in.
                var store = new SettingsStore(Path.Combine(Path.GetTempPath(), "bowline-sailing-music-" + Guid.NewGuid().ToString("N") + ".json"), log);
                store.SetFloat(AudioManager.VolumeKey, storedVolume);
                return SceneCatalog.Build(SceneCatalog.Sailing, log, store, mixer: mixer);
            }, 1f / 60f)
        {
            Mixer = mixer;
            Activate();
        }

        public AudioMixer Mixer { get; }

        public AudioManager Manager => Scene.FindFirst<AudioManager>()!;

        /// <summary>
        /// Each call runs the host on by the given seconds, and the first 0.2 s are left out of the
        /// level so that the moment after a switch does not count.
        /// </summary>
        public float Heard(float seconds) => OfflineAudioRender.Rms(OfflineAudioRender.Render(Host, seconds, Mixer), 0, 0.2f, seconds);
    }

    [Fact]
    public void The_sailing_scene_carries_the_music_rig_its_music_in_the_music_group_and_every_other_sound_in_the_effects()
    {
        var mixer = new AudioMixer();
        using var sailing = new HeardSailing(mixer);

        AudioManager manager = sailing.Manager;
        Assert.Same(manager, AudioManager.Instance);
        Assert.Same(mixer, manager.mixer);
        Assert.True(manager.Node.SurvivesSceneLoad);
        Assert.Equal(MusicRig.NodeName, manager.Node.Name);
        foreach (AudioSource source in sailing.Scene.FindAll<AudioSource>(includeInactive: true))
        {
            // The clip is matched by reference to the shared loop; a source with any other clip,
            // or none, must be in the effects group.
            bool music = ReferenceEquals(source.Clip, MusicRig.Loop);
            Assert.Same(music ? mixer.Music : mixer.Sfx, source.OutputGroup);
        }
        sailing.AssertNoErrors();
    }

    [Fact]
    public void Each_switch_takes_its_groups_share_out_of_what_is_heard()
    {
        using var sailing = new HeardSailing(new AudioMixer());
        AudioManager manager = sailing.Manager;

        float both = sailing.Heard(2f);
        manager.SetSFX(false);
        float musicAlone = sailing.Heard(1.5f);
        // The effects are still off from the step before, so this silences both groups, and
        // turning the effects back on next leaves only the music off.
        manager.SetMusic(false);
        float neither = sailing.Heard(1.5f);
        manager.SetSFX(true);
        float seaAlone = sailing.Heard(1.5f);

        Assert.True(both > 0.02f, "music, sea and boat: " + both);
        Assert.True(musicAlone > 0.02f, "the effects off, the music is heard alone: " + musicAlone);
        Assert.True(neither < 1e-5f, "both off: " + neither);
        Assert.True(seaAlone > 0.005f, "the music off, the sea and the boat are heard alone: " + seaAlone);
    }

    [Fact]
    public void The_stored_volume_scales_the_whole_scene()
    {
        float full;
        // The block disposes the first scene before the second is built, so the two are not open
        // together.
        using (var sailing = new HeardSailing(new AudioMixer()))
        {
            full = sailing.Heard(2f);
        }

        float scaled;
        using (var sailing = new HeardSailing(new AudioMixer(), storedVolume: 0.75f))
        {
            scaled = sailing.Heard(2f);
        }

        // Checked first because a silent render would leave the ratio below without meaning. Both
        // renders cover the same stretch of the scene, so the ratio shows the volume alone; the
        // stored 0.75 is not a linear factor.
        Assert.True(full > 0.02f, "full volume: " + full);
        // −20 dB: a tenth of the level.
        Assert.Equal(0.1f, scaled / full, 3);
    }
}
