using System.Diagnostics;
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Engine.Hosting;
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

    public static int Run(DesktopOptions options, DesktopServices services, TextWriter stdout, StopSignal? stop = null)
    {
        Scene scene = SceneCatalog.Build(options.Scene, services.Log, services.Settings, RandomSeed);
        float seconds = options.Seconds ?? DesktopOptions.DefaultHeadlessSeconds;

        // No sound device headless: the mix is made and dropped, so sounds still run their course.
        using var host = new HeadlessHost(scene, HeadlessHost.DefaultFrameTime, new HeadlessStages(new AudioMixer()));
        SeaTrial? trial = options.Scene == SceneCatalog.Sailing ? AddSeaTrial(scene, seconds) : null;
        var wall = Stopwatch.StartNew();
        scene.Activate();
        bool finished = RunSeconds(host, seconds, stop);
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
            InfoLines = services.Log.InfoCount,
            WarningLines = services.Log.WarningCount,
            ErrorLines = services.Log.ErrorCount,
            SeaTrial = trial,
        };
        stdout.Write(report.Format());
        if (!finished) stdout.Write("interrupted before the end\n");
        stdout.Flush();
        return finished ? ExitCodes.Success : ExitCodes.Interrupted;
    }

    // As HeadlessHost.RunSeconds, frame by frame so that a stop request is seen; false when stopped early.
    private static bool RunSeconds(HeadlessHost host, float seconds, StopSignal? stop)
    {
        Scene scene = host.Scene;
        double end = scene.Clock.TimeAsDouble + seconds;
        int pausedLimit = (int)MathF.Ceiling(seconds / host.FrameTime) + 1;
        int pausedFrames = 0;
        while (scene.Clock.TimeAsDouble < end - 1e-9)
        {
            if (stop is not null && stop.IsRequested) return false;
            host.RunFrame();

            // A paused scene never reaches the end in game time: stop after the frames real time would take.
            if (scene.Clock.TimeScale == 0f && ++pausedFrames >= pausedLimit) break;
        }

        return true;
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
