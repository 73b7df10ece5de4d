/*
 * Drives the winch screen through simulated taps on a WinchInterfaceRig and checks which slots,
 * panels, labels and sprites follow. Each test builds and disposes its own rig. A tap on a winch
 * button makes that winch active and binds the rope and jammer slots to it; an option button then
 * opens a panel, and a slot in that panel acts on the winch. Later tests choose a second winch to
 * see the bindings move, or tap the same winch again to see the choice undone.
 */
using Bowline.Engine;
using Bowline.Engine.Ui;
using Bowline.Rigging;

namespace Bowline.Game.Tests.Interface;

public class WinchUIManagerSlotTests
{
    [Fact]
    public void Initialising_names_the_winch_buttons_and_hides_the_trim_and_wrap_panels()
    {
        using var rig = new WinchInterfaceRig();
        Assert.Equal("Mainsheet winch", rig.MainWinchButton.label!.text);
        Assert.Equal("Mast winch", rig.MastWinchButton.label!.text);
        Assert.Same(rig.MainWinch, rig.MainWinchButton.winchControl);
        Assert.False(rig.Manager.trimPanel!.ActiveSelf);
        Assert.False(rig.Manager.wrapOptionsPanel!.ActiveSelf);
    }

    [Fact]
    public void A_winch_with_two_ropes_and_one_jammer_shows_two_rope_slots_and_one_jammer_slot_of_four()
    {
        using var rig = new WinchInterfaceRig();
        rig.Tap(rig.MainWinchButton.mainButton!);

        // The flags cover all four slot positions, so slots beyond the winch's own ropes and
        // jammers must be hidden, not merely left without a label.
        SlotAsserts.AssertShown(new[] { true, true, false, false }, rig.Manager.ropeButtons);
        SlotAsserts.AssertShown(new[] { true, false, false, false }, rig.Manager.jammerButtons);
        Assert.Equal("MainSheet", rig.Manager.ropeLabels[0]!.text);
        Assert.Equal("JibSheet", rig.Manager.ropeLabels[1]!.text);
        Assert.Same(WinchInterfaceRig.IconOf(RopeType.MainSheet), rig.Manager.ropeIcons[0]!.texture);
        Assert.Same(WinchInterfaceRig.IconOf(RopeType.JibSheet), rig.Manager.ropeIcons[1]!.texture);
        // The icon is read from the slot's child at index 1, so reordering the children of a
        // jammer button breaks this check. The jammer shows the icon of the rope it holds.
        Assert.Same(WinchInterfaceRig.IconOf(RopeType.MainSheet), rig.Manager.jammerButtons[0]!.Node.Children[1].GetComponent<UiImage>()!.texture);

        Assert.Same(rig.MainWinch, rig.Manager.activeWinch);
        Assert.True(rig.Manager.selectedWinchOptions!.ActiveSelf);
        // Choosing a winch brings up only its options; the slots are already filled here although
        // both panels are still closed.
        Assert.False(rig.Manager.ropePanel!.ActiveSelf);
        Assert.False(rig.Manager.jammerPanel!.ActiveSelf);
        Assert.Same(rig.SelectedSprite, rig.MainWinchButton.mainButton!.Node.GetComponent<UiImage>()!.texture);
    }

    [Fact]
    public void Jammer_labels_follow_the_jammer_and_flip_with_each_tap()
    {
        using var rig = new WinchInterfaceRig();
        rig.Tap(rig.MainWinchButton.mainButton!);
        rig.Tap(rig.Manager.jammerButton!);
        UiButton slot = rig.Manager.jammerButtons[0]!;
        UiText text = slot.Node.GetComponentInChildren<UiText>()!;

        // A jammer starts closed.
        Assert.Equal(" Open MainSheet Jammer", text.text);

        // The label names what the next tap will do, not the present state: an open jammer reads
        // "Close". The text for opening begins with a space, which the exact comparison requires.
        rig.Tap(slot);
        Assert.Equal("Close MainSheet Jammer", text.text);
        Assert.Equal(JammerState.Open, rig.MainSheet.ropeData.jammerState);

        rig.Tap(slot);
        Assert.Equal(" Open MainSheet Jammer", text.text);
        Assert.True(rig.MainSheet.IsLocked);
    }

