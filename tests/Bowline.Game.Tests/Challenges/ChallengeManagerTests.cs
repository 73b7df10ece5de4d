/*
 * Checks how the challenge manager finds, starts, stops and restarts challenges by name, and what
 * its panel shows meanwhile. ManagerScene supplies a steer course, a race, the manager and its
 * labels; a test acts through the manager or directly on a challenge, runs frames, then reads
 * label texts, log lines and the active challenge. Eight frames make one second of game time,
 * which the frame counts around the "GO!" text rely on. A challenge that ends by itself stays
 * active with its panel up, whereas one stopped through the manager is let go and the panel
 * hidden.
 */
using System.Numerics;
using Bowline.Challenges;
using Bowline.Engine;
using Bowline.Engine.Logging;
using Bowline.Engine.Storage;

namespace Bowline.Game.Tests.Challenges;

/// <summary>
/// A second live manager removes itself, so tests running side by side could lose their manager to
/// one another.
/// </summary>
[Collection(ChallengeManagerCollection.Name)]
public class ChallengeManagerTests
{
    private static readonly Vector4 Green = new(0f, 1f, 0f, 1f);
    private static readonly Vector4 Red = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// Values round up, so 2.01 still shows 3 while exactly 2 shows 2, and 0.001 shows 1. Zero and
    /// anything below it show GO!.
    /// </summary>
    public static TheoryData<float[], string[]> Countdowns => new()
    {
        // As a 3 s race announces it: the full time twice, then falling values, then 0.
        { new[] { 3f, 3f, 2.75f, 2.5f, 2.01f, 2f, 1.5f, 1f, 0.5f, 0f }, new[] { "3", "3", "3", "3", "3", "2", "2", "1", "1", "GO!" } },
        { new[] { 0f }, new[] { "GO!" } },
        { new[] { 0.001f, -0.5f }, new[] { "1", "GO!" } },
    };

    [Theory]
    [MemberData(nameof(Countdowns))]
    public void The_countdown_shows_whole_seconds_left_rounded_up_then_GO_which_clears_one_second_later(float[] announced, string[] shown)
    {
        using var s = new ManagerScene();
        s.Manager.StartChallenge(ManagerScene.RaceName);
        s.Rig.Host.RunFrames(2);
        // Hidden on purpose: each announcement has to bring the label's node back, not just set
        // its text.
        s.Countdown.Node.SetActive(false);

        for (int i = 0; i < announced.Length; i++)
        {
            s.Announce(announced[i]);
            Assert.Equal(shown[i], s.Countdown.text);
            Assert.True(s.Countdown.Node.ActiveSelf);
        }

        // Seven frames are 0.875 s, just short of the second; the eighth completes it. Clearing
        // empties the text but leaves the node active.
        s.Rig.Host.RunFrames(7);
        Assert.Equal("GO!", s.Countdown.text);
        s.Rig.Host.RunFrame();
        Assert.Equal("", s.Countdown.text);
        Assert.True(s.Countdown.Node.ActiveSelf);
    }

    [Fact]
    public void The_GO_of_a_race_restarted_at_once_does_not_clear_the_new_countdown()
    {
        using var s = new ManagerScene();
        s.Manager.StartChallenge(ManagerScene.RaceName);
        s.Rig.Host.RunFrames(2);
        s.Announce(0f);
        s.Rig.Host.RunFrames(4);

        // The rig's race has no countdown of its own: the restart's own GO! comes at once, half a second
        // before the old one is due to clear, and must stay its full second.
        s.Manager.RestartCurrentChallenge();
        Assert.Equal("GO!", s.Countdown.text);
        // The old GO! would clear after 4 of these 6 frames. The new one is due after 8, so it is
        // still up here and gone after the 3 frames that follow.
        s.Rig.Host.RunFrames(6);
        Assert.Equal("GO!", s.Countdown.text);
        s.Rig.Host.RunFrames(3);

        Assert.Equal("", s.Countdown.text);
    }

