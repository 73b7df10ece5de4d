/*
 * Runs the whole program in-process through Program.Run, with string writers in place of the
 * console, and checks the exit code, the printed report and the files left in the data folder. The
 * cases go from refused command lines and help, through short and long headless sails, to complete
 * challenges. Exit code 0 means success, 2 a refused command line and 1 a data folder that cannot
 * be used. Report checks fix the wording and number formats but mostly leave measured values open,
 * so changing a report line means changing its pattern here.
 */
using Bowline.Scenes;

namespace Bowline.Desktop.Tests;

// In-process runs share the process with the in-process window test, so they never overlap it.
[Collection(WindowCollection.Name)]
public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one gets its own empty folder and
    /// finds no settings or logs from another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("bowline-program-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("--bogus", "bowline: unknown option '--bogus'")]
    [InlineData("--seconds -3 --headless", "bowline: --seconds cannot be negative (got -3)")]
    [InlineData("--scene 9 --headless", "bowline: unknown scene index 9")]
    [InlineData("--width", "bowline: option --width needs a value")]
    [InlineData("--log-level loud --headless", "bowline: --log-level needs info, warning, error or off, not 'loud'")]
    [InlineData("--headless --challenge Foo", "bowline: no challenge 'Foo'; the challenges are \"Steer Challenge\", \"Race Challenge\"")]
    public void A_refused_command_line_exits_with_2_and_says_why_on_stderr(string line, string expected)
    {
        // Only the path is made here; the last assertion relies on the folder not existing
        // beforehand.
        string dataDir = Path.Combine(folder, "data");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        // In the bare --width case the appended --data-dir comes right after it, so that case also
        // shows that an option name is not swallowed as a value.
        int code = Program.Run(Split(line + " --data-dir " + dataDir), stdout, stderr);

        Assert.Equal(2, code);
        Assert.Contains(expected, stderr.ToString());
        // Complaints belong on stderr alone, leaving stdout empty for whoever reads the report
        // from it.
        Assert.Equal(string.Empty, stdout.ToString());
        // Refused before anything was opened: no data folder, no log, no settings.
        Assert.False(Directory.Exists(dataDir));
    }

    [Fact]
    public void Help_prints_every_option_and_exits_0()
    {
        var stdout = new StringWriter();
        int code = Program.Run(new[] { "--help" }, stdout, new StringWriter());

        Assert.Equal(0, code);
        // This list is written by hand, so a new option is covered only once it is added here.
        foreach (string option in new[] { "--headless", "--scene", "--seconds", "--screenshot", "--data-dir", "--width", "--height", "--log-level", "--help" })
        {
            Assert.Contains(option, stdout.ToString());
        }
    }

    [Fact]
    public void Help_names_the_challenge_option_and_every_challenge()
    {
        var stdout = new StringWriter();
        Assert.Equal(0, Program.Run(new[] { "--help" }, stdout, new StringWriter()));

        Assert.Contains("--challenge NAME", stdout.ToString());
        // The names come from the catalog, so a new challenge must show up in the help without
        // this test being edited.
        foreach (string name in SceneCatalog.ChallengeNames) Assert.Contains("\"" + name + "\"", stdout.ToString());
    }

    [Fact]
    public void A_headless_run_simulates_the_asked_time_reports_and_leaves_settings_and_log_in_the_data_folder()
    {
        string dataDir = Path.Combine(folder, "data");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = Program.Run(new[] { "--headless", "--scene", "1", "--seconds", "2", "--data-dir", dataDir }, stdout, stderr);

        string report = stdout.ToString();
        // Both streams go into the failure message, since the exit code alone would not tell what
        // went wrong.
        Assert.True(code == 0, "exit " + code + "\n" + stderr + report);
        Assert.Contains("scene: 1 (sailing)\n", report);
        Assert.Contains("time simulated: 2.000 s\n", report);
        // Two simulated seconds at 60 steps a second make exactly 120 frames, however long the run
        // takes on the wall clock.
        Assert.Contains("frames: 120\n", report);
        Assert.Matches(@"wall time: \d+\.\d{3} s\n", report);
        Assert.Matches(@"boat speed: \d+\.\d{2} m/s \(\d+\.\d{2} kn\)\n", report);
        Assert.Matches(@"boat position: \(-?\d+\.\d{2}, -?\d+\.\d{2}, -?\d+\.\d{2}\)\n", report);
        Assert.Matches(@"boat heading: \d+\.\d deg\n", report);
        // The side is optional because a heel may be printed without one; the number itself
        // carries no sign.
        Assert.Matches(@"boat heel: \d+\.\d deg( to starboard| to port)?\n", report);
        Assert.Matches(@"boat pitch: \d+\.\d deg( bow down| bow up)?\n", report);
        Assert.Matches(@"waterline offset: -?\d+\.\d{3} m\n", report);
        // The sailing scene's seabed lies 25 m down; the sounder reads from 2 m above the waterline.
        Assert.Matches(@"depth under the boat: 2[67]\.\d{2} m\n", report);
        Assert.Contains("wind: 8.00 m/s from 270.0 deg\n", report);
        // The count of info lines is free, but a single warning or error in the log fails the run.
        Assert.Matches(@"log: \d+ info, 0 warnings, 0 errors\n", report);
        // Two seconds are not enough to set the sails, let alone sail the trial.
        Assert.Contains("sea trial:\n  beam reach speed: not reached\n  beam reach heel: not reached\n"
            + "  close-hauled speed: not reached\n  close-hauled heel: not reached\n  turning circle: not reached\n", report);

        // Read only after Run has returned, since the settings are expected on disk by the time
        // the program exits.
        Assert.True(File.Exists(Path.Combine(dataDir, "settings.json")), "settings flushed on exit");
        string log = File.ReadAllText(Path.Combine(dataDir, "bowline.log"));
        // A message from rigging setup shows that the scene's own logging reaches the file.
        Assert.Contains("Registered rope: MainSheet - Main sheet", log);
    }

    [Fact]
    public void Two_minutes_headless_in_the_sailing_scene_report_the_sea_trials_figures()
    {
        var stdout = new StringWriter();
        // She takes some twenty seconds to gather way on each leg, as a four-tonne boat does: a minute is too short for all three.
        int code = Program.Run(new[] { "--headless", "--scene", "1", "--seconds", "120", "--data-dir", Path.Combine(folder, "data") }, stdout, new StringWriter());

        string report = stdout.ToString();
        Assert.True(code == 0, "exit " + code + "\n" + report);
        // Each of the five figures must be a number here, so one leg left at "not reached" breaks
        // the match.
        Assert.Matches(@"\nsea trial:\n  beam reach speed: \d+\.\d{2} m/s \(\d+\.\d{2} kn\)\n  beam reach heel: \d+\.\d deg\n"
            + @"  close-hauled speed: \d+\.\d{2} m/s \(\d+\.\d{2} kn\)\n  close-hauled heel: \d+\.\d deg\n  turning circle: \d+\.\d m across\n", report);
    }

    [Fact]
    public void Headless_the_players_own_computer_sailor_sails_the_steer_course_through_every_gate_and_the_run_ends_with_it()
    {
        string dataDir = Path.Combine(folder, "data");
        var stdout = new StringWriter();

        // No --seconds is given: finishing the course is what should end the run.
        int code = Program.Run(new[] { "--headless", "--challenge", "Steer Challenge", "--data-dir", dataDir }, stdout, new StringWriter());

        string report = stdout.ToString();
        Assert.True(code == 0, "exit " + code + "\n" + report);
        Assert.DoesNotContain("sea trial:", report);
        Assert.Matches(@"log: \d+ info, 0 warnings, 0 errors\n", report);
        // The pattern is anchored at the end, so the challenge block must be the last thing in the
        // report, with nothing after the gate count.
        Assert.Matches(@"\nchallenge: Steer Challenge\n  result: Course Completed! \(success\)\n  score: \d+\n  time: \d+\.\d\d s\n  best score: \d+\n"
            + @"  course length: \d+ m\n  gates passed: 7 of 7\n$", report);
        // Ended by the challenge, well inside the run's limit; the best score kept for the next launch.
        Assert.True(SimulatedSeconds(report) < 900f, report);
        Assert.Contains("Challenge_BestScore_Steer Challenge", File.ReadAllText(Path.Combine(dataDir, "settings.json")));
    }

    [Fact]
    public void Headless_the_race_is_sailed_to_the_end_and_every_boat_of_the_fleet_comes_in_with_her_time()
    {
        var stdout = new StringWriter();

        int code = Program.Run(new[] { "--headless", "--challenge", "Race Challenge", "--data-dir", Path.Combine(folder, "data") }, stdout, new StringWriter());

        string report = stdout.ToString();
        Assert.True(code == 0, "exit " + code + "\n" + report);
        Assert.DoesNotContain("sea trial:", report);
        Assert.Matches(@"log: \d+ info, 0 warnings, 0 errors\n", report);
        // Exactly five racer lines must lie between "racers:" and the end of the report. The
        // player may take any rank from 1 to 5, as the test is about finishing, not winning.
        Assert.Matches(@"\nchallenge: Race Challenge\n  result: Finished! Rank: [1-5]; Time: \d+\.\d\ds \(success\)\n  score: \d+\n"
            + @"  time: \d+\.\d\d s\n  best score: \d+\n  course length: \d+ m\n  laps: 1\n  racers:\n"
            + @"(    [1-5]\. \w+: 1 lap, \d+\.\d\d s \(\d+\.\d\d kn over the course\)\n){5}$", report);
        // The pattern accepts any word as a name; with five lines and five names looked for, this
        // makes sure each boat appears once.
        foreach (string boat in new[] { "Player", "Petrel", "Curlew", "Tern", "Gannet" }) Assert.Contains(". " + boat + ": 1 lap, ", report);
        // Staying under the default limit shows that the race ended by itself and was not cut off.
        Assert.True(SimulatedSeconds(report) < DesktopOptions.DefaultChallengeSeconds, report);
    }

    /// <summary>
    /// Takes the number from the report line, so "time simulated: 2.000 s" gives 2. If the line is
    /// missing the captured text is empty and the parse throws, which fails the calling test.
    /// </summary>
    private static float SimulatedSeconds(string report) =>
        float.Parse(System.Text.RegularExpressions.Regex.Match(report, @"time simulated: (\d+\.\d+) s").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void A_second_run_keeps_the_first_runs_log_beside_its_own()
    {
        string dataDir = Path.Combine(folder, "data");
        string[] line = { "--headless", "--seconds", "0.1", "--data-dir", dataDir };
        Assert.Equal(0, Program.Run(line, new StringWriter(), new StringWriter()));
        // Must be read before the second run, which puts its own log under this name.
        string first = File.ReadAllText(Path.Combine(dataDir, "bowline.log"));

        Assert.Equal(0, Program.Run(line, new StringWriter(), new StringWriter()));

        Assert.Equal(first, File.ReadAllText(Path.Combine(dataDir, "bowline.previous.log")));
        // Equal text means the second log replaced the first and was not appended to it. It also
        // requires log lines to be the same from run to run, so a clock time in them would break
        // this test.
        Assert.Equal(first, File.ReadAllText(Path.Combine(dataDir, "bowline.log")));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_fails_with_1_and_a_message()
    {
        // A plain file stands where a parent folder is needed, so creating the data folder fails
        // whatever rights the user has.
        string blocker = Path.Combine(folder, "file");
        File.WriteAllText(blocker, "not a folder");
        var stderr = new StringWriter();

        int code = Program.Run(new[] { "--headless", "--data-dir", Path.Combine(blocker, "data") }, new StringWriter(), stderr);

        // The command line itself is valid, hence 1 and not the 2 of a refused one.
        Assert.Equal(1, code);
        Assert.Contains("bowline: cannot use the data folder", stderr.ToString());
    }

    /// <summary>
    /// Splits at spaces only and knows no quotes, so challenge names containing a space are passed
    /// as ready-made arrays instead.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
