/*
 * Renders small scenes through SoftwareMixer and checks the samples that come out. A test builds a
 * scene with constant or sine clips from TestClips, activates it, starts its sources, then calls
 * Render and reads single frames of the interleaved stereo buffer. Constant clips of different
 * levels simply add up, so one sample tells which voices are sounding at that moment. Sources must
 * belong to an activated scene before Play, which is why the helper activates the scene and leaves
 * Play to the test.
 */
using Bowline.Engine.Audio;
using Bowline.Engine.Hosting;

namespace Bowline.Engine.Tests.Audio;

public class SoftwareMixerTests
{
    private static (Scene Scene, AudioSource Source) SceneWithSource(AudioClip clip, bool loop = false, float pitch = 1f)
    {
        var scene = new Scene("audio");
        var source = scene.CreateNode("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Pitch = pitch;
        scene.Activate();
        return (scene, source);
    }

    /// <summary>
    /// Without a mixer argument each call builds a new SoftwareMixer, so tests that render twice
    /// rely on playback position and last gain outliving the mixer instance. The length is in
    /// frames times two channels: 0.01 s gives 480 frames and 960 floats.
    /// </summary>
    private static float[] Render(Scene scene, float seconds, SoftwareMixer? mixer = null)
    {
        var buffer = new float[(int)(seconds * AudioClip.SampleRate) * 2];
        (mixer ?? new SoftwareMixer()).Render(scene, buffer);
        return buffer;
    }

    /// <summary>
    /// A 0.5 s clip holds 24000 frames and lasts 24000 / pitch: 48000 frames at half speed, 12000
    /// at double. The 1.5 s buffer outlasts even the slowest case, so the voice has ended by the
    /// time IsPlaying is read.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 48000)]
    [InlineData(1f, 24000)]
    [InlineData(2f, 12000)]
    public void Pitch_sets_how_long_a_clip_sounds(float pitch, int soundingFrames)
    {
        var (scene, source) = SceneWithSource(TestClips.Constant(0.5f, 0.5f), pitch: pitch);
        source.Play();

        float[] mix = Render(scene, 1.5f);

        Assert.Equal(soundingFrames, TestClips.NonSilentFrames(mix));
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(1f, 480)]
    [InlineData(2f, 960)]   // twice as fast is an octave up
    [InlineData(0.75f, 360)]
    public void Pitch_resamples_the_waveform(float pitch, int cyclesPerSecond)
    {
        // 480 Hz over 0.25 s is exactly 120 periods, so the loop joins cleanly and adds no extra
        // zero crossing.
        var (scene, source) = SceneWithSource(TestClips.Sine(480f, 0.25f), loop: true, pitch: pitch);
        source.Play();

        float[] mix = Render(scene, 1f);

        // The tolerance of one covers a crossing that falls on the edge of the buffer. The level
        // check beside it shows that resampling keeps the amplitude: 0.5 / √2 is 0.354.
        Assert.InRange(TestClips.RisingZeroCrossings(mix, 0), cyclesPerSecond - 1, cyclesPerSecond + 1);
        Assert.InRange(OfflineAudioRender.Rms(mix, 0, 0f, 1f), 0.34f, 0.37f); // a 0.5 sine: 0.354
    }

    [Fact]
    public void A_looping_clip_keeps_sounding_and_a_single_play_ends()
    {
        var (scene, looped) = SceneWithSource(TestClips.Constant(0.25f, 0.1f), loop: true);
        var once = scene.CreateNode("once").AddComponent<AudioSource>(s => s.Clip = TestClips.Constant(0.5f, 0.1f));
        looped.Play();
        once.Play();

        float[] mix = Render(scene, 1f);

        // An index of 2 * frame reads the left channel. Both clips last 4800 frames, so frame 100
        // holds 0.25 + 0.5 and frame 40000, about 0.83 s in, holds the loop alone.
        Assert.Equal(0.75f, mix[2 * 100], 5);            // both at the start
        Assert.Equal(0.25f, mix[2 * 40000], 5);          // only the loop after 0.1 s
        Assert.True(looped.IsPlaying);
        Assert.False(once.IsPlaying);
    }

    [Fact]
    public void A_one_shot_plays_once_on_top_of_the_running_voice()
    {
        var (scene, source) = SceneWithSource(TestClips.Constant(0.25f, 0.1f), loop: true);
        source.Play();
        source.PlayOneShot(TestClips.Constant(0.5f, 0.2f));
        source.PlayOneShot(TestClips.Constant(0.125f, 0.05f));

        float[] mix = Render(scene, 0.5f);

        // The one-shots last 9600 and 2400 frames. Frame 100 has 0.25 + 0.5 + 0.125, frame 4800
        // has lost the 0.125, and frame 12000 has only the loop left.
        Assert.Equal(0.875f, mix[2 * 100], 5);           // loop + both one-shots
        Assert.Equal(0.75f, mix[2 * 4800], 5);           // the short one-shot has ended
        Assert.Equal(0.25f, mix[2 * 12000], 5);          // the loop runs on alone
        Assert.True(source.IsPlaying);

        // Stop ends the looping voice at once: the next render has not a single non-zero frame.
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, TestClips.NonSilentFrames(Render(scene, 0.1f)));
    }

