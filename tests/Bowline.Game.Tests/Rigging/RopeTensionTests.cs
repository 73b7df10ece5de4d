using Bowline.Engine.Math;
using Bowline.Rigging;

namespace Bowline.Game.Tests.Rigging;

public class RopeTensionTests
{
    // A wrapped rope hauled with the handle from full length reaches every length from 10 down to 0.
    [Theory]
    [InlineData(10f, 100f, 10f, 0f)]
    [InlineData(10f, 100f, 8f, 10.4f)]
    [InlineData(10f, 100f, 5f, 50f)]
    [InlineData(10f, 100f, 2f, 89.6f)]
    [InlineData(10f, 100f, 1f, 97.2f)]
    [InlineData(10f, 100f, 0f, 100f)]
    [InlineData(10f, 40f, 5f, 20f)]   // scaled by the limit
    [InlineData(20f, 100f, 16f, 10.4f)] // a fraction of the maximum, not a length
    public void Tension_follows_the_default_curve_of_the_hauled_fraction(float maxLength, float limit, float length, float expected)
    {
        var rope = RopeTestData.Make(length: maxLength, maxLength: maxLength, wrapped: true, tensionLimit: limit);

        rope.PullRope(maxLength - length, isUsingWinch: true);

        Assert.Equal(length, rope.Data.currentLength);
        Assert.Equal(expected, rope.CurrentTension, 3);
    }

    [Fact]
    public void Tension_after_an_ease_uses_the_new_length()
    {
        var rope = RopeTestData.Make(length: 5f);

        rope.PushRope(3f);

        Assert.Equal(10.4f, rope.CurrentTension, 3);
    }

    // The curve gives 1 everywhere, so the new tension is the limit itself.
    [Theory]
    [InlineData(0f, 0.1f, false)]   // up by exactly 0.1
    [InlineData(0.2f, 0.1f, false)] // down by exactly 0.1
    [InlineData(0f, 0.11f, true)]
    [InlineData(0.25f, 0.1f, true)]
    public void A_tension_change_of_exactly_a_tenth_raises_nothing_but_is_stored(float storedTension, float newTension, bool raises)
    {
        var rope = RopeTestData.Make(length: 8f, tensionLimit: newTension, curve: ResponseCurve.Constant(1f));
        rope.Data.currentTension = storedTension;
        var seen = new List<float>();
        rope.OnTensionChanged += (_, t) => seen.Add(t);

        rope.PullRope(0.5f);

        Assert.Equal(newTension, rope.CurrentTension);
        if (raises) Assert.Equal(newTension, Assert.Single(seen));
        else Assert.Empty(seen);
    }

    // Near the top of the curve each 0.01 m step moves the tension by less than a tenth; what observers last
    // heard must still never be more than a tenth behind the rope.
    [Fact]
    public void A_slow_haul_keeps_observers_within_a_tenth_of_the_rope_all_the_way_in()
    {
        var rope = RopeTestData.Make(length: 10f, maxLength: 10f, wrapped: true, tensionLimit: 100f);
        float heard = rope.CurrentTension;
        int events = 0;
        rope.OnTensionChanged += (_, t) => { heard = t; events++; };

        float widest = 0f;
        for (int step = 0; step < 1000; step++)
        {
            rope.PullRope(0.01f, isUsingWinch: true);
            widest = MathF.Max(widest, MathF.Abs(rope.CurrentTension - heard));
        }

        Assert.Equal(0f, rope.Data.currentLength, 4);
        Assert.True(widest <= 0.1f + 1e-4f, "observers lagged by " + widest);
        Assert.True(rope.CurrentTension - heard <= 0.1f && events > 100, "events: " + events + ", last heard " + heard);
    }

    [Fact]
    public void Refused_operations_leave_the_stored_tension_alone()
    {
        var rope = RopeTestData.Make(length: 5f);
        rope.Data.currentTension = 33f;

        rope.PullRope(1f);
        rope.SetJammerState(JammerState.Closed);
        rope.PushRope(1f);
        rope.onWrapUnWrap(true);

        Assert.Equal(33f, rope.CurrentTension);
    }
}
