using Bowline.Engine.Audio;

namespace Bowline.Scenes.Content.Sounds;

/// <summary>
/// Water rushing along the hull, a loop: band-passed noise, a hiss near 1.1 kHz over a lower body
/// near 350 Hz, with a restless flutter in its level as the bow wave breaks and re-forms.
/// </summary>
public static class WaterRushClip
{
    public const string Name = "WaterRush";
    public const float Seconds = 6f;
    public const float PeakLevel = 0.32f;

    public static AudioClip Create()
    {
        int frames = SynthBuffers.Frames(Seconds);
        float[] noise = SynthBuffers.Noise(frames, 301);
        float[] flutter = SynthBuffers.Wander(frames, 302, 8f);
        var hiss = new StateVariableFilter(1100f, 0.7f);
        var body = new StateVariableFilter(350f, 1f);
        var top = new StateVariableFilter(5000f, 0.7f);
        var samples = new float[frames];

        for (int n = 0; n < 2 * frames; n++)
        {
            int i = n % frames;
            float level = 1f + 0.15f * SynthBuffers.LoopSine(i, frames, 2) + 0.1f * SynthBuffers.LoopSine(i, frames, 5, 1f) + 0.25f * flutter[i];
            float y = level * (top.LowPass(hiss.BandPass(noise[i])) + 0.6f * body.BandPass(noise[i]));
            if (n >= frames) samples[i] = y;
        }

        SynthBuffers.RemoveMean(samples);
        SynthBuffers.NormalizePeak(samples, PeakLevel);
        return new AudioClip(Name, samples);
    }
}