    [Fact]
    public void A_real_three_second_race_countdown_shows_3_2_1_then_GO_which_clears_a_second_later()
    {
        using var s = new ManagerScene();
        s.Race.countdownDuration = 3f;
        s.Manager.StartChallenge(ManagerScene.RaceName);
        // The first text is taken before any frame runs, so the start itself must show the 3.
        // After that only changes are recorded, which makes a flicker or a repeated number show up
        // as an extra entry.
        var shown = new List<string> { s.Countdown.text };
        // 40 frames are 5 s: three for the countdown, one for GO!, and one to spare to catch
        // anything that appears after the clearing.
        for (int frame = 0; frame < 40; frame++)
        {
            s.Rig.Host.RunFrame();
            if (shown[^1] != s.Countdown.text) shown.Add(s.Countdown.text);
        }

        Assert.Equal(new[] { "3", "2", "1", "GO!", "" }, shown);
        Assert.True(s.Race.isRaceActive);
    }

    [Fact]
    public void A_new_countdown_within_a_second_of_GO_is_not_cleared_by_it()
    {
        using var s = new ManagerScene();
        s.Manager.StartChallenge(ManagerScene.RaceName);
        s.Rig.Host.RunFrames(2);
        s.Announce(0f);
        s.Rig.Host.RunFrames(4);

        s.Announce(2f);
        // The clearing set off by GO! falls due 4 frames into these 6, so the 2 survives only if
        // the new announcement called it off.
        s.Rig.Host.RunFrames(6);

        Assert.Equal("2", s.Countdown.text);
    }

    [Fact]
    public void GO_waits_out_its_second_in_game_time_so_a_pause_keeps_it_up()
    {
        using var s = new ManagerScene();
        s.Manager.StartChallenge(ManagerScene.RaceName);
        s.Rig.Host.RunFrames(2);
        s.Announce(0f);
        s.Rig.Host.RunFrames(4);

        s.Rig.Scene.Clock.TimeScale = 0f;
        // Five seconds' worth of frames pass with game time standing still. The 4 frames before
        // the pause and the 4 after it make up the full second.
        s.Rig.Host.RunFrames(40);
        Assert.Equal("GO!", s.Countdown.text);

        s.Rig.Scene.Clock.TimeScale = 1f;
        s.Rig.Host.RunFrames(4);
        Assert.Equal("", s.Countdown.text);
    }

    [Fact]
    public void A_stopped_race_clears_the_countdown_and_its_later_announcements_show_nothing()
    {
        using var s = new ManagerScene();
        s.Manager.StartChallenge(ManagerScene.RaceName);
        s.Rig.Host.RunFrames(2);
        s.Announce(2.5f);

        s.Manager.StopCurrentChallenge();
        Assert.Equal("", s.Countdown.text);
        // The race can still announce after being stopped, but the manager no longer listens to
        // it, so the cleared label must stay as it is.
        s.Announce(1.5f);

        Assert.Equal("", s.Countdown.text);
        Assert.False(s.PanelShown);
    }

    [Fact]
    public void A_race_that_ends_in_disqualification_shows_its_result_in_red_and_the_standings()
    {
        using var s = new ManagerScene();
        s.Manager.StartChallenge(ManagerScene.RaceName);
        s.Rig.Host.RunFrames(2);
        // Replaces the racers with a known list, deliberately out of order. The finisher comes
        // first by rank; those without a finish follow by progress, so Breeze at 3500 stands above
        // the Player at 2500.
        s.Race.allRacers.Clear();
        s.Race.allRacers.Add(new RacingChallenge.RacerInfo { name = "Player", raceProgress = 2500f });
        s.Race.allRacers.Add(new RacingChallenge.RacerInfo { name = "Comet", hasFinished = true, finalRank = 1, finishTime = 212.4f });
        s.Race.allRacers.Add(new RacingChallenge.RacerInfo { name = "Breeze", raceProgress = 3500f });

        // Message and success flag must be set before the end, because the panel reads them when
        // the challenge ends.
        s.Race.resultMessage = "DSQ: Engine Used!";
        s.Race.IsSuccess = false;
        s.Race.EndChallenge();

        Assert.Equal("DSQ: Engine Used!", s.Result.text);
        Assert.Equal(Red, s.Result.color);
        Assert.Equal("Place  Boat  Time\n1  Comet  212.40s\n-  Breeze  DNF\n-  Player  DNF", s.Table.text);
        Assert.True(s.PanelShown);
        Assert.Same(s.Race, s.Manager.activeChallenge);
    }

