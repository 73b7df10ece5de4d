/*
 * Checks the buttons of the wrap panel, which act on the rope chosen beforehand through ChooseRope
 * and on the handle of its winch. Wrapping, unwrapping and attaching the handle each close the
 * panel, so a test taps the toggle again before its next wrap button.
 */
namespace Bowline.Game.Tests.Interface;

public class WinchUIManagerWrapTests
{
    [Fact]
    public void The_handle_button_wraps_an_unwrapped_rope_first_then_attaches_the_handle_and_a_second_tap_takes_it_off()
    {
        using var rig = new WinchInterfaceRig();
        WinchUIManagerRopeTests.ChooseRope(rig, rig.MainWinchButton, 0);
        rig.Tap(rig.Manager.wrapToggleButton!);

        // The rope starts unwrapped, so this single tap both wraps it and attaches the handle.
        rig.Tap(rig.Manager.wrapAddButton!);
        Assert.True(rig.MainSheet.ropeData.isRopeWraped);
        Assert.True(rig.MainWinch.winchAttached);
        Assert.True(rig.Handle.ActiveSelf);
        Assert.False(rig.Manager.wrapOptionsPanel!.ActiveSelf);

        rig.Tap(rig.Manager.wrapToggleButton!);
        rig.Tap(rig.Manager.wrapAddButton!);
        Assert.False(rig.MainWinch.winchAttached);
        Assert.False(rig.Handle.ActiveSelf);
        Assert.True(rig.MainSheet.ropeData.isRopeWraped);
        Assert.True(rig.Manager.wrapOptionsPanel.ActiveSelf);   // taking the handle off leaves the panel open
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Full_and_half_wrap_the_selected_rope_alike_and_unwrap_leaves_the_handle_alone(bool half)
    {
        using var rig = new WinchInterfaceRig();
        WinchUIManagerRopeTests.ChooseRope(rig, rig.MainWinchButton, 1);
        rig.Tap(rig.Manager.wrapToggleButton!);

        rig.Tap(half ? rig.Manager.wrapHalfButton! : rig.Manager.wrapFullButton!);
        Assert.True(rig.JibSheet.ropeData.isRopeWraped);
        // The main sheet shares the winch but is not selected, so it must stay unwrapped.
        Assert.False(rig.MainSheet.ropeData.isRopeWraped);
        Assert.False(rig.Manager.wrapOptionsPanel!.ActiveSelf);

        // Attached by a direct call, as wrapping with these buttons is not what is relied on to
        // bring the handle.
        rig.MainWinch.AddWinch();
        rig.Tap(rig.Manager.wrapToggleButton!);
        rig.Tap(rig.Manager.wrapUnwrapButton!);
        Assert.False(rig.JibSheet.ropeData.isRopeWraped);
        Assert.True(rig.MainWinch.winchAttached);
        Assert.False(rig.Manager.wrapOptionsPanel.ActiveSelf);
    }
}
