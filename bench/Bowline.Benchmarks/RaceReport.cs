using System.Diagnostics;

namespace Bowline.Benchmarks;

/// <summary>
/// The race scene in steady racing, measured plainly: game seconds run per wall second over a stretch of racing,
/// and the managed bytes each frame allocates on the main thread, told apart for the frames in which a contact
/// began on a boat (two boats touching: the physics makes its contact pair and the events for it), those in which
/// a crew worked a clutch (the lever's turn is a new tween), and the others.
/// </summary>
internal static class RaceReport
{
    public const float MeasuredSeconds = 120f;

    public static void Run(TextWriter output, float seconds = MeasuredSeconds)
    {
        var wallSetup = Stopwatch.StartNew();
        using var race = new RaceScene();
        wallSetup.Stop();
        int frames = (int)(seconds / RaceScene.FrameTime);

        var wall = Stopwatch.StartNew();
        race.Loop.RunFrames(frames);
        wall.Stop();

        // A second stretch, frame by frame, for the allocations: the clock reads between frames would slow the first.
        long clear = 0, touching = 0, clutch = 0;
        int touchingFrames = 0, clutchFrames = 0;
        for (int i = 0; i < frames; i++)
        {
            int contacts = race.ContactsBegun;
            int clutches = race.ClutchesWorked;
            long before = GC.GetAllocatedBytesForCurrentThread();
            race.Loop.RunFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (race.ContactsBegun != contacts)
            {
                touching += bytes;
                touchingFrames++;
            }
            else if (race.ClutchesWorked != clutches)
            {
                clutch += bytes;
                clutchFrames++;
            }
            else clear += bytes;
        }

        int steady = frames - touchingFrames - clutchFrames;

        double simulated = frames * (double)RaceScene.FrameTime;
        output.WriteLine($"race scene headless, {race.Boats} boats, full sea, 1/60 s frames; set-up and {RaceScene.SettleSeconds:0} s of racing to settle took {wallSetup.Elapsed.TotalSeconds:0.0} s");
        output.WriteLine($"{simulated:0.0} s of racing in {wall.Elapsed.TotalSeconds:0.00} s wall: {simulated / wall.Elapsed.TotalSeconds:0.00} simulated seconds per wall second ({wall.Elapsed.TotalMilliseconds / frames:0.000} ms a frame)");
        output.WriteLine($"allocated over the next {frames} frames: {clear + clutch + touching} bytes ({(double)(clear + clutch + touching) / frames:0.###} per frame); "
            + $"{clear} bytes in the {steady} frames with no clutch worked and no contact begun ({(double)clear / Math.Max(steady, 1):0.###} per frame), "
            + $"{clutch} bytes in the {clutchFrames} in which a clutch was worked, {touching} bytes in the {touchingFrames} in which boats touched");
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
