/*
 * Checks how a winch pairs its ropes with jammers, and how each way of opening or closing a jammer
 * shows in the jammer's state, the rope's lock, the events and the log. Each test builds a
 * JammerRig, which creates ropes, jammers and one winch, subscribes to both kinds of event, starts
 * the scene and drops the startup log lines. The test then acts on the winch and compares the
 * recorded RopeEvents and WinchEvents with what it expects. The test takes the rig's host in a
 * using declaration, so the scene ends with the test.
 */
using Bowline.Rigging;

namespace Bowline.Game.Tests.Rigging;

public class WinchJammerTests
{
    private sealed class JammerRig
    {
        /// <summary>
        /// The present list names the ropes that are created and falls back to served; a shorter
        /// list leaves some served types without a rope.
        /// </summary>
        public JammerRig(int jammers, RopeType[]? served = null, RopeType[]? present = null)
        {
            served ??= new[] { RopeType.MainSheet, RopeType.Vang, RopeType.Outhaul };
            present ??= served;
            Rig = new WinchRig();
            foreach (RopeType type in present) Ropes.Add(Rig.AddRope(type));
            // Ropes must exist before this loop, because jammer i is connected to rope i. A jammer
            // past the last rope is connected to null.
            for (int i = 0; i < jammers; i++) Jammers.Add(Rig.AddJammer(i < Ropes.Count ? Ropes[i] : null));
            // The jammers go into the list inside the configure callback, before Rig.Start,
            // because the winch pairs ropes with jammers when it starts.
            Winch = Rig.AddWinch(served, w => w.jammerList.AddRange(Jammers));
            // Both handlers are attached before the start, so an event raised during startup would
            // also land in the lists and break the tests that expect them empty.
            foreach (Rope rope in Ropes) rope.OnJammerStateChanged += (r, closed) => RopeEvents.Add(r.Type + (closed ? " closed" : " open"));
            Winch.OnJammerToggled += (w, closed) => { Assert.Same(Winch, w); WinchEvents.Add(closed); };
            Rig.Start();
            Rig.TakeLines();
        }

        public WinchRig Rig { get; }
        public WinchControls Winch { get; }
        public List<Rope> Ropes { get; } = new();
        public List<Jammer> Jammers { get; } = new();
        public List<string> RopeEvents { get; } = new();
        public List<bool> WinchEvents { get; } = new();
    }

    [Fact]
    public void Ropes_pair_with_the_jammer_at_their_position_and_ropes_beyond_the_last_jammer_get_none()
    {
        var r = new JammerRig(jammers: 2);
        using var host = r.Rig.Host!;

        Assert.Same(r.Jammers[0], r.Winch.GetJammerForRope(r.Ropes[0]));
        Assert.Same(r.Jammers[1], r.Winch.GetJammerForRope(r.Ropes[1]));
        Assert.Null(r.Winch.GetJammerForRope(r.Ropes[2]));
        Assert.Equal(2, r.Winch.GetJammersLength());

        // Rope 2 has no jammer, so neither call may lock it or raise an event, even with an
        // explicit request to close.
        r.Winch.ToggleJammer(r.Ropes[2]);
        r.Winch.OpenCloseJammer(r.Ropes[2], true);
        Assert.Empty(r.RopeEvents);
        Assert.Empty(r.WinchEvents);
        Assert.False(r.Ropes[2].IsLocked);
    }

    /// <summary>
    /// Pairing counts only ropes that were found, not served types: with three types served and two
    /// ropes present, the last type still gets a jammer.
    /// </summary>
    [Fact]
    public void Pairing_follows_the_found_ropes_when_a_served_type_has_no_rope()
    {
        var r = new JammerRig(jammers: 2, present: new[] { RopeType.MainSheet, RopeType.Outhaul });
        using var host = r.Rig.Host!;

        // Vang is missing, so Outhaul is rope 1 and takes jammer 1.
        Assert.Same(r.Jammers[1], r.Winch.GetJammerForRope(r.Ropes[1]));
        Assert.Equal(RopeType.Outhaul, r.Ropes[1].Type);
    }

