using System.Numerics;
using Bowline.Challenges;
using Bowline.Engine;
using Bowline.Scenes.Sailing;

namespace Bowline.Scenes.Tests.Challenges;

/// <summary>The player's own computer sailor, for runs nobody steers: where it is sent on the steer course and in the race.</summary>
[Collection(ChallengeManagerCollection.Name)]
public sealed class ChallengeSailorTests
{
    public static TheoryData<string, Vector3, Vector3> Gates => new()
    {
        // why, red buoy, green buoy
        { "passed heading north", new Vector3(-4f, 0f, 20f), new Vector3(4f, 0f, 20f) },
        { "passed heading south", new Vector3(4f, 0f, 20f), new Vector3(-4f, 0f, 20f) },
        { "passed heading west", new Vector3(20f, 0f, -4f), new Vector3(20f, 0f, 4f) },
        { "passed heading north-east", new Vector3(-10f, 0f, 16f), new Vector3(-2f, 0f, 8f) },
        { "buoys riding a swell", new Vector3(-4f, 0.6f, 20f), new Vector3(4f, -0.4f, 20f) },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void Each_gate_is_lined_up_from_the_side_it_is_passed_from_so_her_crossing_counts(string why, Vector3 red, Vector3 green)
    {
        using var scene = new LaunchScene(gates: 1, race: false);
        BuoyGate gate = scene.Steer.gates[0]!;
        gate.redBuoy!.Position = red;
        gate.greenBuoy!.Position = green;
        ChallengeSailor sailor = scene.Launch(SceneCatalog.SteerChallenge, sail: true).sailor!;

        scene.RunFirstFrame();

        AIBoatController ai = sailor.sailor!;
        WaypointSystem course = sailor.GateCourse!;
        Assert.Same(course, ai.waypointSystem);
        Assert.Equal((AIBoatMode.Sailing, true, sailor.gateReachDistance, 0), (ai.currentMode, ai.loopWaypoints, ai.reachDistance, ai.currentWaypointIndex));
        Vector3 approach = course.GetWaypointPosition(0, 0)!.Value;
        Vector3 exit = course.GetWaypointPosition(1, 0)!.Value;
        Vector3 middle = gate.Midpoint!.Value with { Y = 0f };
        Assert.Equal(sailor.approachDistance, Vector3.Distance(approach, middle), 3);
        Assert.Equal(sailor.exitDistance, Vector3.Distance(exit, middle), 3);
        Assert.Equal((0f, 0f), (approach.Y, exit.Y));
        // Straight from the one to the other crosses the line square, the right way, through its middle.
        Assert.True(gate.CheckPass(approach, exit) == 1, why);
        Assert.Equal(0f, Vector3.Dot(exit - approach, green - red with { Y = 0f }), 3);
    }

    [Fact]
    public void Once_a_gate_is_passed_she_lines_up_for_the_next_and_stops_when_the_course_is_done()
    {
        using var scene = new LaunchScene(gates: 2, race: false);
        ChallengeSailor sailor = scene.Launch(SceneCatalog.SteerChallenge, sail: true).sailor!;
        scene.RunFirstFrame();
        AIBoatController ai = sailor.sailor!;
        WaypointSystem course = sailor.GateCourse!;
        Assert.Equal(LaunchScene.GateSpacing - sailor.approachDistance, course.GetWaypointPosition(0, 0)!.Value.Z, 3);
        // Half way to the exit when the boat is carried through the gate.
        ai.currentWaypointIndex = 1;

        scene.Glide.velocity = new Vector3(0f, 0f, 10f);
        Assert.True(scene.RunUntil(() => scene.Steer.currentGateIndex == 1, 100));
        scene.RunFrame();

        Assert.Equal(2 * LaunchScene.GateSpacing - sailor.approachDistance, course.GetWaypointPosition(0, 0)!.Value.Z, 3);
        Assert.Equal(2 * LaunchScene.GateSpacing + sailor.exitDistance, course.GetWaypointPosition(1, 0)!.Value.Z, 3);
        Assert.Equal(0, ai.currentWaypointIndex);
        Assert.Equal(AIBoatMode.Sailing, ai.currentMode);

        Assert.True(scene.RunUntil(() => !scene.Steer.IsRunning, 100));
        scene.RunFrame();
        Assert.Equal(AIBoatMode.Idle, ai.currentMode);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void In_the_race_she_waits_for_the_start_then_sails_the_centre_lane_round_every_lap_and_stops_at_her_finish(int laps, bool loops)
    {
        using var scene = new LaunchScene(laps: laps);
        ChallengeSailor sailor = scene.Launch(SceneCatalog.RaceChallenge, sail: true).sailor!;
        scene.RunFirstFrame();
        AIBoatController ai = sailor.sailor!;
        RacingChallenge race = scene.Race!;

        Assert.True(race.IsCountingDown);
        Assert.Equal(AIBoatMode.Idle, ai.currentMode);
        Assert.Same(race.racePath, ai.waypointSystem);
        Assert.Equal((0, 0, loops), (ai.laneIndex, ai.currentWaypointIndex, ai.loopWaypoints));
        // She turns for the next mark only where the race has already counted this one.
        Assert.True(ai.reachDistance < race.waypointReachDistance);

        Assert.True(scene.RunUntil(() => race.isRaceActive, 100));
        scene.RunFrame();
        Assert.Equal(AIBoatMode.Sailing, ai.currentMode);

        // On to the last mark of the last lap.
        race.PlayerRecord!.completedLaps = laps - 1;
        race.PlayerRecord.nextWaypointIndex = 1;
        scene.Boat.Position = race.racePath!.GetWaypointPosition(1, 0)!.Value;
        scene.RunFrames(2);
        Assert.True(race.PlayerRecord.hasFinished);
        Assert.Equal(AIBoatMode.Idle, ai.currentMode);
    }
}
