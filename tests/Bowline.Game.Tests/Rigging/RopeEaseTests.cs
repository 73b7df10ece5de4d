/*
 * Checks when a rope may be eased or hauled and what an ease reports. Ropes come from RopeTestData
 * with a maximum of 10 unless told otherwise, and the tests set their state directly, operate them
 * once or twice and read back length, tension and events. A refused ease has to leave no trace, so
 * refusals are checked on the stored values as well as on the events.
 */
using Bowline.Rigging;

namespace Bowline.Game.Tests.Rigging;

public class RopeEaseTests
{
    [Fact]
    public void An_ease_past_the_maximum_stops_there_and_reports_what_was_eased()
    {
        var rope = RopeTestData.Make(length: 9.5f);
        var amounts = new List<float>();
        rope.OnRopePush += (_, a) => amounts.Add(a);

        // Only 0.5 is left between 9.5 and the maximum of 10, so the event carries 0.5 and not the
        // requested 2. The second ease finds no room and is refused, which is why a single amount
        // is recorded.
        rope.PushRope(2f);
        rope.PushRope(1f);

        Assert.Equal(10f, rope.Data.currentLength);
        Assert.Equal(0.5f, Assert.Single(amounts));
        Assert.False(rope.CanPush());
    }

    // Which states refuse an ease, and that a refusal changes nothing at all.
    [Theory]
    [InlineData(false, false, 5f, true)]
    [InlineData(true, false, 5f, false)]  // jammer closed
    [InlineData(false, true, 5f, false)]  // wrapped on the drum
    [InlineData(true, true, 5f, false)]
    [InlineData(false, false, 10f, false)] // already at maximum
    public void An_ease_is_refused_when_locked_wrapped_or_at_maximum(bool closed, bool wrapped, float length, bool eases)
    {
        var rope = RopeTestData.Make(length: length, wrapped: wrapped);
        if (closed) rope.SetJammerState(JammerState.Closed);
        // A value that does not fit the length: the default curve gives 50 at length 5 and 0 at
        // length 10, so a refused ease that still recalculated tension would be noticed.
        rope.Data.currentTension = 12f;
        int events = 0;
        rope.OnRopePush += (_, _) => events++;
        rope.OnTensionChanged += (_, _) => events++;

        Assert.Equal(eases, rope.CanPush());
        rope.PushRope(1f);

        if (eases)
        {
            Assert.Equal(length + 1f, rope.Data.currentLength);
        }
        else
        {
            Assert.Equal(length, rope.Data.currentLength);
            Assert.Equal(12f, rope.CurrentTension);
            Assert.Equal(0, events);
        }
    }

    [Theory]
    [InlineData(false, 5f, false)]
    [InlineData(false, 5.01f, true)]
    [InlineData(true, 0.01f, true)]
    [InlineData(true, 0f, false)]
    public void CanPull_follows_the_floor_of_the_wrap_state(bool wrapped, float length, bool expected)
    {
        // The comparison is strict: the unwrapped floor is half of 10, so 5 fails and 5.01 passes,
        // and the wrapped floor is 0. The answer for a wrapped rope does not take in the higher
        // floor for hauling by hand, so it can be true at a length where PullRope without the
        // handle refuses.
        Assert.Equal(expected, RopeTestData.Make(length: length, wrapped: wrapped).CanPull());
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void An_ease_by_a_negative_or_missing_amount_is_refused(float amount)
    {
        // Length 5 of 10 on a free rope leaves the amount as the sole ground for refusal. NaN
        // needs its own case because ordered comparisons with it are false, so a plain test for
        // below zero lets it through.
        var rope = RopeTestData.Make(length: 5f);
        int pushes = 0;
        rope.OnRopePush += (_, _) => pushes++;

        rope.PushRope(amount);

        Assert.Equal(5f, rope.Data.currentLength);
        Assert.Equal(0, pushes);
    }
}