    [Fact]
    public void The_close_all_button_closes_every_jammer_of_the_chosen_winch_and_relabels_the_slots()
    {
        using var rig = new WinchInterfaceRig();
        rig.Tap(rig.MastWinchButton.mainButton!);
        rig.Tap(rig.Manager.jammerButton!);
        // These jammers start closed, so both are opened first; otherwise the close-all button
        // would have nothing to change and the test would prove nothing.
        rig.Tap(rig.Manager.jammerButtons[0]!);
        rig.Tap(rig.Manager.jammerButtons[1]!);
        Assert.Equal("Close Traveller Jammer", rig.Manager.jammerButtons[1]!.Node.GetComponentInChildren<UiText>()!.text);

        rig.Tap(rig.Manager.jammerToggleAllButton!);

        Assert.True(rig.Halyard.IsLocked);
        Assert.True(rig.TravellerRope.IsLocked);
        // The main sheet belongs to the other winch, so closing all must not reach it.
        Assert.False(rig.MainSheet.IsLocked);
        Assert.Equal(" Open Halyard Jammer", rig.Manager.jammerButtons[0]!.Node.GetComponentInChildren<UiText>()!.text);
        Assert.Equal(" Open Traveller Jammer", rig.Manager.jammerButtons[1]!.Node.GetComponentInChildren<UiText>()!.text);
    }

    [Fact]
    public void Slots_are_bound_anew_at_each_winch_choice_so_a_tap_acts_on_the_chosen_winch_only()
    {
        using var rig = new WinchInterfaceRig();
        rig.Tap(rig.MainWinchButton.mainButton!);
        rig.Tap(rig.MastWinchButton.mainButton!);
        // The main winch was never tapped a second time, so choosing the mast winch must itself
        // put the old button's sprite back.
        Assert.Same(rig.NormalSprite, rig.MainWinchButton.mainButton!.Node.GetComponent<UiImage>()!.texture);
        Assert.Same(rig.SelectedSprite, rig.MastWinchButton.mainButton!.Node.GetComponent<UiImage>()!.texture);
        // Slot 1 was hidden for the main winch with its single jammer and has to reappear for the
        // mast winch, which has two.
        SlotAsserts.AssertShown(new[] { true, true, false, false }, rig.Manager.jammerButtons);

        rig.Tap(rig.Manager.ropeButton!);
        // Empties the log so that the count below covers only the tap on the rope slot.
        rig.TakeLines();
        rig.Tap(rig.Manager.ropeButtons[1]!);

        Assert.Same(rig.TravellerRope, rig.MastWinch.currentSelectedRope);
        Assert.Same(rig.MainSheet, rig.MainWinch.currentSelectedRope);
        // Exactly one line means one handler ran; a binding left over from the main winch could
        // add a second.
        Assert.Single(rig.TakeLines(), l => l == " Simple switch");

        // Jammer slot 0 now flips the halyard's jammer, not the main sheet's.
        rig.Tap(rig.Manager.jammerButton!);
        rig.Tap(rig.Manager.jammerButtons[0]!);
        Assert.False(rig.Halyard.IsLocked);
        // The rope's lock and the jammer's state are separate values: the sheet is unlocked while
        // its jammer reads Closed, and a tap meant for the halyard must change neither.
        Assert.False(rig.MainSheet.IsLocked);
        Assert.Equal(JammerState.Closed, rig.MainWinch.GetJammerForRope(rig.MainSheet)!.currentJammerState);
    }

