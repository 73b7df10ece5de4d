using System.Numerics;
using Bowline.Desktop.Rendering;
using Bowline.Desktop.Scripting;
using Bowline.Desktop.Ui;
using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Engine.Cameras;
using Bowline.Engine.Hosting;
using Bowline.Engine.Input;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using EngineMouseButton = Bowline.Engine.Input.MouseButton;
using MouseButton = Raylib_cs.MouseButton;

namespace Bowline.Desktop.Raylib;

/// <summary>The platform's part of each frame in a Raylib window: mouse to the camera, the camera placed, the debug view drawn, the sound mixed;
/// the run ends when the window is closed, the script has played or the run's picture is taken.</summary>
internal sealed class RaylibStages : IHostStages, IDisposable
{
    public const float StartDistance = 18f;

    private readonly OrbitCamera camera = new();
    private readonly IInputSource input;
    private readonly InputScriptPlayer? script;
    private readonly TextWriter? errors;
    private readonly DebugView debugView = new();
    private readonly SceneRenderer renderer = new();
    private readonly UiPainter interfacePainter = new();
    private readonly HeapCompaction compaction = new();
    private bool? debugViewChosen;
    private readonly StatusOverlay overlay;
    private NoticeBanner? notice;
    private string? noticeText;
    private readonly AudioPump? audio;
    private bool cameraPlaced;
    private Camera3D raylibCamera;
    private Vector3 gridFocus;
    private string? screenshotPath;
    private int screenshotFrame;
    private bool endAtScreenshot;
    private bool releaseAfterDraw;

    /// <param name="script">Played instead of the window's mouse and keyboard when given.</param>
    /// <param name="errors">Where a script's picture that could not be written is reported.</param>
    public RaylibStages(string sceneCaption, AudioPump? audio = null, InputScriptPlayer? script = null, TextWriter? errors = null)
    {
        overlay = new StatusOverlay(sceneCaption);
        this.audio = audio;
        this.script = script;
        this.errors = errors;
        input = script is not null ? script.Input : new RaylibInputSource();
    }

    public int FramesRendered { get; private set; }

    /// <summary>A line drawn over every frame (settings that will not be kept, say); none when null.</summary>
    public string? Notice
    {
        get => noticeText;
        set
        {
            noticeText = value;
            notice = null;
        }
    }

    /// <summary>Set once the requested screenshot was attempted.</summary>
    public bool ScreenshotTaken { get; private set; }

    public bool ScreenshotWritten { get; private set; }

    /// <summary>Set once a picture the script asked for could not be written.</summary>
    public bool ScriptScreenshotFailed { get; private set; }


    public SceneRenderer Renderer => renderer;

    /// <summary>Measures blocks of frames for the frame benchmark; none in a player's run.</summary>
    public WindowFrameReport? FrameReport { get; set; }

    /// <summary>F1 switches the physics debug view; until then it shows only while the scene draws nothing of its own.</summary>
    public bool DebugViewShown => debugViewChosen ?? !renderer.DrewScene;

    /// <summary>Writes the back buffer to <paramref name="path"/> (PNG) when the given frame has been drawn (1 = the first).</summary>
    public void RequestScreenshot(string path, int frame)
    {
        endAtScreenshot = false;
        screenshotPath = path;
        screenshotFrame = Math.Max(1, frame);
        ScreenshotTaken = false;
        ScreenshotWritten = false;
    }

    /// <summary>As <see cref="RequestScreenshot"/>, and the run ends once the picture is taken.</summary>
    public void EndAtScreenshot(string path, int frame)
    {
        RequestScreenshot(path, frame);
        endAtScreenshot = true;
    }

    public void PollInput(Scene scene)
    {
        if (script is not null)
        {
            // Pointer lines are pixels of the window as it is now.
            script.Input.ScreenSize = new Vector2(Rl.GetScreenWidth(), Rl.GetScreenHeight());
            script.Advance(scene.Clock.UnscaledDeltaTime);
            if (script.ScreenshotThisFrame?.Path is { } shot) RequestScreenshot(shot, FramesRendered + 1);
        }

        scene.Input.Poll(input);

        // The mouse drives the debug camera only while the scene has no camera of its own.
        if (scene.Cameras.Live is not null) return;
        if (script is not null)
        {
            // A script plays the mouse through the input model, whose y counts up; Raylib's counts down.
            InputState played = scene.Input;
            if (played.IsMouseButtonDown(EngineMouseButton.Left)) camera.Orbit(new Vector2(played.MouseDelta.X, -played.MouseDelta.Y));
            if (played.MouseWheel != 0f) camera.Zoom(played.MouseWheel);
            return;
        }

        Vector2 delta = Rl.GetMouseDelta();
        if (Rl.IsMouseButtonDown(MouseButton.Left)) camera.Orbit(delta);
        if (Rl.IsMouseButtonDown(MouseButton.Right) || Rl.IsMouseButtonDown(MouseButton.Middle)) camera.Pan(delta);
        float wheel = Rl.GetMouseWheelMove();
        if (wheel != 0f) camera.Zoom(wheel);
    }

