using Bowline.Engine.Audio;

namespace Bowline.Scenes.Content.Sounds;

/// <summary>
/// A luffing sail, a loop: irregular bursts of one to four cloth snaps at uneven gaps, each a sharp
/// crack of band-passed noise with a soft low thump of the cloth filling, over a quiet rustle.
/// </summary>
public static class SailFlapClip
{
    public const string Name = "SailFlap";
    public const float Seconds = 6f;
    public const float PeakLevel = 0.42f;

    public static AudioClip Create()
    {
        int frames = SynthBuffers.Frames(Seconds);
        var snaps = new float[frames];
        var thumps = new float[frames];
        var rng = new SynthRandom(401);

        // Bursts of flutter at uneven gaps; the last burst wraps round into the start of the loop.
        float t = 0.05f;
        while (t < Seconds)
        {
            int count = 1 + (int)(rng.Unit() * 4f);
            float snapTime = t;
            for (int s = 0; s < count; s++)
            {
                int start = SynthBuffers.Frames(snapTime);
                float strength = rng.Range(0.55f, 1f) * (s == 0 ? 1f : 0.8f);
                SynthBuffers.AddNoiseBurst(snaps, start, strength, 0.002f, rng.Range(0.03f, 0.07f), ref rng, wrap: true);
                SynthBuffers.AddDampedSine(thumps, start, rng.Range(70f, 110f), 0.5f * strength, 0.06f, wrap: true);
                snapTime += rng.Range(0.05f, 0.11f);
            }

            t = snapTime + rng.Range(0.25f, 0.85f);
        }

        float[] rustleNoise = SynthBuffers.Noise(frames, 402);
        float[] sway = SynthBuffers.Wander(frames, 403, 1.5f);
        var cloth = new StateVariableFilter(900f, 0.9f);
        var crack = new StateVariableFilter(2500f, 0.7f);
        var rustle = new StateVariableFilter(1500f, 0.8f);
        var samples = new float[frames];

        for (int n = 0; n < 2 * frames; n++)
        {
            int i = n % frames;
            cloth.Process(snaps[i]);
            float y = cloth.Band + 0.3f * crack.HighPass(snaps[i]) + thumps[i]
                + 0.05f * (0.7f + 0.3f * sway[i]) * rustle.BandPass(rustleNoise[i]);
            if (n >= frames) samples[i] = y;
        }

        SynthBuffers.RemoveMean(samples);
        SynthBuffers.NormalizePeak(samples, PeakLevel);
        return new AudioClip(Name, samples);
    }
}
