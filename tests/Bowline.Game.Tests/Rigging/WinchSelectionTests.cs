/*
 * Checks how a winch chooses its current rope: by index, by type, by stepping forward or back, and
 * through the shortcut methods. Most tests call Build, which starts a winch serving the first few
 * of three rope types and discards the startup log, then select a rope and look at the index, the
 * current rope, the events, the registry and the log. Since the start already selects rope 0, each
 * test begins from that selection. Raising the winch's own selected and deselected events is
 * covered as well.
 */
using Bowline.Engine.Logging;
using Bowline.Rigging;

namespace Bowline.Game.Tests.Rigging;

public class WinchSelectionTests
{
    /// <summary>
    /// The argument must be from 0 to 3, since the range takes that many types from the front of
    /// the array: 2 gives MainSheet and Vang. The caller gets a running scene and must dispose its
    /// host.
    /// </summary>
    private static (WinchRig Rig, WinchControls Winch) Build(int ropes)
    {
        RopeType[] types = new[] { RopeType.MainSheet, RopeType.Vang, RopeType.Outhaul }[..ropes];
        var rig = new WinchRig();
        foreach (RopeType type in types) rig.AddRope(type);
        WinchControls winch = rig.AddWinch(types);
        rig.Start();
        rig.TakeLines();
        return (rig, winch);
    }

    /// <summary>
    /// Stepping wraps at both ends. With three ropes, next from 2 gives 0 and previous from 0 gives
    /// 2. With two ropes both directions lead from 1 to 0, and a single rope stays at 0.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 0, 1)]
    [InlineData(3, 0, 1, 2)]
    [InlineData(3, 1, 2, 0)]
    [InlineData(2, 1, 0, 0)]
    [InlineData(1, 0, 0, 0)]
    public void Next_and_previous_step_round_the_ropes(int ropes, int from, int expectedNext, int expectedPrevious)
    {
        var (rig, winch) = Build(ropes);
        using var host = rig.Host!;
        winch.SelectRopeByIndex(from);

        winch.SelectNextRope();
        Assert.Equal(expectedNext, winch.GetSelectedRopeIndex());

        // The step forward has moved the selection, so the starting index is set again before
        // stepping back.
        winch.SelectRopeByIndex(from);
        winch.SelectPreviousRope();
        Assert.Equal(expectedPrevious, winch.GetSelectedRopeIndex());
        Assert.Same(winch.GetControlledRopes()[expectedPrevious], winch.currentSelectedRope);
    }

    [Fact]
    public void One_rope_gives_no_selection_events_for_next_or_previous()
    {
        var (rig, winch) = Build(1);
        using var host = rig.Host!;
        int events = 0;
        winch.OnRopeSelected += (_, _) => events++;

        // Stepping with one rope would land on the same rope, so the winch neither raises the
        // event nor logs.
        winch.SelectNextRope();
        winch.SelectRope_Previous();
        winch.SelectingRopeTest1();

        Assert.Equal(0, events);
        Assert.Empty(rig.TakeLines());
    }

    [Fact]
    public void Selecting_tells_the_registry_raises_the_event_and_logs_position_and_count()
    {
        var (rig, winch) = Build(3);
        using var host = rig.Host!;
        var seen = new List<string>();
        // The registry is read inside the handler, which shows that it already holds the new rope
        // when the event is raised.
        winch.OnRopeSelected += (_, rope) => seen.Add(rope.Type + " registry:" + rig.Registry.GetSelectedRope()?.Type);

        winch.SelectRope(RopeType.Outhaul);
        winch.SelectRope_ByIndex(1);

        Assert.Equal(new[] { "Outhaul registry:Outhaul", "Vang registry:Vang" }, seen);
        // The logged position counts from 1: Outhaul has index 2 and is logged as 3/3. TakeLines
        // is unfiltered, so the registry adds no line of its own for a selection.
        Assert.Equal(new[] { "Winch selected rope: Outhaul (3/3)", "Winch selected rope: Vang (2/3)" }, rig.TakeLines());
    }

    /// <summary>
    /// The values lie just below the range, just past it and at the largest int, where adding one
    /// before the check would overflow.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(int.MaxValue)]
    public void An_index_outside_the_ropes_keeps_the_selection_and_logs_nothing(int index)
    {
        var (rig, winch) = Build(3);
        using var host = rig.Host!;
        winch.SelectRopeByIndex(1);
        // Drops the line logged by the valid selection, so that the check for an empty log
        // concerns the refused index alone.
        rig.TakeLines();

        winch.SelectRopeByIndex(index);

        Assert.Equal(1, winch.GetSelectedRopeIndex());
        Assert.Equal(RopeType.Vang, winch.currentSelectedRope!.Type);
        Assert.Empty(rig.TakeLines());
    }

