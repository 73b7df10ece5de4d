/*
 * Checks how BoatCameraController chooses the live camera by writing priorities. Each test builds
 * a Cameras scene whose four cameras start at 10, 9, 8 and 7, calls the switcher, then compares
 * the Priorities array with the expected numbers. The camera made active goes to 20 and the one it
 * replaces drops to 5, so a camera left once does not get its starting number back. The priorities
 * change at once, while the tests run a frame before they read Scene.Cameras.Live. The switcher is
 * reached through a static Instance, which is why the class belongs to a collection.
 */
using Bowline.Engine;
using Bowline.Engine.Cameras;
using Bowline.Engine.Input;
using Bowline.InputCamera;

namespace Bowline.Game.Tests.InputCamera;

[Collection(CameraSwitcherCollection.Name)]
public class BoatCameraControllerTests
{
    /// <summary>The default orbit camera, a fixed camera, the anchor camera and a winch camera, with the switcher.</summary>
    private sealed class Cameras : SceneFixture
    {
        public Cameras()
            : base("cameras", 0.05f, new ScriptedInputStages())
        {
            Default = Scene.CreateNode("Default").AddComponent<OrbitRig>(c => c.Priority = 10);
            Fixed = Scene.CreateNode("Fixed").AddComponent<VirtualCamera>(c => c.Priority = 9);
            Anchor = Scene.CreateNode("Anchor").AddComponent<VirtualCamera>(c => c.Priority = 8);
            Winch = Scene.CreateNode("Winch").AddComponent<VirtualCamera>(c => c.Priority = 7);
            // The switcher is given only the default and fixed cameras; it learns of the anchor
            // and winch cameras when a test passes them to ActivateCamera.
            Switcher = Scene.CreateNode("Switcher").AddComponent<BoatCameraController>(b =>
            {
                b.defaultCam = Default;
                b.fixedCamera = Fixed;
            });
            Activate();
        }

        public OrbitRig Default { get; }
        public VirtualCamera Fixed { get; }
        public VirtualCamera Anchor { get; }
        public VirtualCamera Winch { get; }
        public BoatCameraController Switcher { get; }

        /// <summary>
        /// Order matters to every expected array: default, fixed, anchor, winch. It is built anew
        /// on each read, so it shows the priorities of that moment.
        /// </summary>
        public int[] Priorities => new[] { Default.Priority, Fixed.Priority, Anchor.Priority, Winch.Priority };

        /// <summary>
        /// The error check comes after the base teardown, so errors recorded while the scene is
        /// taken down fail the test too.
        /// </summary>
        public override void Dispose()
        {
            base.Dispose();
            AssertNoErrors();
        }
    }

    [Fact]
    public void The_first_activation_raises_the_camera_and_lowers_nothing_the_next_drops_the_one_before()
    {
        using var c = new Cameras();
        c.Host.RunFrame();
        Assert.Same(c.Default, c.Scene.Cameras.Live);

        c.Switcher.ActivateCamera(c.Anchor);
        Assert.Equal(new[] { 10, 9, 20, 7 }, c.Priorities);
        c.Host.RunFrame();
        Assert.Same(c.Anchor, c.Scene.Cameras.Live);

        c.Switcher.ActivateCamera(c.Winch);
        // The anchor camera falls from 20 to 5, not back to its starting 8.
        Assert.Equal(new[] { 10, 9, 5, 20 }, c.Priorities);
        Assert.Same(c.Winch, c.Switcher.ActiveCamera);
        c.Host.RunFrame();
        Assert.Same(c.Winch, c.Scene.Cameras.Live);
    }

    [Fact]
    public void Activating_the_same_camera_twice_leaves_it_at_twenty()
    {
        using var c = new Cameras();
        c.Switcher.ActivateCamera(c.Winch);
        c.Switcher.ActivateCamera(c.Winch);
        // Were the camera treated as its own predecessor and lowered after being raised, it would
        // end at 5.
        Assert.Equal(BoatCameraController.ActivePriority, c.Winch.Priority);
    }

