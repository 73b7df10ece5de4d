using Bowline.Desktop.Scripting;
using Bowline.Engine;
using Bowline.Engine.Audio;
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
    public static int Run(Scene scene, WindowSettings settings, TextWriter stderr, StopSignal? stop = null, AudioMixer? mixer = null, InputScript? script = null)
    {
        if (script is not null && settings.ScreenshotPath is not null)
            throw new ArgumentException("an input script takes its own screenshots", nameof(settings));

        try
        {
            return RunInWindow(scene, settings, stderr, stop, mixer ?? new AudioMixer(), script);
        }
        finally
        {
            scene.Unload();
        }
    }

    private static int RunInWindow(Scene scene, WindowSettings settings, TextWriter stderr, StopSignal? stop, AudioMixer mixer, InputScript? script)
    {
        bool screenshot = settings.ScreenshotPath is not null;
        bool fixedStep = screenshot || script is not null;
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
        Rl.InitWindow(settings.Width, settings.Height, Title);
        if (!Rl.IsWindowReady())
        {
            stderr.WriteLine("bowline: could not open a window (see Raylib's messages above; --headless runs without one)");
            return ExitCodes.Failure;
        }

        RaylibAudioDevice? audio = null;
        RaylibStages? stages = null;
        try
        {
            Rl.SetWindowMinSize(320, 180);
            if (!fixedStep) Rl.SetTargetFPS(TargetFramesPerSecond);

            IAudioOutput output = new NullAudioOutput();
            if (settings.OpenAudioDevice)
            {
                audio = RaylibAudioDevice.Open(scene.Log);
                output = audio.Output;
            }
            InputScriptPlayer? player = script is null ? null : new InputScriptPlayer(script);
            stages = new RaylibStages(settings.Caption, new AudioPump(new SoftwareMixer(mixer), output), player);
            bool scriptShotFailed = false;
            if (screenshotPath is not null)
            {
                float settle = settings.Seconds ?? DefaultSettleSeconds;
                stages.RequestScreenshot(screenshotPath, (int)MathF.Ceiling(settle / ScreenshotFrameTime));
            }

            scene.Activate();
            while (true)
            {
                if (stop is not null && stop.IsRequested)
                {
                    if (screenshot) stderr.WriteLine("bowline: interrupted before the screenshot was taken");
                    if (player is not null) stderr.WriteLine("bowline: interrupted before the input script was played to its end");
                    return ExitCodes.Interrupted;
                }

                if (Rl.WindowShouldClose())
                {
                    if (screenshot)
                    {
                        stderr.WriteLine("bowline: the window was closed before the screenshot was taken");
                        return ExitCodes.Failure;
                    }

                    if (player is not null)
                    {
                        stderr.WriteLine("bowline: the window was closed before the input script was played to its end");
                        return ExitCodes.Failure;
                    }

                    break;
                }

                scene.Tick(fixedStep ? ScreenshotFrameTime : Rl.GetFrameTime(), stages);

                if (player is not null)
                {
                    // A picture that could not be written fails the run, but the rest of the script still plays.
                    if (player.ScreenshotThisFrame is { } shot && !(stages.ScreenshotTaken && stages.ScreenshotWritten))
                    {
                        stderr.WriteLine("bowline: " + InputScript.Where(script!.Name, shot.Line) + "could not write the screenshot to '" + shot.Path + "'");
                        scriptShotFailed = true;
                    }

                    if (player.Finished) break;
                }

                if (screenshot && stages.ScreenshotTaken)
                {
                    if (stages.ScreenshotWritten) return ExitCodes.Success;
                    stderr.WriteLine("bowline: could not write the screenshot to '" + screenshotPath + "'");
                    return ExitCodes.Failure;
                }

                if (!screenshot && settings.Seconds is float seconds && scene.Clock.TimeAsDouble >= seconds) break;
            }

            return scriptShotFailed ? ExitCodes.Failure : ExitCodes.Success;
        }
        finally
        {
            // Components let go of the scene while the window (and any GPU resources) still exist.
            scene.Unload();
            // The renderer's and the interface's GPU objects go while their context lives, and leave the count.
            stages?.Dispose();
            audio?.Dispose();
            Rl.CloseWindow();
        }
    }
}
