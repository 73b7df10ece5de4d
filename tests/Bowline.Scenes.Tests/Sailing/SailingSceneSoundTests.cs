/*
 * Renders the sailing scene offline without its music and checks that the boat and the sea are
 * audible, stay below full scale and go quiet when the effects group is muted. The music is
 * removed inside the build callback, before activation, so that every remaining source can be
 * expected in the effects group. One host is rendered twice, so the muted stretch carries on where
 * the first ended.
 */
using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Interface;
using Bowline.Sound;

namespace Bowline.Scenes.Tests.Sailing;

public class SailingSceneSoundTests
{
    [Fact]
    public void The_boat_and_the_sea_are_heard_through_the_runs_sfx_group_and_fall_silent_when_it_is_muted()
    {
        var mixer = new AudioMixer();
        using var sailing = new SceneFixture(log => WithoutMusic(SceneCatalog.Build(SceneCatalog.Sailing, log, mixer: mixer)), 1f / 60f);
        Scene scene = sailing.Scene;
        sailing.Activate();

        Assert.NotNull(scene.FindFirst<BoatSoundSystem>());
        Assert.NotNull(scene.FindFirst<OceanSoundSystem>());
        List<AudioSource> sources = scene.FindAll<AudioSource>(includeInactive: true);
        Assert.True(sources.Count >= 9, "sources: " + sources.Count);
        Assert.All(sources, s => Assert.Same(mixer.Sfx, s.OutputGroup));

        float[] heard = OfflineAudioRender.Render(sailing.Host, 2f, mixer);
        float rms = OfflineAudioRender.Rms(heard, 0, 1f, 2f);
        float peak = 0f;
        // The peak covers the whole render, its start included, while the RMS above takes only the
        // second from 1 s to 2 s.
        foreach (float sample in heard) peak = MathF.Max(peak, MathF.Abs(sample));
        Assert.True(rms > 0.005f, "the wind and the sea are heard: rms " + rms);
        Assert.True(peak < 1f, "and not clipped: peak " + peak);

        mixer.SetFloat(AudioMixer.SfxMuteParameter, AudioMixer.SilenceDecibels);
        float[] muted = OfflineAudioRender.Render(sailing.Host, 1f, mixer);
        // The first 0.2 s after the mute are left out, and the limit is a fiftieth of the level
        // required above.
        Assert.True(OfflineAudioRender.Rms(muted, 0, 0.2f, 1f) < 1e-4f, "muted");
    }

    // The music has its own group and its own tests; this one listens to the boat and the sea.
    private static Scene WithoutMusic(Scene scene)
    {
        scene.Destroy(scene.FindFirst<AudioManager>()!.Node);
        return scene;
    }
}
