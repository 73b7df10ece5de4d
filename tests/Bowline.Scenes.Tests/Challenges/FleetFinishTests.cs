/*
 * Plays a LaunchScene race to its end with both boats moved by Glide, the player first and the
 * rival after her. SailLaps carries a boat through the marks, reading her progress through
 * delegates, until its "over" condition holds. Launched with sail, the run lasts until the rival
 * is in too; without it, the run ends at the player's finish.
 */
using System.Numerics;
using Bowline.Challenges;
using Bowline.Engine.Hosting;
using Bowline.Scenes.Sailing;

namespace Bowline.Scenes.Tests.Challenges;

/// <summary>Headless, a race is played out until the whole fleet is in, each boat with her own laps and time.</summary>
[Collection(ChallengeManagerCollection.Name)]
public sealed class FleetFinishTests
{
    private static readonly Vector3 North = new(0f, 0f, 10f);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void After_the_players_finish_the_computer_boats_sail_on_round_every_lap_and_the_run_ends_when_the_last_is_in(int laps)
    {
        using var scene = new LaunchScene(laps: laps);
        AIBoatController rival = scene.Rival!;
        // On her lane's line, 10 m to starboard of the marks.
        rival.Node.Position = new Vector3(10f, 0f, 0f);
        // She starts with zero velocity and stays put while the player races, hence her 0 laps
        // below.
        Glide rivalHand = rival.Node.AddComponent<Glide>();
        ChallengeLaunch launch = scene.Launch(SceneCatalog.RaceChallenge, sail: true);
        scene.RunFirstFrame();
        RacingChallenge race = scene.Race!;
        // Found by controller, so the test does not depend on the order of the list.
        RacingChallenge.RacerInfo rivalRecord = race.allRacers.Find(r => r.aiController == rival)!;

        Assert.True(scene.RunUntil(() => race.isRaceActive, 100));
        SailLaps(scene, scene.Glide, () => race.PlayerRecord!.completedLaps, () => race.PlayerRecord!.nextWaypointIndex, laps, () => !race.IsRunning);
        Assert.True(race.PlayerRecord!.hasFinished);
        Assert.Equal(0, rivalRecord.completedLaps);
        scene.RunFrame();
        Assert.True(launch.fleet!.SailingOn);
        Assert.Equal(AIBoatMode.Sailing, rival.currentMode);
        Assert.False(scene.Reporter.RunFinished);

        // Laps come from her race record, but the next mark comes from her own controller, unlike
        // the player's, which is read from the record.
        SailLaps(scene, rivalHand, () => rivalRecord.completedLaps, () => rival.currentWaypointIndex, laps, () => scene.Reporter.RunFinished);

        Assert.True(scene.Reporter.RunFinished, scene.LogText());
        Assert.Equal((true, laps, 2), (rivalRecord.hasFinished, rivalRecord.completedLaps, rivalRecord.finalRank));
        Assert.Equal(AIBoatMode.Idle, rival.currentMode);
        ChallengeReport report = scene.Report();
        float playerTime = race.PlayerRecord.finishTime;
        Assert.Equal(new[] { new RacerReport("Player", 1, laps, true, playerTime), new RacerReport("Rival", 2, laps, true, rivalRecord.finishTime) }, report.Racers);
        // Her time runs on from the race's clock, which stopped at the player's finish.
        Assert.True(rivalRecord.finishTime > playerTime + 5f, rivalRecord.finishTime + " after " + playerTime);
        // The round-trip format in the invariant culture matches the log text digit for digit
        // under any system locale.
        Assert.Contains("Rival Finished! Time: " + rivalRecord.finishTime.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + ", Rank: 2", scene.Sink.Lines);
        // The race itself is over: its score and result are the player's.
        Assert.StartsWith("Finished! Rank: 1", report.Result);
        scene.AssertNoErrors();
    }

    [Fact]
    public void In_a_window_the_race_is_over_with_the_players_finish()
    {
        using var scene = new LaunchScene();
        ChallengeLaunch launch = scene.Launch(SceneCatalog.RaceChallenge);
        scene.RunFirstFrame();
        RacingChallenge race = scene.Race!;
        Assert.True(scene.RunUntil(() => race.isRaceActive, 100));

        SailLaps(scene, scene.Glide, () => race.PlayerRecord!.completedLaps, () => race.PlayerRecord!.nextWaypointIndex, 1, () => !race.IsRunning);
        scene.RunFrame();

        Assert.Null(launch.fleet);
        Assert.True(scene.Reporter.RunFinished);
        Assert.Equal(AIBoatMode.Idle, scene.Rival!.currentMode);
        // The rival never moved, so she is reported second, unfinished, with no laps and a time of
        // 0.
        Assert.Equal(new RacerReport("Rival", 2, 0, false, 0f), scene.Report().Racers[1]);
    }

    // North through both marks, back south to the first for each lap after it, until the boat has sailed them all.
    private static void SailLaps(LaunchScene scene, Glide hand, Func<int> lapsDone, Func<int> nextMark, int laps, Func<bool> over)
    {
        // For two laps: north from 0 to 100, south until mark 1 is next again (the first mark, at
        // 50, has been rounded), then north to 100.
        for (int lap = 0; lap < laps; lap++)
        {
            hand.velocity = North;
            Assert.True(scene.RunUntil(() => lapsDone() > lap || over(), 400), scene.LogText());
            if (over()) break;
            hand.velocity = -North;
            // "Over" is tested here too, since after the last lap it may come true a little later
            // than the lap count.
            Assert.True(scene.RunUntil(() => nextMark() == 1 || over(), 400), scene.LogText());
        }

        hand.velocity = Vector3.Zero;
        Assert.True(scene.RunUntil(over, 10), scene.LogText());
    }
}
