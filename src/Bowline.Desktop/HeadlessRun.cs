using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Bowline.Desktop.Scripting;
using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Engine.Hosting;
using Bowline.Engine.Input;
using Bowline.Engine.Logging;
using Bowline.Engine.Physics;
using Bowline.Sailing;
using Bowline.Scenes;
using Bowline.Scenes.Sailing;

namespace Bowline.Desktop;

/// <summary>Runs a scene without a window at a fixed frame time for a number of game seconds, then reports.</summary>
internal static class HeadlessRun
{
    // Headless runs are reproducible: the same seed every time.
    public const int RandomSeed = 1;

    public static int Run(DesktopOptions options, DesktopServices services, TextWriter stdout, StopSignal? stop = null, InputScript? script = null)
    {
        Scene scene = SceneCatalog.Build(options.Scene, services.Log, services.Settings, RandomSeed, services.Mixer);
        return RunScene(scene, options, services.Log, stdout, stop, script, services.Mixer);
    }

    /// <summary>Runs an already built scene as <see cref="Run"/> does; the scene is unloaded at the end.</summary>
    internal static int RunScene(Scene scene, DesktopOptions options, Log log, TextWriter stdout, StopSignal? stop = null, InputScript? script = null, AudioMixer? mixer = null)
    {
        // With a script and no --seconds the run lasts as long as the script.
        float? limit = options.Seconds ?? (script is null ? DesktopOptions.DefaultHeadlessSeconds : null);
        InputScriptPlayer? player = script is null
            ? null
            : new InputScriptPlayer(script, new ScriptedInput { ScreenSize = new Vector2(options.Width, options.Height) });

        // No sound device headless: the mix is made and dropped, so sounds still run their course.
        using var host = new HostLoop(scene, HostLoop.DefaultFrameTime, new HeadlessStages(mixer ?? new AudioMixer(), player));
        float trialSeconds = limit ?? (float)script!.Duration;
        // A script plays the game itself: the sea trial's crew would work the same lines.
        SeaTrial? trial = options.Scene == SceneCatalog.Sailing && script is null ? AddSeaTrial(scene, trialSeconds) : null;
        var wall = Stopwatch.StartNew();
        scene.Activate();
        bool finished = host.Run(limit, stop is null ? null : () => stop.IsRequested) != HostEndReason.Stopped;
        wall.Stop();

        SailboatController? controller = FindBoat(scene);
        RigidBody? boat = controller?.rb;
        var report = new HeadlessReport
        {
            SceneIndex = options.Scene,
            SceneName = SceneCatalog.NameOf(options.Scene),
            SimulatedSeconds = scene.Clock.TimeAsDouble,
            WallSeconds = wall.Elapsed.TotalSeconds,
            Frames = host.FramesRun,
            HasBoat = boat is not null,
            BoatVelocity = boat?.Velocity ?? default,
            BoatPosition = boat?.Node.Position ?? default,
            BoatRotation = boat?.Node.Rotation ?? Quaternion.Identity,
            DepthUnderBoat = controller?.GetWaterDepthFromBoat() ?? 0f,
            WindSpeed = controller?.windSpeed ?? 0f,
            WindDirection = controller?.windDirection ?? default,
            InfoLines = log.InfoCount,
            WarningLines = log.WarningCount,
            ErrorLines = log.ErrorCount,
            SeaTrial = trial,
        };
        stdout.Write(report.Format());
        if (player is not null)
        {
            stdout.Write(string.Format(CultureInfo.InvariantCulture, "input script: {0} of {1} events played in {2:F3} s\n",
                player.EventsPlayed, script!.Events.Count, player.Time));
        }

        if (!finished) stdout.Write("interrupted before the end\n");
        stdout.Flush();
        return finished ? ExitCodes.Success : ExitCodes.Interrupted;
    }

    // The player's boat sails her trial in the time the run is given.
    private static SeaTrial? AddSeaTrial(Scene scene, float seconds)
    {
        foreach (SceneNode root in scene.Roots)
            if (root.Tag == SailingScene.PlayerTag) return root.AddComponent<SeaTrial>(t => t.duration = seconds);
        return null;
    }

    // The first boat controller with a hull body: the player's boat in the sailing scene.
    private static SailboatController? FindBoat(Scene scene)
    {
        SailboatController? controller = scene.FindFirst<SailboatController>();
        return controller is not null && EngineObject.Exists(controller.rb) ? controller : null;
    }
}