    /// <summary>
    /// A fresh rig has its jammer Closed while the rope is unlocked. The toggle flips the jammer's
    /// own state, so the first one opens it and leaves the rope as it was, without an event. The
    /// second closes the jammer and locks the rope.
    /// </summary>
    [Fact]
    public void On_a_fresh_rig_the_first_toggle_only_opens_the_jammer_and_the_second_closes_both()
    {
        var r = new JammerRig(jammers: 3);
        using var host = r.Rig.Host!;
        Rope main = r.Ropes[0];

        r.Winch.ToggleJammer(main);
        Assert.Equal(JammerState.Open, r.Jammers[0].currentJammerState);
        Assert.Empty(r.RopeEvents);

        r.Winch.ToggleJammer(main);
        Assert.Equal(JammerState.Closed, r.Jammers[0].currentJammerState);
        Assert.True(main.IsLocked);
        Assert.Equal(new[] { "MainSheet closed" }, r.RopeEvents);
        Assert.Empty(r.WinchEvents);
    }

    [Fact]
    public void Two_toggles_from_agreeing_states_return_both_with_two_rope_events_and_no_winch_event()
    {
        var r = new JammerRig(jammers: 3);
        using var host = r.Rig.Host!;
        Rope vang = r.Ropes[1];
        // Opening the jammer directly brings it in line with the unlocked rope, so both toggles
        // below change the rope as well.
        r.Jammers[1].SetJammerState(JammerState.Open);

        r.Winch.ToggleJammer(vang);
        r.Winch.ToggleJammer(vang);

        Assert.Equal(JammerState.Open, r.Jammers[1].currentJammerState);
        Assert.Equal(JammerState.Open, vang.Data.jammerState);
        Assert.Equal(new[] { "Vang closed", "Vang open" }, r.RopeEvents);
        Assert.Empty(r.WinchEvents);
    }

    [Fact]
    public void Setting_all_ropes_closes_every_jammer_with_one_rope_event_each_and_one_toggle()
    {
        var r = new JammerRig(jammers: 3);
        using var host = r.Rig.Host!;

        r.Winch.SetJammerStateForAllRopes(true);

        Assert.All(r.Jammers, j => Assert.Equal(JammerState.Closed, j.currentJammerState));
        Assert.All(r.Ropes, rope => Assert.True(rope.IsLocked));
        // Jammers already start Closed, so the locks and these three events, in rope order, are
        // what show the call at work. The winch reports once for the whole set, not once per rope.
        Assert.Equal(new[] { "MainSheet closed", "Vang closed", "Outhaul closed" }, r.RopeEvents);
        Assert.Equal(new[] { true }, r.WinchEvents);
    }

