using System.Diagnostics;

namespace Bowline.Benchmarks;

/// <summary>
/// The race scene in steady racing, measured plainly: game seconds run per wall second over a stretch of racing,
/// and the managed bytes each frame allocates on the main thread.
/// </summary>
internal static class RaceReport
{
    public const float MeasuredSeconds = 60f;

    public static void Run(TextWriter output, float seconds = MeasuredSeconds)
    {
        var wallSetup = Stopwatch.StartNew();
        using var race = new RaceScene();
        wallSetup.Stop();
        int frames = (int)(seconds / RaceScene.FrameTime);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var wall = Stopwatch.StartNew();
        race.Loop.RunFrames(frames);
        wall.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        double simulated = frames * (double)RaceScene.FrameTime;
        output.WriteLine($"race scene headless, {race.Boats} boats, full sea, 1/60 s frames; set-up and {RaceScene.SettleSeconds:0} s of racing to settle took {wallSetup.Elapsed.TotalSeconds:0.0} s");
        output.WriteLine($"{simulated:0.0} s of racing in {wall.Elapsed.TotalSeconds:0.00} s wall: {simulated / wall.Elapsed.TotalSeconds:0.00} simulated seconds per wall second ({wall.Elapsed.TotalMilliseconds / frames:0.000} ms a frame)");
        output.WriteLine($"allocated over {frames} frames: {bytes} bytes ({(double)bytes / frames:0.###} per frame)");
        output.WriteLine($"race still on: {race.Race.isRaceActive}; standings: " + string.Join(", ", Standings(race)));
    }

    private static IEnumerable<string> Standings(RaceScene race)
    {
        for (int i = 0; i < race.Race.Standings.Count; i++)
        {
            var r = race.Race.Standings[i];
            yield return $"{i + 1}. {r.name} (lap {r.completedLaps + 1}, mark {r.nextWaypointIndex})";
        }
    }
}
