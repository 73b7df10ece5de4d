using System.Numerics;
using Bowline.Engine.Logging;
using Bowline.Engine.Math;
using Bowline.Engine.Water;

namespace Bowline.Water;

/// <summary>
/// Derives the engine's Gerstner <see cref="WaveSet"/> from the water settings. The same set is what the sampler
/// floats the boats on and what the water shader draws.
/// <para>
/// Basic settings (the default sea). numWaves waves share the wavelength band from <c>wavelength</c> (the shortest)
/// to ten times it, spaced evenly in log-length and each jittered by ±10 %. Every wave gets the same steepness
/// k·a, as in the equilibrium range of a wind sea (amplitude ∝ wavelength), scaled so that the set's
/// significant height 4·√(Σ a²/2) equals <c>amplitude</c>. Should that steepness exceed 0.12 (crest-to-trough
/// about 1/26 of the length; real waves break near 1/7) the whole band is stretched to longer waves instead, so a
/// rougher setting means longer seas, never steeper ones. Directions spread around <c>direction</c>, by up to ±15°
/// for the longest wave and ±45° for the shortest; phases are uniform. The horizontal motion is the true trochoid
/// (steepness k·a), and the steepnesses sum to 0.8 at most, so the surface never folds over.
/// The defaults (6 waves, 1.5 m, 45°, 5 m) give waves of about 5 to 52 m with periods of 1.7 to 5.8 s, k·a ≈ 0.05
/// and crests up to about 1 m: a moderate sea (significant height 1.5 m) whose long waves, four to six hull
/// lengths, an 8 to 10 m keelboat rides over.
/// </para>
/// <para>
/// Custom waves keep their amplitude, direction, length, origin and kind, with phases from the seed; their
/// horizontal steepness is k·a, scaled down together if the sum would reach <see cref="MaxTotalSteepness"/>.
/// </para>
/// Random draws come from <c>randomSeed</c> alone, so the sea is the same every run.
/// </summary>
public static class WaveSetBuilder
{
    /// <summary>Longest over shortest wavelength of a basic sea.</summary>
    public const float WavelengthBand = 10f;

    /// <summary>Largest k·a a basic sea's waves get.</summary>
    public const float MaxWaveSteepness = 0.12f;

    /// <summary>Bound on the sum of horizontal steepnesses; the surface would fold at 1.</summary>
    public const float MaxTotalSteepness = 0.8f;

    private const float LengthJitter = 0.1f;
    private const float LongestSpreadDegrees = 15f;
    private const float ShortestSpreadDegrees = 45f;
    private const float TwoPi = 2f * MathF.PI;

    public static WaveSet Build(WaterSurfaceData data, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        var random = new RandomSource(data.randomSeed);
        return data._customWaves
            ? BuildCustom(data._waves, random, log)
            : BuildBasic(data._basicWaveSettings, random, log);
    }

    private static WaveSet BuildBasic(BasicWaves? basic, RandomSource random, Log? log)
    {
        if (basic is null || basic.numWaves <= 0 || !(basic.amplitude > 0f) || !float.IsFinite(basic.amplitude))
        {
            return WaveSet.Empty;
        }

        if (!(basic.wavelength > 0f) || !float.IsFinite(basic.wavelength) || !float.IsFinite(basic.direction))
        {
            log?.Warning("Water: basic wave settings need a positive wavelength and a finite direction; the sea is flat.");
            return WaveSet.Empty;
        }

        int count = System.Math.Min(basic.numWaves, WaveSet.MaxWaves);
        Span<float> lengths = stackalloc float[count];
        Span<float> directions = stackalloc float[count];
        Span<float> phases = stackalloc float[count];
        double sumSquares = 0.0;
        for (int i = 0; i < count; i++)
        {
            float t = count == 1 ? 0.5f : i / (float)(count - 1);
            lengths[i] = basic.wavelength * MathF.Pow(WavelengthBand, t) * (1f + random.Range(-LengthJitter, LengthJitter));
            float spread = ShortestSpreadDegrees + (LongestSpreadDegrees - ShortestSpreadDegrees) * t;
            directions[i] = basic.direction + random.Range(-spread, spread);
            phases[i] = random.Range(0f, TwoPi);
            sumSquares += (double)lengths[i] * lengths[i];
        }

        // a = c λ for every wave; Hs = 4 √(Σ a² / 2) fixes c.
        float c = (float)(basic.amplitude / (2.0 * System.Math.Sqrt(2.0 * sumSquares)));
        float steepness = TwoPi * c;
        if (steepness > MaxWaveSteepness)
        {
            float stretch = steepness / MaxWaveSteepness;
            for (int i = 0; i < count; i++)
            {
                lengths[i] *= stretch;
            }

            c /= stretch;
            steepness = MaxWaveSteepness;
        }

        float horizontal = System.Math.Min(steepness, MaxTotalSteepness / count);
        var waves = new GerstnerWave[count];
        for (int i = 0; i < count; i++)
        {
            waves[i] = new GerstnerWave(c * lengths[i], directions[i], lengths[i], phases[i], Vector2.Zero, false, horizontal);
        }

        return new WaveSet(waves);
    }

    private static WaveSet BuildCustom(List<Wave>? list, RandomSource random, Log? log)
    {
        if (list is null || list.Count == 0)
        {
            return WaveSet.Empty;
        }

        var waves = new List<GerstnerWave>(System.Math.Min(list.Count, WaveSet.MaxWaves));
        float total = 0f;
        for (int i = 0; i < list.Count; i++)
        {
            Wave w = list[i];
            float phase = random.Range(0f, TwoPi);
            if (!(w.wavelength > 0f) || !float.IsFinite(w.wavelength) || !(w.amplitude >= 0f) || !float.IsFinite(w.amplitude)
                || !float.IsFinite(w.direction) || !float.IsFinite(w.origin.X) || !float.IsFinite(w.origin.Y))
            {
                log?.Warning("Water: custom wave {0} skipped; it needs a positive wavelength, an amplitude of 0 or more and finite values.", i);
                continue;
            }

            if (waves.Count == WaveSet.MaxWaves)
            {
                log?.Warning("Water: only the first {0} custom waves are used.", WaveSet.MaxWaves);
                break;
            }

            float s = TwoPi / w.wavelength * w.amplitude;
            total += s;
            waves.Add(new GerstnerWave(w.amplitude, w.direction, w.wavelength, phase, w.origin, w.onmiDir >= 0.5f, s));
        }

        if (total >= MaxTotalSteepness)
        {
            float scale = MaxTotalSteepness / total * 0.999f;
            for (int i = 0; i < waves.Count; i++)
            {
                GerstnerWave w = waves[i];
                waves[i] = new GerstnerWave(w.Amplitude, w.DirectionDegrees, w.Wavelength, w.Phase, w.Origin, w.Omnidirectional, w.Steepness * scale);
            }
        }

        return new WaveSet(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(waves));
    }
}
