using Bowline.Engine.Audio;

namespace Bowline.Scenes.Content.Sounds;

/// <summary>
/// Water churning past the rudder blade, a loop: low noise under a wandering resonance that makes it
/// gurgle, with small bubbles popping through it, each a short sine that rises as it dies away.
/// </summary>
public static class RudderTurbulenceClip
{
    public const string Name = "RudderTurbulence";
    public const float Seconds = 6f;
    public const float PeakLevel = 0.32f;

    public static AudioClip Create()
    {
        int frames = SynthBuffers.Frames(Seconds);
        float[] noise = SynthBuffers.Noise(frames, 501);
        float[] churn = SynthBuffers.Wander(frames, 502, 6f);
        float[] formant = SynthBuffers.Wander(frames, 503, 3f);

        // About a dozen bubbles a second, wrapped round the loop.
        var bubbles = new float[frames];
        var rng = new SynthRandom(504);
        for (float t = 0f; t < Seconds; t += rng.Range(0.02f, 0.15f))
        {
            SynthBuffers.AddDampedSine(bubbles, SynthBuffers.Frames(t), rng.Range(150f, 450f), rng.Range(0.1f, 0.35f), rng.Range(0.012f, 0.035f), wrap: true, rise: 0.6f);
        }

        var low = new StateVariableFilter(220f, 0.7f);
        var gurgle = new StateVariableFilter(300f, 4f);
        var soften = new StateVariableFilter(1800f, 0.7f);
        var samples = new float[frames];

        for (int n = 0; n < 2 * frames; n++)
        {
            int i = n % frames;
            float level = 0.6f + 0.4f * churn[i];
            gurgle.Tune(350f + 170f * formant[i], 4f);
            float y = level * (low.LowPass(noise[i]) + 0.7f * gurgle.BandPass(noise[i])) + soften.LowPass(bubbles[i]);
            if (n >= frames) samples[i] = y;
        }

        SynthBuffers.RemoveMean(samples);
        SynthBuffers.NormalizePeak(samples, PeakLevel);
        return new AudioClip(Name, samples);
    }
}
