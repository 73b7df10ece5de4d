using Bowline.Engine.Audio;

namespace Bowline.Scenes.Content.Sounds;

/// <summary>
/// The running engine, a loop: a small diesel's train of firings, 16 a second at pitch 1, its cylinders
/// each a little different, through the block's resonances. A sound source's pitch raises the firing
/// rate with it, so the engine runs faster as the throttle opens; at the idle pitch of 0.9 it runs at
/// the 14 or so firings a second that the start clip settles to.
/// </summary>
public static class EngineLoopClip
{
    public const string Name = "EngineLoop";

    /// <summary>A whole number of engine cycles, so the firings run on evenly across the seam.</summary>
    public const float Seconds = 2f;
    public const float FiringRate = DieselBody.FiringRate;
    public const float PeakLevel = 0.42f;

    private static readonly float[] CylinderLevels = { 1f, 0.84f };

    public static AudioClip Create()
    {
        int frames = SynthBuffers.Frames(Seconds);
        int firings = (int)MathF.Round(Seconds * FiringRate);
        var excitation = new float[frames];
        var rng = new SynthRandom(601);
        for (int k = 0; k < firings; k++)
        {
            // No two firings quite alike in strength or timing, or the engine sounds like a machine gun.
            int start = (int)((long)k * frames / firings + rng.Signed() * 0.015f * frames / firings + frames) % frames;
            float level = CylinderLevels[k % CylinderLevels.Length] * rng.Range(0.9f, 1.1f);
            DieselBody.AddFiring(excitation, start, level, ref rng, wrap: true);
        }

        float[] clatter = SynthBuffers.Noise(frames, 602);
        float[] air = SynthBuffers.Noise(frames, 603);
        var body = new DieselBody();
        var tick = new StateVariableFilter(4000f, 0.7f);
        var tickTop = new StateVariableFilter(7000f, 0.7f);
        var samples = new float[frames];
        for (int n = 0; n < 2 * frames; n++)
        {
            int i = n % frames;
            // Injector and valve-train clatter rides on the firings.
            float mechanical = tickTop.LowPass(tick.HighPass(clatter[i])) * MathF.Min(1f, 4f * MathF.Abs(excitation[i]));
            float y = body.Process(excitation[i], air[i]) + 0.15f * mechanical;
            if (n >= frames) samples[i] = y;
        }

        SynthBuffers.RemoveMean(samples);
        SynthBuffers.NormalizePeak(samples, PeakLevel);
        return new AudioClip(Name, samples);
    }
}
