using Bowline.Engine.Audio;
using Bowline.Scenes.Content;
using Bowline.Scenes.Content.Music;

namespace Bowline.Scenes.Tests.Content;

public class ShantyLoopClipTests
{
    private static readonly AudioClip Music = MusicRig.Loop;

    [Fact]
    public void The_music_is_eight_bars_of_six_eight_at_three_eighths_a_second_in_mono()
    {
        Assert.Equal(1, Music.Channels);
        Assert.Equal(16f, ShantyLoopClip.Seconds);
        Assert.Equal(16 * AudioClip.SampleRate, Music.FrameCount);
        Assert.Same(Music, MusicRig.Loop);
    }

    [Fact]
    public void It_is_heard_all_the_way_through_and_stays_well_below_full_scale()
    {
        ReadOnlySpan<float> samples = Music.Samples;
        foreach (float x in samples) Assert.True(float.IsFinite(x), "a non-finite sample");

        float peak = ClipMeasures.Peak(samples);
        Assert.InRange(peak, 0.2f, 0.5f);
        Assert.True(ClipMeasures.Rms(samples) > 0.03f, "RMS " + ClipMeasures.Rms(samples));
        // No bar and no beat of it drops out.
        float[] thirds = ClipMeasures.Envelope(samples, 1f / 3f);
        Assert.Equal(48, thirds.Length);
        Assert.True(thirds.Min() > 0.2f * ClipMeasures.Rms(samples), "quietest third of a second: " + thirds.Min());
    }

    [Fact]
    public void The_loop_joins_without_a_click_or_an_offset_and_no_note_clicks_on_or_off()
    {
        ReadOnlySpan<float> samples = Music.Samples;
        float[] jumps = ClipMeasures.Jumps(samples);
        float usual = ClipMeasures.Percentile(jumps, 0.999f);
        float seam = MathF.Abs(samples[0] - samples[^1]);

        Assert.True(seam <= usual, "the seam jumps " + seam + ", 99.9 % of jumps inside are at most " + usual);
        Assert.InRange(ClipMeasures.Mean(samples), -0.001f, 0.001f);
        // A note starting or stopping on a non-zero sample is a step far above what a tone this quiet moves by.
        Assert.True(jumps.Max() < 0.05f, "largest step between neighbouring samples: " + jumps.Max());
    }

    [Theory]
    [InlineData(587.33f, 415.30f)] // D5 against G sharp 4, a tritone off the key
    [InlineData(440.00f, 622.25f)] // A4 against D sharp 5
    [InlineData(440.00f, 554.37f)] // A4 against C sharp 5, not in D dorian
    public void The_tune_is_in_d_dorian(float inKey, float outOfKey)
    {
        float[] samples = Music.Samples.ToArray();

        double ratio = Power(samples, inKey) / Power(samples, outOfKey);

        Assert.True(10 * Math.Log10(ratio) > 30, $"{inKey} Hz stands {10 * Math.Log10(ratio):F1} dB above {outOfKey} Hz");
    }

    // Goertzel: the energy of one frequency over the whole clip.
    private static double Power(float[] x, float frequency)
    {
        double w = 2 * Math.PI * frequency / AudioClip.SampleRate;
        double c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        foreach (float v in x)
        {
            double s0 = v + c * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return s1 * s1 + s2 * s2 - c * s1 * s2;
    }
}
