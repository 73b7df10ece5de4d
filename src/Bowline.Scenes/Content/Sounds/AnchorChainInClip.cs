using Bowline.Engine.Audio;

namespace Bowline.Scenes.Content.Sounds;

/// <summary>
/// The anchor chain coming in, once: the windlass motor hums and strains as its gypsy takes the links
/// one by one with a regular, duller clank, until the anchor seats in its roller with a heavy thud and
/// the motor stops.
/// </summary>
public static class AnchorChainInClip
{
    public const string Name = "AnchorChainIn";
    public const float Seconds = 3.6f;
    public const float PeakLevel = 0.7f;

    private const float SeatSeconds = 3.0f;
    private const float LinksPerSecond = 6f;
    private const float MotorHz = 95f;

    public static AudioClip Create()
    {
        int frames = SynthBuffers.Frames(Seconds);
        var samples = new float[frames];
        var rng = new SynthRandom(1001);

        for (float t = 0.15f; t < SeatSeconds - 0.05f; t += rng.Range(0.95f, 1.05f) / LinksPerSecond)
        {
            MetalClank.Add(samples, SynthBuffers.Frames(t), rng.Range(0.55f, 0.8f), rng.Range(700f, 1000f), 0.55f, ref rng);
        }

        // The anchor seats: a heavy, low thud of steel on the stemhead.
        MetalClank.Add(samples, SynthBuffers.Frames(SeatSeconds), 1.3f, 420f, 0.7f, ref rng);
        var thud = new float[frames];
        SynthBuffers.AddDampedSine(thud, SynthBuffers.Frames(SeatSeconds), 180f, 0.8f, 0.12f, wrap: false);

        var gearbox = new StateVariableFilter(700f, 0.8f);
        double phase = 0;
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)SynthBuffers.SampleRate;
            // Each link loads the motor: it slows a little and growls louder.
            float load = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * LinksPerSecond * t);
            phase += MotorHz * (1f - 0.04f * load) / SynthBuffers.SampleRate;
            float hum = Hum((float)phase);
            float motor = MotorLevel(t) * (0.7f + 0.3f * load) * (0.8f * hum + 0.4f * gearbox.BandPass(hum));
            samples[i] += 0.3f * motor + thud[i];
        }

        SynthBuffers.FadeEdges(samples, 0.003f, 0.2f);
        SynthBuffers.NormalizePeak(samples, PeakLevel);
        return new AudioClip(Name, samples);
    }

    private static float MotorLevel(float t)
    {
        if (t < 0.1f) return t / 0.1f;
        if (t < SeatSeconds) return 1f;
        return MathF.Max(0f, 1f - (t - SeatSeconds) / 0.15f);
    }

    // A brushed motor's buzz: odd and even harmonics falling away.
    private static float Hum(float cycles)
    {
        float angle = 2f * MathF.PI * cycles;
        return MathF.Sin(angle) + 0.5f * MathF.Sin(2f * angle) + 0.35f * MathF.Sin(3f * angle) + 0.2f * MathF.Sin(4f * angle) + 0.12f * MathF.Sin(6f * angle);
    }
}
