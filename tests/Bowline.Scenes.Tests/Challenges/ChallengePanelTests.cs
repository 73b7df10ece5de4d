/*
 * Builds a sailing screen rig for each scene test, drives it through the challenge manager, the
 * panel's buttons or state written straight onto a challenge, and then reads the panel's labels
 * and which nodes are active. Frames run between writing state and reading labels, so the panel
 * has had its update. The private helpers find the manager, the panel, its buttons and the
 * challenges in the rig's scene, looking among inactive nodes where the target may be switched
 * off. The ordinal test needs no scene: it calls WriteOrdinal, which the race test also uses for
 * its expected place.
 */
using System.Numerics;
using Bowline.Challenges;
using Bowline.Engine;
using Bowline.Engine.Ui;
using Bowline.Sailing;
using Bowline.Scenes.Courses;
using Bowline.Scenes.Interface;
using Bowline.Scenes.Sailing;
using Bowline.Scenes.Tests.Interface;

namespace Bowline.Scenes.Tests.Challenges;

/// <summary>
/// The challenge panel on the sailing screen, run through the scene's challenge manager: hidden until a challenge
/// starts; then the gate to pass or the place in the race, the lap, the countdown and the scoring rule; after a race
/// the result and the results table; and its buttons, which stop and restart the challenge.
/// </summary>
[Collection(ChallengeManagerCollection.Name)]
public sealed class ChallengePanelTests
{
    [Fact]
    public void It_is_hidden_at_the_start_and_its_labels_are_the_managers()
    {
        using var rig = new SailingScreenRig(new Vector2(1920f, 1080f)).Start();
        ChallengeManager manager = Manager(rig);
        ChallengePanel panel = Panel(rig);

        // The static instance has to be this rig's own manager; one still alive from another scene
        // would break this and the lookups that depend on it.
        Assert.Same(manager, ChallengeManager.Instance);
        Assert.False(panel.Node.ActiveInHierarchy);
        Assert.Same(panel.Node, manager.challengeInfoPanel);
        Assert.Same(manager, panel.manager);
        Assert.Same(manager.countdownText, panel.countdownText);
        // A label that is wired but hangs outside the panel's node would not hide and show with
        // the panel, so both the reference and the parentage are checked.
        foreach (UiText? label in new[] { manager.bestScoreText, manager.currentScoreText, manager.elapsedTimeText, manager.resultText, manager.countdownText, manager.resultsTableText })
        {
            Assert.NotNull(label);
            Assert.True(Below(panel.Node, label.Node), label.Node.Name + " is not on the panel");
        }
        // Both challenges, which start switched off, where the manager would not find them by itself.
        Assert.Equal(new[] { SteerCourse.ChallengeName, RaceCourse.ChallengeName }, manager.availableChallenges.Select(c => c!.challengeName));
        Assert.All(manager.availableChallenges, c => Assert.False(c!.Node.ActiveSelf));
    }

    [Fact]
    public void While_the_steer_course_runs_it_names_the_gate_to_pass_next_and_how_the_course_scores()
    {
        using var rig = new SailingScreenRig(new Vector2(1920f, 1080f)).Start();
        Manager(rig).StartChallenge(SteerCourse.ChallengeName);
        rig.Host.RunFrame();
        ChallengePanel panel = Panel(rig);
        SteerChallenge steer = (SteerChallenge)panel.Shown!;

        Assert.True(panel.Node.ActiveInHierarchy);
        Assert.Equal("STEER CHALLENGE", panel.titleText!.text);
        // The index counts from 0 and the label from 1: a fresh course at index 0 reads gate 1,
        // and index 2, written below, reads gate 3.
        Assert.Equal("Gate 1 of " + steer.gates.Count, panel.statusText!.text);
        Assert.Equal("Score: 100 a gate passed, 10 off for each buoy touched", panel.ruleText!.text);
        Assert.Equal(string.Empty, panel.lapText!.text);

        steer.currentGateIndex = 2;
        rig.Host.RunFrame();
        Assert.Equal("Gate 3 of " + steer.gates.Count, panel.statusText.text);
        Assert.False(panel.ShowsEnded);
    }

