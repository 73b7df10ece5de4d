/*
 * Checks which camera counts as a scene's main one, which cameras its rendering list holds, and
 * how settings are kept in range. Retagging, disabling and deactivating are read back without a
 * tick, so the lookup and the list must follow them at once. The settings tests use a bare Camera
 * outside any scene.
 */
using Bowline.Engine.Rendering;

namespace Bowline.Engine.Tests.Rendering;

public class CameraTests
{
    [Fact]
    public void The_main_camera_is_the_first_enabled_game_camera_tagged_main_else_the_first_game_camera()
    {
        var scene = new Scene("cameras");
        Camera preview = scene.CreateNode("Preview").AddComponent<Camera>(c => c.Kind = CameraKind.Preview);
        scene.Activate();
        Assert.Null(Camera.Main(scene));

        Camera first = scene.CreateNode("First").AddComponent<Camera>();
        Camera second = scene.CreateNode("Second").AddComponent<Camera>();
        Assert.Same(first, Camera.Main(scene));

        second.Node.Tag = Camera.MainCameraTag;
        Assert.Same(second, Camera.Main(scene));

        second.Enabled = false;
        Assert.Same(first, Camera.Main(scene));
        // The list leaves out the disabled camera but keeps the preview, which Camera.Main passes
        // over.
        Assert.Equal(new[] { preview, first }, scene.Rendering.Cameras);

        second.Enabled = true;
        first.Node.SetActive(false);
        Assert.Same(second, Camera.Main(scene));
        Assert.Equal(new[] { preview, second }, scene.Rendering.Cameras);
    }

    [Fact]
    public void A_destroyed_camera_leaves_the_scene_rendering()
    {
        var scene = new Scene("cameras");
        Camera camera = scene.CreateNode("Main").AddComponent<Camera>();
        scene.Activate();
        scene.Destroy(camera.Node);
        // The results of Destroy are read only after this tick.
        scene.Tick(1f / 60f);

        Assert.False(EngineObject.Exists(camera));
        Assert.Empty(scene.Rendering.Cameras);
        Assert.Null(Camera.Main(scene));
    }

    /// <summary>
    /// Zero, negative and NaN values fall back to 60 instead of the nearest limit; too large a
    /// value is cut to 179.
    /// </summary>
    [Theory]
    [InlineData(0f, 60f)]
    [InlineData(-10f, 60f)]
    [InlineData(float.NaN, 60f)]
    [InlineData(200f, 179f)]
    [InlineData(35f, 35f)]
    public void Field_of_view_stays_within_its_range(float value, float expected)
    {
        var camera = new Camera { FieldOfView = value };
        Assert.Equal(expected, camera.FieldOfView);
    }

    [Fact]
    public void Clip_planes_keep_near_in_front_of_far_and_the_target_follows_the_pixel_size()
    {
        // Initialisers run in written order, so the near plane is set to 2000 before the far plane
        // is set to 0.1. The pair must end at 0.3 and 1000, not swapped.
        var camera = new Camera { NearClip = 2000f, FarClip = 0.1f, PixelWidth = 0, PixelHeight = -5 };
        Assert.Equal(0.3f, camera.NearClip);
        Assert.Equal(1000f, camera.FarClip);

        camera.PixelWidth = 1921;
        camera.PixelHeight = 1081;
        Assert.Equal(new RenderTargetDescriptor(1921, 1081, RenderTargetFormat.Default, 24), camera.TargetDescriptor);
    }
}
