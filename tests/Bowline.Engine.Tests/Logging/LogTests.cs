/*
 * Runs the log end to end: a Log formats a message, counts it by level and hands the text to its
 * sinks, and the tests read the outcome back from a MemoryLogSink or from a StringWriter behind
 * StderrLogSink. Each test builds its own log and sinks, so they share no log state. The culture
 * test is the exception in one respect, since it changes CultureInfo.CurrentCulture and has to put
 * it back.
 */
using System.Globalization;
using Bowline.Engine.Logging;

namespace Bowline.Engine.Tests.Logging;

public class LogTests
{
    [Fact]
    public void Levels_are_counted_and_reach_every_sink_in_order()
    {
        var first = new MemoryLogSink();
        var second = new MemoryLogSink();
        var log = new Log(first);
        log.AddSink(second);

        log.Info("a");
        log.Warning("b");
        log.Error("c");
        // Write takes its level as an argument but feeds the same counter as Warning, so the
        // warnings come to 2.
        log.Write(LogLevel.Warning, "d");

        Assert.Equal((1, 2, 1), (log.InfoCount, log.WarningCount, log.ErrorCount));
        foreach (MemoryLogSink sink in new[] { first, second })
        {
            Assert.Equal(new[] { "a", "b", "c", "d" }, sink.Lines);
            Assert.Equal(new[] { LogLevel.Info, LogLevel.Warning, LogLevel.Error, LogLevel.Warning }, sink.Entries.Select(e => e.Level));
            Assert.Equal(2, sink.Count(LogLevel.Warning));
        }
    }

    [Fact]
    public void Removed_sink_hears_nothing_more_but_lines_still_count()
    {
        var sink = new MemoryLogSink();
        var log = new Log(sink);
        log.Info("before");

        Assert.True(log.RemoveSink(sink));
        // The counter belongs to the log, not the sink, so this line raises InfoCount to 2
        // although nothing stores it.
        log.Info("after");

        Assert.Equal(new[] { "before" }, sink.Lines);
        Assert.Equal(2, log.InfoCount);
        Assert.False(log.RemoveSink(sink));
    }

    [Fact]
    public void Formatting_uses_the_invariant_culture_whatever_the_current_one()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        // InvariantCulture is read-only, so a clone is needed before its separators can be
        // changed. If the current culture leaked into the log, 1234.56 under F1 would read
        // "1234,6".
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        var sink = new MemoryLogSink();
        var log = new Log(sink);
        try
        {
            CultureInfo.CurrentCulture = comma;

            log.Info("{0}", 0.1f);
            log.Warning("{0:F2} and {1:F1}", 2.5f, 1234.56);
            log.Error("{0}/{1}/{2:00.00}", 1, 2, 3.14159f);
            // A null argument becomes empty text, which leaves two spaces between "x" and 7.
            log.Info("{0} {1} {2} {3}", 1.5f, "x", null, 7);
        }
        finally
        {
            // Restored even when a log call throws, or code that runs later on this thread would
            // inherit the comma culture.
            CultureInfo.CurrentCulture = saved;
        }

        Assert.Equal(new[] { "0.1", "2.50 and 1234.6", "1/2/03.14", "1.5 x  7" }, sink.Lines);
    }

    [Fact]
    public void A_bad_format_or_a_throwing_sink_never_reaches_the_caller()
    {
        var sink = new MemoryLogSink();
        // The throwing sink stands first, so the lines in the second sink prove that delivery goes
        // on after an exception.
        var log = new Log(new ThrowingSink(), sink);

        // The format wants two arguments and gets one. The log falls back to the raw format text
        // and still counts the error.
        log.Error("{0} and {1}", 1);
        log.Info("fine");

        Assert.Equal(new[] { "{0} and {1}", "fine" }, sink.Lines);
        Assert.Equal(1, log.ErrorCount);
    }

    [Fact]
    public void Lines_from_many_threads_are_all_counted_and_kept()
    {
        var sink = new MemoryLogSink();
        var log = new Log(sink);

        // Eight workers write 1000 lines each. An update lost in the counter or in the sink's list
        // would leave a total below 8000.
        Parallel.For(0, 8, new ParallelOptions { MaxDegreeOfParallelism = 8 }, worker =>
        {
            for (int i = 0; i < 1000; i++)
            {
                log.Info("worker {0} line {1}", worker, i);
            }
        });

        Assert.Equal(8000, log.InfoCount);
        Assert.Equal(8000, sink.Count(LogLevel.Info));
    }

    [Fact]
    public void Memory_sink_search_and_clear()
    {
        var sink = new MemoryLogSink();
        sink.Write(LogLevel.Warning, "Settings file could not be read");

        Assert.True(sink.Contains("could not"));
        // The search is case-sensitive, so a capital C finds nothing.
        Assert.False(sink.Contains("Could not"));

        sink.Clear();

        Assert.Empty(sink.Lines);
        Assert.Equal(0, sink.Count(LogLevel.Warning));
    }

    [Fact]
    public void Stderr_sink_prefixes_the_level()
    {
        // A fixed NewLine keeps the expected text the same on each platform; the default would be
        // "\r\n" on Windows.
        var writer = new StringWriter { NewLine = "\n" };
        var log = new Log(new StderrLogSink(writer));

        log.Info("one");
        log.Warning("two");
        log.Error("three");

        Assert.Equal("[info] one\n[warning] two\n[error] three\n", writer.ToString());
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new IOException("disk gone");
    }
}