    [Fact]
    public void Setting_all_ropes_skips_jammers_the_winch_does_not_have()
    {
        var r = new JammerRig(jammers: 1);
        using var host = r.Rig.Host!;

        r.Winch.SetJammerStateForAllRopes(true);

        // Ropes 1 and 2 have no jammer but are locked all the same; only the jammer step is
        // skipped for them.
        Assert.All(r.Ropes, rope => Assert.True(rope.IsLocked));
        Assert.Equal(JammerState.Closed, r.Jammers[0].currentJammerState);
        Assert.Equal(new[] { true }, r.WinchEvents);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Open_close_sets_the_paired_jammer_and_reports_the_state(bool closed)
    {
        var r = new JammerRig(jammers: 3);
        using var host = r.Rig.Host!;
        // The jammer is first put in the opposite state, so the call under test has something to
        // change in both cases.
        r.Jammers[2].SetJammerState(closed ? JammerState.Open : JammerState.Closed);

        r.Winch.OpenCloseJammer(r.Ropes[2], closed);

        Assert.Equal(closed ? JammerState.Closed : JammerState.Open, r.Jammers[2].currentJammerState);
        Assert.Equal(closed, r.Ropes[2].IsLocked);
        Assert.Equal(new[] { closed }, r.WinchEvents);
        // Unlike SetJammerState with an index, this route writes no winch line.
        Assert.Empty(r.Rig.TakeWinchLines());
    }

    /// <summary>
    /// The expected text is compared exactly, including the leading space and the two spaces before
    /// the comma. In the second case the rope is already unlocked, yet the winch still reports
    /// false.
    /// </summary>
    [Theory]
    [InlineData(0, true, " Called for Jammer: 0  , True")]
    [InlineData(2, false, " Called for Jammer: 2  , False")]
    public void Setting_a_jammer_by_index_logs_sets_it_and_reports(int index, bool closed, string line)
    {
        var r = new JammerRig(jammers: 3);
        using var host = r.Rig.Host!;

        r.Winch.SetJammerState(index, closed);

        Assert.Equal(new[] { line }, r.Rig.TakeWinchLines());
        Assert.Equal(closed ? JammerState.Closed : JammerState.Open, r.Jammers[index].currentJammerState);
        Assert.Equal(closed, r.Ropes[index].IsLocked);
        Assert.Equal(new[] { closed }, r.WinchEvents);
    }

    /// <summary>
    /// With three jammers the valid indexes are 0 to 2, so 3 is the first one past the end and -1
    /// the first one below. The log line appears even though the index is refused.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_jammer_index_the_winch_does_not_have_is_logged_but_nothing_is_set_or_reported(int index)
    {
        var r = new JammerRig(jammers: 3);
        using var host = r.Rig.Host!;

        r.Winch.SetJammerState(index, true);

        Assert.Equal(new[] { " Called for Jammer: " + index + "  , True" }, r.Rig.TakeWinchLines());
        Assert.Empty(r.WinchEvents);
        Assert.Empty(r.RopeEvents);
    }

    // Jammers start Closed: the first flip opens, the second closes.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_open_jammer_shortcuts_flip_jammers_0_1_and_2(int k)
    {
        var r = new JammerRig(jammers: 3);
        using var host = r.Rig.Host!;

        Flip(r.Winch, k);
        Assert.Equal(JammerState.Open, r.Jammers[k].currentJammerState);
        Flip(r.Winch, k);
        Assert.Equal(JammerState.Closed, r.Jammers[k].currentJammerState);

        // The reported value is the closed flag: false for the opening flip, then true for the
        // closing one. The log lines are the same as those of SetJammerState with an index.
        Assert.Equal(new[] { false, true }, r.WinchEvents);
        Assert.Equal(new[] { $" Called for Jammer: {k}  , False", $" Called for Jammer: {k}  , True" }, r.Rig.TakeWinchLines());
        for (int other = 0; other < 3; other++)
            if (other != k) Assert.Equal(JammerState.Closed, r.Jammers[other].currentJammerState);
    }

    [Fact]
    public void Shortcuts_for_jammers_the_winch_lacks_and_the_argument_overload_do_nothing()
    {
        var r = new JammerRig(jammers: 1);
        using var host = r.Rig.Host!;

        // Jammers 1 and 2 do not exist here, and the shortcuts stay silent, whereas SetJammerState
        // logs even a refused index. Jammer 0 does exist, so the last call shows that the overload
        // with an argument has no effect.
        r.Winch.OpenJammer2();
        r.Winch.OpenJammer3();
        r.Winch.OpenJammer(0);

        Assert.Equal(JammerState.Closed, r.Jammers[0].currentJammerState);
        Assert.Empty(r.WinchEvents);
        Assert.Empty(r.Rig.TakeWinchLines());
    }

    /// <summary>
    /// Maps jammer index k to its shortcut method. Index 2 falls to the default branch, as would
    /// any other value, so callers must pass 0, 1 or 2.
    /// </summary>
    private static void Flip(WinchControls winch, int k)
    {
        switch (k)
        {
            case 0: winch.OpenJammer(); break;
            case 1: winch.OpenJammer2(); break;
            default: winch.OpenJammer3(); break;
        }
    }
}