    [Fact]
    public void Switching_before_any_activation_takes_the_default_then_toggles_with_the_fixed_camera()
    {
        using var c = new Cameras();

        c.Switcher.SwitchCameras();
        Assert.Equal(new[] { 20, 9, 8, 7 }, c.Priorities);

        c.Switcher.SwitchCameras();
        Assert.Equal(new[] { 5, 20, 8, 7 }, c.Priorities);

        c.Switcher.SwitchCameras();
        Assert.Equal(new[] { 20, 5, 8, 7 }, c.Priorities);

        c.Switcher.ActivateCamera(c.Anchor);
        c.Switcher.SwitchCameras();
        Assert.Same(c.Default, c.Switcher.ActiveCamera);
        // The anchor camera is neither of the toggled pair, so the switch leads to the default;
        // the fixed camera keeps the 5 it got two switches earlier.
        Assert.Equal(new[] { 20, 5, 5, 7 }, c.Priorities);
    }

    [Fact]
    public void The_view_toggle_goes_to_the_fixed_camera_at_the_first_press_and_back_from_any_chosen_camera_to_the_default()
    {
        using var c = new Cameras();

        // Unlike SwitchCameras, the toggle takes the default as already in view when nothing was
        // activated, so it goes to the fixed camera and lowers the default from 10 to 5.
        c.Switcher.ToggleView();
        Assert.Same(c.Fixed, c.Switcher.ActiveCamera);
        Assert.Equal(new[] { 5, 20, 8, 7 }, c.Priorities);

        c.Switcher.ToggleView();
        Assert.Same(c.Default, c.Switcher.ActiveCamera);

        c.Switcher.ActivateCamera(c.Winch);
        c.Switcher.ToggleView();
        Assert.Same(c.Default, c.Switcher.ActiveCamera);
        Assert.Equal(new[] { 20, 5, 8, 5 }, c.Priorities);
    }

    [Fact]
    public void Resetting_to_default_activates_the_default_camera()
    {
        using var c = new Cameras();
        c.Switcher.ActivateCamera(c.Fixed);
        c.Switcher.ResetToDefault();
        Assert.Equal(new[] { 20, 5, 8, 7 }, c.Priorities);
        c.Host.RunFrame();
        Assert.Same(c.Default, c.Scene.Cameras.Live);
    }

    [Fact]
    public void Activating_a_missing_or_destroyed_camera_changes_nothing()
    {
        using var c = new Cameras();
        c.Switcher.ActivateCamera(c.Anchor);

        c.Switcher.ActivateCamera(null);
        c.Scene.Destroy(c.Winch.Node);
        c.Host.RunFrame();
        // The reference is still not null here although its node was destroyed, so a plain null
        // check in the switcher would not stop this call.
        c.Switcher.ActivateCamera(c.Winch);

        Assert.Same(c.Anchor, c.Switcher.ActiveCamera);
        Assert.Equal(20, c.Anchor.Priority);
        Assert.Equal(7, c.Winch.Priority);
    }

    [Fact]
    public void A_later_switcher_replaces_the_earlier_one_as_the_instance()
    {
        using var c = new Cameras();
        Assert.Same(c.Switcher, BoatCameraController.Instance);

        BoatCameraController second = c.Scene.CreateNode("Second switcher").AddComponent<BoatCameraController>();
        Assert.Same(second, BoatCameraController.Instance);

        // Instance already points to the second switcher, so the end of the first must not clear
        // it.
        c.Scene.Destroy(c.Switcher.Node);
        c.Host.RunFrame();
        Assert.Same(second, BoatCameraController.Instance);

        c.Scene.Destroy(second.Node);
        c.Host.RunFrame();
        Assert.False(EngineObject.Exists(BoatCameraController.Instance));
    }
}
