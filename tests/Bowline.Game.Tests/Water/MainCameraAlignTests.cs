/*
 * Checks how a water surface follows whichever camera is about to render. Rig puts a
 * MainCameraAlign on one node and a camera on another, and the tests then call RenderCamera, the
 * step that moves the surface, and read the node's position. The expected point lies a set
 * distance ahead of the camera, is cut back to a grid in X and Z, and takes its Y from the offset
 * alone.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Rendering;
using Bowline.Water;

namespace Bowline.Game.Tests.Water;

public sealed class MainCameraAlignTests
{
    /// <summary>
    /// Fields are set through configure, which runs before Activate so that the component wakes
    /// with them. Heading 0 faces +Z and heading 90 faces +X.
    /// </summary>
    private static (Scene Scene, MainCameraAlign Align, Camera Camera) Rig(Vector3 cameraPosition, float yawDegrees, Action<MainCameraAlign>? configure = null)
    {
        var scene = new Scene("align");
        MainCameraAlign align = scene.CreateNode("Water").AddComponent<MainCameraAlign>();
        configure?.Invoke(align);
        SceneNode cameraNode = scene.CreateNode("Main Camera");
        cameraNode.SetPositionAndRotation(cameraPosition, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));
        Camera camera = cameraNode.AddComponent<Camera>();
        scene.Activate();
        return (scene, align, camera);
    }

    /// <summary>
    /// Negative positions tell truncation from rounding down: from x = -20 at heading 90 the point
    /// ahead is x = -10, or -1.6 steps, cut to -1 and so -6.25, where rounding down would give
    /// -12.5.
    /// </summary>
    [Theory]
    // Camera position, heading; the point 10 ahead, snapped towards zero on the 6.25 grid.
    [InlineData(0f, 5f, 0f, 0f, 0f, 6.25f)]
    [InlineData(100f, 5f, -100f, 0f, 100f, -87.5f)]
    [InlineData(-100f, 2f, 3f, 0f, -100f, 12.5f)]
    [InlineData(-3f, 2f, -13f, 0f, 0f, 0f)]
    [InlineData(-20f, 2f, -40f, 90f, -6.25f, -37.5f)]
    [InlineData(1000.5f, 30f, 999f, 180f, 1000f, 987.5f)]
    [InlineData(-6.3f, 0f, -16.3f, 0f, -6.25f, -6.25f)]
    public void The_surface_lands_on_the_grid_point_truncated_towards_zero_below_the_view(
        float cx, float cy, float cz, float yaw, float expectedX, float expectedZ)
    {
        var (scene, align, camera) = Rig(new Vector3(cx, cy, cz), yaw);

        scene.Rendering.RenderCamera(camera);

        Vector3 p = align.Node.Position;
        Assert.Equal(expectedX, p.X, 4);
        Assert.Equal(-0.25f, p.Y);
        Assert.Equal(expectedZ, p.Z, 4);
    }

    /// <summary>
    /// In the first row z = 12 + 1 = 13 is 2.6 steps of 5, cut to 2, hence 10. A negative forwards
    /// reaches behind the camera: 7 - 10 = -3 is -1.5 steps of 2, hence -2.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, 1f, 12f, 0f, 1f, 10f)]
    [InlineData(6.25f, 25f, 3f, 0f, 0f, 3f, 25f)]
    [InlineData(2f, -10f, 0f, 7f, 0f, 0f, -2f)]
    public void Forwards_and_y_offset_are_the_components(float quantize, float forwards, float yOffset, float cz, float expectedX, float expectedY, float expectedZ)
    {
        var (scene, align, camera) = Rig(new Vector3(0f, 4f, cz), 0f, a =>
        {
            a.quantizeValue = quantize;
            a.forwards = forwards;
            a.yOffset = yOffset;
        });

        scene.Rendering.RenderCamera(camera);

        Assert.Equal(new Vector3(expectedX, expectedY, expectedZ), align.Node.Position);
    }

    [Fact]
    public void Preview_cameras_are_ignored_and_a_disabled_align_stays_put()
    {
        var (scene, align, camera) = Rig(new Vector3(50f, 5f, 50f), 0f);
        align.Node.Position = new Vector3(1f, 2f, 3f);
        camera.Kind = CameraKind.Preview;

        scene.Rendering.RenderCamera(camera);
        Assert.Equal(new Vector3(1f, 2f, 3f), align.Node.Position);

        // The kind goes back to Game first, so that only the disabled state can account for the
        // surface staying put.
        camera.Kind = CameraKind.Game;
        align.Enabled = false;
        scene.Rendering.RenderCamera(camera);
        Assert.Equal(new Vector3(1f, 2f, 3f), align.Node.Position);

        align.Enabled = true;
        scene.Rendering.RenderCamera(camera);
        Assert.Equal(new Vector3(50f, -0.25f, 56.25f), align.Node.Position);
    }

    [Fact]
    public void Each_camera_that_begins_rendering_moves_the_surface_under_itself()
    {
        var (scene, align, first) = Rig(new Vector3(0f, 5f, 0f), 0f);
        SceneNode otherNode = scene.CreateNode("Other");
        otherNode.Position = new Vector3(-30f, 5f, 80f);
        Camera second = otherNode.AddComponent<Camera>();

        scene.Rendering.RenderCamera(second);
        // From z = 80 the point ahead is 90, or 14.4 steps, hence 87.5; x = -30 is -4.8 steps,
        // hence -25.
        Assert.Equal(new Vector3(-25f, -0.25f, 87.5f), align.Node.Position);
        scene.Rendering.RenderCamera(first);
        Assert.Equal(new Vector3(0f, -0.25f, 6.25f), align.Node.Position);
    }

    /// <summary>
    /// NaN has its own row because it fails every ordered comparison, so a check for "zero or less"
    /// would let it through to the division.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-6.25f)]
    [InlineData(float.NaN)]
    public void A_grid_step_that_is_not_positive_leaves_the_point_unsnapped(float quantize)
    {
        var (scene, align, camera) = Rig(new Vector3(1.5f, 5f, 2.5f), 0f, a => a.quantizeValue = quantize);

        scene.Rendering.RenderCamera(camera);

        Assert.Equal(new Vector3(1.5f, -0.25f, 12.5f), align.Node.Position);
    }
}
