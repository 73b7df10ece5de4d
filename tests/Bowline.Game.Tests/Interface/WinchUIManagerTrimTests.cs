/*
 * Checks the trim buttons of the winch screen when held, tapped, slid off or overtaken by another
 * choice. A press starts continuous winding on the active winch and a routine that refreshes the
 * percentage, kept in holdPullRoutine or holdPushRoutine; letting go must end both. A tap is a
 * short press followed by a click, so it winds briefly and then adds one step. Most tests begin
 * with ChooseRope, which selects the rope and opens the trim panel, and separate finger numbers
 * let a hold overlap another touch.
 */
using Bowline.Engine;

namespace Bowline.Game.Tests.Interface;

public class WinchUIManagerTrimTests
{
    /// <summary>
    /// The length bounds below are computed from this step, so they hold only while the rig's host
    /// also runs at 60 frames per second.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void Holding_trim_up_winds_in_at_the_medium_input_and_refreshes_the_percentage_every_frame()
    {
        using var rig = new WinchInterfaceRig();
        WinchUIManagerRopeTests.ChooseRope(rig, rig.MainWinchButton, 0);
        rig.TakeLines();

        rig.Press(rig.Manager.trimUpButton!);
        // The stop line comes first even though nothing was winding yet: each press halts any
        // earlier winding before it starts its own.
        Assert.Equal(new[] { "Stopped winding", "Started wrapping at speed: 0.6" }, WinchLines(rig));
        Assert.True(rig.MainWinch.isContinuousWinding);
        Assert.NotNull(rig.Manager.holdPullRoutine);

        rig.Host.RunFrames(60);
        float length = rig.MainSheet.ropeData.currentLength;
        // Sixty frames at 0.6 per second haul about 0.6, from 8 to 7.4. The bounds of 59 and 62
        // frames leave room for those spent on the press itself.
        Assert.InRange(length, 8f - 0.6f * 62 * Frame, 8f - 0.6f * 59 * Frame);
        Assert.Equal(Percent(length), rig.Manager.trimPercentText!.text);
    }

    [Fact]
    public void Pressing_trim_down_while_holding_trim_up_stops_winding_in_and_its_refresh_and_starts_winding_out()
    {
        using var rig = new WinchInterfaceRig();
        WinchUIManagerRopeTests.ChooseRope(rig, rig.MainWinchButton, 0);
        rig.Tap(rig.Manager.jammerButton!);
        rig.Tap(rig.Manager.jammerButtons[0]!);   // open the jammer, so the sheet can ease
        rig.Press(rig.Manager.trimUpButton!, finger: 0);
        rig.Host.RunFrames(30);
        // Kept in a local because the manager's field is cleared by the next press, after which
        // the old routine could no longer be examined.
        Routine pullRefresh = rig.Manager.holdPullRoutine!;
        rig.TakeLines();

        // Finger 0 is still down, so the two holds overlap and the newer one has to take over.
        rig.Press(rig.Manager.trimDownButton!, finger: 1);

        Assert.Equal(new[] { "Stopped winding", "Started unwrapping at speed: 0.6" }, WinchLines(rig));
        Assert.False(pullRefresh.IsRunning);
        Assert.Null(rig.Manager.holdPullRoutine);
        Assert.NotNull(rig.Manager.holdPushRoutine);
        // Winding out uses the same speed with a negative sign.
        Assert.Equal(-0.6f, rig.MainWinch.continuousWindingInput);
        float before = rig.MainSheet.ropeData.currentLength;
        rig.Host.RunFrames(10);
        Assert.True(rig.MainSheet.ropeData.currentLength > before);

        // Both fingers lift before a single frame runs, so the two releases are handled together
        // and must still leave the winch at rest.
        rig.Input.LiftFinger(0);
        rig.Input.LiftFinger(1);
        rig.Host.RunFrame();
        Assert.False(rig.MainWinch.isContinuousWinding);
        Assert.Null(rig.Manager.holdPushRoutine);
    }

