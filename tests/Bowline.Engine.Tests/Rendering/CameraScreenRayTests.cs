/*
 * Checks the mapping between pixels and world rays on a 1280 by 720 camera: the centre and edges,
 * a turned camera, the round trip through WorldToScreenPoint, and a view steered by a virtual
 * camera. Screen coordinates start at the bottom left with y upwards, and an unturned camera looks
 * along +z with +x to its right. MakeCamera builds the cameras, and each test activates the scene
 * or runs a host frame before it casts.
 */
using System.Numerics;
using Bowline.Engine.Cameras;
using Bowline.Engine.Hosting;
using Bowline.Engine.Input;
using Bowline.Engine.Math;
using Bowline.Engine.Rendering;

namespace Bowline.Engine.Tests.Rendering;

public class CameraScreenRayTests
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// Tags the node as main camera whatever its name, so a test that adds a second camera has to
    /// retag that one. The field of view is the full vertical angle in degrees; the width follows
    /// from the pixel size.
    /// </summary>
    private static Camera MakeCamera(Scene scene, Vector3 position, Quaternion rotation, float fieldOfView = 60f, string name = "Main Camera")
    {
        SceneNode node = scene.CreateNode(name);
        node.Tag = Camera.MainCameraTag;
        node.SetPositionAndRotation(position, rotation);
        return node.AddComponent<Camera>(c =>
        {
            c.FieldOfView = fieldOfView;
            c.PixelWidth = Width;
            c.PixelHeight = Height;
        });
    }

    private static float Degrees(float radians) => radians * 180f / MathF.PI;

    public static TheoryData<string, float, float, Vector3> Edges
    {
        get
        {
            // Half of the default 60 degrees. One unit ahead of the eye the picture reaches tan
            // 30° ≈ 0.577 up and, times the aspect of 1.78, about 1.026 sideways. The directions
            // below are not unit length; the test normalises them.
            float tan30 = MathF.Tan(MathF.PI / 6f);
            float aspect = Width / (float)Height;
            return new TheoryData<string, float, float, Vector3>
            {
                { "the centre looks straight ahead", Width / 2f, Height / 2f, Vector3.UnitZ },
                { "the top edge is half the field of view up", Width / 2f, Height, new Vector3(0f, tan30, 1f) },
                { "the bottom edge as far down", Width / 2f, 0f, new Vector3(0f, -tan30, 1f) },
                { "the right edge is as far right as the picture is wide", Width, Height / 2f, new Vector3(tan30 * aspect, 0f, 1f) },
                { "the bottom-left corner is left and down", 0f, 0f, new Vector3(-tan30 * aspect, -tan30, 1f) },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Edges))]
    public void A_screen_point_gives_the_ray_through_that_point_of_the_picture(string why, float x, float y, Vector3 direction)
    {
        var scene = new Scene("rays");
        Camera camera = MakeCamera(scene, Vector3.Zero, Quaternion.Identity);
        scene.Activate();

        Ray ray = camera.ScreenPointToRay(new Vector2(x, y));

        Vector3 expected = Vector3.Normalize(direction);
        Assert.True(Vector3.Distance(expected, ray.Direction) < 1e-5f, $"{why}: {ray.Direction}, expected {expected}");
        // It starts on the near plane.
        Assert.Equal(camera.NearClip, Vector3.Dot(ray.Origin, Vector3.UnitZ), 1e-5f);
        // Dividing by Z stretches the unit direction until its depth equals NearClip. The corner
        // ray therefore starts about 1.54 times NearClip from the eye, not at NearClip itself.
        Assert.True(Vector3.Distance(ray.Origin, expected * (camera.NearClip / expected.Z)) < 1e-5f, why + ": origin " + ray.Origin);
    }

    [Fact]
    public void The_top_edge_ray_of_a_turned_camera_is_half_its_field_of_view_above_its_forward()
    {
        var scene = new Scene("rays");
        Quaternion turned = Quaternion.CreateFromYawPitchRoll(1.1f, 0.3f, 0f);
        Camera camera = MakeCamera(scene, new Vector3(3f, 2f, -1f), turned, fieldOfView: 40f);
        scene.Activate();

        Ray top = camera.ScreenPointToRay(new Vector2(Width / 2f, Height));

        Vector3 forward = camera.Node.Forward;
        // Half of 40 degrees. Acos gives an unsigned angle, so the bottom edge would pass here
        // too; the sign check on the next line tells them apart.
        Assert.Equal(20f, Degrees(MathF.Acos(Vector3.Dot(forward, top.Direction))), 1e-2f);
        Assert.True(Vector3.Dot(top.Direction, camera.Node.Up) > 0f, "above the forward axis, on the picture's up side");
    }

    [Fact]
    public void World_points_and_screen_points_map_back_and_forth_and_right_is_the_cameras_right()
    {
        var scene = new Scene("rays");
        // Facing +x: its right is world -z.
        Camera camera = MakeCamera(scene, new Vector3(-6f, 1.5f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        scene.Activate();

        foreach (Vector2 screen in new[] { new Vector2(640f, 360f), new Vector2(100f, 650f), new Vector2(1200f, 20f), new Vector2(333.5f, 271.25f) })
        {
            Ray ray = camera.ScreenPointToRay(screen);
            Vector3 back = camera.WorldToScreenPoint(ray.GetPoint(7.5f));
            Assert.True(Vector2.Distance(screen, new Vector2(back.X, back.Y)) < 0.01f, $"{screen} came back as {back}");
            // Z is depth along the camera's forward axis, while GetPoint measures along the ray
            // from its start on the near plane. The centre ray reaches the upper bound of 7.5 +
            // NearClip, and slanted rays stay below it.
            Assert.True(back.Z > 0f && back.Z <= 7.5f + camera.NearClip + 1e-4f, "in front of the eye, no farther than along the ray: " + back.Z);
        }

        // This point is 6 ahead, 2 to the right and level with the eye, so it must land right of
        // centre on the middle row.
        Vector3 toTheRight = camera.WorldToScreenPoint(new Vector3(0f, 1.5f, -2f));
        Assert.True(toTheRight.X > Width / 2f && MathF.Abs(toTheRight.Y - Height / 2f) < 0.01f, "world -z is on the right: " + toTheRight);
        // Depth is signed: this point lies 4 behind the eye, which shows as a negative Z.
        Assert.True(camera.WorldToScreenPoint(new Vector3(-10f, 0f, 0f)).Z < 0f, "a point behind the eye");
    }

    [Fact]
    public void The_main_camera_casts_from_the_live_virtual_cameras_view_even_when_that_view_aims_by_a_look_at_target()
    {
        var scene = new Scene("rays");
        var stages = new ScriptedInputStages();
        using var host = new HeadlessHost(scene, stages: stages);
        Camera main = MakeCamera(scene, Vector3.Zero, Quaternion.Identity);
        SceneNode target = scene.CreateNode("Target");
        target.Position = new Vector3(10f, 0f, 0f);
        // The virtual camera sits on the main camera's own node, so only its view turns, not the node.
        main.Node.AddComponent<VirtualCamera>(c => c.LookAt = target);
        Camera other = MakeCamera(scene, Vector3.Zero, Quaternion.Identity, name: "Preview");
        // MakeCamera gave this camera the main tag too; without this line two cameras would claim
        // it.
        other.Node.Tag = "Untagged";
        // A whole frame runs first, so that the virtual camera's view can reach the main camera
        // before any ray is cast.
        host.RunFrame();

        // The node still faces +z, so a ray along +x can only come from the view pose.
        Assert.Equal(Vector3.UnitZ, main.Node.Forward);
        Ray ray = main.ScreenPointToRay(new Vector2(Width / 2f, Height / 2f));
        Assert.True(Vector3.Distance(Vector3.UnitX, ray.Direction) < 1e-5f, "along the view to the target: " + ray.Direction);
        Assert.True(Vector3.Distance(target.Position, main.ViewPose.Position + main.ViewPose.Forward * 10f) < 1e-4f, "its view pose looks at the target");

        // Any other camera casts from its own node.
        Ray own = other.ScreenPointToRay(new Vector2(Width / 2f, Height / 2f));
        Assert.True(Vector3.Distance(Vector3.UnitZ, own.Direction) < 1e-5f, "the other camera looks along its node: " + own.Direction);
    }
}
