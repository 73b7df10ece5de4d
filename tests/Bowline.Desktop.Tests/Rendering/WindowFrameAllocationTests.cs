using Bowline.Desktop.Raylib;
using Bowline.Engine.Logging;
using Bowline.Engine.Rendering;
using Xunit.Abstractions;

namespace Bowline.Desktop.Tests.Rendering;

/// <summary>
/// Whole window frames of the sailing scene (the game's update, the renderer and the sailing screen) with the log
/// the window uses (repeats throttled, the console at a level, every line to a log file) allocate nothing once running, at every console level
/// and at the detail levels at either end and in between.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowFrameAllocationTests(ITestOutputHelper output)
{
    private const float FrameTime = 1f / 60f;

    [WindowFact]
    public void A_window_frame_allocates_nothing_at_any_log_level_or_detail_level()
    {
        TextWriter console = Console.Error;
        // The console lines are written, into nothing: their writing is what is measured.
        using var sink = new StreamWriter(Stream.Null) { AutoFlush = true };
        Console.SetError(sink);
        using var window = new TestWindow(1280, 720, "window allocations");
        var results = new List<string>();
        string folder = Directory.CreateTempSubdirectory("bowline-window-log").FullName;
        try
        {
            foreach (LogLevel level in Enum.GetValues<LogLevel>())
            {
                var log = new Log();
                log.ThrottleRepeats();
                log.AddSink(new StderrLogSink { MinimumLevel = level });
                using var file = new FileLogSink(Path.Combine(folder, level + ".log"));
                log.AddSink(file);
                var picture = new SailingPicture(log).SetSailsAndSteer();
                using var stages = new RaylibStages("window allocations");
                try
                {
                    foreach (int detail in (int[])[DetailLevel.Default, 0, 4, DetailLevel.Lowest])
                    {
                        picture.Scene.Rendering.Counters.LodBias = detail;
                        // The first frames at a level upload its sea and grow the lists to their working size.
                        for (int i = 0; i < 90; i++) picture.Scene.Tick(FrameTime, stages);
                        long least = long.MaxValue;
                        // The least of a few blocks, as AllocationMeter keeps: what the runtime books to the thread on
                        // its own does not come back every block, a real per-frame allocation does.
                        for (int attempt = 0; attempt < 4 && least > 0; attempt++)
                        {
                            long start = GC.GetAllocatedBytesForCurrentThread();
                            for (int i = 0; i < 120; i++) picture.Scene.Tick(FrameTime, stages);
                            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - start);
                        }

                        results.Add($"console {level}, detail {detail}: {least} bytes in 120 frames");
                    }
                }
                finally
                {
                    picture.Scene.Unload();
                }
            }
        }
        finally
        {
            Console.SetError(console);
            Directory.Delete(folder, true);
        }

        foreach (string line in results) output.WriteLine(line);
        Assert.All(results, line => Assert.EndsWith(": 0 bytes in 120 frames", line));
    }
}