    [Fact]
    public void Releasing_a_held_trim_button_stops_winding_and_repeated_holds_leave_no_refresh_running()
    {
        using var rig = new WinchInterfaceRig();
        WinchUIManagerRopeTests.ChooseRope(rig, rig.MainWinchButton, 0);
        // Keeps every routine that was started, since the field is null after each release and
        // would not reveal one still running.
        var refreshes = new List<Routine>();
        for (int i = 0; i < 3; i++)
        {
            rig.Press(rig.Manager.trimUpButton!);
            refreshes.Add(rig.Manager.holdPullRoutine!);
            rig.Host.RunFrames(5);
            rig.Release();
            Assert.False(rig.MainWinch.isContinuousWinding);
            Assert.Null(rig.Manager.holdPullRoutine);
        }

        Assert.All(refreshes, r => Assert.False(r.IsRunning));
        // Eased by hand after the holds, the text no longer follows every frame.
        string shown = rig.Manager.trimPercentText!.text;
        // Written straight into the data, not through PullRope or PushRope, so only a refresh
        // still running could turn the text into 5%.
        rig.MainSheet.ropeData.currentLength = 9.5f;
        rig.Host.RunFrames(3);
        Assert.Equal(shown, rig.Manager.trimPercentText.text);
    }

    [Fact]
    public void A_finger_sliding_off_the_held_button_stops_the_hold()
    {
        using var rig = new WinchInterfaceRig();
        WinchUIManagerRopeTests.ChooseRope(rig, rig.MainWinchButton, 0);
        rig.Press(rig.Manager.trimUpButton!);
        // The finger moves without lifting. The point has to lie outside the button for the hold
        // to end here.
        rig.Input.MoveFinger(0, new System.Numerics.Vector2(1200f, 700f));
        rig.Host.RunFrame();

        Assert.False(rig.MainWinch.isContinuousWinding);
        Assert.Null(rig.Manager.holdPullRoutine);
        // Measured after the hold has ended: lifting the finger away from the button must not
        // count as a click and haul another step.
        float length = rig.MainSheet.ropeData.currentLength;
        rig.Release();
        Assert.Equal(length, rig.MainSheet.ropeData.currentLength);
    }

    [Fact]
    public void A_tap_on_trim_up_winds_while_pressed_and_then_hauls_one_step()
    {
        using var rig = new WinchInterfaceRig();
        WinchUIManagerRopeTests.ChooseRope(rig, rig.MainWinchButton, 0);

        rig.Tap(rig.Manager.trimUpButton!);

        // One frame of winding at 0.6 per second (maybe two, as the press and the lift frames order it), then 0.1.
        float hauled = 8f - rig.MainSheet.ropeData.currentLength;
        // With one frame the haul is 0.1 + 0.01 = 0.11, with two it is 0.12; the extra 0.0001
        // absorbs float rounding.
        Assert.InRange(hauled, 0.1f + 0.6f * Frame - 1e-4f, 0.1f + 0.6f * 2 * Frame + 1e-4f);
        Assert.False(rig.MainWinch.isContinuousWinding);
    }

    [Fact]
    public void A_tap_on_trim_down_eases_one_step_when_the_jammer_is_open()
    {
        using var rig = new WinchInterfaceRig();
        WinchUIManagerRopeTests.ChooseRope(rig, rig.MainWinchButton, 1);   // the jib sheet has no jammer

        rig.Tap(rig.Manager.trimDownButton!);

        float eased = rig.JibSheet.ropeData.currentLength - 9f;
        // The same sum as for hauling, but added to the jib sheet's starting length of 9, giving
        // about 9.11 or 9.12.
        Assert.InRange(eased, 0.1f + 0.6f * Frame - 1e-4f, 0.1f + 0.6f * 2 * Frame + 1e-4f);
    }

    [Fact]
    public void Unchoosing_the_winch_while_trim_up_is_held_hides_the_button_and_stops_the_hold()
    {
        using var rig = new WinchInterfaceRig();
        WinchUIManagerRopeTests.ChooseRope(rig, rig.MainWinchButton, 0);
        rig.Press(rig.Manager.trimUpButton!, finger: 0);
        // A second finger unchooses the winch while the first still holds. The button disappears
        // under that finger, so the hold must end now and not wait for the lift.
        rig.Tap(rig.MainWinchButton.mainButton!, finger: 1);

        Assert.Null(rig.Manager.activeWinch);
        Assert.False(rig.Manager.trimPanel!.ActiveSelf);
        Assert.False(rig.MainWinch.isContinuousWinding);
        Assert.Null(rig.Manager.holdPullRoutine);
        rig.Release(finger: 0);
        Assert.False(rig.MainWinch.isContinuousWinding);
    }

