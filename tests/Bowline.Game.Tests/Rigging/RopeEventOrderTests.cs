/*
 * Fixes the order in which a rope updates itself and notifies its observers. Length and tension
 * are already new when the tension event arrives, but the fully tightened flag changes between
 * that event and the pull or push event that follows. Observe attaches to all three events and
 * records the rope's state at each call, so the tests can compare the moments afterwards.
 */
using Bowline.Rigging;

namespace Bowline.Game.Tests.Rigging;

public class RopeEventOrderTests
{
    /// <summary>
    /// Copies the values at the time of the event, because the rope itself goes on changing.
    /// Argument is what the handler was passed, kept apart from Tension so the two can be compared.
    /// </summary>
    private readonly record struct Seen(string Event, float Length, float Tension, bool FullyTightened, float Argument);

    private static List<Seen> Observe(Rope rope)
    {
        var seen = new List<Seen>();
        rope.OnTensionChanged += (r, t) => seen.Add(new Seen("tension", r.Data.currentLength, r.CurrentTension, r.Data.isFullyTightened, t));
        rope.OnRopePull += (r, a) => seen.Add(new Seen("pull", r.Data.currentLength, r.CurrentTension, r.Data.isFullyTightened, a));
        rope.OnRopePush += (r, a) => seen.Add(new Seen("push", r.Data.currentLength, r.CurrentTension, r.Data.isFullyTightened, a));
        return seen;
    }

    [Fact]
    public void A_haul_raises_tension_with_the_old_tightened_flag_then_pull_with_the_final_state()
    {
        // Hauling 0.25 from 0.3 leaves 0.05, under the tightened limit of 0.1, so the flag has to
        // flip during this one haul.
        var rope = RopeTestData.Make(length: 0.3f, wrapped: true);
        var seen = Observe(rope);

        rope.PullRope(0.25f, isUsingWinch: true);

        Assert.Equal(2, seen.Count);
        Assert.Equal("tension", seen[0].Event);
        Assert.Equal(0.05f, seen[0].Length, 5);
        Assert.Equal(rope.CurrentTension, seen[0].Tension);
        Assert.Equal(rope.CurrentTension, seen[0].Argument);
        Assert.False(seen[0].FullyTightened);

        Assert.Equal("pull", seen[1].Event);
        Assert.True(seen[1].FullyTightened);
        Assert.Equal(0.25f, seen[1].Argument, 5);
    }

    [Fact]
    public void An_ease_raises_tension_with_the_old_tightened_flag_then_push_with_the_final_state()
    {
        var rope = RopeTestData.Make(length: 0.05f);
        // Flag and tension are set by hand to match a rope hauled tight. At the new length of 1.05
        // the curve gives about 96.9, far enough from 100 for the tension event to be raised.
        rope.Data.isFullyTightened = true;
        rope.Data.currentTension = 100f;
        var seen = Observe(rope);

        rope.PushRope(1f);

        Assert.Equal(new[] { "tension", "push" }, seen.Select(s => s.Event));
        Assert.Equal(1.05f, seen[0].Length, 5);
        Assert.True(seen[0].FullyTightened);
        Assert.False(seen[1].FullyTightened);
        Assert.Equal(1f, seen[1].Argument, 5);
    }

    [Fact]
    public void Observers_run_in_subscription_order_and_unsubscribing_removes_the_latest_match()
    {
        var rope = RopeTestData.Make(length: 8f);
        var calls = new List<string>();
        RopeAmountHandler a = (_, _) => calls.Add("a");
        RopeAmountHandler b = (_, _) => calls.Add("b");
        rope.OnRopePull += a;
        rope.OnRopePull += b;
        rope.OnRopePull += a;
        // Removing a handler from a delegate takes out its last occurrence: a, b, a becomes a, b.
        // Removing the first would leave b, a.
        rope.OnRopePull -= a;

        rope.PullRope(0.1f);

        Assert.Equal(new[] { "a", "b" }, calls);
    }
}
