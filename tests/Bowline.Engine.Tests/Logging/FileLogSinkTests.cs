using Bowline.Engine.Logging;

namespace Bowline.Engine.Tests.Logging;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "bowline-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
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

        sink.Write(LogLevel.Info, "dropped");

        Assert.Equal(new[] { "[info] kept" }, File.ReadAllLines(path));
    }

    private static string[] ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