    [Fact]
    public void A_completed_steer_course_shows_Course_Completed_in_green_with_its_score_time_and_best()
    {
        using var s = new ManagerScene();
        s.Manager.StartChallenge(ManagerScene.SteerName);
        Assert.True(s.PanelShown);

        s.Course.SailTheCourse();

        Assert.False(s.Steer.IsRunning);
        Assert.Equal("Course Completed!", s.Result.text);
        Assert.Equal(Green, s.Result.color);
        Assert.Equal("Current: 400", s.Current.text);
        Assert.Equal("Best: 400", s.Best.text);
        Assert.Equal($"Time: {s.Steer.ElapsedTime.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)}s", s.Time.text);
        // A steer course has no standings.
        Assert.Equal("", s.Table.text);
        // Ended by itself, it stays the active challenge with its panel up.
        Assert.Same(s.Steer, s.Manager.activeChallenge);
        Assert.True(s.PanelShown);
    }

    /// <summary>
    /// A message of the challenge's own always wins over the default wording, while the colour
    /// depends on the success flag alone.
    /// </summary>
    [Theory]
    [InlineData("", true, "Challenge Complete!", true)]
    [InlineData("", false, "Challenge Failed", false)]
    [InlineData("Out of time", false, "Out of time", false)]
    [InlineData("Well sailed", true, "Well sailed", true)]
    public void Without_a_message_of_its_own_the_result_says_complete_or_failed(string message, bool success, string shown, bool green)
    {
        ScoredChallenge? plain = null;
        // The extra challenge is created in the assemble step, before the manager looks for
        // challenges; otherwise its name would not be found.
        using var s = new ManagerScene(assemble: m => plain = m.Rig.Scene.CreateNode("Plain").AddComponent<ScoredChallenge>(c => c.challengeName = "Plain"));
        s.Manager.StartChallenge("Plain");

        plain!.resultMessage = message;
        plain.IsSuccess = success;
        plain.EndChallenge();

        Assert.Equal(shown, s.Result.text);
        Assert.Equal(green ? Green : Red, s.Result.color);
    }

    [Fact]
    public void Restarting_a_challenge_that_ended_with_a_score_opens_the_panel_on_zero_and_the_best()
    {
        using var s = new ManagerScene();
        s.Manager.StartChallenge(ManagerScene.SteerName);
        s.Course.SailTheCourse();
        Assert.Equal("Current: 400", s.Current.text);

        s.Course.Boat.Position = Vector3.Zero;
        // Starting raises no score or time event, and no frame runs before the checks, so the
        // zeros must be written by the manager as it opens the panel. The ended course is no
        // longer running, hence no warning about another challenge.
        s.Manager.RestartCurrentChallenge();

        Assert.True(s.Steer.IsRunning);
        Assert.Equal("Current: 0", s.Current.text);
        Assert.Equal("Time: 0.00s", s.Time.text);
        Assert.Equal("Best: 400", s.Best.text);
        Assert.Equal("", s.Result.text);
        Assert.True(s.PanelShown);
        Assert.Equal(0, s.Rig.Sink.Count(LogLevel.Warning));
    }

    [Fact]
    public void Stopping_a_running_steer_course_of_300_over_a_best_of_200_stores_300_and_hides_the_panel_without_a_result()
    {
        using var file = new SettingsFile();
        SettingsStore before = file.Open();
        before.SetFloat(ChallengeBase.BestScoreKeyPrefix + ManagerScene.SteerName, 200f);
        before.Flush();
        using var s = new ManagerScene(file);
        s.Manager.StartChallenge(ManagerScene.SteerName);
        Assert.Equal("Best: 200", s.Best.text);
        s.SailGates(3);
        Assert.Equal("Current: 300", s.Current.text);

        // Stopping still ends the challenge properly, so 300 beats 200 and reaches the file. The
        // panel does not hear of that end: no result appears and the hidden label still says 200.
        s.Manager.StopCurrentChallenge();

        Assert.False(s.Steer.IsRunning);
        Assert.Equal(300f, file.Open().GetFloat(ChallengeBase.BestScoreKeyPrefix + ManagerScene.SteerName));
        Assert.Equal(1, s.Rig.LinesEqualTo("New Best Score for Steer Challenge: 300!"));
        Assert.False(s.PanelShown);
        Assert.Equal("", s.Result.text);
        Assert.Equal("Best: 200", s.Best.text);
        Assert.Null(s.Manager.activeChallenge);
    }

