/*
 * Checks the minimum level that a sink can set and what the log makes of it. A line goes to the
 * sinks whose level it reaches, IsEnabled tells whether some attached sink would take a level, and
 * a line that none takes is counted but not formatted. AllocationMeter supplies the proof of that
 * last point by measuring the bytes allocated while filtered lines are logged.
 */
using Bowline.Engine.Logging;

namespace Bowline.Engine.Tests.Logging;

public class SinkLevelTests
{
    [Fact]
    public void Each_sink_takes_the_lines_from_its_own_level_up_while_the_log_counts_every_line()
    {
        var all = new MemoryLogSink();
        // The minimum is inclusive: this sink takes warnings as well as errors.
        var warnings = new MemoryLogSink { MinimumLevel = LogLevel.Warning };
        var errors = new MemoryLogSink { MinimumLevel = LogLevel.Error };
        var unsaid = new RecordingSink();
        var log = new Log(all, warnings, errors, unsaid);

        log.Info("rope {0} pulled by {1:F2}", "MainSheet", 0.5f);
        log.Warning("no rope found for type: {0}", 3);
        log.Error("no material");
        log.Info("{0}/{1}/{2}", 1, 2, 3);
        log.Write(LogLevel.Warning, "written");

        // Two infos, two warnings (one of them through Write) and one error, whatever the sinks
        // let through.
        Assert.Equal((2, 2, 1), (log.InfoCount, log.WarningCount, log.ErrorCount));
        Assert.Equal(new[] { "rope MainSheet pulled by 0.50", "no rope found for type: 3", "no material", "1/2/3", "written" }, all.Lines);
        Assert.Equal(new[] { "no rope found for type: 3", "no material", "written" }, warnings.Lines);
        Assert.Equal(new[] { "no material" }, errors.Lines);
        // A sink that names no level of its own takes everything, as before levels existed.
        Assert.Equal(all.Lines, unsaid.Lines);
    }

    [Theory]
    [InlineData(new LogLevel[0], false, false, false)]
    [InlineData(new[] { LogLevel.Warning }, false, true, true)]
    [InlineData(new[] { LogLevel.Error, LogLevel.Info }, true, true, true)]
    [InlineData(new[] { LogLevel.Error, LogLevel.Error }, false, false, true)]
    public void A_level_is_enabled_when_some_sink_takes_it(LogLevel[] sinkLevels, bool info, bool warning, bool error)
    {
        // The least strict sink decides. Error and Info together enable all three levels, Error
        // twice enables only Error, and a log without sinks enables none.
        var log = new Log();
        foreach (LogLevel level in sinkLevels) log.AddSink(new MemoryLogSink { MinimumLevel = level });

        Assert.Equal((info, warning, error), (log.IsEnabled(LogLevel.Info), log.IsEnabled(LogLevel.Warning), log.IsEnabled(LogLevel.Error)));
    }

    [Fact]
    public void Removing_the_only_sink_that_takes_info_disables_info()
    {
        var chatty = new MemoryLogSink();
        var quiet = new MemoryLogSink { MinimumLevel = LogLevel.Warning };
        var log = new Log(chatty, quiet);

        Assert.True(log.RemoveSink(chatty));
        // With chatty gone the least strict level left is Warning, so this line reaches no sink,
        // yet InfoCount still goes up to 1.
        log.Info("dropped {0}", 1);

        Assert.False(log.IsEnabled(LogLevel.Info));
        Assert.True(log.IsEnabled(LogLevel.Warning));
        Assert.Empty(quiet.Lines);
        Assert.Equal(1, log.InfoCount);
    }

    [Fact]
    public void A_line_no_sink_takes_is_not_formatted_and_allocates_nothing_but_is_still_counted()
    {
        var memory = new MemoryLogSink { MinimumLevel = LogLevel.Warning };
        var console = new StringWriter();
        // Both sinks start at Warning, so no info line has a taker and the formatting can be
        // skipped altogether.
        var log = new Log(memory, new StderrLogSink(console) { MinimumLevel = LogLevel.Warning });
        var silent = new Log();
        // Must equal the number of info-level calls on log in FilteredLines, the Write call
        // included; adding a call there without raising this breaks the count check below.
        const int InfoLinesPerRun = 6;
        float speed = 2.5f;
        int frame = 3;

        // The calls pass one to four arguments of mixed value types, because boxing them or
        // building an argument array would show up as allocated bytes.
        void FilteredLines()
        {
            log.Info("boat speed {0:F2}", speed);
            log.Info("boat speed {0:F2} at frame {1}", speed, frame);
            log.Info("{0} {1} {2}", speed, frame, 0.25);
            log.Info("{0} {1} {2} {3}", speed, frame, true, 0.25);
            log.Info("plain");
            log.Write(LogLevel.Info, "written");
            // With no sink at all even a warning is only counted.
            silent.Warning("{0} of {1}", frame, speed);
        }

        // An unmeasured first run absorbs one-time costs. It also reaches the counters, which is
        // why runs + 1 is expected below.
        FilteredLines();
        // The meter reports how often it called the function, so the counts can be checked
        // exactly: 10 runs would give 11 × 6 = 66 infos and 11 silent warnings.
        long allocated = AllocationMeter.Measure(FilteredLines, out int runs);

        Assert.Equal(0, allocated);
        Assert.Equal((runs + 1) * InfoLinesPerRun, log.InfoCount);
        Assert.Equal(runs + 1, silent.WarningCount);
        Assert.Empty(memory.Lines);
        Assert.Equal(string.Empty, console.ToString());

        // The same lines do cost their text once a sink takes them: the meter would have seen it.
        var taking = new Log(new MemoryLogSink());
        Assert.True(AllocationMeter.MeasureOnce(() => taking.Info("boat speed {0:F2} at frame {1}", speed, frame)) > 0);
    }

    /// <summary>
    /// Implements Write alone and sets no minimum level, so it shows how a sink without one is
    /// treated.
    /// </summary>
    private sealed class RecordingSink : ILogSink
    {
        public List<string> Lines { get; } = new();

        public void Write(LogLevel level, string message) => Lines.Add(message);
    }
}