    [Fact]
    public void Play_restarts_the_main_voice_and_leaves_one_shots_running()
    {
        var (scene, source) = SceneWithSource(TestClips.Constant(0.25f, 0.1f));
        source.Play();
        source.PlayOneShot(TestClips.Constant(0.5f, 0.2f));
        // Uses up 3840 frames of both voices, leaving the main one 960 and the one-shot 5760. Had
        // Play not restarted the main voice, it would be gone long before frame 4700.
        Render(scene, 0.08f);

        source.Play();
        float[] mix = Render(scene, 0.15f);

        // The main voice starts again (0.1 s more); the one-shot has 0.12 s left.
        Assert.Equal(0.75f, mix[2 * 4700], 5);
        Assert.Equal(0.5f, mix[2 * 5000], 5);
        Assert.Equal(0f, mix[2 * 6000], 5);
    }

    [Fact]
    public void Volume_and_stereo_channels_reach_the_mix()
    {
        // Four identical frames of left 0.8 and right -0.4. With opposite signs, swapped or
        // averaged channels would show, and since all frames match, the looping position doesn't
        // matter.
        var stereo = new AudioClip("stereo", new[] { 0.8f, -0.4f, 0.8f, -0.4f, 0.8f, -0.4f, 0.8f, -0.4f }, channels: 2);
        var (scene, source) = SceneWithSource(stereo, loop: true);
        source.Volume = 0.5f;
        source.Play();

        float[] mix = Render(scene, 0.01f);

        Assert.Equal(0.4f, mix[2 * 200], 5);
        Assert.Equal(-0.2f, mix[2 * 200 + 1], 5);
    }

    [Fact]
    public void A_volume_change_ramps_over_one_block_instead_of_jumping()
    {
        var (scene, source) = SceneWithSource(TestClips.Constant(1f, 1f), loop: true);
        source.Play();
        // Lets the voice settle at full gain first, so that the next block has a level to ramp
        // down from.
        Render(scene, 0.01f);

        source.Volume = 0f;
        float[] block = Render(scene, 0.01f);

        Assert.True(block[0] > 0.99f);
        // The ramp covers the 480 frames of this render, so frame 240 is at half gain. Two
        // decimals leave room for a ramp that is one step further on. The index ^2 is the left
        // sample of the last frame, where the gain must have reached zero.
        Assert.Equal(0.5f, block[2 * 240], 2);
        Assert.Equal(0f, block[^2], 5);
    }

    [Fact]
    public void The_sfx_mute_parameter_silences_the_effects_group_only()
    {
        var scene = new Scene("audio");
        var mixer = new AudioMixer();
        var effect = scene.CreateNode("effect").AddComponent<AudioSource>(s => { s.Clip = TestClips.Constant(0.5f, 1f); s.OutputGroup = mixer.Sfx; s.Loop = true; });
        var music = scene.CreateNode("music").AddComponent<AudioSource>(s => { s.Clip = TestClips.Constant(0.25f, 1f); s.OutputGroup = mixer.Music; s.Loop = true; });
        scene.Activate();
        effect.Play();
        music.Play();
        var software = new SoftwareMixer(mixer);
        // Index 200 is the left sample of frame 100 out of 2400. Reading the full 0.75 that early
        // also shows that a new voice starts at its gain and doesn't fade in.
        Assert.Equal(0.75f, Render(scene, 0.05f, software)[200], 5);

        // A level of -80 dB has to count as true silence. A plain conversion would give a gain of
        // 0.0001, and NonSilentFrames below counts every sample that isn't exactly zero.
        mixer.SetFloat("SfxMute", -80f);
        Render(scene, 0.05f, software); // the gain ramps down over one block
        float[] muted = Render(scene, 0.05f, software);

        Assert.Equal(0.25f, muted[200], 5);
        Assert.True(effect.IsPlaying); // muted voices keep time

        mixer.SetFloat("MasterVolume", -80f);
        Render(scene, 0.05f, software);
        Assert.Equal(0, TestClips.NonSilentFrames(Render(scene, 0.05f, software)));
    }

