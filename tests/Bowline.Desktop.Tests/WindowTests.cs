/*
 * Opens real windows and judges the pictures they save. The first test runs the game as a separate
 * process with command-line options; the others build a scene in code and hand it to WindowRun in
 * the test's own process. Each then checks the exit code, loads the screenshot and counts pixels
 * of a certain colour within a region. The counts are compared with loose limits, so small changes
 * in shading or position do not matter.
 */
using System.Numerics;
using Bowline.Desktop.Raylib;
using Bowline.Desktop.Tests.Rendering;
using Bowline.Engine;
using Bowline.Engine.Logging;
using Bowline.Engine.Physics;
using Bowline.Engine.Rendering;

namespace Bowline.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so a test cannot pick up a screenshot
    /// left by another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("bowline-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void The_game_writes_a_screenshot_of_the_sailing_scene_with_the_boat_in_the_middle()
    {
        string shot = Path.Combine(folder, "shot.png");

        (int exitCode, string output) = DesktopProcess.Run("--scene", "1", "--screenshot", shot, "--seconds", "3", "--width", "640", "--height", "360", "--data-dir", Path.Combine(folder, "data"));

        // Checked before the picture is loaded, so a run that failed reports its own output
        // instead of a missing file.
        Assert.True(exitCode == 0, "exit " + exitCode + "\n" + output);
        Picture image = Picture.Load(shot);
        Assert.Equal((640, 360), (image.Width, image.Height));

        // The camera starts behind the boat looking at it: her white hull stands in the middle of the picture.
        int hull = image.Count(image.Width / 2 - 100, image.Height / 2 - 75, 200, 150, p => p.R > 200 && p.G > 200 && p.B > 200);
        // The region is 200 × 150 = 30000 pixels around the centre, so the hull needs to fill less
        // than one percent of it.
        Assert.True(hull > 200, "white hull pixels near the centre: " + hull);

        // Sky above the horizon, sea below it: both blue, the sky the lighter.
        int sky = image.Count(0, 40, image.Width, 30, p => p.B > 180 && p.B >= p.R + 15);
        // The band holds 30 rows of 640 pixels; more than one row's worth has to look like sky.
        Assert.True(sky > image.Width, "sky pixels in the upper band: " + sky);
        // Covers rows 320 to 339 of 360. The upper limit on blue keeps the lighter sky from
        // counting as sea.
        int sea = image.Count(0, image.Height - 40, image.Width, 20, p => p.B > p.R + 20 && p.B < 200);
        Assert.True(sea > image.Width, "sea pixels in the lower band: " + sea);
    }

    [WindowFact]
    public void Seen_from_behind_a_boat_facing_forward_its_starboard_side_is_on_the_right_of_the_picture()
    {
        var scene = new Scene("mirror", new Log(new MemoryLogSink()));
        SceneNode boat = scene.CreateNode("Boat");
        var rb = boat.AddComponent<RigidBody>();
        // Kinematic and without gravity, the body stays where it was created while the window
        // runs.
        rb.IsKinematic = true;
        rb.UseGravity = false;
        scene.Cameras.FollowTarget = boat;

        // A marker to starboard (+x) of the boat, on the boat's body so it is drawn in the body colour.
        SceneNode marker = scene.CreateNode("StarboardMarker", boat);
        // The 1.5 wide box spans x from 3.25 to 4.75, well clear of the boat's centre line, so a
        // mirrored picture would show it in the left half.
        marker.LocalPosition = new Vector3(4f, 0.5f, 0f);
        marker.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1.5f, 1.5f);

        string shot = Path.Combine(folder, "mirror.png");
        var errors = new StringWriter();
        int code = WindowRun.Run(scene, new WindowSettings { Width = 640, Height = 360, ScreenshotPath = shot, Seconds = 0.1f, Caption = "mirror test", OpenAudioDevice = false }, errors);

        Assert.True(code == 0, "exit " + code + ": " + errors);
        Picture image = Picture.Load(shot);
        int half = image.Width / 2;
        int left = image.Count(0, 0, half, image.Height, IsBodyColliderColor);
        int right = image.Count(half, 0, image.Width - half, image.Height, IsBodyColliderColor);
        Assert.True(right > 100, "marker pixels on the right: " + right);
        // Integer division: with 1000 pixels on the right, fewer than 50 may lie on the left. The
        // check before it keeps this limit at 5 or more.
        Assert.True(left < right / 20, "marker pixels on the left " + left + ", on the right " + right);
    }

    /// <summary>
    /// Matches strong red with medium green and clearly less blue. Bytes are subtracted as int in
    /// C#, so a pixel with more blue than red gives a negative number and fails the test instead of
    /// wrapping round.
    /// </summary>
    private static bool IsBodyColliderColor((byte R, byte G, byte B) p) => p.R > 180 && p.R - p.B > 90 && p.G > 90;

    [WindowFact]
    public void The_debug_view_draws_the_lines_a_component_adds_in_its_physics_steps()
    {
        // Nothing of the scene's own to draw, so the debug view shows; the line lies across the camera's view.
        var scene = new Scene("lines", new Log(new MemoryLogSink()));
        scene.CreateNode("Forces").AddComponent<StepLine>();

        string shot = Path.Combine(folder, "lines.png");
        var errors = new StringWriter();
        int code = WindowRun.Run(scene, new WindowSettings { Width = 640, Height = 360, ScreenshotPath = shot, Seconds = 0.2f, Caption = "debug lines test", OpenAudioDevice = false }, errors);

        Assert.True(code == 0, "exit " + code + ": " + errors);
        Picture image = Picture.Load(shot);
        // Looks for the red and blue at full strength, with no green, that StepLine gives its
        // line.
        int magenta = image.Count(0, 0, image.Width, image.Height, p => p.R > 200 && p.B > 200 && p.G < 80);
        Assert.True(magenta > 100, "line pixels: " + magenta);
    }

    /// <summary>
    /// Adds its line from the physics step and not during setup, so the test also shows that lines
    /// added in a step are still there when the frame is drawn.
    /// </summary>
    private sealed class StepLine : Component
    {
        protected override void PhysicsStep() =>
            Scene.Rendering.DebugLines.Add(new Vector3(-6f, 1f, 0f), new Vector3(6f, 1f, 0f), new Vector4(1f, 0f, 1f, 1f));
    }
}
