/*
 * Checks what the camera button does when the chosen winch has a camera, when no winch is chosen,
 * and when the winch has none. Each test builds the rig with the camera switcher and calls
 * ResetToDefault, so it starts from a known live camera, then taps and compares the active camera.
 */
using Bowline.Engine.Cameras;
using Bowline.Game.Tests.InputCamera;
using Bowline.InputCamera;

namespace Bowline.Game.Tests.Interface;

[Collection(CameraSwitcherCollection.Name)]
public class WinchUIManagerCameraTests
{
    [Fact]
    public void The_camera_button_makes_the_chosen_winchs_camera_live()
    {
        using var rig = new WinchInterfaceRig(withCameraSwitcher: true);
        rig.Cameras!.ResetToDefault();
        rig.Tap(rig.MainWinchButton.mainButton!);
        // Opens the rope panel, so the last check shows that the camera button closes it.
        rig.Tap(rig.Manager.ropeButton!);

        rig.Tap(rig.Manager.cameraButton!);

        Assert.Same(rig.MainWinchCamera, rig.Cameras.ActiveCamera);
        Assert.Equal(BoatCameraController.ActivePriority, rig.MainWinchCamera.Priority);
        Assert.Equal(BoatCameraController.InactivePriority, rig.DefaultCamera!.Priority);
        Assert.False(rig.Manager.ropePanel!.ActiveSelf);
    }

    [Fact]
    public void The_camera_button_without_a_chosen_winch_hides_the_option_panels_and_nothing_else()
    {
        using var rig = new WinchInterfaceRig(withCameraSwitcher: true);
        rig.Cameras!.ResetToDefault();
        // The camera button sits on this panel, which the rig hides, so the panel must be shown
        // for the tap to reach it.
        rig.Manager.selectedWinchOptions!.SetActive(true);
        rig.Manager.ropePanel!.SetActive(true);
        // Empties the log, so the comparison at the end covers only lines from the tap.
        rig.TakeLines();

        rig.Tap(rig.Manager.cameraButton!);

        Assert.False(rig.Manager.ropePanel.ActiveSelf);
        Assert.False(rig.Manager.jammerPanel!.ActiveSelf);
        Assert.False(rig.Manager.wrapOptionsPanel!.ActiveSelf);
        Assert.Same(rig.DefaultCamera, rig.Cameras.ActiveCamera);
        Assert.Equal(VirtualCamera.DefaultPriority, rig.MainWinchCamera.Priority);
        Assert.Equal(new[] { " p != null :False", " p != null :False", " p != null :False" }, rig.TakeLines());
    }

    [Fact]
    public void A_winch_without_a_camera_leaves_the_live_camera_as_it_is()
    {
        using var rig = new WinchInterfaceRig(withCameraSwitcher: true);
        rig.Cameras!.ResetToDefault();
        rig.Tap(rig.MastWinchButton.mainButton!);

        rig.Tap(rig.Manager.cameraButton!);

        Assert.Same(rig.DefaultCamera, rig.Cameras.ActiveCamera);
    }
}
