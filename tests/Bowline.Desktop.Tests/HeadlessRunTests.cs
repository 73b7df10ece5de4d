/*
 * Drives HeadlessRun.RunScene on small hand-built scenes to check the ways a run can end: a stop
 * request, a challenge that is over, or the time given. Helpers at the bottom cause these endings:
 * StopAt raises the stop signal from inside a frame, and ChallengeAt answers as the scene's
 * reporter. Each test then reads the exit code and the report written to a StringWriter. The
 * expected frame counts rest on 60 simulated frames per second.
 */
using System.Diagnostics.CodeAnalysis;
using Bowline.Engine;
using Bowline.Engine.Hosting;
using Bowline.Engine.Logging;
using Bowline.Scenes;

namespace Bowline.Desktop.Tests;

// In-process runs share the process with the in-process window test, so they never overlap it.
[Collection(WindowCollection.Name)]
public sealed class HeadlessRunTests
{
    [Fact]
    public void A_stop_request_ends_a_headless_run_before_the_next_frame_with_its_report_and_exit_130()
    {
        var scene = new Scene("stop", new Log(new MemoryLogSink()));
        using var stop = new StopSignal();
        // The signal is raised during the fifth frame, which still completes and is counted; ten
        // seconds would otherwise give 600 frames.
        scene.CreateNode("Stopper").AddComponent<StopAt>(s => { s.Frame = 5; s.Signal = stop; });
        var options = new DesktopOptions { Headless = true, Scene = SceneCatalog.MainMenu, Seconds = 10f };
        var stdout = new StringWriter();

        int code = HeadlessRun.RunScene(scene, options, scene.Log, stdout, stop);

        Assert.Equal(ExitCodes.Interrupted, code);
        Assert.Contains("frames: 5\n", stdout.ToString());
        Assert.EndsWith("\ninterrupted before the end\n", stdout.ToString());
        // RunScene unloads the scene it was given, also when interrupted, so the scene can't be
        // used again afterwards.
        Assert.True(scene.IsUnloaded);
    }

    [Fact]
    public void A_scene_that_has_played_out_its_challenge_ends_the_run_there_with_exit_0_and_the_result_in_the_report()
    {
        var scene = new Scene("challenge", new Log(new MemoryLogSink()));
        scene.Reporter = new ChallengeAt(scene, frame: 90);
        // Seconds is left unset here, so it is the reporter's RunFinished that has to end the run.
        // Frame 90 at 60 frames per second gives the 1.50 s in the report.
        var options = new DesktopOptions { Headless = true, Scene = SceneCatalog.Sailing, Challenge = SceneCatalog.SteerChallenge };
        var stdout = new StringWriter();

        int code = HeadlessRun.RunScene(scene, options, scene.Log, stdout);

        Assert.Equal(ExitCodes.Success, code);
        string report = stdout.ToString();
        Assert.Contains("frames: 90\n", report);
        Assert.EndsWith("challenge: Steer Challenge\n  result: Course Completed! (success)\n  score: 200\n  time: 1.50 s\n  best score: 200\n"
            + "  gates passed: 2 of 2\n", report);
    }

    [Fact]
    public void A_challenge_that_never_ends_is_cut_short_by_the_time_the_run_is_given()
    {
        var scene = new Scene("challenge", new Log(new MemoryLogSink()));
        // A frame number the run can't reach, so the two seconds decide: 2 × 60 = 120 frames.
        // Running out of time still counts as success.
        scene.Reporter = new ChallengeAt(scene, frame: int.MaxValue);
        var options = new DesktopOptions { Headless = true, Scene = SceneCatalog.Sailing, Challenge = SceneCatalog.SteerChallenge, Seconds = 2f };
        var stdout = new StringWriter();

        Assert.Equal(ExitCodes.Success, HeadlessRun.RunScene(scene, options, scene.Log, stdout));

        Assert.Contains("frames: 120\n", stdout.ToString());
        Assert.Contains("  result: still running when the run ended\n", stdout.ToString());
    }

    // A challenge of two gates that ends, both passed, in the given frame.
    private sealed class ChallengeAt(Scene scene, int frame) : ISceneReporter
    {
        public bool TryReportBoat(out BoatReport boat)
        {
            boat = default;
            return false;
        }

        public bool TryReportSeaTrial(out SeaTrialReport trial)
        {
            trial = default;
            return false;
        }

        public bool TryReportChallenge([NotNullWhen(true)] out ChallengeReport? challenge)
        {
            // Read once, so that the flags, result, score and gate count below agree with each
            // other. The same value serves as finished and as succeeded, which gives "(success)"
            // at the end and no suffix before it.
            bool ended = RunFinished;
            challenge = new ChallengeReport(SceneCatalog.SteerChallenge, true, ended, ended, ended ? "Course Completed!" : "still running when the run ended",
                ended ? 200f : 100f, scene.Clock.Time, 200f, null, ended ? 2 : 1, 2, null, Array.Empty<RacerReport>());
            return true;
        }

        public bool RunFinished => scene.Clock.FrameCount >= frame;
    }

    private sealed class StopAt : Component
    {
        public int Frame;
        public StopSignal? Signal;

        protected override void FrameUpdate()
        {
            // The frame being updated is not yet in FrameCount, so the fifth frame sees 4 here and
            // 4 + 1 matches Frame = 5.
            if (Clock.FrameCount + 1 == Frame) Signal!.Request();
        }
    }
}