    [Fact]
    public void Tapping_the_chosen_winch_again_returns_to_idle()
    {
        using var rig = new WinchInterfaceRig();
        rig.Tap(rig.MainWinchButton.mainButton!);
        rig.Tap(rig.Manager.ropeButton!);
        rig.Tap(rig.Manager.ropeButtons[0]!);
        // Confirms that choosing a rope opened the trim panel, so that the later check sees it
        // being closed.
        Assert.True(rig.Manager.trimPanel!.ActiveSelf);

        rig.Tap(rig.MainWinchButton.mainButton!);

        Assert.Null(rig.Manager.activeWinch);
        Assert.Null(rig.Manager.activeWinchButton);
        Assert.Null(rig.Manager.selectedRope);
        Assert.False(rig.Manager.selectedWinchOptions!.ActiveSelf);
        Assert.False(rig.Manager.trimPanel.ActiveSelf);
        Assert.False(rig.Manager.travellerPanel!.ActiveSelf);
        Assert.Same(rig.NormalSprite, rig.MainWinchButton.mainButton!.Node.GetComponent<UiImage>()!.texture);

        // The trim text no longer follows the rope once it is let go.
        string shown = rig.Manager.trimPercentText!.text;
        // A haul from 8 to 7 would turn 20% into 30% if the text were still following the sheet.
        rig.MainSheet.PullRope(1f);
        Assert.Equal(shown, rig.Manager.trimPercentText.text);
    }

    [Theory]
    [InlineData(0)]   // ropes
    [InlineData(1)]   // jammers
    [InlineData(2)]   // wrap
    public void Tapping_the_chosen_winch_again_puts_its_open_slot_panel_away_too(int panel)
    {
        using var rig = new WinchInterfaceRig();
        Bowline.Interface.WinchUIManager m = rig.Manager;
        rig.Tap(rig.MainWinchButton.mainButton!);
        // The panel number indexes both this array and the next, so the two must list buttons and
        // panels in the same order.
        rig.Tap(new[] { m.ropeButton!, m.jammerButton!, m.wrapToggleButton! }[panel]);
        SceneNode open = new[] { m.ropePanel!, m.jammerPanel!, m.wrapOptionsPanel! }[panel];
        // Without this check the test would also pass for a panel that never opened.
        Assert.True(open.ActiveSelf);

        rig.Tap(rig.MainWinchButton.mainButton!);

        Assert.False(m.ropePanel!.ActiveSelf);
        Assert.False(m.jammerPanel!.ActiveSelf);
        Assert.False(m.wrapOptionsPanel!.ActiveSelf);
    }

    [Fact]
    public void The_option_buttons_show_one_panel_at_a_time_and_the_camera_button_hides_them_all()
    {
        using var rig = new WinchInterfaceRig();
        rig.Tap(rig.MainWinchButton.mainButton!);
        rig.TakeLines();

        rig.Tap(rig.Manager.wrapToggleButton!);
        // The switch writes three lines, and the True in second place goes with the wrap panel.
        // The sequence is compared exactly, so the order in which the manager handles its panels
        // matters.
        Assert.Equal(new[] { " p != null :False", " p != null :True", " p != null :False" }, rig.TakeLines());
        Assert.True(rig.Manager.wrapOptionsPanel!.ActiveSelf);

        rig.Tap(rig.Manager.jammerButton!);
        Assert.False(rig.Manager.wrapOptionsPanel.ActiveSelf);
        Assert.True(rig.Manager.jammerPanel!.ActiveSelf);
        rig.TakeLines();

        rig.Tap(rig.Manager.cameraButton!);
        // No line reads True, because the camera button opens none of the three panels.
        Assert.Equal(new[] { " p != null :False", " p != null :False", " p != null :False" }, rig.TakeLines());
        Assert.False(rig.Manager.ropePanel!.ActiveSelf);
        Assert.False(rig.Manager.jammerPanel.ActiveSelf);
        Assert.False(rig.Manager.wrapOptionsPanel.ActiveSelf);
    }
}