    [Fact]
    public void Starting_the_race_while_the_steer_course_runs_stops_the_steer_course_first_with_one_warning()
    {
        using var s = new ManagerScene();
        s.Manager.StartChallenge(ManagerScene.SteerName);
        s.SailGates(1);

        // The steer course has points on the panel by now, so the zero checked below shows that
        // the labels were refreshed for the race and not left over.
        s.Manager.StartChallenge(ManagerScene.RaceName);

        Assert.False(s.Steer.IsRunning);
        Assert.True(s.Race.IsRunning);
        Assert.Same(s.Race, s.Manager.activeChallenge);
        Assert.Equal(1, s.Rig.Sink.Count(LogLevel.Warning));
        Assert.Equal(1, s.Rig.LinesEqualTo("Another challenge is already running. Stopping it first."));
        // The panel now follows the race.
        Assert.Equal("Current: 0", s.Current.text);
        Assert.Equal("", s.Result.text);
        Assert.True(s.PanelShown);
    }

    [Fact]
    public void A_challenge_that_ended_by_itself_stops_driving_the_panel_once_another_is_started()
    {
        using var s = new ManagerScene();
        s.Manager.StartChallenge(ManagerScene.SteerName);
        s.Course.SailTheCourse();
        s.Manager.StartChallenge(ManagerScene.RaceName);
        // The steer course had already ended, so there was nothing to stop and no warning, even
        // though it was still the active challenge.
        Assert.Equal(0, s.Rig.Sink.Count(LogLevel.Warning));
        s.Rig.Host.RunFrames(4);
        string raceTime = s.Time.text;

        // Started again from elsewhere, not through the manager.
        s.Course.Boat.Position = Vector3.Zero;
        // Runs the steer course behind the manager's back. If its handlers were still attached,
        // its score and result would overwrite the labels of the race, whose clock goes on during
        // these frames.
        s.Steer.StartChallenge();
        s.SailGates(1);
        s.Steer.EndChallenge();

        Assert.Equal("Current: 0", s.Current.text);
        Assert.Equal("", s.Result.text);
        Assert.NotEqual(raceTime, s.Time.text);
        Assert.Equal($"Time: {s.Race.ElapsedTime.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)}s", s.Time.text);
    }

    /// <summary>
    /// Names must match exactly: the rows cover an unknown name, a difference in case and a
    /// trailing space.
    /// </summary>
    [Theory]
    [InlineData("Nope")]
    [InlineData("steer challenge")]
    [InlineData("Steer Challenge ")]
    public void A_name_no_challenge_bears_is_an_error_and_a_challenge_stopped_for_it_stays_stopped(string name)
    {
        using var s = new ManagerScene();
        s.Manager.StartChallenge(ManagerScene.SteerName);

        // The running challenge is stopped before the name is looked up, so a wrong name leaves
        // nothing active. Both calls report the missing name, which makes two errors.
        s.Manager.StartChallenge(name);
        s.Manager.ActivateChallengeObject(name);

        Assert.Equal(2, s.Rig.LinesEqualTo("Challenge '" + name + "' not found!"));
        Assert.Equal(2, s.Rig.Sink.Count(LogLevel.Error));
        Assert.False(s.Steer.IsRunning);
        Assert.Null(s.Manager.activeChallenge);
        Assert.False(s.PanelShown);
    }

