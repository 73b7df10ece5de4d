/*
 * Checks the sea that WaveSetBuilder.Build makes from a WaterSurfaceData: which waves come out,
 * how high and steep they are, and what happens to settings that describe no wave. Most tests fill
 * in the data, build once and read the resulting WaveSet. The seed test compares three builds, and
 * the default-sea test also samples the surface over time. Basic settings generate waves from a
 * few numbers, while custom waves are listed one by one and should come through with their values
 * intact.
 */
using System.Numerics;
using Bowline.Engine.Logging;
using Bowline.Engine.Math;
using Bowline.Engine.Water;
using Bowline.Water;
using Xunit.Abstractions;

namespace Bowline.Game.Tests.Water;

public sealed class WaveSetBuilderTests
{
    private readonly ITestOutputHelper _output;

    public WaveSetBuilderTests(ITestOutputHelper output)
    {
        _output = output;
    }

    /// <summary>
    /// Two builds from equal data must match wave for wave, so the builder may draw only on the
    /// seed and never on shared or clock-based randomness.
    /// </summary>
    [Fact]
    public void The_same_seed_gives_the_same_sea_and_another_seed_another()
    {
        WaveSet a = WaveSetBuilder.Build(new WaterSurfaceData());
        WaveSet b = WaveSetBuilder.Build(new WaterSurfaceData());
        WaveSet c = WaveSetBuilder.Build(new WaterSurfaceData { randomSeed = 3235 });

        Assert.Equal(a.Count, b.Count);
        for (int i = 0; i < a.Count; i++)
        {
            Assert.Equal(a[i], b[i]);
        }

        // Arrays are compared element by element, so one differing value is enough here. Phases
        // and directions are checked separately because both must depend on the seed.
        Assert.NotEqual(a.Phases.ToArray(), c.Phases.ToArray());
        Assert.NotEqual(a.DirectionDegrees.ToArray(), c.DirectionDegrees.ToArray());
    }

