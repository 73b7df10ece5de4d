using System.Diagnostics;
using Bowline.Engine;
using Bowline.Engine.Hosting;
using Bowline.Engine.Physics;
using Bowline.Sailing;
using Bowline.Scenes;

namespace Bowline.Desktop;

/// <summary>Runs a scene without a window at a fixed frame time for a number of game seconds, then reports.</summary>
internal static class HeadlessRun
{
    // Headless runs are reproducible: the same seed every time.
    public const int RandomSeed = 1;

    public static int Run(DesktopOptions options, DesktopServices services, TextWriter stdout)
    {
        Scene scene = SceneCatalog.Build(options.Scene, services.Log, services.Settings, RandomSeed);
        float seconds = options.Seconds ?? DesktopOptions.DefaultHeadlessSeconds;

        using var host = new HeadlessHost(scene, HeadlessHost.DefaultFrameTime);
        var wall = Stopwatch.StartNew();
        scene.Activate();
        host.RunSeconds(seconds);
        wall.Stop();

        RigidBody? boat = FindBoat(scene);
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
            InfoLines = services.Log.InfoCount,
            WarningLines = services.Log.WarningCount,
            ErrorLines = services.Log.ErrorCount,
        };
        stdout.Write(report.Format());
        stdout.Flush();
        return ExitCodes.Success;
    }

    private static RigidBody? FindBoat(Scene scene)
    {
        SailboatController? controller = scene.FindFirst<SailboatController>();
        return controller is not null && EngineObject.Exists(controller.rb) ? controller.rb : null;
    }
}