    [Fact]
    public void In_a_race_the_countdown_stands_in_for_the_place_until_it_clears_and_the_place_follows_the_standings()
    {
        using var rig = new SailingScreenRig(new Vector2(1920f, 1080f)).Start();
        RacingChallenge race = Challenge<RacingChallenge>(rig);
        // Set before the start, so that the lap label has a total of 2 to show.
        race.laps = 2;
        Manager(rig).StartChallenge(RaceCourse.ChallengeName);
        rig.Host.RunFrame();
        ChallengePanel panel = Panel(rig);

        Assert.Equal("RACE CHALLENGE", panel.titleText!.text);
        Assert.Equal(RacingChallenge.ScoreRule, panel.ruleText!.text);
        Assert.Equal("3", panel.countdownText!.text);
        // ActiveSelf, not ActiveInHierarchy: the panel is showing by now, so the status label
        // itself must be switched off.
        Assert.False(panel.statusText!.Node.ActiveSelf);
        Assert.True(panel.countdownText.fontSize > panel.statusText.fontSize);

        // Off the line: "GO!" for a second, then the place.
        rig.Host.RunSeconds(3.5f);
        // About 3.5 s in, the count from 3 is over and "GO!" still stands; one more second, to
        // about 4.5 s, takes the clock past it.
        Assert.Equal(ChallengeManager.GoText, panel.countdownText.text);
        Assert.False(panel.statusText.Node.ActiveSelf);
        rig.Host.RunSeconds(1f);
        Assert.True(panel.statusText.Node.ActiveInHierarchy);
        // The order just after the start is not fixed by the test, so the expected place is built
        // from the race's own rank: rank 2 would give "2nd of 5".
        Assert.Equal(race.playerRank + OrdinalSuffix(race.playerRank) + " of 5", panel.statusText.text);
        Assert.Equal("Lap 1/2", panel.lapText!.text);

        // Far astern of the fleet she is last, as the race reports.
        rig.Boat.Position += new Vector3(400f, 0f, 0f);
        rig.Host.RunFrames(3);
        Assert.Equal(5, race.playerRank);
        Assert.Equal("5th of 5", panel.statusText.text);

        // Entry 0 must be the player's record even though she is last at this point, so the list
        // is not in order of place. One completed lap reads as lap 2, the one being sailed.
        race.allRacers[0].completedLaps = 1;
        rig.Host.RunFrame();
        Assert.Equal("Lap 2/2", panel.lapText.text);
    }

    [Fact]
    public void When_a_race_ends_it_turns_to_the_result_and_the_results_table()
    {
        using var rig = new SailingScreenRig(new Vector2(1920f, 1080f)).Start();
        ChallengeManager manager = Manager(rig);
        RacingChallenge race = Challenge<RacingChallenge>(rig);
        manager.StartChallenge(RaceCourse.ChallengeName);
        rig.Host.RunSeconds(4f);
        ChallengePanel panel = Panel(rig);
        // Measured while the race is still running, because the same rectangle is resized once the
        // result is shown.
        float running = PanelRect(panel).Size.Y;
        Assert.False(panel.ShowsEnded);

        // The engine in a race under sail: disqualified, which ends the race.
        race.playerInput!.EngineThrottle = 0.5f;
        // Two frames leave room for the race to notice the throttle and for the panel to turn its
        // page, whichever of them updates first.
        rig.Host.RunFrames(2);

        Assert.False(race.IsRunning);
        Assert.True(panel.ShowsEnded);
        Assert.True(PanelRect(panel).Size.Y > running, "the results page is no taller than the running one");
        Assert.False(panel.statusText!.Node.ActiveInHierarchy);
        Assert.True(manager.resultText!.Node.ActiveInHierarchy);
        Assert.Equal("DSQ: Engine Used!", manager.resultText.text);
        UiText table = manager.resultsTableText!;
        Assert.True(table.Node.ActiveInHierarchy);
        Assert.Equal(RaceResultsTable.Format(race.allRacers), table.text);
        // One line more than the five boats in the race.
        Assert.Equal(6, table.text.Split('\n').Length);
        Assert.Null(TextFit.Problem(table));
    }

