using System.Numerics;
using System.Reflection;
using Bowline.Challenges;
using Bowline.Engine;
using Bowline.Engine.Ui;
using Bowline.Scenes.Courses;
using Bowline.Scenes.Interface;
using Bowline.Scenes.Sailing;
using Bowline.Scenes.Tests.Interface;

namespace Bowline.Scenes.Tests.Challenges;

/// <summary>
/// The challenge panel on the sailing screen: hidden until a challenge is on, bound to the scene's challenge manager,
/// and showing the gate, the place, the laps, the countdown and, after a race, the results table.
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

        Assert.False(panel.Node.ActiveInHierarchy);
        Assert.Same(panel.Node, manager.challengeInfoPanel);
        Assert.Same(panel.manager, manager);
        Assert.Same(panel.countdownText, manager.countdownText);
        foreach (UiText? label in new[] { manager.bestScoreText, manager.currentScoreText, manager.elapsedTimeText, manager.resultText, manager.countdownText })
        {
            Assert.NotNull(label);
            Assert.True(Below(panel.Node, label.Node), label.Node.Name + " is not on the panel");
        }
        // Both challenges, which start switched off, where the manager would not find them by itself.
        Assert.Equal(new[] { SteerCourse.ChallengeName, RaceCourse.ChallengeName }, manager.availableChallenges.Select(c => c!.challengeName));
        Assert.All(manager.availableChallenges, c => Assert.False(c!.Node.ActiveSelf));
    }

    [Fact]
    public void While_the_steer_course_runs_it_names_the_gate_to_pass_next()
    {
        using var rig = new SailingScreenRig(new Vector2(1920f, 1080f)).Start();
        SteerChallenge steer = Show(rig, Challenge<SteerChallenge>(rig));
        steer.StartChallenge();
        rig.Host.RunFrame();
        ChallengePanel panel = Panel(rig);

        Assert.Equal("STEER CHALLENGE", panel.titleText!.text);
        Assert.Equal("Gate 1 of " + steer.gates.Count, panel.statusText!.text);
        Assert.Equal(string.Empty, panel.lapText!.text);

        steer.currentGateIndex = 2;
        rig.Host.RunFrame();
        Assert.Equal("Gate 3 of " + steer.gates.Count, panel.statusText.text);
        Assert.False(panel.ShowsEnded);
    }

    [Fact]
    public void In_a_race_it_shows_the_place_as_the_race_reports_it_the_lap_and_gives_way_to_the_countdown()
    {
        using var rig = new SailingScreenRig(new Vector2(1920f, 1080f)).Start();
        RacingChallenge race = Challenge<RacingChallenge>(rig);
        race.laps = 2;
        race.playerRank = 2;
        Enrol(race);
        Show(rig, race).isRunning = true;
        rig.Host.RunFrame();
        ChallengePanel panel = Panel(rig);

        Assert.Equal("RACE CHALLENGE", panel.titleText!.text);
        Assert.Equal("2nd of 5", panel.statusText!.text);
        Assert.Equal("Lap 1/2", panel.lapText!.text);

        RaiseRankUpdate(race, 3);
        race.allRacers[0].completedLaps = 1;
        rig.Host.RunFrame();
        Assert.Equal("3rd of 5", panel.statusText.text);
        Assert.Equal("Lap 2/2", panel.lapText.text);

        // The manager writes the countdown into the same place, in larger type; the place gives way to it.
        panel.countdownText!.text = "3";
        rig.Host.RunFrame();
        Assert.False(panel.statusText.Node.ActiveSelf);
        Assert.True(panel.countdownText.fontSize > panel.statusText.fontSize);
        panel.countdownText.text = string.Empty;
        rig.Host.RunFrame();
        Assert.True(panel.statusText.Node.ActiveInHierarchy);
    }

    [Fact]
    public void After_a_race_it_turns_to_the_results_finishers_first_in_their_order_then_the_rest_by_how_far_they_got()
    {
        using var rig = new SailingScreenRig(new Vector2(1920f, 1080f)).Start();
        RacingChallenge race = Challenge<RacingChallenge>(rig);
        Enrol(race);
        Show(rig, race).isRunning = true;
        rig.Host.RunFrame();
        ChallengePanel panel = Panel(rig);
        float runningHeight = PanelRect(panel).Size.Y;

        // Gannet and Petrel in before the player; Curlew and Tern still out, Tern the further round.
        Finish(race.allRacers[0], 312.25f);
        Finish(race.allRacers[1], 300.5f);
        race.allRacers[2].raceProgress = 3000f;
        race.allRacers[3].raceProgress = 4000f;
        Finish(race.allRacers[4], 290f);
        race.isRunning = false;
        rig.Host.RunFrame();

        Assert.True(panel.ShowsEnded);
        Assert.True(PanelRect(panel).Size.Y > runningHeight, "the results page is no taller than the running one");
        Assert.Equal("1.\n2.\n3.\n4.\n5.", panel.resultsPlaceText!.text);
        Assert.Equal("Gannet\nPetrel\n" + ChallengePanel.PlayerRowName + "\nTern\nCurlew", panel.resultsBoatText!.text);
        Assert.Equal("290.00s\n300.50s\n312.25s\n--\n--", panel.resultsTimeText!.text);
        Assert.False(panel.statusText!.Node.ActiveInHierarchy);
        Assert.True(Manager(rig).resultText!.Node.ActiveInHierarchy);
    }

    [Fact]
    public void Its_buttons_stop_the_challenge_and_start_it_again_from_nothing()
    {
        using var rig = new SailingScreenRig(new Vector2(1280f, 720f)).Start();
        ChallengeManager manager = Manager(rig);
        SteerChallenge steer = Show(rig, Challenge<SteerChallenge>(rig));
        steer.StartChallenge();
        rig.Host.RunSeconds(1f);
        Assert.True(steer.ElapsedTime > 0.9f);
        rig.Tap(Button(rig, "RestartButton"));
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
        RacingChallenge race = Challenge<RacingChallenge>(rig);
        race.Node.SetActive(true);
        SteerChallenge steer = Show(rig, Challenge<SteerChallenge>(rig));
        steer.StartChallenge();
        rig.Host.RunSeconds(3f);
        steer.currentGateIndex = 1;
        rig.Host.RunFrames(5);

        long allocated = AllocationMeter.Measure(() => rig.Host.RunFrames(300));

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

    private static ChallengeManager Manager(SailingScreenRig rig) =>
        rig.Scene.Roots.Single(n => n.Name == SailingScene.ChallengeManagerName).GetComponent<ChallengeManager>()!;

    private static ChallengePanel Panel(SailingScreenRig rig) => rig.Scene.FindFirst<ChallengePanel>(includeInactive: true)!;

    private static UiButton Button(SailingScreenRig rig, string name) => Panel(rig).Node.Find(name)!.GetComponent<UiButton>()!;

    private static UiRect PanelRect(ChallengePanel panel) => panel.Node.GetComponent<UiRect>()!;

    private static T Challenge<T>(SailingScreenRig rig) where T : ChallengeBase => rig.Scene.FindFirst<T>(includeInactive: true)!;

    // As the manager does when it starts a challenge: the challenge becomes its active one and the panel shows.
    private static T Show<T>(SailingScreenRig rig, T challenge) where T : ChallengeBase
    {
        challenge.Node.SetActive(true);
        Manager(rig).activeChallenge = challenge;
        Panel(rig).Node.SetActive(true);
        return challenge;
    }

    // The standings a race keeps: the player's record first, then one for each computer boat.
    private static void Enrol(RacingChallenge race)
    {
        race.allRacers.Clear();
        race.allRacers.Add(new RacingChallenge.RacerInfo { transform = race.playerBoat, name = "Player" });
        foreach (AIBoatController? sailor in race.aiRacers)
            race.allRacers.Add(new RacingChallenge.RacerInfo { transform = sailor!.Node, name = sailor.Node.Name, aiController = sailor, laneIndex = sailor.laneIndex });
    }

    private static void Finish(RacingChallenge.RacerInfo racer, float time)
    {
        racer.hasFinished = true;
        racer.finishTime = time;
    }

    // As the race raises it when the standings change.
    private static void RaiseRankUpdate(RacingChallenge race, int rank)
    {
        race.playerRank = rank;
        var handlers = (Action<int>?)typeof(RacingChallenge).GetField(nameof(RacingChallenge.OnRankUpdate), BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(race);
        handlers?.Invoke(rank);
    }

    private static bool Below(SceneNode root, SceneNode node)
    {
        for (SceneNode? n = node; n is not null; n = n.Parent)
            if (n == root) return true;
        return false;
    }
}
