using Bowline.Desktop.Scripting;
using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Engine.Hosting;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Raylib;

/// <summary>Runs a scene in a Raylib window until it is closed, the game time runs out, a screenshot is written, or
/// an input script has played.</summary>
internal static class WindowRun
{
    public const string Title = "Bowline";

    /// <summary>Game seconds a screenshot run lets the scene settle when --seconds does not say.</summary>
    public const float DefaultSettleSeconds = 1.5f;

    /// <summary>Screenshot and input script runs step at a fixed frame time, so the picture and the replay do not
    /// depend on the machine's speed.</summary>
    public const float ScreenshotFrameTime = 1f / 60f;

    public const int TargetFramesPerSecond = 60;

    /// <param name="mixer">The run's mixer, whose groups and levels the scene's sources play through; a fresh one when not given.</param>
    /// <param name="script">Played instead of the mouse and keyboard; the run ends once it has played. Not with a
    /// <see cref="WindowSettings.ScreenshotPath"/>: the script takes its own pictures.</param>
    /// <param name="sceneBuilder">Builds the scene of a build index when the running scene asks for a load; none loads nothing.</param>
    public static int Run(Scene scene, WindowSettings settings, TextWriter stderr, StopSignal? stop = null, AudioMixer? mixer = null, InputScript? script = null, Func<int, Scene>? sceneBuilder = null)
    {
        CheckScript(settings, script);
        return Run(Task.FromResult(scene), settings, stderr, stop, mixer, script, sceneBuilder);
    }

    /// <summary>As <see cref="Run(Scene, WindowSettings, TextWriter, StopSignal?, AudioMixer?, InputScript?, Func{int, Scene}?)"/>,
    /// with the scene built by <paramref name="buildScene"/> on a worker while the window opens: the player waits
    /// for the longer of the two, not for both.</summary>
    public static int Run(Func<Scene> buildScene, WindowSettings settings, TextWriter stderr, StopSignal? stop = null, AudioMixer? mixer = null, InputScript? script = null, Func<int, Scene>? sceneBuilder = null)
    {
        CheckScript(settings, script);
        return Run(Task.Run(buildScene), settings, stderr, stop, mixer, script, sceneBuilder);
    }

    private static void CheckScript(WindowSettings settings, InputScript? script)
    {
        if (script is not null && settings.ScreenshotPath is not null)
            throw new ArgumentException("an input script takes its own screenshots", nameof(settings));
    }

    private static int Run(Task<Scene> pending, WindowSettings settings, TextWriter stderr, StopSignal? stop, AudioMixer? mixer, InputScript? script, Func<int, Scene>? sceneBuilder)
    {
        HostLoop? loop = null;
        try
        {
            return RunInWindow(pending, sceneBuilder, ref loop, settings, stderr, stop, mixer ?? new AudioMixer(), script);
        }
        finally
        {
            // A scene whose building failed has nothing to unload; its failure is what the run ends with.
            Scene? last = loop?.Scene ?? (pending.IsCompletedSuccessfully || WaitQuietly(pending) ? pending.Result : null);
            last?.Unload();
        }
    }

    private static bool WaitQuietly(Task<Scene> pending)
    {
        try
        {
            pending.Wait();
            return true;
        }
        catch (AggregateException)
        {
            return false;
        }
    }