    [Fact]
    public void Revealing_a_challenge_activates_its_node_without_starting_it()
    {
        using var s = new ManagerScene(assemble: m => m.Race.Node.SetActive(false));
        // An inactive challenge is not found at creation: here the list is given.
        Assert.DoesNotContain(s.Race, s.Manager.availableChallenges);
        // Added by hand because the search at creation skips inactive nodes, and revealing looks
        // only through this list.
        s.Manager.availableChallenges.Add(s.Race);

        s.Manager.ActivateChallengeObject(ManagerScene.RaceName);

        Assert.True(s.Race.Node.ActiveSelf);
        Assert.False(s.Race.IsRunning);
        Assert.Null(s.Manager.activeChallenge);
        Assert.False(s.PanelShown);
        Assert.Equal(0, s.Rig.Errors);
    }

    [Fact]
    public void At_creation_the_panel_is_hidden_and_only_the_active_challenges_are_found()
    {
        using var s = new ManagerScene(assemble: m => m.Race.Node.SetActive(false));

        Assert.False(s.PanelShown);
        Assert.Equal(new ChallengeBase?[] { s.Steer }, s.Manager.availableChallenges);
    }

    [Fact]
    public void The_first_match_in_list_order_is_started()
    {
        ScoredChallenge? twin = null;
        using var s = new ManagerScene(assemble: m => twin = m.Rig.Scene.CreateNode("Twin").AddComponent<ScoredChallenge>(c => c.challengeName = ManagerScene.SteerName));
        // The twin was already found at creation, so it is moved to the front to make the list
        // order, and not the order of creation, decide between two equal names.
        s.Manager.availableChallenges.Remove(twin);
        s.Manager.availableChallenges.Insert(0, twin);

        s.Manager.StartChallenge(ManagerScene.SteerName);

        Assert.True(twin!.IsRunning);
        Assert.False(s.Steer.IsRunning);
    }

    [Fact]
    public void Without_a_panel_or_labels_challenges_start_end_and_stop_all_the_same()
    {
        using var s = new ManagerScene();
        var m = s.Manager;
        // The references are dropped only after the scene is built, so the same manager has to
        // cope with each of them being null from here on.
        m.challengeInfoPanel = null;
        m.bestScoreText = m.currentScoreText = m.elapsedTimeText = m.resultText = m.countdownText = m.resultsTableText = null;

        m.StartChallenge(ManagerScene.RaceName);
        s.Announce(0f);
        // Ten frames are 1.25 s, long enough for the clearing of GO! to fall due while there is no
        // countdown label to clear.
        s.Rig.Host.RunFrames(10);
        m.RestartCurrentChallenge();
        m.StartChallenge(ManagerScene.SteerName);
        s.Course.SailTheCourse();
        m.StopCurrentChallenge();

        Assert.Equal(400f, s.Steer.BestScore);
        Assert.Equal(0, s.Rig.Errors);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_next_scene_can_have_its_own()
    {
        ChallengeManager first;
        using (var s = new ManagerScene())
        {
            first = s.Manager;
            var second = s.Rig.Scene.CreateNode("SecondManager").AddComponent<ChallengeManager>();
            // Gives the second manager's removal a frame to take effect before it is checked.
            s.Rig.Host.RunFrame();

            Assert.False(EngineObject.Exists(second));
            Assert.Same(first, ChallengeManager.Instance);
        }

        // Disposing the scene has to release the static instance; if it lingered, the next scene's
        // manager would take itself for a second one and go.
        Assert.Null(ChallengeManager.Instance);
        using var next = new ManagerScene();
        Assert.Same(next.Manager, ChallengeManager.Instance);
        Assert.NotSame(first, ChallengeManager.Instance);
    }

    [Fact]
    public void A_running_steer_course_on_the_panel_allocates_nothing_per_frame()
    {
        using var s = new ManagerScene();
        s.Manager.StartChallenge(ManagerScene.SteerName);
        // Frames run before measuring, so that one-time work at the start is not counted against
        // the per-frame cost.
        s.Rig.Host.RunFrames(10);

        // Forty frames are 5 s of running time, so the time shown keeps changing throughout. The
        // label is read only after the measurement, so that reading it cannot add to the count.
        long allocated = AllocationMeter.Measure(() => s.Rig.Host.RunFrames(40));

        Assert.Equal(0, allocated);
        Assert.True(s.Steer.IsRunning);
        Assert.StartsWith("Time: ", s.Time.text);
    }
}
