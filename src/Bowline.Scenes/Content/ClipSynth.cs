using Bowline.Engine.Audio;

namespace Bowline.Scenes.Content;

/// <summary>
/// The boat's mechanical sounds, synthesized: a winch ratchet that loops, and the diesel's start and stop.
/// Every clip is mono at the engine's sample rate, deterministic, and peaks at <see cref="Peak"/>.
/// </summary>
public static class ClipSynth
{
    public const float Peak = 0.8f;

    private const int Rate = AudioClip.SampleRate;

    /// <summary>
    /// Pawl clicks on the drum's ratchet: a short metallic ping over a burst of noise, evenly spaced so the
    /// clip loops without a seam. Each click dies away well before the next, so the join is silent.
    /// </summary>
    public static AudioClip WinchRatchetLoop(float clicksPerSecond = 14f, int clicks = 7)
    {
        int period = (int)MathF.Round(Rate / clicksPerSecond);
        var samples = new float[period * clicks];
        var noise = new Noise(0x5EED1234u);
        for (int c = 0; c < clicks; c++)
        {
            // Pawls never strike quite alike.
            float strength = 0.8f + 0.2f * noise.Next01();
            int start = c * period;
            for (int i = 0; i < period; i++)
            {
                float t = i / (float)Rate;
                float ring = MathF.Exp(-t * 420f);
                float ping = 0.55f * MathF.Sin(2f * MathF.PI * 3150f * t) + 0.3f * MathF.Sin(2f * MathF.PI * 4720f * t);
                float knock = 0.6f * MathF.Sin(2f * MathF.PI * 820f * t) * MathF.Exp(-t * 260f);
                float rasp = noise.NextSigned() * MathF.Exp(-t * 900f);
                samples[start + i] = strength * (ring * ping + knock + 0.5f * rasp);
            }
        }
        Normalize(samples);
        return new AudioClip("Winch ratchet", samples);
    }

    /// <summary>The starter cranks (a whine over slow compression thumps), the diesel catches and settles to idle.</summary>
    public static AudioClip EngineStart(float seconds = 1.8f)
    {
        var samples = new float[(int)(seconds * Rate)];
        var noise = new Noise(0xD1E5E1u);
        const float crankSeconds = 0.75f;
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            float value;
            if (t < crankSeconds)
            {
                // Starter motor whine rising as it spins up, the engine's compressions at about 6 a second.
                float whineHz = 150f + 120f * (t / crankSeconds);
                float whine = 0.18f * MathF.Sin(2f * MathF.PI * whineHz * t) + 0.08f * MathF.Sin(4f * MathF.PI * whineHz * t);
                value = whine + 0.6f * Firing(t * 6f, 6f, noise);
            }
            else
            {
                // Firing rate runs up from 10 to about 14 a second, then holds at idle; the tail fades out.
                float since = t - crankSeconds;
                float rate = 14f - 4f * MathF.Exp(-since * 4f);
                phase += rate / Rate;
                float fade = MathF.Min(1f, (seconds - t) / 0.25f);
                value = fade * Firing((float)phase, rate, noise);
            }
            samples[i] = value;
        }
        FinishOneShot(samples);
        return new AudioClip("Engine start", samples);
    }

    /// <summary>Fuel cut: the firing slows and weakens until the engine stops with a last shudder.</summary>
    public static AudioClip EngineStop(float seconds = 1.3f)
    {
        var samples = new float[(int)(seconds * Rate)];
        var noise = new Noise(0x570Bu);
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            float left = 1f - t / seconds;
            float rate = 3f + 11f * left * left;
            phase += rate / Rate;
            samples[i] = left * Firing((float)phase, rate, noise);
        }
        FinishOneShot(samples);
        return new AudioClip("Engine stop", samples);
    }

    // One combustion thump per cycle: a low, quickly damped boom with some mechanical noise on it.
    private static float Firing(float cycles, float cyclesPerSecond, Noise noise)
    {
        float t = (cycles - MathF.Floor(cycles)) / cyclesPerSecond;
        float boom = MathF.Sin(2f * MathF.PI * 55f * t) * MathF.Exp(-t * 38f);
        float clatter = noise.NextSigned() * MathF.Exp(-t * 120f);
        return boom + 0.25f * clatter;
    }

    // A one-shot starts and ends in silence around zero: the damped booms leave an offset, and a clip that
    // starts or stops on a non-zero sample clicks.
    private static void FinishOneShot(float[] samples)
    {
        double sum = 0;
        for (int i = 0; i < samples.Length; i++) sum += samples[i];
        float mean = (float)(sum / samples.Length);
        int ramp = System.Math.Min(samples.Length / 2, Rate / 200);
        for (int i = 0; i < samples.Length; i++)
        {
            float gain = 1f;
            if (i < ramp) gain = i / (float)ramp;
            else if (i >= samples.Length - ramp) gain = (samples.Length - 1 - i) / (float)ramp;
            samples[i] = (samples[i] - mean) * gain;
        }
        Normalize(samples);
    }

    private static void Normalize(float[] samples)
    {
        float max = 0f;
        for (int i = 0; i < samples.Length; i++) max = MathF.Max(max, MathF.Abs(samples[i]));
        if (max <= 0f) return;
        float scale = Peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
    }

    // A small xorshift generator: the same clip on every run and machine.
    private sealed class Noise(uint seed)
    {
        private uint _state = seed == 0 ? 1u : seed;

        public float Next01()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) / 16777216f;
        }

        public float NextSigned() => 2f * Next01() - 1f;
    }
}
