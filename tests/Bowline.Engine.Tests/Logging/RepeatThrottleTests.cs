/*
 * Checks how a Log holds back repeated warnings and errors once ThrottleRepeats has given it a
 * clock. The first line of a run is written, later ones are only counted, and a count line follows
 * when the second is over or FlushRepeats is called. The tests share a setup of one sink, one log
 * and the field now, which serves as the clock. Time stands still unless a test adds to that
 * field.
 */
using Bowline.Engine.Logging;

namespace Bowline.Engine.Tests.Logging;

// A fault hit every physics step must make a line a second, not thousands; the clock is driven by hand.
public sealed class RepeatThrottleTests
{
    /// <summary>
    /// Unit of the fake clock: adding this to now moves the throttle on by one second.
    /// </summary>
    private const long TicksPerSecond = 1000;

    private readonly MemoryLogSink sink = new();
    private readonly Log log;
    private long now;

    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so no run of repeats carries
    /// over from one to the next.
    /// </summary>
    public RepeatThrottleTests()
    {
        log = new Log(sink);
        // The lambda reads the field at each call, so a later change to now is seen by the log.
        log.ThrottleRepeats(() => now, TicksPerSecond);
    }

    [Fact]
    public void A_warning_repeated_every_step_is_written_once_then_counted_when_its_second_is_over()
    {
        // The clock does not move during the loop: the first call is written and the other 18,800
        // are held back.
        for (int step = 0; step < 18_801; step++)
        {
            log.Warning("Refused non-finite force on {0}", "Hull");
        }

        Assert.Equal(new[] { "Refused non-finite force on Hull" }, sink.Lines);
        now += TicksPerSecond;
        // Passing time writes nothing by itself. It takes this next call to close the old run, so
        // the count line comes out first and then the warning opens a new run.
        log.Warning("Refused non-finite force on {0}", "Hull");

        Assert.Equal(new[]
        {
            "Refused non-finite force on Hull",
            "Refused non-finite force on Hull … repeated 18,800 times in the last second",
            "Refused non-finite force on Hull",
        }, sink.Lines);
        // Every line is still counted, written or not.
        Assert.Equal(18_802, log.WarningCount);
    }

    /// <summary>
    /// Each row gives two calls and whether the second is held back. Level and format decide, not
    /// the arguments: "bad 1" then "bad 2" is a repeat, while the same format as an error is not.
    /// </summary>
    public static TheoryData<string, Action<Log>, Action<Log>, bool> Pairs() => new()
    {
        { "same format, other argument", l => l.Warning("bad {0}", 1), l => l.Warning("bad {0}", 2), true },
        { "same text written as it stands", l => l.Error("the rudder is stuck"), l => l.Error("the rudder is stuck"), true },
        { "other text written as it stands", l => l.Warning("rudder"), l => l.Warning("sail"), false },
        { "same format, other level", l => l.Warning("bad {0}", 1), l => l.Error("bad {0}", 1), false },
        { "info lines are never held back", l => l.Info("frame {0}", 1), l => l.Info("frame {0}", 1), false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void What_counts_as_a_repeat(string what, Action<Log> first, Action<Log> second, bool heldBack)
    {
        first(log);
        second(log);

        Assert.True(sink.Lines.Count == (heldBack ? 1 : 2), what + ": " + string.Join(" | ", sink.Lines));
    }

    [Fact]
    public void Count_lines_of_runs_still_open_are_written_when_the_log_flushes_its_repeats()
    {
        log.Warning("a {0}", 1);
        // Held back although its text would be "a 2"; the count line quotes the text that was
        // written, "a 1".
        log.Warning("a {0}", 2);
        log.Error("b");
        log.Error("b");
        log.Error("b");
        log.Warning("c");

        log.FlushRepeats();
        // The first flush has closed the runs, so a second one must add nothing. "c" was never
        // repeated and gets no count line.
        log.FlushRepeats();

        Assert.Equal(new[] { "a 1", "b", "c", "a 1 … repeated 1 time in the last second", "b … repeated 2 times in the last second" }, sink.Lines);
    }

    [Fact]
    public void Many_kinds_of_line_at_once_each_keep_their_own_count()
    {
        for (int round = 0; round < 3; round++)
        {
            for (int kind = 0; kind < 40; kind++) log.Write(LogLevel.Warning, "kind " + kind);
        }

        log.FlushRepeats();

        // More kinds than the throttle keeps: none is lost, some are written more than once.
        for (int kind = 0; kind < 40; kind++) Assert.Contains("kind " + kind, sink.Lines);
        // Three rounds of 40 kinds make 120 calls, so fewer than 120 lines, count lines included,
        // shows that repeats were held back.
        Assert.True(sink.Lines.Count < 120, sink.Lines.Count.ToString());
    }

    [Fact]
    public void A_held_back_repeat_and_a_filtered_line_allocate_nothing()
    {
        var console = new StringWriter();
        var throttled = new Log(new StderrLogSink(console) { MinimumLevel = LogLevel.Warning });
        throttled.ThrottleRepeats(() => now, TicksPerSecond);
        float force = float.NaN;
        // Opens the run, so the same warning inside Repeats is held back for as long as the clock
        // stands still.
        throttled.Warning("Refused non-finite force {0}", force);

        void Repeats()
        {
            throttled.Warning("Refused non-finite force {0}", force);
            throttled.Warning("Refused non-finite force {0}", force);
            throttled.Info("frame {0}", 3);
        }

        // Run once unmeasured, so that one-time costs of a first call do not show up as
        // allocations.
        Repeats();
        Assert.Equal(0, AllocationMeter.Measure(Repeats));
        Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
