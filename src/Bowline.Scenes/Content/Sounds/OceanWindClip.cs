using Bowline.Engine.Audio;

namespace Bowline.Scenes.Content.Sounds;

/// <summary>
/// Wind over open water, a loop: band-passed noise whose level and brightness rise and fall in slow
/// gusts, a low rumble under it, and a faint howl that sings only in the strongest gusts.
/// </summary>
public static class OceanWindClip
{
    public const string Name = "OceanWind";
    public const float Seconds = 8f;
    public const float PeakLevel = 0.35f;

    public static AudioClip Create()
    {
        int frames = SynthBuffers.Frames(Seconds);
        float[] noise = SynthBuffers.Noise(frames, 101);
        float[] flutter = SynthBuffers.Wander(frames, 102, 3f);
        var body = new StateVariableFilter(500f, 0.8f);
        var darken = new StateVariableFilter(1200f, 0.7f);
        var rumble = new StateVariableFilter(120f, 0.7f);
        var howl = new StateVariableFilter(900f, 14f);
        var samples = new float[frames];

        for (int n = 0; n < 2 * frames; n++)
        {
            int i = n % frames;
            float gust = Gust(i, frames) + 0.05f * flutter[i];

            body.Tune(250f + 600f * gust, 0.8f);
            float whoosh = darken.LowPass(body.BandPass(noise[i]));
            float low = rumble.LowPass(noise[i]);
            howl.Tune(650f + 450f * gust + 60f * SynthBuffers.LoopSine(i, frames, 11), 14f);
            float sing = howl.BandPass(noise[i]) * MathF.Max(0f, gust - 0.6f) * 2.2f;

            float y = MathF.Pow(gust, 1.5f) * (whoosh + 0.6f * low) + sing;
            if (n >= frames) samples[i] = y;
        }

        SynthBuffers.RemoveMean(samples);
        SynthBuffers.NormalizePeak(samples, PeakLevel);
        return new AudioClip(Name, samples);
    }

    // 0.3 to 1: a long swell of the wind with quicker gusts riding on it.
    private static float Gust(int i, int frames) =>
        0.62f + 0.2f * SynthBuffers.LoopSine(i, frames, 1, 0.3f) + 0.12f * SynthBuffers.LoopSine(i, frames, 3, 1.7f)
        + 0.06f * SynthBuffers.LoopSine(i, frames, 7, 4.1f);
}
