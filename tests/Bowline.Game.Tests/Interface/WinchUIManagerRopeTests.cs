/*
 * Tests rope choice through WinchUIManager: the trim percentage, the delayed switch away from a
 * wrapped rope, and the traveller steps. ChooseRope taps its way to a rope, after which a test
 * pulls ropes, taps again or lets time run. Several tests compare the winch's currentSelectedRope
 * with the manager's selectedRope, because during a delayed switch both must keep the old rope and
 * then change together.
 */
using Bowline.Engine;
using Bowline.Rigging;

namespace Bowline.Game.Tests.Interface;

public class WinchUIManagerRopeTests
{
    /// <summary>
    /// The percentage is (10 - length) / 10: a length of 4.5 gives 55%, and 3.75 gives 62.5, shown
    /// as 62%. A length of 12 would come out at -20% and is held at 0%.
    /// </summary>
    [Theory]
    [InlineData(3.75f, "62%")]   // 62.5 rounds to the even neighbour
    [InlineData(10f, "0%")]
    [InlineData(0f, "100%")]
    [InlineData(4.5f, "55%")]
    [InlineData(12f, "0%")]      // beyond its maximum counts as fully eased
    public void The_trim_text_shows_how_far_the_rope_is_hauled_in(float length, string expected)
    {
        using var rig = new WinchInterfaceRig();
        rig.MainSheet.ropeData.currentLength = length;
        ChooseRope(rig, rig.MainWinchButton, 0);

        Assert.Same(rig.MainSheet, rig.Manager.selectedRope);
        Assert.True(rig.Manager.trimPanel!.ActiveSelf);
        Assert.Equal(expected, rig.Manager.trimPercentText!.text);
    }

    [Fact]
    public void The_trim_text_follows_the_chosen_ropes_tension_events_only()
    {
        using var rig = new WinchInterfaceRig();
        ChooseRope(rig, rig.MainWinchButton, 1);
        Assert.Equal("10%", rig.Manager.trimPercentText!.text);

        // Pulling 2 shortens the jib sheet from 9 to 7, hence 30%.
        rig.JibSheet.PullRope(2f);
        Assert.Equal("30%", rig.Manager.trimPercentText.text);

        // Choosing another rope lets go of the first one's events.
        rig.Tap(rig.Manager.ropeButtons[0]!);
        Assert.Equal("20%", rig.Manager.trimPercentText.text);
        // This takes the jib sheet to 5.5, which would read 45% if its events still reached the
        // text. The 20% belongs to the main sheet at length 8.
        rig.JibSheet.PullRope(1.5f);
        Assert.Equal("20%", rig.Manager.trimPercentText.text);
    }

    [Fact]
    public void Choosing_a_rope_while_the_selected_one_is_wrapped_unwraps_it_drops_the_handle_and_switches_after_a_pause()
    {
        using var rig = new WinchInterfaceRig();
        ChooseRope(rig, rig.MainWinchButton, 0);
        rig.Tap(rig.Manager.wrapToggleButton!);
        rig.Tap(rig.Manager.wrapAddButton!);
        Assert.True(rig.MainSheet.ropeData.isRopeWraped);
        Assert.True(rig.MainWinch.winchAttached);
        rig.Tap(rig.Manager.ropeButton!);
        rig.TakeLines();

        rig.Tap(rig.Manager.ropeButtons[1]!);

        Assert.Contains(" Corutine Started", rig.TakeLines());
        Assert.False(rig.MainSheet.ropeData.isRopeWraped);
        Assert.False(rig.MainWinch.winchAttached);
        Assert.False(rig.Handle.ActiveSelf);
        Assert.Same(rig.MainSheet, rig.MainWinch.currentSelectedRope);
        Assert.Same(rig.MainSheet, rig.Manager.selectedRope);

        // The two waits bracket the pause: the switch must not have happened after 1.4 seconds and
        // must have after 1.6. The unwrapping and the dropped handle, checked above, do not wait
        // for it.
        rig.Host.RunSeconds(1.4f);
        Assert.DoesNotContain(" Simple switch", rig.TakeLines());
        Assert.Same(rig.MainSheet, rig.MainWinch.currentSelectedRope);

        rig.Host.RunSeconds(0.2f);
        Assert.Contains(" Simple switch", rig.TakeLines());
        Assert.Same(rig.JibSheet, rig.MainWinch.currentSelectedRope);
        Assert.Same(rig.JibSheet, rig.Manager.selectedRope);
        Assert.True(rig.Manager.trimPanel!.ActiveSelf);
        Assert.Equal("10%", rig.Manager.trimPercentText!.text);
    }

