/*
 * Covers how far a rope can be hauled and what a haul reports. The floor depends on the rope's
 * state: half the maximum when unwrapped, winchPullPercentage of the maximum when wrapped and
 * hauled by hand, and zero when wrapped and hauled with the handle. It is compared with the length
 * before the haul, so the last permitted haul may end below it. Pull events tell a permitted haul
 * from a refused one.
 */
using Bowline.Rigging;

namespace Bowline.Game.Tests.Rigging;

public class RopeHaulTests
{
    [Fact]
    public void A_default_rope_cannot_be_hauled_by_hand_but_can_be_eased()
    {
        // The defaults put the rope at 5 of 10, exactly on the unwrapped floor, so hauling is
        // refused with or without the handle while easing still has room.
        var rope = new Rope();
        int pulls = 0;
        rope.OnRopePull += (_, _) => pulls++;

        Assert.False(rope.CanPull());
        rope.PullRope(1f);
        rope.PullRope(1f, isUsingWinch: true);

        Assert.Equal(0, pulls);
        Assert.Equal(5f, rope.Data.currentLength);
        Assert.True(rope.CanPush());
        rope.PushRope(1f);
        Assert.Equal(6f, rope.Data.currentLength);
    }

    // Hauls in steps until the rope refuses; the last length shows the floor.
    [Theory]
    [InlineData(false, false, 0.25f, 0.3f, 4.9f)] // unwrapped: just below half
    [InlineData(false, true, 0.25f, 0.3f, 4.9f)]  // the handle does not help an unwrapped rope
    [InlineData(true, false, 0.25f, 0.4f, 2.4f)]  // wrapped, by hand: at or below 0.25 of max
    [InlineData(true, false, 0.2f, 0.3f, 1.9f)]   // the floor follows winchPullPercentage
    [InlineData(true, true, 0.25f, 0.3f, 0f)]     // wrapped with the handle: all the way in
    public void Hauling_stops_at_the_floor_of_the_rope_state(bool wrapped, bool usingWinch, float winchPercentage, float step, float expectedLength)
    {
        var rope = RopeTestData.Make(length: 10f, wrapped: wrapped);
        rope.winchPullPercentage = winchPercentage;
        int pulls = 0;
        rope.OnRopePull += (_, _) => pulls++;

        // The expected lengths come from whole steps. Unwrapped, 17 steps of 0.3 bring 10 to 4.9,
        // since 5.2 still allows one more; wrapped by hand, 18 steps of 0.4 end at 2.4, just under
        // the floor of 2.5. The cap on attempts keeps a rope that keeps accepting from hanging the
        // test.
        int attempts = 0;
        int before;
        do
        {
            before = pulls;
            rope.PullRope(step, usingWinch);
            attempts++;
        }
        while (pulls > before && attempts < 1000);

        Assert.Equal(expectedLength, rope.Data.currentLength, 3);
        // The loop ends on the first refusal, so one attempt more than the number of events has
        // been made.
        Assert.Equal(attempts - 1, pulls);
    }

    [Fact]
    public void A_haul_may_end_below_the_floor_and_the_next_is_refused()
    {
        var rope = RopeTestData.Make(length: 5.05f);
        var amounts = new List<float>();
        rope.OnRopePull += (_, amount) => amounts.Add(amount);

        // 5.05 is above the floor of 5, so the full 1 is taken and the length becomes 4.05 without
        // being held at 5. Both later hauls start below the floor and are refused, and the handle
        // makes no difference to an unwrapped rope.
        rope.PullRope(1f);
        rope.PullRope(0.01f);
        rope.PullRope(0.01f, isUsingWinch: true);

        Assert.Equal(4.05f, rope.Data.currentLength, 4);
        Assert.Equal(1f, Assert.Single(amounts), 4);
    }

    [Fact]
    public void A_wrapped_rope_hauled_past_zero_with_the_handle_ends_at_zero_and_full_tension()
    {
        var rope = RopeTestData.Make(length: 3f, wrapped: true, tensionLimit: 80f);
        float amount = -1f;
        rope.OnRopePull += (_, a) => amount = a;

        rope.PullRope(5f, isUsingWinch: true);

        Assert.Equal(0f, rope.Data.currentLength);
        // The event reports the 3 that was there to haul, not the 5 that was asked for.
        Assert.Equal(3f, amount);
        Assert.True(rope.Data.isFullyTightened);
        Assert.Equal(80f, rope.CurrentTension);
        Assert.False(rope.CanPull());
    }

    [Fact]
    public void A_haul_of_zero_that_is_allowed_still_raises_the_event()
    {
        var rope = RopeTestData.Make(length: 8f);
        var amounts = new List<float>();
        rope.OnRopePull += (_, a) => amounts.Add(a);

        rope.PullRope(0f);

        // An observer of the pull event must therefore cope with an amount of 0; it does not mean
        // that the length changed.
        Assert.Equal(0f, Assert.Single(amounts));
        Assert.Equal(8f, rope.Data.currentLength);
    }

    [Theory]
    [InlineData(0.1f, true)]     // exactly 0.1 counts
    [InlineData(0.0999f, false)] // lands just above 0.1
    public void A_length_of_exactly_a_tenth_is_fully_tightened(float pull, bool expected)
    {
        // 0.2f is exactly twice 0.1f in binary, so the first case lands on 0.1f with no rounding
        // error and truly tests the inclusive limit.
        var rope = RopeTestData.Make(length: 0.2f, wrapped: true);

        rope.PullRope(pull, isUsingWinch: true);

        Assert.Equal(expected, rope.Data.isFullyTightened);
    }

    [Fact]
    public void A_closed_jammer_does_not_stop_a_haul()
    {
        var rope = RopeTestData.Make(length: 8f);
        // The jammer holds the rope in one direction: closed, it blocks easing but lets line be
        // taken in.
        rope.SetJammerState(JammerState.Closed);
        int pulls = 0;
        rope.OnRopePull += (_, _) => pulls++;

        rope.PullRope(1f);

        Assert.Equal(7f, rope.Data.currentLength);
        Assert.Equal(1, pulls);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_haul_by_a_negative_or_missing_amount_is_refused(float amount)
    {
        // Wrapped and with the handle the floor is 0, so the amount is the sole ground for
        // refusal. If a haul of -1 were applied it would lengthen the rope to 10.5, past its
        // maximum of 10.
        var rope = RopeTestData.Make(length: 9.5f, wrapped: true);
        int pulls = 0;
        rope.OnRopePull += (_, _) => pulls++;

        rope.PullRope(amount, isUsingWinch: true);

        Assert.Equal(9.5f, rope.Data.currentLength);
        Assert.Equal(0, pulls);
    }
}
