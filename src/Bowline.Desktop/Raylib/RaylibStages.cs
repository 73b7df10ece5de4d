using System.Numerics;
using Bowline.Engine;
using Bowline.Sailing;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Raylib;

/// <summary>The platform's part of each frame in a Raylib window: mouse to the camera, the camera placed, the debug view drawn.</summary>
internal sealed class RaylibStages : IHostStages
{
    public const float StartDistance = 18f;

    private readonly OrbitCamera camera = new();
    private readonly DebugView debugView = new();
    private readonly StatusOverlay overlay;
    private SailboatController? boat;
    private bool cameraPlaced;
    private Camera3D raylibCamera;
    private string? screenshotPath;
    private int screenshotFrame;

    public RaylibStages(string sceneCaption)
    {
        overlay = new StatusOverlay(sceneCaption);
    }

    public int FramesRendered { get; private set; }

    /// <summary>Set once the requested screenshot was attempted.</summary>
    public bool ScreenshotTaken { get; private set; }

    public bool ScreenshotWritten { get; private set; }

    public OrbitCamera Camera => camera;

    /// <summary>Writes the back buffer to <paramref name="path"/> (PNG) when the given frame has been drawn (1 = the first).</summary>
    public void RequestScreenshot(string path, int frame)
    {
        screenshotPath = path;
        screenshotFrame = Math.Max(1, frame);
        ScreenshotTaken = false;
        ScreenshotWritten = false;
    }

    // The input model does not exist yet; the mouse drives only the desktop's own debug camera.
    public void PollInput(Scene scene)
    {
        Vector2 delta = Rl.GetMouseDelta();
        if (Rl.IsMouseButtonDown(MouseButton.Left)) camera.Orbit(delta);
        if (Rl.IsMouseButtonDown(MouseButton.Right) || Rl.IsMouseButtonDown(MouseButton.Middle)) camera.Pan(delta);
        float wheel = Rl.GetMouseWheelMove();
        if (wheel != 0f) camera.Zoom(wheel);
    }

    // No interface controls are drawn yet, so there is nothing to press.
    public void DispatchInterfaceEvents(Scene scene)
    {
    }

    public void SelectCamera(Scene scene)
    {
        if (!EngineObject.Exists(boat)) boat = scene.FindFirst<SailboatController>();
        SceneNode? followed = boat?.Node;

        if (!cameraPlaced)
        {
            camera.StartBehind(followed?.Position ?? Vector3.Zero, followed?.Forward ?? Vector3.UnitZ, StartDistance);
            cameraPlaced = true;
        }

        if (followed is not null) camera.Follow(followed.Position);
        raylibCamera = camera.ToRaylib();
    }

    public void Render(Scene scene)
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(DebugColors.Sky);
        Rl.BeginMode3D(raylibCamera);
        debugView.Draw(scene, camera.Focus);
        Rl.EndMode3D();
        overlay.Draw(scene, boat);
        FramesRendered++;

        if (screenshotPath is not null && !ScreenshotTaken && FramesRendered >= screenshotFrame)
        {
            ScreenshotWritten = ScreenshotWriter.Write(screenshotPath);
            ScreenshotTaken = true;
        }

        Rl.EndDrawing();
    }

    // No sound yet: the mixer model comes with the audio output.
    public void MixAudio(Scene scene)
    {
    }
}
