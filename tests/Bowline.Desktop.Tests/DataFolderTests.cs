/*
 * Checks what the desktop program does when its data folder cannot be written, is no folder, is
 * already in use or is filling up. Tests that judge a complete run start a child through
 * DesktopProcess and read its exit code and combined output. Tests that need two owners, a special
 * sink or the log's counters open DesktopServices here, and the command-line case calls
 * Program.Run with string writers. Services are disposed before the temporary folder is deleted
 * and, where a test checks finished log files, before those are read. Several cases rest on Linux
 * paths such as /proc and /dev/full.
 */
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Bowline.Engine.Logging;

namespace Bowline.Desktop.Tests;

/// <summary>
/// A data folder that cannot be used as it should never stops the game: real runs (child processes, so the
/// console is their own) start, play, report and say once what they could not keep.
/// </summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so no case sees another's
    /// files. The "data" folder below it does not exist until a test, Prepare or the program makes
    /// it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("bowline-data-folder-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Each row pairs a case name with a fragment of the warning it must cause. The names are
    /// matched as plain strings in Prepare and in the test's own conditions, so a renamed case must
    /// change in all these places.
    /// </summary>
    public static TheoryData<string, string> Unusable() => new()
    {
        // Not writable even by root: the process's own entry in /proc.
        { "folder not writable", "cannot be written (" },
        { "bowline.log is a folder", "bowline.log is a folder: the log goes to the console only." },
        { "previous log cannot be replaced", "The previous run's log could not be kept as bowline.previous.log" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void The_game_runs_and_says_once_on_the_console_what_it_cannot_keep(string what, string warning)
    {
        string dataDir = Prepare(what);

        (int exitCode, string output) = DesktopProcess.Run("--headless", "--seconds", "0.5", "--data-dir", dataDir);

        Assert.True(exitCode == 0, "exit " + exitCode + "\n" + output);
        // The report must count one warning, and the next check must find its text once in the
        // output, so a second warning of another kind fails here and a repeated one fails there.
        Assert.Matches(@"\nlog: \d+ info, 1 warnings, 0 errors\n", output);
        // Escaping is needed because the fragments hold regex characters: "cannot be written ("
        // would be an invalid pattern with its open bracket.
        Assert.Single(Regex.Matches(output, Regex.Escape(warning)));
        Assert.DoesNotContain("denied", output);
        if (what == "folder not writable") Assert.Contains("settings will not be kept after this run, and the log goes to the console only", output);
        if (what == "previous log cannot be replaced")
        {
            // With the old log stuck in place, the new run adds to it: the earlier run's line must
            // still come first, and the warning must stand in the same file.
            string[] log = File.ReadAllLines(Path.Combine(dataDir, "bowline.log"));
            Assert.Equal("[info] the run before", log[0]);
            Assert.Contains(log, line => line.Contains(warning, StringComparison.Ordinal));
        }

        // In the other two cases only the log is obstructed, so settings must still be saved in
        // the folder.
        if (what != "folder not writable") Assert.True(File.Exists(Path.Combine(dataDir, "settings.json")), "settings saved");
    }

    [Fact]
    public void Without_a_data_dir_a_default_folder_that_cannot_be_made_still_lets_the_game_run()
    {
        // With no --data-dir the program derives its folder from this variable and adds "bowline",
        // as the expected warning shows. Directories cannot be created under /proc, so making the
        // folder fails whoever runs the test.
        var environment = new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = "/proc/self/no-such" };

        (int exitCode, string output) = DesktopProcess.RunWith(environment, "--headless", "--seconds", "0.5");

        Assert.True(exitCode == 0, "exit " + exitCode + "\n" + output);
        Assert.Contains("[warning] The data folder /proc/self/no-such/bowline cannot be written", output);
        Assert.Contains("settings will not be kept after this run", output);
        Assert.Matches(@"\nlog: \d+ info, 1 warnings, 0 errors\n", output);
    }

    [Fact]
    public void Log_lines_a_full_disk_refused_are_told_on_the_console_when_the_run_ends()
    {
        string dataDir = Path.Combine(folder, "data");
        // The factory ignores the paths it is offered and sends the file log to /dev/full, a
        // device that opens normally but fails each write as if the disk had no space left.
        Assert.True(DesktopServices.TryOpen(dataDir, null, (_, _) => new FileLogSink("/dev/full", null, DesktopServices.MaxLogBytes), out DesktopServices? services, out _));
        // The Warning minimum keeps the two info lines out of this sink, so the closing message is
        // the one line it may hold.
        var console = new MemoryLogSink { MinimumLevel = LogLevel.Warning };
        using (services)
        {
            services.Log.AddSink(console);
            services.Log.Info("one");
            services.Log.Info("two");

            // Finish is what reports the lost lines, so it must run before the console is
            // compared; the two info lines above give the count of 2.
            Assert.True(services.Finish());
        }

        Assert.Equal(new[] { "2 log lines could not be written to /dev/full (is the disk full?)." }, console.Lines);
    }

    public static TheoryData<string> NotAFolder() => new() { "file", "fifo", "link to /dev/null" };

    [Theory]
    [MemberData(nameof(NotAFolder))]
    public void A_data_dir_that_is_not_a_folder_is_a_command_line_error_in_our_own_words(string what)
    {
        string path = Path.Combine(folder, "thing");
        // Octal 600 gives the owner read and write access. A FIFO opened for reading waits for a
        // writer, so a check that opened the path could hang here. The link is judged by its
        // target, hence the device wording expected below.
        if (what == "file") File.WriteAllText(path, "x");
        else if (what == "fifo") Assert.Equal(0, MkFifo(path, Convert.ToInt32("600", 8)));
        else File.CreateSymbolicLink(path, "/dev/null");
        var stderr = new StringWriter();

        int code = Program.Run(new[] { "--headless", "--data-dir", path }, new StringWriter(), stderr);

        Assert.Equal(2, code);
        string expected = what == "file" ? "a file" : "a FIFO, device or socket";
        Assert.Equal("bowline: --data-dir '" + path + "' is " + expected + ", not a folder\n", stderr.ToString());
    }

    [Fact]
    public void A_second_run_on_the_same_folder_says_so_and_leaves_the_first_runs_log_and_settings_alone()
    {
        string dataDir = Path.Combine(folder, "data");
        Assert.True(DesktopServices.TryOpen(dataDir, null, out DesktopServices? first, out string error), error);
        // The first services stay open during the whole child run, which is what makes the folder
        // count as in use.
        using (first)
        {
            first.Log.Info("the first run's line");
            // Taken after the first run's line and before the child starts, so any byte the second
            // run adds or removes shows up in the comparison below.
            string firstLog = File.ReadAllText(Path.Combine(dataDir, "bowline.log"));

            (int exitCode, string output) = DesktopProcess.Run("--headless", "--seconds", "0.5", "--data-dir", dataDir);

            Assert.True(exitCode == 0, "exit " + exitCode + "\n" + output);
            Assert.Contains("[warning] Another Bowline is using the data folder " + dataDir + ": this one writes no log file (the log goes to the console only) and keeps its settings for this run only.", output);
            Assert.Equal(firstLog, File.ReadAllText(Path.Combine(dataDir, "bowline.log")));
            Assert.False(File.Exists(Path.Combine(dataDir, "bowline.previous.log")));
            // Nothing here makes the first services save settings, so a file at this path could
            // only come from the second run.
            Assert.False(File.Exists(Path.Combine(dataDir, "settings.json")), "the second run saved settings");
        }
    }

    [Fact]
    public void Once_the_first_run_has_ended_the_next_one_takes_the_folder_and_its_log_again()
    {
        string dataDir = Path.Combine(folder, "data");
        Assert.True(DesktopServices.TryOpen(dataDir, null, out DesktopServices? first, out _));
        // Disposing must release the folder; otherwise the second open would meet the case of the
        // test above, with a warning and no log file.
        first.Dispose();

        Assert.True(DesktopServices.TryOpen(dataDir, null, out DesktopServices? second, out _));
        using (second)
        {
            Assert.Equal(0, second.Log.WarningCount);
            Assert.Null(second.Notice);
        }
    }

    [Fact]
    public void The_desktop_log_holds_back_a_warning_repeated_every_step_and_counts_it_at_the_end()
    {
        string dataDir = Path.Combine(folder, "data");
        Assert.True(DesktopServices.TryOpen(dataDir, null, out DesktopServices? services, out _));
        using (services)
        {
            // The first of the 1000 equal warnings is written and the other 999 are held back, to
            // be told as one line by the end of the run. The expected text relies on the loop
            // taking less than a second.
            for (int step = 0; step < 1000; step++) services.Log.Warning("Refused non-finite force on {0}", "Hull");
            Assert.True(services.Finish());
        }

        string[] lines = File.ReadAllLines(Path.Combine(dataDir, "bowline.log"));
        Assert.Equal(new[] { "[warning] Refused non-finite force on Hull", "[warning] Refused non-finite force on Hull … repeated 999 times in the last second" }, lines);
    }

    [Fact]
    public void The_desktop_log_file_stays_within_its_cap_with_the_earlier_lines_in_the_previous_file()
    {
        string dataDir = Path.Combine(folder, "data");
        Assert.True(DesktopServices.TryOpen(dataDir, null, out DesktopServices? services, out _));
        string line = new string('x', 200);
        using (services)
        {
            // Each entry takes 208 bytes: 200 characters, the 7 of "[info] " and a newline.
            // Writing one and a half times the cap fills one file and about half of the next, so a
            // single changeover is expected.
            for (long written = 0; written < DesktopServices.MaxLogBytes * 3 / 2; written += line.Length + 8) services.Log.Info(line);
        }

        Assert.InRange(new FileInfo(Path.Combine(dataDir, "bowline.log")).Length, 1, DesktopServices.MaxLogBytes);
        // The full file is set aside when the next 208-byte line no longer fits, so it must end
        // just below the cap; the 1000 bytes leave room for that remainder.
        Assert.InRange(new FileInfo(Path.Combine(dataDir, "bowline.previous.log")).Length, DesktopServices.MaxLogBytes - 1000, DesktopServices.MaxLogBytes);
    }

    /// <summary>
    /// Builds the obstacle for one case and returns the path to pass as --data-dir. The "inside"
    /// files keep the obstructing folders from being empty, so a plain delete or a rename over them
    /// fails. The first case returns early and creates nothing.
    /// </summary>
    private string Prepare(string what)
    {
        string dataDir = Path.Combine(folder, "data");
        switch (what)
        {
            case "folder not writable":
                return "/proc/self";
            case "bowline.log is a folder":
                Directory.CreateDirectory(Path.Combine(dataDir, "bowline.log"));
                File.WriteAllText(Path.Combine(dataDir, "bowline.log", "inside"), "x");
                break;
            case "previous log cannot be replaced":
                Directory.CreateDirectory(Path.Combine(dataDir, "bowline.previous.log"));
                File.WriteAllText(Path.Combine(dataDir, "bowline.previous.log", "inside"), "x");
                File.WriteAllText(Path.Combine(dataDir, "bowline.log"), "[info] the run before\n");
                break;
        }

        return dataDir;
    }

    /// <summary>
    /// Calls the .NET runtime's own native library, as the framework offers no public method to
    /// create a FIFO. The caller expects 0 for success.
    /// </summary>
    [DllImport("libSystem.Native", EntryPoint = "SystemNative_MkFifo")]
    private static extern int MkFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
