/*
 * Checks which camera is live while the player taps the winch camera button and the view switch on
 * a running sailing screen. Each test starts a SailingScreenRig, taps real buttons and compares
 * the scene's live camera with those held by BoatCameraController.Instance.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Cameras;
using Bowline.Engine.Ui;
using Bowline.InputCamera;
using Bowline.Interface;
using Bowline.Rigging;

namespace Bowline.Scenes.Tests.Interface;

// The camera switcher is one shared instance: no other scene may be built while these run.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SharedCameraSwitcher
{
    /// <summary>
    /// xUnit joins the test class to the collection by this string, so the definition and the
    /// Collection attribute both use the constant.
    /// </summary>
    public const string Name = "shared camera switcher";
}

[Collection(SharedCameraSwitcher.Name)]
public sealed class SailingScreenCameraTests
{
    [Fact]
    public void A_winchs_view_shows_its_camera_and_the_view_switch_brings_the_boats_camera_back_then_the_helms()
    {
        using var rig = new SailingScreenRig(new Vector2(1280f, 720f)).Start();
        WinchUIManager m = rig.Winches;
        BoatCameraController switcher = BoatCameraController.Instance!;
        UiButton viewSwitch = FindButton(rig.Root, "CameraToggle");

        // Tapping the halyard's button makes its winch the active one, whose camera the next tap
        // shows.
        rig.Tap(rig.WinchButtonFor(RopeType.Halyard));
        rig.Tap(m.cameraButton!);
        Assert.Same(m.activeWinch!.winchCamera, rig.Scene.Cameras.Live);

        // Leaving a winch's view, the first tap goes to defaultCam and only the second to
        // fixedCamera; with defaultCam already live, as in the next test, the first tap goes
        // straight to fixedCamera.
        rig.Tap(viewSwitch);
        Assert.Same(switcher.defaultCam, rig.Scene.Cameras.Live);
        rig.Tap(viewSwitch);
        Assert.Same(switcher.fixedCamera, rig.Scene.Cameras.Live);
        rig.Tap(viewSwitch);
        Assert.Same(switcher.defaultCam, rig.Scene.Cameras.Live);
    }

    [Fact]
    public void The_first_tap_on_view_already_changes_the_picture_to_the_helms_camera()
    {
        using var rig = new SailingScreenRig(new Vector2(1280f, 720f)).Start();
        BoatCameraController switcher = BoatCameraController.Instance!;
        UiButton viewSwitch = FindButton(rig.Root, "CameraToggle");
        Assert.Same(switcher.defaultCam, rig.Scene.Cameras.Live);

        rig.Tap(viewSwitch);
        Assert.Same(switcher.fixedCamera, rig.Scene.Cameras.Live);
        rig.Tap(viewSwitch);
        Assert.Same(switcher.defaultCam, rig.Scene.Cameras.Live);
    }

    /// <summary>
    /// Searches hidden buttons too and throws with the name, so a renamed button fails clearly
    /// instead of as a null reference.
    /// </summary>
    private static UiButton FindButton(SceneNode root, string name)
    {
        foreach (UiButton button in root.GetComponentsInChildren<UiButton>(includeInactive: true))
            if (button.Node.Name == name) return button;
        throw new InvalidOperationException("no button " + name);
    }
}
