using Bowline.Engine.Audio;

namespace Bowline.Scenes.Content.Sounds;

/// <summary>
/// The sea around the boat, a loop: low-passed noise that swells and ebbs with the waves (periods of
/// six and four seconds), opening brighter and hissing with foam at each crest, over a deep rumble.
/// </summary>
public static class SeaWashClip
{
    public const string Name = "SeaWash";
    public const float Seconds = 12f;
    public const float PeakLevel = 0.35f;

    public static AudioClip Create()
    {
        int frames = SynthBuffers.Frames(Seconds);
        float[] noise = SynthBuffers.Noise(frames, 201);
        float[] foamNoise = SynthBuffers.Noise(frames, 202);
        var wash = new StateVariableFilter(500f, 0.6f);
        var washSteep = new StateVariableFilter(500f, 0.6f);
        var foam = new StateVariableFilter(3500f, 0.5f);
        var deep = new StateVariableFilter(80f, 0.7f);
        var samples = new float[frames];

        for (int n = 0; n < 2 * frames; n++)
        {
            int i = n % frames;
            float swell = Swell(i, frames);

            float cutoff = 220f + 900f * swell;
            wash.Tune(cutoff, 0.6f);
            washSteep.Tune(cutoff, 0.6f);
            float body = washSteep.LowPass(wash.LowPass(noise[i]));
            float hiss = foam.BandPass(foamNoise[i]) * swell * swell * swell;
            float rumble = deep.LowPass(noise[i]);

            float y = (0.25f + 0.75f * swell) * body + 0.06f * hiss + 0.9f * rumble;
            if (n >= frames) samples[i] = y;
        }

        SynthBuffers.RemoveMean(samples);
        SynthBuffers.NormalizePeak(samples, PeakLevel);
        return new AudioClip(Name, samples);
    }

    // 0 to 1: two waves of six seconds, three of four, a crest rising slowly and falling away quicker.
    private static float Swell(int i, int frames)
    {
        float main = 0.5f + 0.5f * SynthBuffers.LoopSine(i, frames, 2) + 0.12f * SynthBuffers.LoopSine(i, frames, 4, 1.2f);
        float second = 0.5f + 0.5f * SynthBuffers.LoopSine(i, frames, 3, 1.3f);
        float mix = 0.7f * MathF.Pow(System.Math.Clamp(main, 0f, 1f), 1.5f) + 0.3f * second;
        return System.Math.Clamp(mix, 0f, 1f);
    }
}