    [Fact]
    public void Letting_go_of_a_hold_after_choosing_another_winch_stops_the_winch_that_was_winding()
    {
        using var rig = new WinchInterfaceRig();
        WinchUIManagerRopeTests.ChooseRope(rig, rig.MainWinchButton, 0);
        rig.Press(rig.Manager.trimUpButton!, finger: 0);
        rig.Tap(rig.MastWinchButton.mainButton!, finger: 1);
        Assert.Same(rig.MastWinch, rig.Manager.activeWinch);
        // Choosing another winch does not end the hold, so the main winch goes on winding although
        // it is no longer active.
        Assert.True(rig.MainWinch.isContinuousWinding);

        // The release has to stop the winch that the press started; stopping the active one would
        // leave the main winch running.
        rig.Release(finger: 0);

        Assert.False(rig.MainWinch.isContinuousWinding);
        Assert.False(rig.MastWinch.isContinuousWinding);
        Assert.Null(rig.Manager.holdPullRoutine);
    }

    [Fact]
    public void After_another_winch_is_chosen_the_trim_panel_shows_the_line_hauled_there_and_never_the_last_one()
    {
        using var rig = new WinchInterfaceRig();
        WinchUIManagerRopeTests.ChooseRope(rig, rig.MainWinchButton, 0);
        Assert.Equal("20%", rig.Manager.trimPercentText!.text);

        // Straight to the other winch, no rope chosen there: its buttons now work the halyard, and the panel says so.
        rig.Tap(rig.MastWinchButton.mainButton!);
        Assert.True(rig.Manager.trimPanel!.ActiveSelf);
        Assert.Same(rig.Halyard, rig.Manager.selectedRope);
        // The halyard starts at 7, which reads 30%, so the text cannot be mistaken for the main
        // sheet's 20%.
        Assert.Equal("30%", rig.Manager.trimPercentText.text);

        rig.Press(rig.Manager.trimUpButton!);
        rig.Host.RunFrames(60);
        // One second at 0.6 takes the halyard from 7 to about 6.4.
        Assert.True(rig.Halyard.ropeData.currentLength < 6.5f);
        Assert.Equal(Percent(rig.Halyard.ropeData.currentLength), rig.Manager.trimPercentText.text);
        rig.Release();

        // The main sheet's own events no longer write the panel.
        rig.MainSheet.PullRope(2f);
        // A main sheet hauled from 8 to 6 would read 40%, well apart from the halyard's 36% or so.
        Assert.Equal(Percent(rig.Halyard.ropeData.currentLength), rig.Manager.trimPercentText.text);
    }

    [Fact]
    public void Choosing_a_winch_with_the_trim_panel_closed_leaves_it_closed()
    {
        using var rig = new WinchInterfaceRig();
        rig.Tap(rig.MainWinchButton.mainButton!);
        rig.Tap(rig.MastWinchButton.mainButton!);
        Assert.False(rig.Manager.trimPanel!.ActiveSelf);
        Assert.Null(rig.Manager.selectedRope);
    }

    [Fact]
    public void Trim_buttons_do_nothing_without_a_chosen_rope_or_winch()
    {
        using var rig = new WinchInterfaceRig();
        rig.Tap(rig.MainWinchButton.mainButton!);
        // No rope is chosen, so the panel is still closed and has to be forced open for the tap to
        // reach the button.
        rig.Manager.trimPanel!.SetActive(true);
        // One or two frames of winding leave 7.99 or 7.98, inside the range below; a further step
        // of 0.1 would fall under it.
        rig.Tap(rig.Manager.trimUpButton!);
        // The press winds the winch's own rope for a frame; without a chosen rope the click adds no step.
        Assert.InRange(rig.MainSheet.ropeData.currentLength, 7.97f, 7.995f);
        rig.Tap(rig.MainWinchButton.mainButton!);
        // Unchoosing the winch hid the panel again, so it is forced open a second time.
        rig.Manager.trimPanel.SetActive(true);
        rig.TakeLines();

        rig.Tap(rig.Manager.trimUpButton!);
        Assert.Empty(rig.TakeLines());
        Assert.False(rig.MainWinch.isContinuousWinding);
    }

    // The registry's own lines about every haul are left out.
    private static List<string> WinchLines(WinchInterfaceRig rig) =>
        rig.TakeLines().FindAll(static l => !l.StartsWith("Rope ", StringComparison.Ordinal));

    /// <summary>
    /// Works out the expected text apart from the manager, as the share of a length of 10 that has
    /// been hauled in: 7.4 gives 26%. Exact halves round to the even number.
    /// </summary>
    private static string Percent(float length) =>
        ((int)MathF.Round((1f - length / 10f) * 100f, MidpointRounding.ToEven)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
}
