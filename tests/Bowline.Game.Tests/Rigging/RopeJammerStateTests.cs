/*
 * Checks that a rope's jammer state changes, and is announced, just when the new state differs
 * from the current one, and that IsLocked follows it. A second test pins the starting values of a
 * rope and a jammer, which many other tests rely on without setting them.
 */
using Bowline.Rigging;

namespace Bowline.Game.Tests.Rigging;

public class RopeJammerStateTests
{
    [Theory]
    [InlineData(JammerState.Open, JammerState.Open, new bool[0])]
    [InlineData(JammerState.Open, JammerState.Closed, new[] { true })]
    [InlineData(JammerState.Closed, JammerState.Open, new[] { false })]
    [InlineData(JammerState.Closed, JammerState.Closed, new bool[0])]
    public void Only_a_new_state_is_taken_and_raises_one_event(JammerState initial, JammerState next, bool[] expectedEvents)
    {
        var rope = RopeTestData.Make(length: 8f);
        // Runs before the subscription so that reaching the starting state is not recorded as an
        // event. For Open it changes nothing, as the rope starts open.
        rope.SetJammerState(initial);
        var seen = new List<bool>();
        rope.OnJammerStateChanged += (_, isClosed) => seen.Add(isClosed);

        rope.SetJammerState(next);

        Assert.Equal(expectedEvents, seen);
        Assert.Equal(next, rope.Data.jammerState);
        Assert.Equal(next == JammerState.Closed, rope.IsLocked);
    }

    [Fact]
    public void Defaults_leave_the_rope_open_while_its_jammer_starts_closed()
    {
        // The two objects are not connected here, so each shows its own default, and those
        // defaults are opposite.
        var rope = new Rope();
        var jammer = new Jammer();

        Assert.Equal(JammerState.Open, rope.Data.jammerState);
        Assert.False(rope.IsLocked);
        Assert.Equal(JammerState.Closed, jammer.currentJammerState);
        Assert.Equal(RopeType.MainSheet, rope.Type);
        Assert.Equal(string.Empty, rope.Data.ropeName);
        Assert.Equal((10f, 5f, 100f, 0f), (rope.Data.maxLength, rope.Data.currentLength, rope.Data.tensionLimit, rope.CurrentTension));
        Assert.Equal(0.25f, rope.winchPullPercentage);
        Assert.Equal(0f, rope.externalDriveForce);
    }
}
