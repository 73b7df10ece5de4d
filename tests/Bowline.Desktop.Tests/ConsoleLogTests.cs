using System.Globalization;
using System.Text.RegularExpressions;

namespace Bowline.Desktop.Tests;

/// <summary>
/// The console of a real run (a child process, so its standard error is its own): quiet by default, the log
/// file keeping every line the report counts.
/// </summary>
public sealed class ConsoleLogTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("bowline-console-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(null, false)]
    [InlineData("info", true)]
    [InlineData("off", false)]
    public void A_headless_run_keeps_info_lines_off_the_console_unless_asked_and_always_in_the_log_file(string? level, bool infoOnConsole)
    {
        string dataDir = Path.Combine(folder, "data");
        var args = new List<string> { "--headless", "--seconds", "1", "--data-dir", dataDir };
        if (level is not null) args.AddRange(new[] { "--log-level", level });

        (int exitCode, string output) = DesktopProcess.Run(args.ToArray());

        Assert.True(exitCode == 0, "exit " + exitCode + "\n" + output);
        Match counts = Regex.Match(output, @"\nlog: (\d+) info, 0 warnings, 0 errors\n");
        Assert.True(counts.Success, output);
        int reported = int.Parse(counts.Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(reported > 0, "the run logs info lines: " + reported);

        // The report counts every line logged, shown on the console or not; the file has each of them.
        Assert.Equal(reported, File.ReadLines(Path.Combine(dataDir, "bowline.log")).Count(l => l.StartsWith("[info] ", StringComparison.Ordinal)));
        string[] consoleLines = output.Split('\n').Where(l => l.StartsWith('[')).ToArray();
        Assert.Equal(infoOnConsole ? reported : 0, consoleLines.Length);
    }
}
