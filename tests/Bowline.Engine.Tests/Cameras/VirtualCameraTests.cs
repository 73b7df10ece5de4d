/*
 * Checks the pose a VirtualCamera computes from its node, its follow and look-at targets, and a
 * PanTilt on the same node. Most tests call ComputePose straight after set-up, with no frame run.
 * The axis test runs frames with a scripted gamepad, since only a live camera's PanTilt takes
 * input. The last test needs no scene at all.
 */
using System.Numerics;
using Bowline.Engine.Cameras;
using Bowline.Engine.Input;

namespace Bowline.Engine.Tests.Cameras;

public class VirtualCameraTests
{
    // Pan turns right about up, tilt looks down.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f)]
    [InlineData(90f, 0f, 1f, 0f, 0f)]
    [InlineData(-90f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 30f, 0f, -0.5f, 0.8660254f)]
    [InlineData(90f, -30f, 0.8660254f, 0.5f, 0f)]
    public void A_pan_tilt_aims_by_its_two_angles(float pan, float tilt, float x, float y, float z)
    {
        // The expected direction is (sin pan * cos tilt, -sin tilt, cos pan * cos tilt). A tilt of
        // 30 gives y = -0.5 and z = 0.866, so a positive tilt looks down.
        using var rig = new CameraRig();
        SceneNode node = rig.Scene.CreateNode("Winch camera");
        VirtualCamera camera = node.AddComponent<VirtualCamera>();
        node.AddComponent<PanTilt>(p =>
        {
            p.HorizontalAngle = pan;
            p.VerticalAngle = tilt;
        });

        AssertNear(new Vector3(x, y, z), camera.ComputePose().Forward);
    }

    [Fact]
    public void A_pan_tilt_is_measured_in_its_parents_frame_so_a_camera_on_the_boat_turns_with_it()
    {
        using var rig = new CameraRig();
        SceneNode boat = rig.Scene.CreateNode("Boat");
        boat.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        SceneNode node = rig.Scene.CreateNode("Winch camera", boat);
        // A tilt of one radian that must not show in the result: PanTilt sets the local rotation
        // outright instead of adding to it.
        node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);
        VirtualCamera camera = node.AddComponent<VirtualCamera>();
        node.AddComponent<PanTilt>(p => p.HorizontalAngle = 90f);

        // The boat faces +x; another quarter turn to the right looks toward -z. The node's own tilt is replaced.
        AssertNear(-Vector3.UnitZ, camera.ComputePose().Forward);
    }

    [Fact]
    public void A_plain_camera_keeps_its_offset_from_what_it_follows_and_looks_at_its_target()
    {
        using var rig = new CameraRig();
        SceneNode boat = rig.Scene.CreateNode("Boat");
        boat.Position = new Vector3(10f, 0f, 0f);
        boat.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        SceneNode anchor = rig.Scene.CreateNode("Anchor");
        anchor.Position = new Vector3(10f, -2f, 20f);
        VirtualCamera camera = rig.Scene.CreateNode("Anchor camera").AddComponent<VirtualCamera>(c =>
        {
            c.Follow = boat;
            // The offset turns with the followed node. The boat faces backwards, so (0, 2, -6)
            // becomes (0, 2, 6) and the camera stands at (10, 2, 6); without the turn z would be
            // -6.
            c.FollowOffset = new Vector3(0f, 2f, -6f);
        });

        CameraPose pose = camera.ComputePose();
        AssertNear(new Vector3(10f, 2f, 6f), pose.Position);
        // With no LookAt the camera keeps its own node's direction, even while it follows the
        // boat.
        AssertNear(camera.Node.Forward, pose.Forward);

        camera.LookAt = anchor;
        AssertNear(Vector3.Normalize(anchor.Position - pose.Position), camera.ComputePose().Forward);

        // Both references are still set on the camera, but destroyed nodes count as none. The
        // position then comes from the camera's own node again, without the offset.
        rig.Scene.Destroy(anchor);
        rig.Scene.Destroy(boat);
        camera.Node.Position = new Vector3(1f, 1f, 1f);
        AssertNear(new Vector3(1f, 1f, 1f), camera.ComputePose().Position);
    }

    [Fact]
    public void A_live_pan_tilt_reads_its_axes_within_its_tilt_range()
    {
        using var rig = new CameraRig(0.1f);
        SceneNode node = rig.Scene.CreateNode("Fixed camera");
        node.AddComponent<VirtualCamera>();
        PanTilt panTilt = node.AddComponent<PanTilt>(p =>
        {
            p.HorizontalAxisName = InputAxisNames.LookHorizontal;
            p.VerticalAxisName = InputAxisNames.LookVertical;
        });
        rig.Scene.Activate();

        rig.Stages.Input.SetGamepadConnected(true);
        rig.Stages.Input.SetGamepadAxis(GamepadAxis.RightX, 0.5f);
        rig.Stages.Input.SetGamepadAxis(GamepadAxis.RightY, -1f);
        rig.Host.RunFrame();
        // In a frame of 0.1 s half a stick gives 15 degrees and a full one 30, so the rate is 300
        // a second. Pushing RightY to -1 raises the tilt, which turns the view down.
        Assert.Equal(15f, panTilt.HorizontalAngle, 3);
        Assert.Equal(30f, panTilt.VerticalAngle, 3);

        // Five more frames would bring the tilt to 180 degrees, so 80 is the upper limit holding
        // it.
        rig.Host.RunFrames(5);
        Assert.Equal(80f, panTilt.VerticalAngle, 3);
    }

    [Theory]
    [InlineData(0.2f, 1f)]
    [InlineData(500f, 179f)]
    [InlineData(float.PositiveInfinity, 50f)]
    public void The_field_of_view_stays_a_usable_lens(float written, float read)
    {
        // Finite values are clamped to 1 to 179 degrees. Infinity is refused, not clamped to 179,
        // so the default of 50 remains.
        var camera = new VirtualCamera { FieldOfView = written };
        Assert.Equal(read, camera.FieldOfView);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // The tolerance takes up rounding from the rotations, and a NaN in the result fails the
        // check too.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