    [Fact]
    public void Its_buttons_stop_the_challenge_and_start_it_again_from_nothing()
    {
        using var rig = new SailingScreenRig(new Vector2(1280f, 720f)).Start();
        ChallengeManager manager = Manager(rig);
        manager.StartChallenge(SteerCourse.ChallengeName);
        SteerChallenge steer = (SteerChallenge)manager.activeChallenge!;
        rig.Host.RunSeconds(1f);
        Assert.True(steer.ElapsedTime > 0.9f);

        rig.Tap(Button(rig, "RestartButton"));
        // Restarting keeps the same challenge object and winds its clock back: from over 0.9 s
        // before the tap to under 0.1 s after it.
        Assert.Same(steer, manager.activeChallenge);
        Assert.True(steer.IsRunning);
        Assert.True(steer.ElapsedTime < 0.1f, "time " + steer.ElapsedTime);
        Assert.True(Panel(rig).Node.ActiveInHierarchy);

        rig.Tap(Button(rig, "StopButton"));
        Assert.Null(manager.activeChallenge);
        Assert.False(steer.IsRunning);
        Assert.False(Panel(rig).Node.ActiveInHierarchy);
    }

    [Fact]
    public void With_both_challenges_revealed_and_the_steer_course_on_the_panel_a_frame_allocates_nothing()
    {
        using var rig = new SailingScreenRig(new Vector2(1920f, 1080f), calmWater: false).Start();
        ChallengeManager manager = Manager(rig);
        // Switches the race's node on without starting it, so its objects take part in the
        // measured frames while the steer course is the active challenge.
        manager.ActivateChallengeObject(RaceCourse.ChallengeName);
        manager.StartChallenge(SteerCourse.ChallengeName);
        SteerChallenge steer = (SteerChallenge)manager.activeChallenge!;
        rig.Host.RunSeconds(3f);
        // The gate change makes the panel write a new status text. The five frames after it get
        // that done before measuring begins, so only steady frames are counted.
        steer.currentGateIndex = 1;
        rig.Host.RunFrames(5);

        long allocated = AllocationMeter.Measure(() => rig.Host.RunFrames(300));

        // Checked after the measurement, to show that the panel and the gate marker were really at
        // work and the zero was not earned by an idle scene.
        Assert.Equal("Gate 2 of " + steer.gates.Count, Panel(rig).statusText!.text);
        Assert.True(steer.Node.GetComponent<GateMarker>()!.marker!.ActiveInHierarchy);
        Assert.Equal(0L, allocated);
    }

    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(22, "22nd")]
    [InlineData(111, "111th")]
    public void Places_read_as_ordinals(int place, string expected)
    {
        Span<char> text = stackalloc char[16];
        int n = ChallengePanel.WriteOrdinal(text, place);
        Assert.Equal(expected, text[..n].ToString());
    }

    private static string OrdinalSuffix(int place)
    {
        Span<char> text = stackalloc char[16];
        int n = ChallengePanel.WriteOrdinal(text, place);
        // The suffix is the last two characters written: for 5, "5th" has length 3 and the slice
        // 1..3 gives "th".
        return text[(n - 2)..n].ToString();
    }

    /// <summary>
    /// Single throws when there is no such root or more than one, so a duplicate manager node fails
    /// the test at once.
    /// </summary>
    private static ChallengeManager Manager(SailingScreenRig rig) =>
        rig.Scene.Roots.Single(n => n.Name == SailingScene.ChallengeManagerName).GetComponent<ChallengeManager>()!;

    /// <summary>
    /// The panel is hidden until a challenge starts, so a search of active nodes alone would miss
    /// it.
    /// </summary>
    private static ChallengePanel Panel(SailingScreenRig rig) => rig.Scene.FindFirst<ChallengePanel>(includeInactive: true)!;

    private static UiButton Button(SailingScreenRig rig, string name) => Panel(rig).Node.Find(name)!.GetComponent<UiButton>()!;

    private static UiRect PanelRect(ChallengePanel panel) => panel.Node.GetComponent<UiRect>()!;

    private static T Challenge<T>(SailingScreenRig rig) where T : ChallengeBase => rig.Scene.FindFirst<T>(includeInactive: true)!;

    private static bool Below(SceneNode root, SceneNode node)
    {
        // Climbs the parent chain from the node itself, so the root counts as below itself;
        // running out of parents means the node is elsewhere.
        for (SceneNode? n = node; n is not null; n = n.Parent)
            if (n == root) return true;
        return false;
    }
}
