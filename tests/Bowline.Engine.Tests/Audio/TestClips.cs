/*
 * Builds the mono clips with known samples that the audio tests play, and counts features in the
 * interleaved stereo buffers they get back.
 */
using Bowline.Engine.Audio;

namespace Bowline.Engine.Tests.Audio;

internal static class TestClips
{
    public static AudioClip Constant(float value, float seconds, string name = "constant")
    {
        // Rounds because a product such as 0.1f * 48000 may land just under a whole number, and a
        // cast alone would drop a sample.
        var samples = new float[(int)MathF.Round(seconds * AudioClip.SampleRate)];
        Array.Fill(samples, value);
        return new AudioClip(name, samples);
    }

    /// <summary>A whole number of periods, so a looped sine joins without a step.</summary>
    public static AudioClip Sine(float frequency, float seconds, float amplitude = 0.5f, string name = "sine")
    {
        // The whole number of periods depends on the caller: frequency times seconds must be
        // whole, as in 480 * 0.25 = 120.
        var samples = new float[(int)MathF.Round(seconds * AudioClip.SampleRate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = amplitude * MathF.Sin(2f * MathF.PI * frequency * i / AudioClip.SampleRate);
        return new AudioClip(name, samples);
    }

    public static int NonSilentFrames(float[] stereo)
    {
        int count = 0;
        // Compares with exact zero, so even the faintest remainder in either channel counts as
        // sound.
        for (int f = 0; f < stereo.Length / 2; f++) if (stereo[2 * f] != 0f || stereo[2 * f + 1] != 0f) count++;
        return count;
    }

    public static int RisingZeroCrossings(float[] stereo, int channel)
    {
        int count = 0;
        for (int f = 1; f < stereo.Length / 2; f++)
            if (stereo[2 * (f - 1) + channel] < 0f && stereo[2 * f + channel] >= 0f) count++;
        return count;
    }
}
