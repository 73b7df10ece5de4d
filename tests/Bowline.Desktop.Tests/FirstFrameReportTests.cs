/*
 * Runs the desktop program as a child with the first-frame variable set and reads the timing line
 * it prints. Run adds that variable and the temporary data folder to the arguments; the test for a
 * run not asked calls DesktopProcess directly, without the variable. The 60 seconds requested
 * elsewhere are only an upper limit, as a run that reports is expected to end after its first
 * frame.
 */
namespace Bowline.Desktop.Tests;

/// <summary>The start-up benchmark's measure: asked for, a run tells when its first frame was done and ends there.</summary>
public sealed class FirstFrameReportTests : IDisposable
{
    private readonly string dataDir = Directory.CreateTempSubdirectory("bowline-first-frame-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    private (int ExitCode, string Output) Run(params string[] args) =>
        DesktopProcess.RunWith(new Dictionary<string, string> { [FirstFrameReport.Variable] = "1" }, [.. args, "--data-dir", dataDir]);

    [Fact]
    public void A_headless_run_asked_for_it_tells_its_first_frame_and_ends_after_it()
    {
        (int exitCode, string output) = Run("--headless", "--scene", "1", "--seconds", "60");

        Assert.Equal(ExitCodes.Success, exitCode);
        Assert.Matches(@"bowline: first frame \d+\.\d{3} s after the process started", output);
        // One frame, although 60 seconds were asked for, proves the early end. The newline keeps
        // counts such as 10 or 12 from matching.
        Assert.Contains("frames: 1\n", output);
    }

    [Fact]
    public void The_line_tells_where_the_start_went_in_the_order_it_went_there()
    {
        (_, string output) = Run("--headless", "--scene", "1", "--seconds", "60");

        System.Text.RegularExpressions.Match line = System.Text.RegularExpressions.Regex.Match(output,
            @"first frame (\d+\.\d{3}) s after the process started \(main (\d+\.\d{3}), services (\d+\.\d{3}), build (\d+\.\d{3}), built (\d+\.\d{3}), activated (\d+\.\d{3})\)");
        Assert.True(line.Success, output);
        // Group 0 is the whole match and group 1 the total, so skipping two leaves the five stage
        // times from main to activated.
        double[] times = line.Groups.Values.Skip(2).Select(g => double.Parse(g.Value, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        double total = double.Parse(line.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // Each stage is measured from the process start, so the times may not fall; equal
        // neighbours pass, since they are printed to three decimals.
        Assert.Equal(times.Order(), times);
        Assert.True(times[^1] <= total, output);
    }

    [Fact]
    public void A_headless_run_not_asked_tells_nothing()
    {
        (int exitCode, string output) = DesktopProcess.Run("--headless", "--seconds", "0.1", "--data-dir", dataDir);

        Assert.Equal(ExitCodes.Success, exitCode);
        Assert.DoesNotContain("first frame", output);
    }

    [WindowFact]
    public void A_window_asked_for_it_tells_its_first_drawn_frame_and_closes()
    {
        (int exitCode, string output) = Run("--scene", "0", "--width", "320", "--height", "180", "--seconds", "60");

        Assert.Equal(ExitCodes.Success, exitCode);
        // Exactly one match is required, so a window that repeated the line for later frames would
        // fail.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(output, @"bowline: first frame \d+\.\d{3} s after the process started"));
    }
}
