using Bowline.Engine.Audio;

namespace Bowline.Game.Tests.Sound;

/// <summary>Sine clips to play through the sound systems, and what a recording of them measures.</summary>
internal static class Tones
{
    public const float Amplitude = 0.5f;

    /// <summary>The RMS of a full-volume tone: 0.5 / √2.</summary>
    public const float FullVolumeRms = 0.35355339f;

    /// <summary>A whole number of periods, so the loop joins without a step.</summary>
    public static AudioClip Sine(float frequency, float seconds = 1f, string name = "tone")
    {
        var samples = new float[(int)MathF.Round(seconds * AudioClip.SampleRate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = Amplitude * MathF.Sin(2f * MathF.PI * frequency * i / AudioClip.SampleRate);
        return new AudioClip(name, samples);
    }

    /// <summary>The volume a tone played at, read back from the left channel of a recording between two times.</summary>
    public static float VolumeOf(float[] stereo, float fromSeconds, float toSeconds) =>
        OfflineAudioRender.Rms(stereo, 0, fromSeconds, toSeconds) / FullVolumeRms;

    /// <summary>The frequency heard between two times: rising zero crossings per second of the left channel.</summary>
    public static float FrequencyOf(float[] stereo, float fromSeconds, float toSeconds)
    {
        int from = (int)(fromSeconds * AudioClip.SampleRate);
        int to = System.Math.Min(stereo.Length / 2, (int)(toSeconds * AudioClip.SampleRate));
        int crossings = 0;
        for (int f = from + 1; f < to; f++) if (stereo[2 * (f - 1)] < 0f && stereo[2 * f] >= 0f) crossings++;
        return crossings / ((to - from) / (float)AudioClip.SampleRate);
    }

    public static float Peak(float[] stereo)
    {
        float peak = 0f;
        foreach (float x in stereo) peak = MathF.Max(peak, MathF.Abs(x));
        return peak;
    }
}
