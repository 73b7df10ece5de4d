using Bowline.Engine.Audio;

namespace Bowline.Scenes.Content.Sounds;

/// <summary>
/// Sample-buffer helpers shared by the synthesized clips. Loops are built from periodic parts: noise
/// tables and event buffers wrap around the loop's length and every filter runs over two laps of it,
/// keeping the second, so the last sample leads into the first as smoothly as any other pair.
/// </summary>
internal static class SynthBuffers
{
    public const int SampleRate = AudioClip.SampleRate;

    // A decaying partial is dropped once it has fallen by 80 dB.
    private const float TailTimeConstants = 9.2f;

    public static int Frames(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>White noise in [-1, 1).</summary>
    public static float[] Noise(int length, int seed)
    {
        var rng = new SynthRandom(seed);
        var noise = new float[length];
        for (int i = 0; i < noise.Length; i++) noise[i] = rng.Signed();
        return noise;
    }

    /// <summary>A sine that runs a whole number of cycles over a loop of <paramref name="loopFrames"/>.</summary>
    public static float LoopSine(int i, int loopFrames, int cycles, float phase = 0f) =>
        MathF.Sin(2f * MathF.PI * cycles * (i / (float)loopFrames) + phase);

    /// <summary>Smoothed noise in about [-1, 1], periodic over the table's length: a control signal that wanders at roughly <paramref name="rateHz"/>.</summary>
    public static float[] Wander(int length, int seed, float rateHz)
    {
        float[] noise = Noise(length, seed);
        var first = new OnePole(rateHz);
        var second = new OnePole(rateHz);
        var result = new float[length];
        for (int n = 0; n < 2 * length; n++)
        {
            int i = n % length;
            float y = second.Process(first.Process(noise[i]));
            if (n >= length) result[i] = y;
        }

        // Two poles leave the wandering far below the noise's own range; bring it back to about ±1.
        float peak = Peak(result);
        if (peak > 0f) for (int i = 0; i < result.Length; i++) result[i] /= peak;
        return result;
    }

    /// <summary>Adds a decaying sine from <paramref name="start"/>; <paramref name="rise"/> lifts its frequency by that fraction as it dies (a bubble).</summary>
    public static void AddDampedSine(float[] buffer, int start, float frequency, float amplitude, float tauSeconds, bool wrap, float rise = 0f, float phase = 0f)
    {
        int length = (int)(tauSeconds * TailTimeConstants * SampleRate);
        double angle = phase;
        for (int j = 0; j < length; j++)
        {
            int index = start + j;
            if (wrap) index %= buffer.Length;
            else if (index < 0 || index >= buffer.Length) break;
            float t = j / (float)SampleRate;
            float decay = MathF.Exp(-t / tauSeconds);
            float f = frequency * (1f + rise * (1f - decay));
            buffer[index] += amplitude * decay * MathF.Sin((float)angle);
            angle += 2.0 * System.Math.PI * f / SampleRate;
        }
    }

    /// <summary>Adds a burst of noise with a linear attack and an exponential decay.</summary>
    public static void AddNoiseBurst(float[] buffer, int start, float amplitude, float attackSeconds, float decaySeconds, ref SynthRandom rng, bool wrap)
    {
        int attack = System.Math.Max(1, (int)(attackSeconds * SampleRate));
        int length = attack + (int)(decaySeconds * TailTimeConstants * SampleRate);
        for (int j = 0; j < length; j++)
        {
            int index = start + j;
            if (wrap) index %= buffer.Length;
            else if (index < 0 || index >= buffer.Length) break;
            float envelope = j < attack ? j / (float)attack : MathF.Exp(-(j - attack) / (decaySeconds * SampleRate));
            buffer[index] += amplitude * envelope * rng.Signed();
        }
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        for (int i = 0; i < samples.Length; i++) peak = MathF.Max(peak, MathF.Abs(samples[i]));
        return peak;
    }

    /// <summary>Takes out any constant offset; a loop stays a loop, since every sample moves alike.</summary>
    public static void RemoveMean(float[] samples)
    {
        double sum = 0;
        for (int i = 0; i < samples.Length; i++) sum += samples[i];
        float mean = (float)(sum / System.Math.Max(1, samples.Length));
        for (int i = 0; i < samples.Length; i++) samples[i] -= mean;
    }

    /// <summary>Scales the buffer so its largest sample has magnitude <paramref name="peak"/>.</summary>
    public static void NormalizePeak(float[] samples, float peak)
    {
        float current = Peak(samples);
        if (!(current > 0f)) return;
        float scale = peak / current;
        for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
    }

    /// <summary>Raised-cosine fades at both ends, so a one-shot starts and stops without a click.</summary>
    public static void FadeEdges(float[] samples, float inSeconds, float outSeconds)
    {
        int fadeIn = System.Math.Min(samples.Length, Frames(inSeconds));
        for (int i = 0; i < fadeIn; i++) samples[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeIn);
        int fadeOut = System.Math.Min(samples.Length, Frames(outSeconds));
        for (int i = 0; i < fadeOut; i++) samples[samples.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fadeOut);
    }

    /// <summary>A soft limiter that keeps small signals linear and rounds off peaks.</summary>
    public static float Saturate(float x, float drive) => MathF.Tanh(x * drive) / MathF.Tanh(drive);
}
