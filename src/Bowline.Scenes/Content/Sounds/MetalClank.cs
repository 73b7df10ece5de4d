namespace Bowline.Scenes.Content.Sounds;

/// <summary>
/// One chain link striking steel: a few inharmonic partials (those of a small free bar) that ring and
/// die quickly, over a tick of noise at the moment of contact. No two links ring at quite one pitch.
/// </summary>
internal static class MetalClank
{
    private static readonly float[] PartialRatios = { 1f, 2.76f, 5.4f, 8.93f };
    private static readonly float[] PartialLevels = { 1f, 0.7f, 0.45f, 0.25f };
    private const float MaxPartialHz = 16000f;

    /// <summary>Adds a clank at <paramref name="start"/>. <paramref name="dullness"/> from 0 (bright) to 1 shortens the ring and quietens the upper partials.</summary>
    public static void Add(float[] buffer, int start, float amplitude, float baseHz, float dullness, ref SynthRandom rng)
    {
        float ring = 0.045f * (1f - 0.6f * dullness);
        for (int p = 0; p < PartialRatios.Length; p++)
        {
            float level = PartialLevels[p] * (p == 0 ? 1f : 1f - 0.7f * dullness);
            float frequency = baseHz * PartialRatios[p] * rng.Range(0.97f, 1.03f);
            // Keep well below the Nyquist frequency: a folded-back partial would ring at a wrong pitch.
            if (frequency > MaxPartialHz) continue;
            // Higher partials die sooner, as they do in struck metal.
            float tau = ring / (1f + 0.5f * p);
            SynthBuffers.AddDampedSine(buffer, start, frequency, amplitude * level * 0.5f, tau, wrap: false, phase: rng.Range(0f, 6.28f));
        }

        SynthBuffers.AddNoiseBurst(buffer, start, amplitude * 0.6f, 0.0003f, 0.002f, ref rng, wrap: false);
    }
}
