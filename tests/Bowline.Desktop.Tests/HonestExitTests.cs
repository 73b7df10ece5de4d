/*
 * Checks that the exit code tells the truth about how a run ended. Two tests go through
 * Program.Run with a data folder of their own and compare a failed final save with a good one. The
 * signal test calls HeadlessRun.RunScene directly, with SignalAt handing a PosixSignalContext to
 * the StopSignal in mid-run, so no real signal reaches the test process.
 */
using System.Runtime.InteropServices;
using Bowline.Engine;
using Bowline.Engine.Logging;
using Bowline.Scenes;

namespace Bowline.Desktop.Tests;

// In-process runs share the process with the in-process window test, so they never overlap it.
[Collection(WindowCollection.Name)]
public sealed class HonestExitTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("bowline-exit-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_final_save_that_fails_is_a_warning_in_the_report_and_exit_1()
    {
        string dataDir = Path.Combine(folder, "data");
        // A folder where the save's temporary file must go.
        Directory.CreateDirectory(Path.Combine(dataDir, "settings.json.tmp"));
        var stdout = new StringWriter();

        int code = Program.Run(new[] { "--headless", "--seconds", "0.5", "--data-dir", dataDir, "--log-level", "off" }, stdout, new StringWriter());

        string report = stdout.ToString();
        Assert.Equal(1, code);
        // Counted in the report: the report was made after the save.
        Assert.Contains("\nlog: ", report);
        // Exactly one warning may be counted, and the line explaining it must follow the log line
        // directly.
        Assert.Matches(@"\nlog: \d+ info, 1 warnings, 0 errors\nwarning: the settings could not be saved \(see the log\)\n", report);
        // The reason is expected in the log file even though the run was given --log-level off.
        Assert.Contains("settings.json.tmp is a folder", File.ReadAllText(Path.Combine(dataDir, "bowline.log")));
    }

    [Fact]
    public void A_run_with_nothing_to_complain_of_saves_and_exits_0()
    {
        string dataDir = Path.Combine(folder, "data");
        var stdout = new StringWriter();

        Assert.Equal(0, Program.Run(new[] { "--headless", "--seconds", "0.5", "--data-dir", dataDir }, stdout, new StringWriter()));

        Assert.DoesNotContain("warning:", stdout.ToString());
    }

    /// <summary>
    /// The codes follow the shell convention of 128 plus the signal number: SIGINT is 2, giving
    /// 130, and SIGTERM is 15, giving 143.
    /// </summary>
    [Theory]
    [InlineData(PosixSignal.SIGINT, 130)]
    [InlineData(PosixSignal.SIGTERM, 143)]
    public void A_stopping_signal_ends_the_run_with_its_own_exit_code(PosixSignal signal, int expected)
    {
        var scene = new Scene("stop", new Log(new MemoryLogSink()));
        using var stop = new StopSignal();
        scene.CreateNode("Signaller").AddComponent<SignalAt>(s => { s.Frame = 5; s.Signal = stop; s.Kind = signal; });
        var options = new DesktopOptions { Headless = true, Scene = SceneCatalog.MainMenu, Seconds = 10f };
        var stdout = new StringWriter();

        int code = HeadlessRun.RunScene(scene, options, scene.Log, stdout, stop);

        Assert.Equal(expected, code);
        Assert.Contains("frames: 5\n", stdout.ToString());
        Assert.EndsWith("\ninterrupted before the end\n", stdout.ToString());
    }

    private sealed class SignalAt : Component
    {
        public int Frame;
        public StopSignal? Signal;
        public PosixSignal Kind;

        protected override void FrameUpdate()
        {
            if (Clock.FrameCount + 1 != Frame) return;
            var context = new PosixSignalContext(Kind);
            Signal!.Handle(context);
            // Cancel set to true tells the runtime not to carry out the signal's default action,
            // which would end the process before the report is written.
            Assert.True(context.Cancel, "the first signal is taken, not passed on");
        }
    }
}