    public void DispatchInterfaceEvents(Scene scene) => scene.Ui.DispatchEvents();

    public void SelectCamera(Scene scene)
    {
        SceneNode? followed = scene.Cameras.FollowTarget;

        scene.Cameras.Update();
        if (scene.Cameras.Live is not null && scene.Cameras.HasPose)
        {
            CameraPose pose = scene.Cameras.Pose;
            raylibCamera = ToRaylib(pose);
            gridFocus = followed?.Position ?? pose.Position + pose.Forward * StartDistance;
            return;
        }

        if (!cameraPlaced)
        {
            camera.StartBehind(followed?.Position ?? Vector3.Zero, followed?.Forward ?? Vector3.UnitZ, StartDistance);
            cameraPlaced = true;
        }

        if (followed is not null) camera.Follow(followed.Position);
        raylibCamera = camera.ToRaylib();
        gridFocus = camera.Focus;
    }

    public void Render(Scene scene)
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(DebugColors.Sky);
        // Read from the scene's input, so a replayed script can switch the view too.
        if (scene.Input.WasKeyPressed(Key.F1)) debugViewChosen = !DebugViewShown;
        renderer.Draw(scene, raylibCamera);
        if (FramesRendered == 0) StartUpMarks.Mark("scene drawn");
        scene.Rendering.Counters.GraphicsMemoryBytes = GraphicsMemory.Bytes;
        // Drawn cloth steps as often as the detail level asks.
        scene.Rendering.ClothFrameInterval = scene.Rendering.Counters.Detail.ClothFrameInterval;
        if (DebugViewShown)
        {
            Rl.BeginMode3D(raylibCamera);
            debugView.Draw(scene, gridFocus);
            Rl.EndMode3D();
        }

        interfacePainter.Draw(scene);
        if (FramesRendered == 0) StartUpMarks.Mark("interface drawn");
        // The game's own interface takes the place of the status lines.
        if (scene.Ui.Canvases.Count == 0) overlay.Draw(scene);
        // Measured once the window is open, drawn over whatever the scene shows.
        if (noticeText is not null) (notice ??= new NoticeBanner(noticeText)).Draw();
        if (releaseAfterDraw)
        {
            // The new scene's first frame has shown what it uses; the rest belonged to the scene it replaced.
            releaseAfterDraw = false;
            renderer.ReleaseNotDrawnSinceMark();
            interfacePainter.ReleaseNotDrawnSinceMark();
            scene.Rendering.Counters.GraphicsMemoryBytes = GraphicsMemory.Bytes;
        }
        FramesRendered++;

        if (screenshotPath is not null && !ScreenshotTaken && FramesRendered >= screenshotFrame)
        {
            ScreenshotWritten = ScreenshotWriter.Write(screenshotPath);
            ScreenshotTaken = true;
        }

        Rl.EndDrawing();
    }

    /// <summary>The Raylib camera that sees what <paramref name="pose"/> sees.</summary>
    public static Camera3D ToRaylib(CameraPose pose)
    {
        return new Camera3D
        {
            Position = RaylibFrame.FromWorld(pose.Position),
            Target = RaylibFrame.FromWorld(pose.Position + pose.Forward),
            Up = RaylibFrame.FromWorld(pose.Up),
            FovY = pose.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    public void MixAudio(Scene scene) => audio?.MixAudio(scene);

    public UiPainter InterfacePainter => interfacePainter;

    public void SceneChanged(Scene old, Scene next)
    {
        renderer.MarkDrawn();
        interfacePainter.MarkDrawn();
        releaseAfterDraw = true;
        // The new scene's camera places the debug camera afresh.
        cameraPlaced = false;
        compaction.SceneLoaded();
    }

    public HostEndReason? AfterFrame(Scene scene)
    {
        compaction.AfterFrame();
        if (script is not null)
        {
            // A picture that could not be written fails the run, but the rest of the script still plays.
            if (script.ScreenshotThisFrame is { } shot && !(ScreenshotTaken && ScreenshotWritten))
            {
                errors?.WriteLine("bowline: " + InputScript.Where(script.Script.Name, shot.Line) + "could not write the screenshot to '" + shot.Path + "'");
                ScriptScreenshotFailed = true;
            }

            if (script.Finished) return HostEndReason.ScriptDone;
        }

        if (endAtScreenshot && ScreenshotTaken) return HostEndReason.ScreenshotTaken;
        if (FramesRendered == 1 && FirstFrameReport.Tell(errors)) return HostEndReason.WindowClosed;
        if (FrameReport?.AfterFrame(scene) is HostEndReason reported) return reported;
        return Rl.WindowShouldClose() ? HostEndReason.WindowClosed : null;
    }

    public void Dispose()
    {
        interfacePainter.Dispose();
        renderer.Dispose();
    }
}
