/*
 * Checks the computer sailor at two levels. Tests on a LaunchScene attach her with sail set to
 * true, run the first frame, and then read the waypoints, mode and index she gives the AI boat
 * controller as gates and marks are passed. The boat there is moved by Glide or placed by hand, so
 * these tests judge where she is sent and not how well she sails. The others call her geometry
 * directly (SailableCrossing, MeetingTime and PassAstern) with compass bearings turned into
 * vectors by Towards, where 0 is +z and 90 is +x.
 */
using System.Numerics;
using Bowline.Challenges;
using Bowline.Engine;
using Bowline.Scenes.Sailing;

namespace Bowline.Scenes.Tests.Challenges;

/// <summary>The player's own computer sailor, for runs nobody steers: where it is sent on the steer course and in the race.</summary>
[Collection(ChallengeManagerCollection.Name)]
public sealed class ChallengeSailorTests
{
    /// <summary>
    /// In each row the red buoy lies to port of the way through: heading north it is to the west,
    /// heading west it is to the south. Swapping the two buoys turns the required direction round.
    /// </summary>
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
        // The buoys are moved before the launch, so the course she lays on the first frame already
        // uses these positions.
        gate.redBuoy!.Position = red;
        gate.greenBuoy!.Position = green;
        ChallengeSailor sailor = scene.Launch(SceneCatalog.SteerChallenge, sail: true).sailor!;

        scene.RunFirstFrame();

