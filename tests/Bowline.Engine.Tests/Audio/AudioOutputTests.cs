/*
 * Checks the outputs that take mixed sound and the pump and offline render that feed on a running
 * scene. An output says how many frames it wants, and whoever fills it writes interleaved stereo
 * samples, two per frame. The buffered output keeps them in a ring for a reader, while the null
 * output asks for frames at the pace of the time passed in, so voices advance without a sound
 * device.
 */
using Bowline.Engine.Audio;
using Bowline.Engine.Hosting;

namespace Bowline.Engine.Tests.Audio;

public class AudioOutputTests
{
    [Fact]
    public void The_buffered_output_hands_frames_to_the_reader_in_order_and_silence_when_dry()
    {
        var output = new BufferedAudioOutput(capacityFrames: 8, targetFrames: 6);
        // The number wanted is the target less what is held: 6 when empty, 0 once six frames are
        // written, and 4 after four are read.
        Assert.Equal(6, output.FramesWanted(0.1));

        output.Write(new[] { 1f, -1f, 2f, -2f, 3f, -3f, 4f, -4f, 5f, -5f, 6f, -6f });
        Assert.Equal(0, output.FramesWanted(0.1));

        var first = new float[8];
        Assert.Equal(4, output.Read(first));
        Assert.Equal(new[] { 1f, -1f, 2f, -2f, 3f, -3f, 4f, -4f }, first);
        Assert.Equal(4, output.FramesWanted(0.1));

        // Wraps round the ring.
        output.Write(new[] { 7f, -7f, 8f, -8f, 9f, -9f, 10f, -10f });
        // Room for seven frames, while two old and four new ones are held. The seventh is filled
        // with zeros and counted as an underrun.
        var second = new float[14];
        Assert.Equal(6, output.Read(second));
        Assert.Equal(new[] { 5f, -5f, 6f, -6f, 7f, -7f, 8f, -8f, 9f, -9f, 10f, -10f, 0f, 0f }, second);
        Assert.Equal(1, output.UnderrunFrames);
    }

    [Fact]
    public void A_full_ring_drops_what_does_not_fit()
    {
        var output = new BufferedAudioOutput(capacityFrames: 2, targetFrames: 2);
        output.Write(new[] { 1f, 1f, 2f, 2f, 3f, 3f });
        var read = new float[6];
        // The ring keeps the two frames that came first and drops the third; the rest of the
        // reader's buffer is silence.
        Assert.Equal(2, output.Read(read));
        Assert.Equal(new[] { 1f, 1f, 2f, 2f, 0f, 0f }, read);
    }

    [Fact]
    public void The_null_output_asks_for_real_time_worth_of_frames()
    {
        var output = new NullAudioOutput();
        int total = 0;
        for (int i = 0; i < 60; i++) total += output.FramesWanted(1.0 / 60.0);
        // Each call is worth 48000 / 60 = 800 frames; rounding in the sum may leave the last one
        // still owed.
        Assert.InRange(total, 47999, 48000);
        Assert.Equal(0, output.FramesWanted(double.NaN));
    }

    [Fact]
    public void The_pump_advances_voices_headless_so_single_plays_end()
    {
        var scene = new Scene("audio");
        var source = scene.CreateNode("speaker").AddComponent<AudioSource>(s => s.Clip = TestClips.Constant(0.5f, 0.5f));
        var output = new NullAudioOutput();
        var pump = new AudioPump(new SoftwareMixer(), output, blockFrames: 256);
        var stages = new PumpStages(pump);
        using var host = new HeadlessHost(scene, 1f / 60f, stages);
        host.RunFrame();
        source.Play();

        // The clip lasts 0.5 s, or 30 host frames, so it still plays after 29 and has ended after
        // 31.
        host.RunFrames(29);
        Assert.True(source.IsPlaying);
        host.RunFrames(2);
        Assert.False(source.IsPlaying);
        // 1 + 29 + 2 host frames were run, and the one before Play asked for its 800 audio frames
        // too.
        Assert.Equal(32 * 800, output.FramesWritten);
    }

    [Fact]
    public void An_offline_render_is_silent_before_a_play_and_sounds_after_it()
    {
        var scene = new Scene("audio");
        var source = scene.CreateNode("speaker").AddComponent<AudioSource>(s => s.Clip = TestClips.Sine(480f, 0.25f));
        using var host = new HeadlessHost(scene, 1f / 60f);

        float[] before = OfflineAudioRender.Render(host, 0.5f);
        source.Play();
        float[] after = OfflineAudioRender.Render(host, 0.5f);

        Assert.Equal(0.5f * AudioClip.SampleRate * 2, before.Length);
        Assert.Equal(0f, OfflineAudioRender.Rms(before, 0, 0f, 0.5f));
        // A sine with a peak of 0.5 has an RMS of 0.5 / √2, about 0.354.
        Assert.InRange(OfflineAudioRender.Rms(after, 0, 0f, 0.25f), 0.34f, 0.37f);
        // Starts 0.01 s after the clip's end and reads the other channel.
        Assert.Equal(0f, OfflineAudioRender.Rms(after, 1, 0.26f, 0.5f));
    }

    /// <summary>
    /// Connects the pump to the host, which calls MixAudio as it runs its frames.
    /// </summary>
    private sealed class PumpStages : IHostStages
    {
        private readonly AudioPump _pump;
        public PumpStages(AudioPump pump) => _pump = pump;
        public void MixAudio(Scene scene) => _pump.MixAudio(scene);
    }
}