    [Fact]
    public void The_default_sea_is_a_moderate_sea_a_keelboat_rides()
    {
        WaveSet sea = WaveSetBuilder.Build(new WaterSurfaceData());

        Assert.Equal(6, sea.Count);
        // The 3 is a number of decimals, not a tolerance in metres.
        Assert.Equal(1.5f, sea.SignificantHeight, 3);
        Assert.True(sea.TotalSteepness < 0.5f, $"total steepness {sea.TotalSteepness}");
        float longest = 0f;
        for (int i = 0; i < sea.Count; i++)
        {
            GerstnerWave w = sea[i];
            Assert.InRange(w.Wavelength, 4.5f, 55f);
            Assert.True(w.WaveNumber * w.Amplitude <= WaveSetBuilder.MaxWaveSteepness, $"wave {i} k·a {w.WaveNumber * w.Amplitude}");
            // DeltaAngle takes the short way round the circle, so a heading of 350° counts as 55°
            // from 45° and fails, while 0° to 90° passes.
            Assert.InRange(MathF.Abs(MathUtil.DeltaAngle(45f, w.DirectionDegrees)), 0f, 45f);
            longest = MathF.Max(longest, w.Wavelength);
            // The invariant culture keeps the decimal point the same on every machine's test log.
            _output.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"wave {i}: a {w.Amplitude:F3} m, length {w.Wavelength:F1} m, period {w.Period:F2} s, dir {w.DirectionDegrees:F1}°, k·a {w.WaveNumber * w.Amplitude:F3}"));
        }

        // Waves that carry the height are several boat lengths long, so a 9 m hull rides them.
        Assert.True(longest > 4f * 9f, $"longest wave {longest} m");

        // Measured at one spot over 20 minutes: 4σ is the significant height and the extremes stay moderate.
        double sum = 0, sumSquares = 0;
        // Starting at the opposite ends of the float range lets the first sample replace both.
        float highest = float.MinValue, lowest = float.MaxValue;
        const int samples = 12000;
        for (int i = 0; i < samples; i++)
        {
            // The spot stays fixed and only time moves, 0.1 s a sample, so 12000 samples make 1200
            // s.
            float h = sea.SampleHeight(new Vector3(12f, 0f, -30f), i * 0.1);
            sum += h;
            // Widened before multiplying, so the square is not rounded to float before it joins
            // the long sum.
            sumSquares += (double)h * h;
            highest = MathF.Max(highest, h);
            lowest = MathF.Min(lowest, h);
        }

        double mean = sum / samples;
        // The variance is the mean of the squares less the square of the mean. A height of 1.5 m
        // means σ = 0.375 m, and the accepted 1.3 to 1.7 m means σ between 0.325 and 0.425 m.
        double measuredHs = 4.0 * System.Math.Sqrt(sumSquares / samples - mean * mean);
        _output.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"significant height {sea.SignificantHeight:F3} m (measured {measuredHs:F3} m), crest {highest:F2} m, trough {lowest:F2} m, max possible {sea.MaxElevation:F2} m, Σ steepness {sea.TotalSteepness:F3}"));
        Assert.InRange(measuredHs, 1.3, 1.7);
        Assert.InRange(highest, 0.5f, 1.2f);
        Assert.InRange(lowest, -1.2f, -0.5f);
    }

    /// <summary>
    /// Columns are the number of waves, the height asked for in metres and the wavelength in
    /// metres.
    /// </summary>
    public static TheoryData<int, float, float> BasicSettings() => new()
    {
        { 6, 1.5f, 5f },
        { 1, 1.5f, 5f },
        { 6, 6f, 5f },    // a rough setting: stretched to longer waves, not steeper ones
        { 6, 1.5f, 0.5f },
        { 40, 2f, 5f },   // more than a set holds
        { 32, 0.3f, 2f },
    };

    [Theory]
    [MemberData(nameof(BasicSettings))]
    public void Basic_settings_keep_their_height_and_never_fold(int numWaves, float amplitude, float wavelength)
    {
        var data = new WaterSurfaceData { _basicWaveSettings = new BasicWaves(amplitude, 200f, wavelength) { numWaves = numWaves } };

        WaveSet sea = WaveSetBuilder.Build(data);

        Assert.Equal(System.Math.Min(numWaves, WaveSet.MaxWaves), sea.Count);
        // The amplitude of the basic settings is the significant height of the whole sea, not the
        // amplitude of any single wave in it.
        Assert.Equal(amplitude, sea.SignificantHeight, 3);
        Assert.True(sea.TotalSteepness <= WaveSetBuilder.MaxTotalSteepness, $"total steepness {sea.TotalSteepness}");
        for (int i = 0; i < sea.Count; i++)
        {
            // Wave number times amplitude is 2π·a/length, so a wave can be kept under the limit by
            // lengthening it. The small allowance covers float rounding at the limit itself.
            Assert.True(sea[i].WaveNumber * sea[i].Amplitude <= WaveSetBuilder.MaxWaveSteepness + 1e-5f);
            // Only a lower bound: 5 m asked for gives nothing shorter than 4.5 m, but a rough sea
            // may be stretched far beyond that.
            Assert.True(sea[i].Wavelength >= wavelength * 0.9f - 1e-4f);
        }
    }

    /// <summary>
    /// Each row zeroes one of count, height and length. The answer is an empty set, not an
    /// exception or a set of NaN waves.
    /// </summary>
    [Theory]
    [InlineData(0, 1.5f, 5f)]
    [InlineData(6, 0f, 5f)]
    [InlineData(6, 1.5f, 0f)]
    public void Basic_settings_without_waves_give_a_flat_sea(int numWaves, float amplitude, float wavelength)
    {
        var data = new WaterSurfaceData { _basicWaveSettings = new BasicWaves(amplitude, 45f, wavelength) { numWaves = numWaves } };

        Assert.Equal(0, WaveSetBuilder.Build(data).Count);
    }

    [Fact]
    public void Custom_waves_keep_their_values_and_are_softened_only_against_folding()
    {
        var data = new WaterSurfaceData
        {
            _customWaves = true,
            _waves =
            [
                new Wave(0.3f, 10f, 30f, Vector2.Zero, false),
                new Wave(0.2f, 0f, 12f, new Vector2(5f, -6f), true),
            ],
        };

        WaveSet sea = WaveSetBuilder.Build(data);

        Assert.Equal(2, sea.Count);
        Assert.Equal(new[] { 0.3f, 0.2f }, sea.Amplitudes.ToArray());
        Assert.Equal(new[] { 10f, 0f }, sea.DirectionDegrees.ToArray());
        Assert.Equal(new[] { 30f, 12f }, sea.Wavelengths.ToArray());
        Assert.Equal(new[] { 0f, 1f }, sea.OmnidirectionalFlags.ToArray());
        Assert.Equal(new Vector2(5f, -6f), sea[1].Origin);
        // 2π / 30 × 0.3 ≈ 0.063: the sideways motion equals k·a, which shows that this gentle pair
        // was not scaled down.
        Assert.Equal(2f * MathF.PI / 30f * 0.3f, sea[0].Steepness, 5); // a true trochoid

        // The basic settings' numbers as one wave would fold (k·a ≈ 1.9): the sideways motion is capped.
        data._waves = [new Wave(1.5f, 45f, 5f, Vector2.Zero, false), new Wave(1f, 100f, 8f, Vector2.Zero, false)];
        WaveSet steep = WaveSetBuilder.Build(data);
        // Unscaled, the two waves would add up to about 1.88 + 0.79 = 2.67.
        Assert.True(steep.TotalSteepness < WaveSetBuilder.MaxTotalSteepness);
        Assert.Equal(1.5f, steep[0].Amplitude);
        // 0.3 / 0.125 = 2.4, the ratio of the two k·a values with 2π cancelled. It survives only
        // if both waves are softened by the same factor.
        Assert.Equal((1.5f / 5f) / (1f / 8f), steep[0].Steepness / steep[1].Steepness, 3);
    }

    [Fact]
    public void Custom_waves_that_cannot_exist_are_skipped_with_a_warning()
    {
        var sink = new MemoryLogSink();
        var data = new WaterSurfaceData
        {
            _customWaves = true,
            _waves = [new Wave(0.3f, 10f, 0f, Vector2.Zero, false), new Wave(0.2f, 0f, 12f, Vector2.Zero, false)],
        };

        WaveSet sea = WaveSetBuilder.Build(data, new Log(sink));

        Assert.Equal(1, sea.Count);
        // The wave of zero length leaves no gap: the next valid one moves up to index 0.
        Assert.Equal(12f, sea[0].Wavelength);
        Assert.Single(sink.Entries, e => e.Level == LogLevel.Warning);
    }
}
