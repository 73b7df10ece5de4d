using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Bowline.Desktop.Scripting;
using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Engine.Hosting;
using Bowline.Engine.Input;
using Bowline.Engine.Logging;
using Bowline.Engine.Rendering;
using Bowline.Scenes;

namespace Bowline.Desktop;

/// <summary>Runs a scene without a window at a fixed frame time for a number of game seconds, then reports.</summary>
internal static class HeadlessRun
{
    // Headless runs are reproducible: the same seed every time.
    public const int RandomSeed = 1;

    public static int Run(DesktopOptions options, DesktopServices services, TextWriter stdout, StopSignal? stop = null, InputScript? script = null)
    {
        // The boat sails her sea trial in the time the run is given; a script plays the game itself instead, and the
        // trial's crew would work the same lines. A challenge takes the trial's place: without a script, a computer
        // sailor of her own sails her through it.
        float? trialSeconds = script is null && options.Challenge is null && options.Scene == SceneCatalog.Sailing
            ? options.Seconds ?? DesktopOptions.DefaultHeadlessSeconds
            : null;
        StartUpMarks.Mark("build");
        Scene scene = SceneCatalog.Build(options.Scene, services.Log, services.Settings, RandomSeed, services.Mixer, trialSeconds,
            options.Challenge, sailChallenge: script is null);
        return RunScene(scene, options, services.Log, stdout, stop, script, services.Mixer,
            index => SceneCatalog.Build(index, services.Log, services.Settings, RandomSeed, services.Mixer), services.Finish);
    }

    /// <summary>Runs an already built scene as <see cref="Run"/> does; the scene is unloaded at the end.</summary>
    /// <param name="sceneBuilder">Builds the scenes the run's scene asks to load; none loads nothing.</param>
    /// <param name="finish">Saves what the run keeps, once the scene is unloaded and before the report, so the
    /// report counts its warnings; false (the save failed) makes the exit code 1.</param>
    internal static int RunScene(Scene scene, DesktopOptions options, Log log, TextWriter stdout, StopSignal? stop = null, InputScript? script = null, AudioMixer? mixer = null, Func<int, Scene>? sceneBuilder = null, Func<bool>? finish = null)
    {
        // With a script and no --seconds the run lasts as long as the script; a challenge ends it when it ends.
        float? limit = options.Seconds ?? (script is null ? DesktopOptions.DefaultSecondsFor(options.Challenge) : null);
        InputScriptPlayer? player = script is null
            ? null
            : new InputScriptPlayer(script, new ScriptedInput { ScreenSize = new Vector2(options.Width, options.Height) });

        // No sound device headless: nothing is mixed, but the voices keep time, so sounds still run their course.
        scene.Rendering.ClothFrameInterval = RenderingSystem.UndrawnClothFrameInterval;
        Func<int, Scene>? headlessBuilder = sceneBuilder is null ? null : index => Undrawn(sceneBuilder(index));
        using var host = new HostLoop(scene, HostLoop.DefaultFrameTime, new HeadlessStages(mixer ?? new AudioMixer(), player), headlessBuilder);
        var wall = Stopwatch.StartNew();
        StartUpMarks.Mark("built");
        scene.Activate();
        StartUpMarks.Mark("activated");
        bool finished = host.Run(limit, stop is null ? null : () => stop.IsRequested) != HostEndReason.Stopped;
        wall.Stop();
        // The report is of the scene the run ended in.
        scene = host.Scene;

        BoatReport? boat = null;
        SeaTrialReport? trial = null;
        ChallengeReport? challenge = null;
        if (scene.Reporter is { } reporter)
        {
            if (reporter.TryReportBoat(out BoatReport b)) boat = b;
            if (reporter.TryReportSeaTrial(out SeaTrialReport t)) trial = t;
            if (reporter.TryReportChallenge(out ChallengeReport? c)) challenge = c;
        }

        double simulated = scene.Clock.TimeAsDouble;
        int frames = host.FramesRun;
        // The scene may still write settings as it goes; what the run keeps is saved after it, and told after that.
        host.Dispose();
        bool saved = finish?.Invoke() ?? true;

        var report = new HeadlessReport
        {
            SceneIndex = options.Scene,
            SceneName = SceneCatalog.NameOf(options.Scene),
            SimulatedSeconds = simulated,
            WallSeconds = wall.Elapsed.TotalSeconds,
            Frames = frames,
            Boat = boat,
            InfoLines = log.InfoCount,
            WarningLines = log.WarningCount,
            ErrorLines = log.ErrorCount,
            SeaTrial = trial,
            Challenge = challenge,
            SettingsNotSaved = !saved,
        };
        stdout.Write(report.Format());
        if (player is not null)
        {
            stdout.Write(string.Format(CultureInfo.InvariantCulture, "input script: {0} of {1} events played in {2:F3} s\n",
                player.EventsPlayed, script!.Events.Count, player.Time));
        }

        if (!finished) stdout.Write("interrupted before the end\n");
        stdout.Flush();
        if (!finished) return stop?.ExitCode ?? ExitCodes.Interrupted;
        return saved ? ExitCodes.Success : ExitCodes.Failure;
    }

    private static Scene Undrawn(Scene scene)
    {
        scene.Rendering.ClothFrameInterval = RenderingSystem.UndrawnClothFrameInterval;
        return scene;
    }
}