    private static int RunInWindow(Task<Scene> pending, Func<int, Scene>? sceneBuilder, ref HostLoop? loop, WindowSettings settings, TextWriter stderr, StopSignal? stop, AudioMixer mixer, InputScript? script)
    {
        bool screenshot = settings.ScreenshotPath is not null;
        // The frame benchmark's run is uncapped and steps as a replay does: every frame the same work.
        bool fixedStep = screenshot || script is not null || WindowFrameReport.Asked;
        string? screenshotPath = screenshot ? Path.GetFullPath(settings.ScreenshotPath!) : null;
        if (screenshotPath is not null)
        {
            string? folder = Path.GetDirectoryName(screenshotPath);
            if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            {
                stderr.WriteLine("bowline: cannot write the screenshot: folder '" + folder + "' does not exist");
                return ExitCodes.Failure;
            }
        }

        if (!X11Display.IsAvailable(out string problem))
        {
            stderr.WriteLine("bowline: cannot open a window: " + problem);
            return ExitCodes.Failure;
        }

        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(fixedStep ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        StartUpMarks.Mark("window");
        Rl.InitWindow(settings.Width, settings.Height, Title);
        StartUpMarks.Mark("window open");
        if (!Rl.IsWindowReady())
        {
            stderr.WriteLine("bowline: could not open a window (see Raylib's messages above; --headless runs without one)");
            return ExitCodes.Failure;
        }

        RaylibAudioDevice? audio = null;
        RaylibStages? stages = null;
        try
        {
            // The window is open; the scene may still be being built.
            Scene scene = pending.GetAwaiter().GetResult();
            loop = new HostLoop(scene, ScreenshotFrameTime, null, sceneBuilder);
            Rl.SetWindowMinSize(320, 180);
            // Escape is the game's own key (pause, back a panel); only closing the window ends the run.
            Rl.SetExitKey(KeyboardKey.Null);
            if (!fixedStep) Rl.SetTargetFPS(TargetFramesPerSecond);

            IAudioOutput output = new NullAudioOutput();
            if (settings.OpenAudioDevice)
            {
                audio = RaylibAudioDevice.Open(scene.Log);
                output = audio.Output;
            }
            InputScriptPlayer? player = script is null ? null : new InputScriptPlayer(script);
            stages = new RaylibStages(settings.Caption, new AudioPump(new SoftwareMixer(mixer), output), player, stderr) { Notice = settings.Notice };
            if (WindowFrameReport.Asked) stages.FrameReport = new WindowFrameReport(Console.In, stderr, stages.Renderer);
            if (screenshotPath is not null)
            {
                float settle = settings.Seconds ?? DefaultSettleSeconds;
                stages.EndAtScreenshot(screenshotPath, (int)MathF.Ceiling(settle / ScreenshotFrameTime));
            }

            loop.Stages = stages;
            loop.MeasuredFrameTime = fixedStep ? null : Rl.GetFrameTime;
            scene.Activate();
            StartUpMarks.Mark("activated");
            // A screenshot run lasts until its picture is taken: its seconds are the settling time.
            HostEndReason end = loop.Run(screenshot ? null : settings.Seconds, stop is null ? null : () => stop.IsRequested);
            switch (end)
            {
                case HostEndReason.Stopped:
                    if (screenshot) stderr.WriteLine("bowline: interrupted before the screenshot was taken");
                    if (player is not null) stderr.WriteLine("bowline: interrupted before the input script was played to its end");
                    return stop?.ExitCode ?? ExitCodes.Interrupted;
                case HostEndReason.WindowClosed when screenshot:
                    stderr.WriteLine("bowline: the window was closed before the screenshot was taken");
                    return ExitCodes.Failure;
                case HostEndReason.WindowClosed when player is not null:
                    stderr.WriteLine("bowline: the window was closed before the input script was played to its end");
                    return ExitCodes.Failure;
                case HostEndReason.ScreenshotTaken:
                    if (stages.ScreenshotWritten) return ExitCodes.Success;
                    stderr.WriteLine("bowline: could not write the screenshot to '" + screenshotPath + "'");
                    return ExitCodes.Failure;
                default:
                    return stages.ScriptScreenshotFailed ? ExitCodes.Failure : ExitCodes.Success;
            }
        }
        finally
        {
            // Components let go of the scene while the window (and any GPU resources) still exist.
            loop?.Scene.Unload();
            // The renderer's and the interface's GPU objects go while their context lives, and leave the count.
            stages?.Dispose();
            audio?.Dispose();
            Rl.CloseWindow();
        }
    }
}
