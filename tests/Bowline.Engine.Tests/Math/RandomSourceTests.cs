/*
 * Checks the seeded random source: float ranges include both bounds, integer ranges leave out the
 * upper one, and equal seeds give equal sequences. FromStep maps a whole step from 0 to Steps onto
 * a float range without drawing anything, so the bounds can be tested directly instead of waiting
 * for a rare draw. The remaining tests draw from fixed seeds and so repeat exactly.
 */
using Bowline.Engine.Math;

namespace Bowline.Engine.Tests.Math;

public class RandomSourceTests
{
    [Theory]
    [InlineData(0.18f, 0.26f)]
    [InlineData(-1f, 1f)]
    [InlineData(1e6f, 1e6f + 0.125f)]
    [InlineData(0.26f, 0.18f)] // reversed bounds
    public void Extreme_steps_give_the_bounds_exactly_and_every_step_stays_inside(float min, float max)
    {
        // Compared exactly, because a plain min + (max − min)·t can round to a neighbour of the
        // bound.
        Assert.Equal(min, RandomSource.FromStep(min, max, 0));
        Assert.Equal(max, RandomSource.FromStep(min, max, RandomSource.Steps));

        float low = MathF.Min(min, max);
        float high = MathF.Max(min, max);
        // The stride samples the whole span without visiting each step.
        for (int step = 0; step <= RandomSource.Steps; step += 4099)
        {
            Assert.InRange(RandomSource.FromStep(min, max, step), low, high);
        }

        // The stride may skip this step, yet it is the one next to the bound, where rounding up
        // could leave the range.
        Assert.InRange(RandomSource.FromStep(min, max, RandomSource.Steps - 1), low, high);
    }

    [Fact]
    public void Tiny_range_hits_both_ends_and_nothing_outside()
    {
        float min = 1f;
        // Two increments above 1 leave just three floats in the range, so 2000 draws should meet
        // both ends.
        float max = MathF.BitIncrement(MathF.BitIncrement(1f));
        var random = new RandomSource(7);
        bool sawMin = false;
        bool sawMax = false;

        for (int i = 0; i < 2000; i++)
        {
            float value = random.Range(min, max);
            Assert.InRange(value, min, max);
            sawMin |= value == min;
            sawMax |= value == max;
        }

        Assert.True(sawMin);
        Assert.True(sawMax);
    }

    [Fact]
    public void Range_is_uniform_over_the_closed_interval()
    {
        var random = new RandomSource(42);
        double sum = 0;
        const int draws = 100_000;
        for (int i = 0; i < draws; i++)
        {
            float value = random.Range(0.18f, 0.26f);
            Assert.InRange(value, 0.18f, 0.26f);
            sum += value;
        }

        // The midpoint of the range is 0.22. The mean of 100,000 uniform draws strays from it by
        // about 0.00007, well within three decimals.
        Assert.Equal(0.22, sum / draws, 3);
    }

    [Fact]
    public void Same_seed_same_sequence()
    {
        var a = new RandomSource(1234);
        var b = new RandomSource(1234);

        for (int i = 0; i < 100; i++)
        {
            // Float and integer draws alternate, so both kinds must advance the two sources alike.
            Assert.Equal(a.Value, b.Value);
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
        }

        Assert.Equal(1234, a.Seed);
    }

    [Fact]
    public void Integer_range_excludes_its_upper_bound()
    {
        var random = new RandomSource(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 1000; i++)
        {
            seen.Add(random.Range(0, 3));
        }

        Assert.Equal(new HashSet<int> { 0, 1, 2 }, seen);
        Assert.Equal(5, random.Range(5, 5));
        // An empty or reversed integer range yields its first argument instead of throwing.
        Assert.Equal(5, random.Range(5, 2));
    }
}