        AIBoatController ai = sailor.sailor!;
        WaypointSystem course = sailor.GateCourse!;
        Assert.Same(course, ai.waypointSystem);
        Assert.Equal((AIBoatMode.Sailing, true, sailor.gateReachDistance, 0), (ai.currentMode, ai.loopWaypoints, ai.reachDistance, ai.currentWaypointIndex));
        Vector3 approach = course.GetWaypointPosition(0, 0)!.Value;
        Vector3 lead = course.GetWaypointPosition(1, 0)!.Value;
        Vector3 exit = course.GetWaypointPosition(2, 0)!.Value;
        // The swell row has heights 0.6 and -0.4, so its midpoint sits at 0.1. The height is
        // dropped because her waypoints lie at 0, and distances would otherwise be slightly off.
        Vector3 middle = gate.Midpoint!.Value with { Y = 0f };
        Assert.Equal(sailor.approachDistance, Vector3.Distance(approach, middle), 3);
        Assert.Equal(sailor.leadDistance, Vector3.Distance(lead, middle), 3);
        Assert.Equal(sailor.exitDistance, Vector3.Distance(exit, middle), 3);
        Assert.Equal((0f, 0f, 0f), (approach.Y, lead.Y, exit.Y));
        // One straight line from the approach through the lead crosses the line square, the right way, through its middle.
        Assert.True(gate.CheckPass(lead, exit) == 1, why);
        // Clears the gate after the first check, so the longer run from the approach is judged
        // afresh.
        gate.ResetGate();
        Assert.True(gate.CheckPass(approach, exit) == 1, why);
        // A zero dot product means the run is at right angles to the line between the buoys. The
        // green buoy's height does no harm here, since the run itself is level.
        Assert.Equal(0f, Vector3.Dot(exit - approach, green - red with { Y = 0f }), 3);
        Assert.Equal(0f, Vector3.Cross(Vector3.Normalize(lead - approach), Vector3.Normalize(exit - lead)).Length(), 3);
    }

    /// <summary>
    /// Unit vector for a compass bearing in degrees: 0 gives +z (north), 90 gives +x (east), 270
    /// gives -x (west).
    /// </summary>
    private static Vector3 Towards(float bearing) => new(MathF.Sin(bearing * MathF.PI / 180f), 0f, MathF.Cos(bearing * MathF.PI / 180f));

    /// <summary>
    /// With the wind's eye at 270, 290 is only 20° off it and moves out to 270 + 65 = 335, while
    /// 200 is 70° off and stays. Downwind, 82 is 8° from 90 and moves to 90 - 45 = 45, while 150 is
    /// 60° away and stays.
    /// </summary>
    public static TheoryData<string, float, float> Crossings => new()
    {
        // why, the gate's way through (compass), the line she crosses it on; the wind from the west (270), kept 65°
        // off its eye and 45° off dead downwind (90)
        { "a reach is sailed as it is", 0f, 0f },
        { "a close reach as it is", 200f, 200f },
        { "a broad reach as it is", 150f, 150f },
        { "straight into the wind: the nearer tack's line", 290f, 335f },
        { "into the wind from the other side", 250f, 205f },
        { "dead into the wind: the right-hand line", 270f, 335f },
        { "close to dead downwind: a broad reach across", 82f, 45f },
        { "close to dead downwind on the other side", 100f, 135f },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void A_gate_too_near_the_wind_or_dead_downwind_is_crossed_at_the_slant_nearest_it_she_can_sail(string why, float through, float expected)
    {
        // The vector points where the wind blows to, so +x is a wind from the west.
        Vector3 fromWest = new(1f, 0f, 0f);
        Vector3 line = ChallengeSailor.SailableCrossing(Towards(through), fromWest, 65f, 45f);

        Assert.True(Vector3.Distance(Towards(expected), line) < 1e-4f, why + ": " + line);
        // Less than a right angle off the way through: the crossing still counts.
        Assert.True(Vector3.Dot(line, Towards(through)) > 0f, why);
    }

    [Fact]
    public void Without_a_wind_or_with_no_limits_the_gates_own_way_through_is_kept()
    {
        // Dead into the wind is the bearing the limits would shift, to 335 in the table above, so
        // getting it back unchanged shows that no limit was applied.
        Vector3 upwind = Towards(270f);
        Assert.Equal(upwind, ChallengeSailor.SailableCrossing(upwind, Vector3.Zero, 65f, 45f));
        Assert.Equal(upwind, ChallengeSailor.SailableCrossing(upwind, new Vector3(1f, 0f, 0f), 0f, 0f));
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
        // On her way to the exit when the boat is carried through the gate.
        ai.currentWaypointIndex = 2;

        // At 10 m/s and 0.05 s a frame the boat moves 0.5 m a frame, so each 20 m between gates
        // takes about 40 frames.
        scene.Glide.velocity = new Vector3(0f, 0f, 10f);
        Assert.True(scene.RunUntil(() => scene.Steer.currentGateIndex == 1, 100));
        // One more frame lets the sailor see the new gate index, whichever of the two components
        // updates first.
        scene.RunFrame();

        Assert.Equal(2 * LaunchScene.GateSpacing - sailor.approachDistance, course.GetWaypointPosition(0, 0)!.Value.Z, 3);
        Assert.Equal(2 * LaunchScene.GateSpacing - sailor.leadDistance, course.GetWaypointPosition(1, 0)!.Value.Z, 3);
        Assert.Equal(2 * LaunchScene.GateSpacing + sailor.exitDistance, course.GetWaypointPosition(2, 0)!.Value.Z, 3);
        Assert.Equal(0, ai.currentWaypointIndex);
        Assert.Equal(AIBoatMode.Sailing, ai.currentMode);

        // The glide is still running, so the boat carries on through the second and last gate,
        // which ends the challenge.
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
        // A single lap needs no looping; with three laps the controller must go back to the first
        // mark after the last.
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

    /// <summary>
    /// The 10 s rows follow from gap and relative velocity. Crossing: gap (20, 20), closing at (2,
    /// 2), so 20 / 2 = 10. The abreast boat is within 15 m but has no relative motion, the
    /// overtaking one would meet her in 10 s but from behind the 70° arc, and the distant one is
    /// 200 / 4 = 50 s away.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float> Meetings => new()
    {
        // why, the other boat's position and velocity; she sails north (heading 0) at 2 m/s; seconds until they
        // meet, NaN for no threat (the defaults: 15 s ahead, 15 m apart, 70° either side of the bow)
        { "crossing ahead from starboard on a collision course", new(20f, 0f, 20f), new(-2f, 0f, 0f), 10f },
        { "head on", new(0f, 0f, 40f), new(0f, 0f, -2f), 10f },
        { "lying still ahead", new(0f, 0f, 20f), Vector3.Zero, 10f },
        { "abreast on her course at her speed", new(10f, 0f, 5f), new(0f, 0f, 2f), float.NaN },
        { "ahead and drawing away", new(0f, 0f, 20f), new(0f, 0f, 3f), float.NaN },
        { "overtaking from astern", new(0f, 0f, -20f), new(0f, 0f, 4f), float.NaN },
        { "passing well clear", new(50f, 0f, 20f), new(0f, 0f, -2f), float.NaN },
        { "head on, but a minute off", new(0f, 0f, 200f), new(0f, 0f, -2f), float.NaN },
    };

    [Theory]
    [MemberData(nameof(Meetings))]
    public void In_the_race_she_gives_way_only_to_a_boat_whose_course_meets_hers(string why, Vector3 position, Vector3 velocity, float seconds)
    {
        // Built without a scene, so her fields hold their defaults, on which the table's figures
        // rest.
        var sailor = new ChallengeSailor();
        Vector3 mine = new(0f, 0f, 2f);

        // The velocity passed is the other boat's relative to hers, not her velocity over the
        // water; the last argument is her heading, north.
        float meet = sailor.MeetingTime(position, velocity - mine, 0f);

        // NaN compares false with everything, itself included, so the no-threat rows need a check
        // of their own.
        if (float.IsNaN(seconds)) Assert.True(float.IsNaN(meet), why + ": " + meet);
        else Assert.True(MathF.Abs(meet - seconds) < 1e-3f, why + ": " + meet);
    }

    /// <summary>
    /// The aim is 20 m behind the other boat. First row: a boat at (20, 20) heading west gives (40,
    /// 20), bearing 63.43. Third row: a boat at (-20, 5) heading north gives (-20, -15), bearing
    /// about 233, only 37° off the wind's eye at 270, so it is held to 270 - 40 = 230.
    /// </summary>
    [Theory]
    [InlineData("astern of a boat crossing ahead to the west", 20f, 20f, 270f, 63.43f)]
    [InlineData("astern of a boat beating to the north-west", -20f, 20f, 315f, 315f)]
    [InlineData("astern of a boat reaching north to windward: not into the wind, but close-hauled", -20f, 5f, 0f, 230f)]
    public void Giving_way_she_steers_for_the_other_boats_stern_but_never_into_the_wind(string why, float x, float z, float otherHeading, float expected)
    {
        Vector3 fromWest = new(1f, 0f, 0f);
        float steer = ChallengeSailor.PassAstern(Vector3.Zero, new Vector3(x, 0f, z), Towards(otherHeading), fromWest, 20f, 40f);

        Assert.True(MathF.Abs(Bowline.Engine.Math.MathUtil.DeltaAngle(expected, steer)) < 1f, why + ": " + steer);
        // DeltaAngle takes the short way round the compass; the small slack allows for rounding
        // when the bearing lies exactly on the 40° limit.
        Assert.True(MathF.Abs(Bowline.Engine.Math.MathUtil.DeltaAngle(270f, steer)) >= 40f - 1e-3f, why);
    }
}
