/*
 * Measures the synthesized sound clips of the shared SoundLibrary, so that a change to a
 * synthesizer which spoils a sound fails here without anyone listening. The Clips table names the
 * clips and says which of them loop; the theories take names from it and look the clip up again.
 * General checks cover level, loop seams and silent ends, and the later ones test character:
 * firing rate, gusts, brightness and separate strikes. The measuring itself is done by
 * ClipMeasures, which expects mono samples.
 */
using Bowline.Engine.Audio;
using Bowline.Scenes.Content.Sounds;

namespace Bowline.Scenes.Tests.Content;

public class SynthesizedClipTests
{
    /// <summary>
    /// Must stay above Clips: static fields are initialized in the order they are written, and the
    /// table reads this one.
    /// </summary>
    private static readonly SoundLibrary Library = SoundLibrary.Shared;

    /// <summary>
    /// The flag decides which clips go through the seam test, so a new looping clip has to be
    /// entered with true to be checked for clicks.
    /// </summary>
    private static readonly Dictionary<string, (AudioClip Clip, bool Loops)> Clips = new()
    {
        ["OceanWind"] = (Library.OceanWind, true),
        ["SeaWash"] = (Library.SeaWash, true),
        ["WaterRush"] = (Library.WaterRush, true),
        ["SailFlap"] = (Library.SailFlap, true),
        ["RudderTurbulence"] = (Library.RudderTurbulence, true),
        ["EngineLoop"] = (Library.EngineLoop, true),
        ["WinchRatchet"] = (Library.WinchRatchet, true),
        ["EngineStart"] = (Library.EngineStart, false),
        ["EngineStop"] = (Library.EngineStop, false),
        ["AnchorChainOut"] = (Library.AnchorChainOut, false),
        ["AnchorChainIn"] = (Library.AnchorChainIn, false),
    };

    /// <summary>
    /// Only names go into the theory data, which keeps each case a readable, separately listed
    /// test.
    /// </summary>
    public static TheoryData<string> AllClips => new(Clips.Keys);

