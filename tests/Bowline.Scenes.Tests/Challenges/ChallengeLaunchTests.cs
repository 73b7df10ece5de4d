/*
 * Follows a challenge launched by name from before the first frame to its end, and checks what the
 * reporter says at each stage. The order is fixed: build a LaunchScene, call Launch, then run the
 * first frame, in which the challenge is started or found impossible to start. Tests steer by
 * setting Glide.velocity and let RunUntil run the scene on until a condition holds. The manager is
 * reached through a static instance, so the class shares an xUnit collection and does not run
 * beside that collection's other tests.
 */
using System.Numerics;
using Bowline.Challenges;
using Bowline.Engine;
using Bowline.Engine.Hosting;
using Bowline.Engine.Logging;
using Bowline.Scenes.Sailing;

namespace Bowline.Scenes.Tests.Challenges;

[Collection(ChallengeManagerCollection.Name)]
public sealed class ChallengeLaunchTests
{
    [Fact]
    public void The_named_challenge_is_revealed_and_started_before_the_first_frame_and_the_run_is_over_when_it_ends()
    {
        using var scene = new LaunchScene();
        ChallengeLaunch launch = scene.Launch(SceneCatalog.SteerChallenge);
        Assert.False(scene.Reporter.RunFinished);

        scene.RunFirstFrame();

        Assert.True(scene.Steer.Node.ActiveSelf);
        Assert.True(scene.Steer.IsRunning);
        Assert.Same(scene.Steer, ChallengeManager.Instance!.activeChallenge);
        Assert.Same(scene.Steer, launch.Challenge);
        // Only the named challenge is revealed; the other one in the scene must stay hidden.
        Assert.False(scene.Race!.Node.ActiveSelf);
        Assert.False(scene.Reporter.RunFinished);
        ChallengeReport running = scene.Report();
        Assert.Equal((SceneCatalog.SteerChallenge, true, false, ChallengeReporter.RunningText, 0, 2),
            (running.Name, running.Started, running.Ended, running.Result, running.GatesPassed!.Value, running.GateCount!.Value));

        scene.Glide.velocity = new Vector3(0f, 0f, 10f);
        Assert.True(scene.RunUntil(() => scene.Reporter.RunFinished, 200), scene.LogText());

        ChallengeReport done = scene.Report();
        // Compares the whole report at once. The elapsed time is read from the challenge, as it is
        // not known beforehand, and Racers is filled from the report under test, so this line
        // proves nothing about it and the next one checks it.
        Assert.Equal(new ChallengeReport(SceneCatalog.SteerChallenge, true, true, true, "Course Completed!", 200f, scene.Steer.ElapsedTime, 200f,
            2 * LaunchScene.GateSpacing, 2, 2, null, done.Racers), done);
        Assert.Empty(done.Racers);
        scene.AssertNoErrors();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_race_is_reported_with_every_boats_place_laps_and_finish_over_its_course_of_every_lap(int laps)
    {
        using var scene = new LaunchScene(laps: laps);
        scene.Launch(SceneCatalog.RaceChallenge);
        scene.RunFirstFrame();
        // A race already counts as running during its countdown, before the boats are let go.
        Assert.True(scene.Race!.IsRunning && scene.Race.IsCountingDown);

        // North through both marks, then back south to the first for a second lap, and round again.
        scene.Glide.velocity = new Vector3(0f, 0f, 10f);
        // The RunFinished alternative lets one lap and two share these steps: a one-lap race is
        // over after this first pass, with no second lap to wait for.
        Assert.True(scene.RunUntil(() => scene.Race.PlayerRecord!.completedLaps == 1 || scene.Reporter.RunFinished, 400), scene.LogText());
        scene.Glide.velocity = -scene.Glide.velocity;
        // An index of 1 means the first mark, index 0, has been rounded again on the second lap,
        // which is the moment to turn north for the last mark.
        Assert.True(scene.RunUntil(() => scene.Race.PlayerRecord!.nextWaypointIndex == 1 || scene.Reporter.RunFinished, 400), scene.LogText());
        scene.Glide.velocity = -scene.Glide.velocity;
        Assert.True(scene.RunUntil(() => scene.Reporter.RunFinished, 400), scene.LogText());

        ChallengeReport report = scene.Report();
        Assert.True(report.Ended && report.Success, report.Result);
        Assert.StartsWith("Finished! Rank: 1\nTime: ", report.Result);
        Assert.Equal(laps, report.Laps);
        // Start to 50 m to 100 m, then back to 50 m and on to 100 m again each lap.
        Assert.Equal(100f + (laps - 1) * 100f, report.CourseLength!.Value, 3);
        // Null, not 0: gates do not apply to a race, whereas the steering course reports 0 of 2 at
        // its start.
        Assert.Null(report.GatesPassed);
        float time = scene.Race.PlayerRecord!.finishTime;
        // Racers are listed by rank. The rival has not finished, so it has no laps and a time of
        // 0, which means no time, not a fast one.
        Assert.Equal(new[] { new RacerReport("Player", 1, laps, true, time), new RacerReport("Rival", 2, 0, false, 0f) }, report.Racers);
        Assert.Equal(scene.Race.CurrentScore, report.Score);
        scene.AssertNoErrors();
    }

    /// <summary>
    /// Two separate ways to fail: a manager that does not hold the challenge, and no manager at
    /// all. The first column only labels the case in a failure message.
    /// </summary>
    public static TheoryData<string, bool, string, string> Unstartable => new()
    {
        // why, scene has a manager, challenge, error logged
        { "no such challenge in the scene", true, SceneCatalog.RaceChallenge, "Challenge 'Race Challenge' not found!" },
        { "no manager", false, SceneCatalog.SteerChallenge, "No challenge manager in the scene to start 'Steer Challenge'" },
    };

    [Theory]
    [MemberData(nameof(Unstartable))]
    public void A_challenge_that_cannot_start_ends_the_run_at_once_and_the_report_says_so(string why, bool manager, string name, string error)
    {
        using var scene = new LaunchScene(race: false, manager: manager);
        scene.Launch(name);
        // Asked before the first frame, the challenge has not been tried yet.
        Assert.Equal(ChallengeReporter.NotLaunchedText, scene.Report().Result);

        scene.RunFirstFrame();

        // A failed start must count as finished, or anything waiting for the end of the run would
        // wait for ever.
        Assert.True(scene.Reporter.RunFinished, why);
        ChallengeReport report = scene.Report();
        // Started is false while Ended is true, which tells a challenge that never began from one
        // that was sailed and lost.
        Assert.Equal((name, false, true, false, ChallengeReporter.NotStartedText), (report.Name, report.Started, report.Ended, report.Success, report.Result));
        Assert.Contains(error, scene.Sink.Lines);
        Assert.Equal(LogLevel.Error, scene.Sink.Entries.First(e => e.Message == error).Level);
    }

    [Fact]
    public void The_scenes_own_reporter_still_tells_of_the_boat_and_the_sea_trial()
    {
        using var scene = new LaunchScene();
        var boat = new BoatReport(Vector3.One, Vector3.UnitZ, Quaternion.Identity, 25f, 8f, Vector3.UnitX);
        var trial = new SeaTrialReport(3f, 10f, 2f, 20f, 40f);
        // Set before Launch, so that the launch finds this reporter in place and can pass the boat
        // and sea trial questions on to it.
        scene.Scene.Reporter = new FixedReporter(boat, trial);
        scene.Launch(SceneCatalog.SteerChallenge);

        Assert.True(scene.Reporter.TryReportBoat(out BoatReport b));
        Assert.True(scene.Reporter.TryReportSeaTrial(out SeaTrialReport t));
        Assert.Equal((boat, trial), (b, t));
    }

    /// <summary>
    /// Answers with the two reports it was given, whatever the scene holds, so equal values can
    /// only have come through it.
    /// </summary>
    private sealed class FixedReporter(BoatReport boat, SeaTrialReport trial) : ISceneReporter
    {
        public bool TryReportBoat(out BoatReport b)
        {
            b = boat;
            return true;
        }

        public bool TryReportSeaTrial(out SeaTrialReport t)
        {
            t = trial;
            return true;
        }
    }
}
