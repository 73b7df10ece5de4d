using System.Diagnostics;
using System.Globalization;
using Bowline.Engine.Logging;
using Bowline.Engine.Storage;

namespace Bowline.Desktop.Tests;

/// <summary>
/// A few hundred real kills (SIGKILL) of a child process that flushes its settings: whenever the kill lands, the
/// next start finds a whole file holding the last value the child reported saved or the one it was asked for,
/// and no temporary file left behind.
/// </summary>
public sealed class KillDuringFlushTests : IDisposable
{
    private const int Workers = 4;
    private const int RoundsPerWorker = 60;
    private const int MaxValuesBeforeKill = 4;

    private readonly string folder = Directory.CreateTempSubdirectory("bowline-kill-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_settings_file_survives_a_kill_at_any_moment_of_a_flush()
    {
        var problems = new System.Collections.Concurrent.ConcurrentQueue<string>();
        Parallel.For(0, Workers, new ParallelOptions { MaxDegreeOfParallelism = Workers }, worker =>
        {
            string dataDir = Path.Combine(folder, "w" + worker.ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(dataDir);
            var random = new Random(worker);
            int saved = 0;
            for (int round = 0; round < RoundsPerWorker; round++)
            {
                int acknowledged = KillWhileFlushing(dataDir, saved, random.Next(MaxValuesBeforeKill + 1));

                // The next start.
                var sink = new MemoryLogSink();
                var store = new SettingsStore(Path.Combine(dataDir, SettingsStore.DefaultFileName), new Log(sink));
                int found = store.GetInt(SettingsFlushLoop.CounterKey);
                if (sink.Lines.Count > 0) problems.Enqueue("round " + round + ": " + string.Join(" | ", sink.Lines));
                if (found != acknowledged && found != acknowledged + 1) problems.Enqueue("round " + round + ": found " + found + " after " + acknowledged + " was saved");
                if (File.Exists(Path.Combine(dataDir, SettingsStore.DefaultFileName + ".tmp"))) problems.Enqueue("round " + round + ": stale temporary file");
                saved = found;
            }

            string[] left = Directory.GetFileSystemEntries(dataDir).Select(Path.GetFileName).ToArray()!;
            if (!left.SequenceEqual(new[] { SettingsStore.DefaultFileName })) problems.Enqueue("files left: " + string.Join(", ", left));
        });

        Assert.Empty(problems);
    }

    // Lets the child save `values` values in turn, asks for one more and kills it at once; returns the last
    // value the child said it saved (the one before the run when none).
    private static int KillWhileFlushing(string dataDir, int saved, int values)
    {
        var start = new ProcessStartInfo(DesktopProcess.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(DesktopProcess.DesktopAssembly());
        start.ArgumentList.Add(SettingsFlushLoop.Option);
        start.ArgumentList.Add(dataDir);
        using Process child = Process.Start(start) ?? throw new InvalidOperationException("could not start the desktop program");
        _ = child.StandardError.ReadToEndAsync();
        int acknowledged = saved;
        for (int i = 0; i < values; i++)
        {
            child.StandardInput.WriteLine();
            child.StandardInput.Flush();
            string? line = child.StandardOutput.ReadLine();
            Assert.True(line is not null, "the child ended early");
            acknowledged = int.Parse(line!, CultureInfo.InvariantCulture);
            Assert.Equal(saved + i + 1, acknowledged);
        }

        child.StandardInput.WriteLine();
        child.StandardInput.Flush();
        child.Kill();
        child.WaitForExit();
        return acknowledged;
    }
}