    public static TheoryData<string> Loops => new(Clips.Where(c => c.Value.Loops).Select(c => c.Key));

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Every_clip_is_finite_mono_audible_and_below_full_scale(string name)
    {
        AudioClip clip = Clips[name].Clip;
        ReadOnlySpan<float> samples = clip.Samples;

        Assert.Equal(1, clip.Channels);
        Assert.True(clip.Length >= 0.3f, name + " lasts " + clip.Length + " s");
        foreach (float x in samples) Assert.True(float.IsFinite(x), name + " has a non-finite sample");
        Assert.InRange(ClipMeasures.Peak(samples), 0.3f, 0.99f);
        Assert.True(ClipMeasures.Rms(samples) > 0.03f, name + " RMS " + ClipMeasures.Rms(samples));
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_join_without_a_click_or_an_offset(string name)
    {
        ReadOnlySpan<float> samples = Clips[name].Clip.Samples;
        // When the loop wraps, the last sample is followed by the first. Jumps covers neighbours
        // inside the clip only, so this step is worked out here and held against the clip's own
        // usual steps.
        float seam = MathF.Abs(samples[0] - samples[^1]);
        float usual = ClipMeasures.Percentile(ClipMeasures.Jumps(samples), 0.999f);

        Assert.True(seam <= usual, name + ": the seam jumps " + seam + ", 99.9 % of jumps inside are at most " + usual);
        // A constant offset thumps whenever the loop's volume moves.
        Assert.InRange(ClipMeasures.Mean(samples), -0.005f, 0.005f);
    }

    [Theory]
    [InlineData("AnchorChainOut")]
    [InlineData("AnchorChainIn")]
    public void The_chain_sounds_start_and_end_in_silence(string name)
    {
        ReadOnlySpan<float> samples = Clips[name].Clip.Samples;

        Assert.True(MathF.Abs(samples[0]) < 0.001f && MathF.Abs(samples[^1]) < 0.001f, name + " ends: " + samples[0] + ", " + samples[^1]);
        // The last 4800 samples are a tenth of a second at 48 kHz.
        Assert.True(ClipMeasures.Rms(samples[^4800..]) < 0.01f, name + " has not died away by its end");
    }

    [Theory]
    [InlineData("EngineStart")]
    [InlineData("EngineStop")]
    public void The_engine_switch_sounds_start_and_end_on_zero_without_an_offset(string name)
    {
        ReadOnlySpan<float> samples = Clips[name].Clip.Samples;

        Assert.True(MathF.Abs(samples[0]) < 0.001f && MathF.Abs(samples[^1]) < 0.001f, name + " ends: " + samples[0] + ", " + samples[^1]);
        Assert.InRange(ClipMeasures.Mean(samples), -0.005f, 0.005f);
    }

    [Fact]
    public void The_engine_loop_fires_sixteen_times_a_second_so_its_pitch_sets_the_engine_speed()
    {
        AudioClip clip = Library.EngineLoop;
        // Windows of 5 ms are 240 samples. The range checked at the end keeps the firing rate
        // between 15 and about 16.7 a second, so firings lie some 60 ms or 12 windows apart,
        // enough for the envelope to fall between them.
        float[] envelope = ClipMeasures.Envelope(clip.Samples, 0.005f);

        // A firing counts when the envelope passes three times its median, and the next can count
        // only after it has dropped below one and a half times.
        int firings = ClipMeasures.Strikes(envelope, 3f);

        // One firing more or less is allowed, as one may be cut by the ends of the clip.
        Assert.Equal(EngineLoopClip.FiringRate * clip.Length, firings, 1f);
        // Idle (pitch 0.9) runs about as fast as the start clip settles.
        Assert.InRange(EngineLoopClip.FiringRate * 0.9f, 13.5f, 15f);
    }

    [Fact]
    public void The_wind_gusts_and_the_sea_swells()
    {
        // A quarter of a second averages out the noise itself and leaves the slow rise and fall.
        float[] wind = ClipMeasures.Envelope(Library.OceanWind.Samples, 0.25f);
        float[] sea = ClipMeasures.Envelope(Library.SeaWash.Samples, 0.25f);

        Assert.True(wind.Max() > 3f * wind.Min(), "wind envelope " + wind.Min() + " to " + wind.Max());
        Assert.True(sea.Max() > 2f * sea.Min(), "sea envelope " + sea.Min() + " to " + sea.Max());
    }

    [Fact]
    public void Sea_and_rudder_are_low_and_dark_while_the_water_along_the_hull_hisses()
    {
        // Brightness is divided by the clip's RMS, so the comparison doesn't depend on how loud
        // each clip is.
        float rush = ClipMeasures.Brightness(Library.WaterRush.Samples);

        Assert.True(ClipMeasures.Brightness(Library.SeaWash.Samples) < rush / 2f);
        Assert.True(ClipMeasures.Brightness(Library.RudderTurbulence.Samples) < rush / 2f);
        Assert.True(ClipMeasures.Brightness(Library.OceanWind.Samples) < rush);
    }

    [Theory]
    [InlineData("SailFlap", 6f, 8, 40)]         // bursts of one to four snaps at uneven gaps, over six seconds
    [InlineData("AnchorChainOut", 2f, 40, 90)]  // a dense clatter of links for nearly three seconds
    [InlineData("AnchorChainIn", 6f, 15, 20)]   // six links a second for three seconds, over the windlass's hum
    public void Flapping_and_chains_are_made_of_separate_strikes(string name, float overMedian, int fewest, int most)
    {
        // Strikes are sought in the differences because a steady hum is weak there and a sharp
        // onset strong. Each window is 2.5 ms or 120 samples, so the gap of ten windows used below
        // is 25 ms.
        float[] envelope = ClipMeasures.Envelope(ClipMeasures.Differences(Clips[name].Clip.Samples), 0.0025f);

        // Strikes closer than 25 ms run together for the ear.
        int strikes = ClipMeasures.Strikes(envelope, overMedian, minimumGap: 10);

        Assert.True(strikes >= fewest && strikes <= most, name + ": " + strikes + " strikes");
        // The count alone could come from ripples in an even noise; the loudest hundredth of the
        // windows must also stand well above the median.
        Assert.True(ClipMeasures.Percentile(envelope, 0.99f) > 4f * ClipMeasures.Percentile(envelope, 0.5f), name + " is not bursty: " + ClipMeasures.Percentile(envelope, 0.99f) + " / " + ClipMeasures.Percentile(envelope, 0.5f));
    }
}