    [Fact]
    public void A_type_the_winch_does_not_serve_is_refused_with_a_warning()
    {
        var (rig, winch) = Build(2);
        using var host = rig.Host!;
        winch.SelectRope(RopeType.Vang);
        // The sink is cleared so that Entries, which also carry the level, hold only the refusal.
        rig.Sink.Clear();

        winch.SelectRope_Halyard();

        Assert.Equal(new[] { (LogLevel.Warning, "Rope type Halyard is not assigned to this winch") }, rig.Sink.Entries);
        Assert.Equal(RopeType.Vang, winch.currentSelectedRope!.Type);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the theory names each shortcut by an enum value
    /// and the switch below turns it into a call.
    /// </summary>
    public enum Shortcut { MainSheet, JibSheet, Halyard, Cunningham, Outhaul, Vang, Traveller }

    [Theory]
    [InlineData(Shortcut.MainSheet, RopeType.MainSheet)]
    [InlineData(Shortcut.JibSheet, RopeType.JibSheet)]
    [InlineData(Shortcut.Halyard, RopeType.Halyard)]
    [InlineData(Shortcut.Cunningham, RopeType.Cunningham)]
    [InlineData(Shortcut.Outhaul, RopeType.Outhaul)]
    [InlineData(Shortcut.Vang, RopeType.Vang)]
    [InlineData(Shortcut.Traveller, RopeType.Traveller)]
    public void Each_selection_shortcut_selects_its_type(Shortcut shortcut, RopeType expected)
    {
        // The ropes are served in the reverse of the Shortcut order, so a shortcut must find its
        // rope by type, not by a fixed position. MainSheet, for example, is expected at index 6.
        RopeType[] all = { RopeType.Traveller, RopeType.Vang, RopeType.Outhaul, RopeType.Cunningham, RopeType.Halyard, RopeType.JibSheet, RopeType.MainSheet };
        var rig = new WinchRig();
        foreach (RopeType type in all) rig.AddRope(type);
        WinchControls winch = rig.AddWinch(all);
        using var host = rig.Start();

        switch (shortcut)
        {
            case Shortcut.MainSheet: winch.SelectRope_MainSheet(); break;
            case Shortcut.JibSheet: winch.SelectRope_JibSheet(); break;
            case Shortcut.Halyard: winch.SelectRope_Halyard(); break;
            case Shortcut.Cunningham: winch.SelectRope_Cunningham(); break;
            case Shortcut.Outhaul: winch.SelectRope_Outhaul(); break;
            case Shortcut.Vang: winch.SelectRope_Vang(); break;
            case Shortcut.Traveller: winch.SelectRope_Traveller(); break;
        }

        Assert.Equal(expected, winch.currentSelectedRope!.Type);
        Assert.Equal(Array.IndexOf(all, expected), winch.GetSelectedRopeIndex());
    }

    [Fact]
    public void Next_shortcuts_all_step_forward()
    {
        var (rig, winch) = Build(3);
        using var host = rig.Host!;

        // Three steps over three ropes go 0, 1, 2 and back to 0. The final index alone would also
        // fit no movement, so the three log lines prove that each call stepped.
        winch.SelectRope_Next();
        winch.SelectingRopeTest1();
        winch.SelectingRopeTest2();

        Assert.Equal(0, winch.GetSelectedRopeIndex());
        Assert.Equal(3, rig.TakeLines().Count);
    }

    [Fact]
    public void Selecting_keeps_winding_the_handle_and_each_rope_its_own_wrap()
    {
        var (rig, winch) = Build(2);
        using var host = rig.Host!;
        Rope main = winch.GetControlledRopes()[0];
        // Wraps the first rope, fits the handle and starts winding, so that all three are in
        // effect when the selection moves on.
        winch.DoWraping();
        winch.AddWinch();
        winch.StartWrapping_Medium();

        winch.SelectNextRope();
        // A frame is run so that winding is also checked after a step on the newly selected rope.
        host.RunFrame();

        Assert.True(main.Data.isRopeWraped);
        Assert.False(winch.currentSelectedRope!.Data.isRopeWraped);
        Assert.True(winch.winchAttached);
        Assert.True(winch.isContinuousWinding);
        Assert.Equal(WinchDirection.Clockwise, winch.GetDirection());
    }

    [Fact]
    public void Selecting_and_deselecting_the_winch_raise_their_events()
    {
        var (rig, winch) = Build(1);
        using var host = rig.Host!;
        var seen = new List<string>();
        winch.OnWinchSelected += w => seen.Add("selected " + (w == winch));
        winch.OnWinchDeselected += w => seen.Add("deselected " + (w == winch));

        winch.SelectWinch();
        winch.DeselectWinch();
        // Selecting again after a deselection must raise the event a second time.
        winch.SelectWinch();

        Assert.Equal(new[] { "selected True", "deselected True", "selected True" }, seen);
    }
}
