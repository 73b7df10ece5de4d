using System.Diagnostics;
using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Engine.Hosting;
using Bowline.Engine.Logging;
using Bowline.Engine.Rendering;
using Bowline.Scenes;
using Jitter2;

namespace Bowline.Benchmarks;

/// <summary>
/// The headless figures side by side in one run, as the game runs them (run it pinned to one core with taskset):
/// start-up to the first frame of the sailing scene, game seconds per wall second of the sailing scene and of the
/// five-boat race, the player's boat's step against bare Jitter2 for the same bodies, bytes allocated a frame and
/// resident memory in the race.
/// </summary>
internal static class PerformanceReport
{
    private const float SailingSeconds = 60f;
    private const float RaceSeconds = 60f;
    private const int ComparedSteps = 2000;

    public static void Run(TextWriter output)
    {
        output.WriteLine($"processors: {Environment.ProcessorCount}, tiered compilation: {TieredCompilation()}");
        double processStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;

        var startUp = Stopwatch.StartNew();
        Scene sailing = SceneCatalog.Build(SceneCatalog.Sailing, new Log(), randomSeed: 1, mixer: new AudioMixer());
        sailing.Rendering.ClothFrameInterval = RenderingSystem.UndrawnClothFrameInterval;
        using (var loop = new HostLoop(sailing, HostLoop.DefaultFrameTime, new MixedAndDropped()))
        {
            sailing.Activate();
            loop.RunFrame();
            startUp.Stop();
            output.WriteLine($"start-up: runtime and assemblies {processStart:0.000} s, sailing scene built, activated and its first frame run {startUp.Elapsed.TotalSeconds:0.000} s");

            int frames = (int)(SailingSeconds / HostLoop.DefaultFrameTime);
            var wall = Stopwatch.StartNew();
            loop.RunFrames(frames);
            wall.Stop();
            output.WriteLine($"sailing scene: {SailingSeconds:0} s in {wall.Elapsed.TotalSeconds:0.000} s wall, {SailingSeconds / wall.Elapsed.TotalSeconds:0} x real time");
            output.WriteLine($"  allocated a frame after that: {AllocatedPerFrame(loop, 600):0.###} bytes");
        }

        sailing.Unload();

        using (var race = new RaceScene())
        {
            int frames = (int)(RaceSeconds / RaceScene.FrameTime);
            var wall = Stopwatch.StartNew();
            race.Loop.RunFrames(frames);
            wall.Stop();
            output.WriteLine($"race, {race.Boats} boats: {RaceSeconds:0} s in {wall.Elapsed.TotalSeconds:0.000} s wall, {RaceSeconds / wall.Elapsed.TotalSeconds:0} x real time");
            output.WriteLine($"  allocated a frame after that: {AllocatedPerFrame(race.Loop, 600):0.###} bytes");
            using var self = Process.GetCurrentProcess();
            self.Refresh();
            output.WriteLine($"  resident {self.WorkingSet64 / 1048576.0:0} MB (peak {self.PeakWorkingSet64 / 1048576.0:0} MB), managed heap after a full collection {GC.GetTotalMemory(forceFullCollection: true) / 1048576.0:0.0} MB");
        }

        CompareStep(output);
        StartUpReport.Run(output);
    }

    private static void CompareStep(TextWriter output)
    {
        Scene scene = TestBoatScene.BuildSettled();
        World bare = BoatStepBenchmarks.BuildBareWorld(scene);
        // The same bare world with its table of potential pairs kept small, as the engine keeps its own.
        World trimmed = BoatStepBenchmarks.BuildBareWorld(scene);
        var trim = new Bowline.Engine.Physics.PairTableTrim(trimmed.DynamicTree);
        for (int i = 0; i < 250; i++)
        {
            bare.Step(TestBoatScene.Step, false);
            trim.Apply();
            trimmed.Step(TestBoatScene.Step, false);
        }

        // Warm all three, then time them in turn so the machine's load falls on them alike.
        double engine = 0, jitter = 0, jitterTrimmed = 0;
        for (int round = 0; round < 6; round++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < ComparedSteps; i++) scene.Tick(TestBoatScene.Step);
            if (round > 0) engine += sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            for (int i = 0; i < ComparedSteps; i++) bare.Step(TestBoatScene.Step, false);
            if (round > 0) jitter += sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            for (int i = 0; i < ComparedSteps; i++)
            {
                trim.Apply();
                trimmed.Step(TestBoatScene.Step, false);
            }
            if (round > 0) jitterTrimmed += sw.Elapsed.TotalMilliseconds;
        }

        int steps = 5 * ComparedSteps;
        output.WriteLine($"boat step (buoyancy, sails, ropes, cloth): {1000 * engine / steps:0.0} us, bare Jitter2 for the same bodies {1000 * jitter / steps:0.0} us, {engine / jitter:0.00} x");
        output.WriteLine($"  bare Jitter2 with its pair table kept small as the engine keeps it: {1000 * jitterTrimmed / steps:0.0} us, {engine / jitterTrimmed:0.00} x");
        scene.Unload();
    }

    private static double AllocatedPerFrame(HostLoop loop, int frames)
    {
        loop.RunFrames(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        loop.RunFrames(frames);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }

    private static string TieredCompilation() =>
        AppContext.TryGetSwitch("System.Runtime.TieredCompilation", out bool on) ? (on ? "on" : "off") : "default (on)";

    // Headless sound: mixed for nobody, so the voices only keep time.
    private sealed class MixedAndDropped : IHostStages
    {
        private readonly AudioPump audio = new(new SoftwareMixer(new AudioMixer()), new NullAudioOutput());

        public void MixAudio(Scene scene) => audio.MixAudio(scene);
    }
}
