using Bowline.Engine.Audio;

namespace Bowline.Scenes.Content.Sounds;

/// <summary>
/// The anchor chain running out, once: the links start to rattle over the bow roller, run out faster
/// and faster into a steady metallic clatter with the rumble of chain in the locker, and stop with a
/// last heavier clank as the anchor bites.
/// </summary>
public static class AnchorChainOutClip
{
    public const string Name = "AnchorChainOut";
    public const float Seconds = 3.4f;
    public const float PeakLevel = 0.7f;

    private const float RunSeconds = 2.8f;

    public static AudioClip Create()
    {
        int frames = SynthBuffers.Frames(Seconds);
        var samples = new float[frames];
        var rng = new SynthRandom(901);

        float t = 0.02f;
        while (t < RunSeconds)
        {
            float rate = LinksPerSecond(t);
            MetalClank.Add(samples, SynthBuffers.Frames(t), rng.Range(0.45f, 1f), rng.Range(900f, 1400f), 0.2f, ref rng);
            // Links rattling against their neighbours between the roller's clanks.
            int rattles = (int)(rng.Unit() * 3f);
            for (int r = 0; r < rattles; r++)
            {
                float at = t + rng.Range(0.2f, 0.8f) / rate;
                MetalClank.Add(samples, SynthBuffers.Frames(at), rng.Range(0.1f, 0.3f), rng.Range(1800f, 2600f), 0.5f, ref rng);
            }

            t += rng.Range(0.8f, 1.2f) / rate;
        }

        MetalClank.Add(samples, SynthBuffers.Frames(RunSeconds + 0.08f), 1.2f, 620f, 0.4f, ref rng);

        float[] noise = SynthBuffers.Noise(frames, 902);
        var locker = new StateVariableFilter(220f, 1.2f);
        for (int i = 0; i < frames; i++)
        {
            float time = i / (float)SynthBuffers.SampleRate;
            float running = time < RunSeconds ? System.Math.Clamp(LinksPerSecond(time) / 22f, 0f, 1f) : MathF.Max(0f, 1f - (time - RunSeconds) / 0.1f);
            samples[i] += 0.35f * running * locker.BandPass(noise[i]);
        }

        SynthBuffers.FadeEdges(samples, 0.003f, 0.15f);
        SynthBuffers.NormalizePeak(samples, PeakLevel);
        return new AudioClip(Name, samples);
    }

    // From a slow start to a steady run as the anchor's weight takes the chain.
    private static float LinksPerSecond(float t) => 6f + 16f * System.Math.Clamp(t / 0.8f, 0f, 1f);
}
