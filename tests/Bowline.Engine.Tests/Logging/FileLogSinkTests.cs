/*
 * Checks FileLogSink against real files: line format, flushing, appending, size cap and failed
 * writes. Each test works in its own temporary folder, which Dispose removes, and most close the
 * sink before reading the file back. When a capped file is full, its lines move to the previous
 * file, or are dropped if they cannot move, and the new file opens with a notice. The disk-full
 * case passes a failing stream to the sink in place of a path.
 */
using Bowline.Engine.Logging;

namespace Bowline.Engine.Tests.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    /// <summary>
    /// A new GUID for each test keeps tests that run at the same time out of each other's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "bowline-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that writes no file leaves no folder, and deleting a missing one would throw.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Creates_the_folder_flushes_each_line_and_appends_across_sessions()
    {
        string path = Path.Combine(folder, "nested", "bowline.log");

        using (var sink = new FileLogSink(path))
        {
            var log = new Log(sink);
            log.Info("first");
            log.Error("second {0}", 2);

            // Readable before the sink is closed: each line is already on disk.
            Assert.Equal(new[] { "[info] first", "[error] second 2" }, ReadShared(path));
        }

        // Opening the same path again must add to the file and not empty it.
        using (var sink = new FileLogSink(path))
        {
            sink.Write(LogLevel.Warning, "third");
        }

        Assert.Equal(new[] { "[info] first", "[error] second 2", "[warning] third" }, File.ReadAllLines(path));
    }

    [Fact]
    public void Writes_after_dispose_are_ignored()
    {
        string path = Path.Combine(folder, "bowline.log");
        var sink = new FileLogSink(path);
        sink.Write(LogLevel.Info, "kept");
        sink.Dispose();

        // Must be ignored without an exception, so that late log calls during shutdown do no harm.
        sink.Write(LogLevel.Info, "dropped");

        Assert.Equal(new[] { "[info] kept" }, File.ReadAllLines(path));
    }

    [Fact]
    public void A_capped_file_moves_to_the_previous_one_when_full_and_the_two_stay_within_twice_the_cap()
    {
        string path = Path.Combine(folder, "bowline.log");
        string previous = Path.Combine(folder, "bowline.previous.log");
        const long Cap = 1000;

        using (var sink = new FileLogSink(path, previous, Cap))
        {
            // Each line takes 18 bytes with its newline, so 200 lines make 3600 bytes and the file
            // fills more than once. The previous file is replaced each time, which keeps the pair
            // within twice the cap.
            for (int i = 0; i < 200; i++) sink.Write(LogLevel.Info, "frame " + i.ToString("D4"));
            Assert.Equal(0, sink.LinesLost);
        }

        Assert.InRange(new FileInfo(path).Length, 1, Cap);
        Assert.InRange(new FileInfo(previous).Length, 1, Cap);
        string[] lines = File.ReadAllLines(path);
        Assert.Equal("[info] frame 0199", lines[^1]);
        Assert.StartsWith("[info] The log reached its size cap; the lines before this one are in bowline.previous.log", lines[0]);
        // The number starts at index 13, after "[info] frame ". If the first line after the notice
        // is 0150, the previous file must end with 0149, which proves that the move lost no line.
        Assert.Contains("[info] frame " + (int.Parse(lines[1].Substring(13)) - 1).ToString("D4"), File.ReadAllLines(previous)[^1]);
    }

    [Fact]
    public void A_file_already_past_its_cap_at_open_starts_again_at_the_first_line()
    {
        string path = Path.Combine(folder, "bowline.log");
        Directory.CreateDirectory(folder);
        // 5000 characters and a newline make 5001 bytes, well past the cap of 1000 before the sink
        // writes anything.
        File.WriteAllText(path, new string('x', 5000) + "\n");

        using (var sink = new FileLogSink(path, Path.Combine(folder, "old.log"), 1000))
        {
            sink.Write(LogLevel.Warning, "first");
        }

        Assert.Equal("[warning] first", File.ReadAllLines(path)[^1]);
        // The oversized file is moved whole and not cut down to the cap.
        Assert.Equal(5001, new FileInfo(Path.Combine(folder, "old.log")).Length);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_capped_file_whose_lines_cannot_move_to_a_previous_one_starts_again_and_keeps_logging(bool hasPreviousPath)
    {
        string path = Path.Combine(folder, "bowline.log");
        string previous = Path.Combine(folder, "bowline.previous.log");
        // A folder where the previous file should go: the move fails as it would for an immutable file.
        Directory.CreateDirectory(Path.Combine(previous, "inside"));

        using (var sink = new FileLogSink(path, hasPreviousPath ? previous : null, 300))
        {
            // 50 lines of 18 bytes make 900 bytes against a cap of 300, so the file must start
            // again several times.
            for (int i = 0; i < 50; i++) sink.Write(LogLevel.Info, "frame " + i.ToString("D4"));
            // Lines dropped by starting the file again do not count as lost; the count covers
            // writes that failed.
            Assert.Equal(0, sink.LinesLost);
        }

        string[] lines = File.ReadAllLines(path);
        Assert.Equal("[info] The log reached its size cap; the lines before this one were dropped (they could not be moved to a previous file).", lines[0]);
        Assert.Equal("[info] frame 0049", lines[^1]);
        Assert.InRange(new FileInfo(path).Length, 1, 300);
    }

    [Fact]
    public void Lines_a_full_disk_refuses_are_counted_as_lost()
    {
        using var sink = new FileLogSink(new FullDisk());

        // The failing write must not reach the caller as an exception; the count is the one trace
        // it leaves.
        sink.Write(LogLevel.Info, "one");
        sink.Write(LogLevel.Warning, "two");

        Assert.Equal(2, sink.LinesLost);
    }

    // What /dev/full does: every write fails with "no space left".
    private sealed class FullDisk : MemoryStream
    {
        /// <summary>
        /// Both overloads throw, so the failure shows whichever one the sink's writing goes
        /// through.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");

        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
    }

    private static string[] ReadShared(string path)
    {
        // The sink still has the file open for writing. File.ReadAllLines does not share write
        // access and could be refused, so the file is opened here with ReadWrite sharing.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
