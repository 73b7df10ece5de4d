using Bowline.Engine;
using Bowline.Engine.Audio;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Raylib;

/// <summary>Runs a scene in a Raylib window until it is closed, the game time runs out, or a screenshot is written.</summary>
internal static class WindowRun
{
    public const string Title = "Bowline";

    /// <summary>Game seconds a screenshot run lets the scene settle when --seconds does not say.</summary>
    public const float DefaultSettleSeconds = 1.5f;

    /// <summary>Screenshot runs step at a fixed frame time, so the picture does not depend on the machine's speed.</summary>
    public const float ScreenshotFrameTime = 1f / 60f;

    public const int TargetFramesPerSecond = 60;

    /// <param name="mixer">The run's mixer, whose groups and levels the scene's sources play through; a fresh one when not given.</param>
    public static int Run(Scene scene, WindowSettings settings, TextWriter stderr, StopSignal? stop = null, AudioMixer? mixer = null)
    {
        try
        {
            return RunInWindow(scene, settings, stderr, stop, mixer ?? new AudioMixer());
        }
        finally
        {
            scene.Unload();
        }
    }

    private static int RunInWindow(Scene scene, WindowSettings settings, TextWriter stderr, StopSignal? stop, AudioMixer mixer)
    {
        bool screenshot = settings.ScreenshotPath is not null;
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
        Rl.SetConfigFlags(screenshot ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Rl.InitWindow(settings.Width, settings.Height, Title);
        if (!Rl.IsWindowReady())
        {
            stderr.WriteLine("bowline: could not open a window (see Raylib's messages above; --headless runs without one)");
            return ExitCodes.Failure;
        }

        RaylibAudioDevice? audio = null;
        try
        {
            Rl.SetWindowMinSize(320, 180);
            if (!screenshot) Rl.SetTargetFPS(TargetFramesPerSecond);

            IAudioOutput output = new NullAudioOutput();
            if (settings.OpenAudioDevice)
            {
                audio = RaylibAudioDevice.Open(scene.Log);
                output = audio.Output;
            }
            var stages = new RaylibStages(settings.Caption, new AudioPump(new SoftwareMixer(mixer), output));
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
                    return ExitCodes.Interrupted;
                }

                if (Rl.WindowShouldClose())
                {
                    if (screenshot)
                    {
                        stderr.WriteLine("bowline: the window was closed before the screenshot was taken");
                        return ExitCodes.Failure;
                    }

                    break;
                }

                scene.Tick(screenshot ? ScreenshotFrameTime : Rl.GetFrameTime(), stages);

                if (stages.ScreenshotTaken)
                {
                    if (stages.ScreenshotWritten) return ExitCodes.Success;
                    stderr.WriteLine("bowline: could not write the screenshot to '" + screenshotPath + "'");
                    return ExitCodes.Failure;
                }

                if (!screenshot && settings.Seconds is float seconds && scene.Clock.TimeAsDouble >= seconds) break;
            }

            return ExitCodes.Success;
        }
        finally
        {
            // Components let go of the scene while the window (and any GPU resources) still exist.
            scene.Unload();
            audio?.Dispose();
            Rl.CloseWindow();
        }
    }
}