    [Theory]
    [InlineData(false)]   // no winch chosen when the wait ends
    [InlineData(true)]    // another winch chosen by then
    public void A_switch_after_unwrap_whose_winch_was_let_go_is_dropped(bool chooseOtherWinch)
    {
        using var rig = new WinchInterfaceRig();
        ChooseRope(rig, rig.MainWinchButton, 0);
        // Wraps the rope directly on the winch. A wrapped rope is what makes the next choice wait
        // instead of switching at once.
        rig.MainWinch.DoWraping();
        rig.Tap(rig.Manager.ropeButtons[1]!);

        // Tapping the button of the winch already chosen lets it go, which leaves the pending
        // switch without its winch.
        rig.Tap(rig.MainWinchButton.mainButton!);
        if (chooseOtherWinch) rig.Tap(rig.MastWinchButton.mainButton!);
        rig.TakeLines();
        // Two seconds outlast the pause, so a switch still pending would have run by now.
        rig.Host.RunSeconds(2f);

        Assert.DoesNotContain(" Simple switch", rig.TakeLines());
        Assert.Equal(0, rig.Scene.Log.ErrorCount);
        Assert.Same(rig.MainSheet, rig.MainWinch.currentSelectedRope);
        Assert.Same(rig.Halyard, rig.MastWinch.currentSelectedRope);
        Assert.Null(rig.Manager.selectedRope);
    }

    [Fact]
    public void A_later_rope_choice_during_the_pause_is_not_undone_when_the_pause_ends()
    {
        using var rig = new WinchInterfaceRig();
        ChooseRope(rig, rig.MainWinchButton, 1);
        rig.MainWinch.DoWraping();
        rig.Tap(rig.Manager.ropeButtons[0]!);
        // The unwrap is immediate for the rope, so this choice switches at once.
        rig.Tap(rig.Manager.ropeButtons[1]!);
        Assert.Same(rig.JibSheet, rig.MainWinch.currentSelectedRope);

        // The pending switch was heading for the main sheet, so if it still ran it would take the
        // winch off the jib sheet again.
        rig.Host.RunSeconds(2f);
        Assert.Same(rig.JibSheet, rig.MainWinch.currentSelectedRope);
        Assert.Same(rig.JibSheet, rig.Manager.selectedRope);
    }

    /// <summary>
    /// One step is 0.05: 0.2 becomes 0.25, while 0.98 would reach 1.03 and is held at 1. The text
    /// has two digits before the point, with any minus sign in front.
    /// </summary>
    [Theory]
    [InlineData(0.98f, true, 1f, "01.00")]
    [InlineData(-0.97f, false, -1f, "-01.00")]
    [InlineData(0.2f, true, 0.25f, "00.25")]
    public void Traveller_steps_are_clamped_and_shown_with_two_decimals(float start, bool up, float expected, string text)
    {
        using var rig = new WinchInterfaceRig();
        rig.Traveller.position = start;
        ChooseRope(rig, rig.MastWinchButton, 1);
        Assert.True(rig.Manager.travellerPanel!.ActiveSelf);

        rig.Manager.OnTravellerValueUpDown(up);

        Assert.Equal(expected, rig.Traveller.position, 5);
        Assert.Equal(text, rig.Manager.travellerText!.text);
    }

    [Fact]
    public void Choosing_a_traveller_rope_shows_its_position_and_another_rope_hides_the_panel()
    {
        using var rig = new WinchInterfaceRig();
        rig.Traveller.position = -0.35f;
        ChooseRope(rig, rig.MastWinchButton, 1);
        Assert.Equal("-00.35", rig.Manager.travellerText!.text);

        rig.Tap(rig.Manager.ropeButtons[0]!);
        Assert.False(rig.Manager.travellerPanel!.ActiveSelf);

        // Without a traveller rope chosen, the steps change nothing.
        rig.Manager.OnTravellerValueUpDown(true);
        // Compared without a tolerance, because the position must not be written at all.
        Assert.Equal(-0.35f, rig.Traveller.position);
    }

    /// <summary>
    /// The slot counts in the order the winch serves its ropes. The winch must not be chosen
    /// already, since a second tap on its button lets it go.
    /// </summary>
    internal static void ChooseRope(WinchInterfaceRig rig, Bowline.Interface.WinchButtonUI winchButton, int slot)
    {
        rig.Tap(winchButton.mainButton!);
        rig.Tap(rig.Manager.ropeButton!);
        rig.Tap(rig.Manager.ropeButtons[slot]!);
    }
}
