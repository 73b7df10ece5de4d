using Bowline.Engine.Hosting;

namespace Bowline.Engine.Audio;

/// <summary>
/// Runs a scene frame by frame and records what it sounds like: after each frame the scene's voices
/// are mixed for that frame's real time, exactly as a device stage would. For tests and tools.
/// </summary>
public static class OfflineAudioRender
{
    /// <summary>
    /// Runs <paramref name="host"/> until <paramref name="seconds"/> of real time are recorded and returns
    /// them as interleaved stereo at 48 kHz. The host's own stages are set aside for the run.
    /// </summary>
    public static float[] Render(HeadlessHost host, float seconds, AudioMixer? mixer = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        int totalFrames = seconds > 0f && float.IsFinite(seconds) ? (int)MathF.Round(seconds * AudioClip.SampleRate) : 0;
        var recorder = new Recorder(new SoftwareMixer(mixer), totalFrames);

        IHostStages? previous = host.Stages;
        host.Stages = recorder;
        try
        {
            while (recorder.RecordedFrames < totalFrames && !host.Scene.IsUnloaded) host.RunFrame();
        }
        finally
        {
            host.Stages = previous;
        }
        return recorder.Samples;
    }

    /// <summary>Root mean square of one channel (0 left, 1 right) over a span of seconds of a recording.</summary>
    public static float Rms(ReadOnlySpan<float> interleavedStereo, int channel, float fromSeconds, float toSeconds)
    {
        int frames = interleavedStereo.Length / SoftwareMixer.OutputChannels;
        int from = System.Math.Clamp((int)(fromSeconds * AudioClip.SampleRate), 0, frames);
        int to = System.Math.Clamp((int)(toSeconds * AudioClip.SampleRate), from, frames);
        if (to == from) return 0f;
        double sum = 0;
        for (int f = from; f < to; f++)
        {
            float x = interleavedStereo[f * SoftwareMixer.OutputChannels + channel];
            sum += x * x;
        }
        return (float)System.Math.Sqrt(sum / (to - from));
    }

    private sealed class Recorder : IHostStages
    {
        private readonly SoftwareMixer _mixer;
        private readonly int _totalFrames;
        private double _elapsed;

        public Recorder(SoftwareMixer mixer, int totalFrames)
        {
            _mixer = mixer;
            _totalFrames = totalFrames;
            Samples = new float[totalFrames * SoftwareMixer.OutputChannels];
        }

        public float[] Samples { get; }

        public int RecordedFrames { get; private set; }

        public void MixAudio(Scene scene)
        {
            _elapsed += scene.Clock.UnscaledDeltaTime;
            int due = System.Math.Min(_totalFrames, (int)System.Math.Round(_elapsed * AudioClip.SampleRate));
            int frames = due - RecordedFrames;
            if (frames <= 0) return;
            _mixer.Render(scene, Samples.AsSpan(RecordedFrames * SoftwareMixer.OutputChannels, frames * SoftwareMixer.OutputChannels));
            RecordedFrames = due;
        }
    }
}