    [Fact]
    public void A_source_without_a_group_follows_the_master_level()
    {
        var (scene, source) = SceneWithSource(TestClips.Constant(0.5f, 1f), loop: true);
        var mixer = new AudioMixer();
        // -6.0206 dB is a factor of 10^(-6.0206 / 20), or 0.5, so the 0.5 clip comes out at 0.25.
        mixer.SetFloat("MasterVolume", -6.0206f);
        source.Play();

        Assert.Equal(0.25f, Render(scene, 0.05f, new SoftwareMixer(mixer))[200], 4);
    }

    [Fact]
    public void Disabled_destroyed_and_inactive_sources_are_not_mixed()
    {
        var (scene, source) = SceneWithSource(TestClips.Constant(0.5f, 1f), loop: true);
        source.Play();
        // Disabling stops the voice, and enabling it again further down doesn't bring it back, so
        // the test calls Play once more before it tries an inactive node.
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        source.Play();  // a disabled source refuses to start
        Assert.False(source.IsPlaying);
        Assert.Equal(0, TestClips.NonSilentFrames(Render(scene, 0.05f)));

        source.Enabled = true;
        source.Play();
        source.Node.SetActive(false);
        Assert.Equal(0, TestClips.NonSilentFrames(Render(scene, 0.05f)));
        // The audio system lists only sources that can sound: one on an inactive node is dropped
        // from it, not merely skipped in the mix.
        Assert.Equal(0, AudioSystem.For(scene).Count);
    }

    [Fact]
    public void Play_on_awake_starts_when_the_source_is_enabled()
    {
        var scene = new Scene("audio");
        // The callback sets the flag before the scene is activated, so it's in place when the
        // source becomes enabled. The second source differs only in lacking it.
        var source = scene.CreateNode("speaker").AddComponent<AudioSource>(s => { s.Clip = TestClips.Constant(0.5f, 1f); s.PlayOnAwake = true; });
        var quiet = scene.CreateNode("quiet").AddComponent<AudioSource>(s => s.Clip = TestClips.Constant(0.5f, 1f));
        scene.Activate();

        Assert.True(source.IsPlaying);
        Assert.False(quiet.IsPlaying);
    }

    [Fact]
    public void A_missing_clip_plays_nothing_and_does_not_throw()
    {
        var scene = new Scene("audio");
        var source = scene.CreateNode("speaker").AddComponent<AudioSource>();
        scene.Activate();

        source.Play();
        // A null one-shot is ignored in the same way as Play with no clip set.
        source.PlayOneShot(null);

        Assert.False(source.IsPlaying);
        Assert.Equal(0, TestClips.NonSilentFrames(Render(scene, 0.05f)));
    }

    [Fact]
    public void Steady_rendering_allocates_nothing()
    {
        var scene = new Scene("audio");
        var mixer = new AudioMixer();
        for (int i = 0; i < 6; i++)
        {
            // A copy for each pass, because the callback would otherwise capture the loop variable
            // that all passes share.
            int n = i;
            scene.CreateNode("speaker " + n).AddComponent<AudioSource>(s =>
            {
                s.Clip = TestClips.Sine(240f * (n + 1), 0.5f);
                s.Loop = true;
                s.Pitch = 0.8f + 0.1f * n;
                s.OutputGroup = n % 2 == 0 ? mixer.Sfx : mixer.Music;
            });
        }
        scene.Activate();
        // Every source carries a loop and a one-shot, so both kinds of voice are in the measured
        // mix. The clips are created here, before measuring starts.
        foreach (var s in AudioSystem.For(scene).Sources) { s.Play(); s.PlayOneShot(TestClips.Constant(0.1f, 5f)); }
        var software = new SoftwareMixer(mixer);
        var pump = new AudioPump(software, new NullAudioOutput());
        var block = new float[1600];
        using var host = new HeadlessHost(scene, 1f / 60f);
        // The frames, the render and the pump call warm everything up, so buffers and other
        // one-time set-up aren't counted in the measurement.
        host.RunFrames(3);
        software.Render(scene, block);
        pump.MixAudio(scene);

        void Round()
        {
            for (int i = 0; i < 200; i++)
            {
                software.Render(scene, block);
                // Moves the master level on each pass, from 0 down to -19.9 dB, so the
                // changing-gain path is measured as well as the steady one.
                mixer.SetFloat("MasterVolume", -i * 0.1f);
                pump.MixAudio(scene);
            }
        }

        long allocated = AllocationMeter.Measure(Round);

        Assert.Equal(0, allocated);
    }
}
