/*
 * Drives races frame by frame, with positions and waypoint indices set by hand, and checks
 * countdown, engine rule, laps, finish, standings and score. Tests build a RaceRig, or call the
 * static RaceProgress and RaceScore directly. The rig lays out course, player and boats, activates
 * the scene and runs one frame; StartAndCountDown then brings the race clock to 3 s. From there
 * the sailing helpers spend one frame a mark, so finish times can be worked out exactly as 3 s
 * plus a quarter second a frame. Results are read from the race's records, its events and the log
 * lines in Sink.
 */
using System.Numerics;
using Bowline.Challenges;
using Bowline.Engine;
using Bowline.Engine.Hosting;
using Bowline.Engine.Logging;
using Bowline.Sailing;

namespace Bowline.Game.Tests.Challenges;

public class RacingChallengeTests
{
    /// <summary>
    /// A race on a ring of waypoints 300 m round the origin, with the player's boat and computer boats that
    /// stay where they are put. Their sailors are disabled: a test moves a boat's waypoint index on itself,
    /// exactly as the sailor does when it reaches a mark (<see cref="ReachWaypoint"/>), so the race is tested
    /// apart from how the boats sail.
    /// </summary>
    private sealed class RaceRig : IDisposable
    {
        // A quarter second, exact in binary: the countdown of 3 s takes 12 frames to the bit.
        public const float FrameTime = 0.25f;
        /// <summary>
        /// Must equal the race's countdown divided by FrameTime. The rig leaves countdownDuration
        /// at the race's own default, so a change to that default has to be matched here.
        /// </summary>
        public const int CountdownFrames = 12;
        private const float CourseRadius = 300f;

        /// <summary>
        /// Stays empty when the constructor is handed a log of its own, and LinesWith then counts
        /// nothing.
        /// </summary>
        public readonly MemoryLogSink Sink = new();
        public readonly Scene Scene;
        public readonly RacingChallenge Race;
        public readonly SceneNode Player;
        public readonly SimplePlayerInput Input;
        public readonly SceneNode StartMark;
        public readonly WaypointSystem Course;
        public readonly AIBoatController[] Boats;
        public readonly HeadlessHost Host;

        public RaceRig(int waypoints = 5, int boats = 2, int laps = 1, Log? log = null, bool withCourse = true)
        {
            Scene = new Scene("race", log ?? new Log(Sink));
            SceneNode course = Scene.CreateNode("Course");
            for (int i = 0; i < waypoints; i++)
            {
                // Mark 0 lies on the positive Z axis at (0, 0, 300) and the others follow towards
                // positive X, 72 degrees apart with five marks. Several tests rely on mark 0 being
                // straight ahead of the start at z = -50.
                float angle = 2f * MathF.PI * i / waypoints;
                Scene.CreateNode("Mark " + i, course).Position = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * CourseRadius;
            }
            Course = course.AddComponent<WaypointSystem>();

            StartMark = Scene.CreateNode("Start");
            StartMark.SetPositionAndRotation(new Vector3(0f, 0f, -50f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
            Player = Scene.CreateNode("Keelboat");
            Player.Tag = "Player";
            Player.Position = new Vector3(40f, 0f, 40f);
            Input = Player.AddComponent<SimplePlayerInput>();

            Boats = new AIBoatController[boats];
            for (int k = 0; k < boats; k++)
            {
                SceneNode node = Scene.CreateNode("Boat " + (char)('A' + k));
                node.Position = new Vector3(20f * (k + 1), 0f, -50f);
                // A fresh variable each turn, because a lambda capturing k would share the loop's
                // one counter and see its later values if it ran later. Lanes start at 1, which
                // leaves 0 to the player.
                int lane = k + 1;
                Boats[k] = node.AddComponent<AIBoatController>(c =>
                {
                    c.Enabled = false;
                    c.laneIndex = lane;
                });
            }

            Race = Scene.CreateNode("Race").AddComponent<RacingChallenge>(r =>
            {
                r.challengeName = "Race Challenge";
                r.playerBoat = Player;
                r.playerboatPos = StartMark;
                r.racePath = withCourse ? Course : null;
                r.laps = laps;
                r.aiRacers.AddRange(Boats);
            });
            Scene.Activate();
            Host = new HeadlessHost(Scene, FrameTime);
            // One frame passes before a test gets the rig. It does not show in the race clock,
            // which reads exactly 3 s after the countdown's 12 frames.
            Host.RunFrame();
        }

        public Vector3 Mark(int index) => Course.GetWaypointPosition(index, 0)!.Value;

        /// <summary>
        /// Works only after StartChallenge has enrolled the racers. Single throws unless exactly
        /// one record belongs to the boat, so a missing or doubled enrolment fails the test here.
        /// </summary>
        public RacingChallenge.RacerInfo Record(AIBoatController boat) => Race.allRacers.Single(r => r.aiController == boat);

        /// <summary>
        /// Leaves the race in its first active moment, with elapsedTime at 3 s. The assertion stops
        /// a test early if the countdown has changed length, before its own sums go wrong.
        /// </summary>
        public void StartAndCountDown()
        {
            Race.StartChallenge();
            Host.RunFrames(CountdownFrames);
            Assert.True(Race.isRaceActive);
        }

        /// <summary>What a computer sailor does on reaching its waypoint: on to the next, or off the course's end.</summary>
        public void ReachWaypoint(AIBoatController boat) =>
            boat.currentWaypointIndex = Course.GetNextIndex(boat.currentWaypointIndex, boat.loopWaypoints);

        /// <summary>Puts the player's boat on a mark for one frame.</summary>
        public void SailPlayerTo(int mark)
        {
            Player.Position = Mark(mark);
            Host.RunFrame();
        }

        /// <summary>
        /// Begins at mark 0 each time, so the player must be heading for mark 0 when this is
        /// called: just after the start, or after a full lap. With fewer marks than the course has,
        /// it stops part of the way round.
        /// </summary>
        public void SailPlayerRound(int marks)
        {
            for (int i = 0; i < marks; i++) SailPlayerTo(i);
        }

        /// <summary>Takes a computer boat round the whole course, a mark a frame.</summary>
        public void SailBoatRound(AIBoatController boat)
        {
            // One index step and one frame for each waypoint, so a five-mark course takes 1.25 s.
            // The frame after each step matters: it lets the race see every index in turn, the
            // last one included.
            for (int i = 0; i < Course.GetWaypointCount(); i++)
            {
                ReachWaypoint(boat);
                Host.RunFrame();
            }
        }

        /// <summary>
        /// Counts lines that contain the text, not lines equal to it, so a short text can match
        /// several different messages.
        /// </summary>
        public int LinesWith(string text) => Sink.Lines.Count(l => l.Contains(text, StringComparison.Ordinal));

        public void Dispose() => Host.Dispose();
    }

    // ---- start and countdown ----

    [Fact]
    public void The_start_puts_the_player_on_the_start_mark_and_enrols_every_racer_player_first()
    {
        using var rig = new RaceRig(boats: 2);
        // An empty slot between the two boats must be passed over: three racers are enrolled, and
        // their lanes run 0, 1, 2 without a gap.
        rig.Race.aiRacers.Insert(1, null);
        // Left over from an earlier race.
        rig.Boats[0].currentWaypointIndex = 3;
        rig.Boats[0].currentMode = AIBoatMode.Sailing;
        Vector3 boatA = rig.Boats[0].Node.Position;

        rig.Race.StartChallenge();

        // No frame has run since StartChallenge, so the placing, the enrolment and the reset of
        // the boats must all happen within that call. Only the player is moved; boat A keeps its
        // place but loses its old waypoint index and its Sailing mode.
        Assert.Equal(rig.StartMark.Position, rig.Player.Position);
        Assert.Equal(rig.StartMark.Rotation, rig.Player.Rotation);
        Assert.Equal(boatA, rig.Boats[0].Node.Position);
        Assert.Equal(3, rig.Race.RacerCount);
        Assert.Equal(["Player", "Boat A", "Boat B"], rig.Race.allRacers.Select(r => r.name));
        Assert.Equal([0, 1, 2], rig.Race.allRacers.Select(r => r.laneIndex));
        Assert.Same(rig.Player, rig.Race.allRacers[0].transform);
        Assert.Null(rig.Race.allRacers[0].aiController);
        Assert.Same(rig.Race.allRacers[0], rig.Race.PlayerRecord);
        Assert.Equal(rig.Race.allRacers, rig.Race.Standings);
        foreach (AIBoatController boat in rig.Boats)
        {
            Assert.Same(rig.Course, boat.waypointSystem);
            Assert.Equal(0, boat.currentWaypointIndex);
            Assert.Equal(AIBoatMode.Idle, boat.currentMode);
            Assert.False(boat.loopWaypoints);
        }
    }

    [Fact]
    public void The_countdown_announces_the_full_time_twice_then_each_frame_less_then_zero_and_starts_the_race()
    {
        using var rig = new RaceRig();
        var seen = new List<(float Left, bool Active, AIBoatMode Boat)>();
        // Records the race's state at the moment of each announcement, which shows the order of
        // events and not just the values.
        rig.Race.OnCountdownUpdate += left => seen.Add((left, rig.Race.isRaceActive, rig.Boats[0].currentMode));

        rig.Race.StartChallenge();
        Assert.Equal([3f, 3f], seen.Select(s => s.Left));
        rig.Host.RunFrames(RaceRig.CountdownFrames - 1);
        Assert.False(rig.Race.isRaceActive);
        Assert.True(rig.Race.IsCountingDown);
        rig.Host.RunFrame();

        // Fourteen values: 3 twice from StartChallenge itself, then one for each of the 12 frames.
        // The race is still inactive and the boats idle even when 0 is announced, so listeners
        // hear the zero before the race goes live in that same frame.
        float[] expected = [3f, 3f, 2.75f, 2.5f, 2.25f, 2f, 1.75f, 1.5f, 1.25f, 1f, 0.75f, 0.5f, 0.25f, 0f];
        Assert.Equal(expected, seen.Select(s => s.Left));
        Assert.All(seen, s => Assert.False(s.Active));
        Assert.All(seen, s => Assert.Equal(AIBoatMode.Idle, s.Boat));
        Assert.True(rig.Race.isRaceActive);
        Assert.False(rig.Race.IsCountingDown);
        Assert.All(rig.Boats, b => Assert.Equal(AIBoatMode.Sailing, b.currentMode));
        Assert.Equal(1, rig.LinesWith("Race Started!"));
        // The clock runs through the countdown.
        Assert.Equal(3f, rig.Race.elapsedTime);
    }

    [Fact]
    public void Stopping_during_the_countdown_ends_it_so_the_boats_never_start()
    {
        using var rig = new RaceRig();
        int updates = 0;
        rig.Race.OnCountdownUpdate += _ => updates++;
        rig.Race.StartChallenge();
        rig.Host.RunFrames(4);

        rig.Race.EndChallenge();
        int atStop = updates;
        // Four full countdowns' worth of frames, so one that had only been paused or delayed by
        // the stop would still show itself.
        rig.Host.RunFrames(4 * RaceRig.CountdownFrames);

        Assert.Equal(atStop, updates);
        Assert.False(rig.Race.IsCountingDown);
        Assert.False(rig.Race.isRaceActive);
        Assert.All(rig.Boats, b => Assert.Equal(AIBoatMode.Idle, b.currentMode));
        Assert.Equal(0, rig.LinesWith("Race Started!"));
    }

    [Fact]
    public void Restarting_during_the_countdown_runs_one_countdown_from_the_restart()
    {
        using var rig = new RaceRig();
        rig.Race.StartChallenge();
        rig.Host.RunFrames(4);
        rig.Race.EndChallenge();
        var seen = new List<float>();
        // Subscribed after the stop, so that only the second countdown is recorded: two
        // announcements of 3 at the start and 12 from the frames make the 14 expected below.
        rig.Race.OnCountdownUpdate += seen.Add;

        rig.Race.StartChallenge();
        // The first countdown would have ended 8 frames from here.
        rig.Host.RunFrames(RaceRig.CountdownFrames - 1);
        Assert.False(rig.Race.isRaceActive);
        Assert.All(rig.Boats, b => Assert.Equal(AIBoatMode.Idle, b.currentMode));
        rig.Host.RunFrame();

        Assert.True(rig.Race.isRaceActive);
        Assert.Equal(14, seen.Count);
        Assert.Equal(0f, seen[^1]);
        // Another 12 frames after the start would reveal a leftover countdown, either as a
        // fifteenth value or as a second start line in the log.
        rig.Host.RunFrames(RaceRig.CountdownFrames);
        Assert.Equal(1, rig.LinesWith("Race Started!"));
        Assert.Equal(14, seen.Count);
    }

    [Fact]
    public void A_second_start_during_the_countdown_changes_nothing()
    {
        using var rig = new RaceRig();
        rig.Race.StartChallenge();
        rig.Host.RunFrames(4);
        // Moves the player off the start mark, so a second start that placed the boat again would
        // be noticed.
        rig.Player.Position = new Vector3(5f, 0f, 5f);

        rig.Race.StartChallenge();
        rig.Host.RunFrames(RaceRig.CountdownFrames - 4);

        Assert.Equal(new Vector3(5f, 0f, 5f), rig.Player.Position);
        Assert.True(rig.Race.isRaceActive);
        // The full stop matters: "Started." is the message of StartChallenge, while the line at
        // the end of the countdown reads "Race Started!" and does not match. The clock at 3 s
        // shows that the second call did not restart the timing either.
        Assert.Equal(1, rig.LinesWith("Started."));
        Assert.Equal(3f, rig.Race.elapsedTime);
    }

    // ---- the engine rule ----

    [Theory]
    [InlineData(AIBoatMode.Sailing, 0f, false)]
    [InlineData(AIBoatMode.Sailing, 0.05f, false)]
    [InlineData(AIBoatMode.Sailing, 0.06f, true)]
    [InlineData(AIBoatMode.Sailing, -0.05f, false)]
    [InlineData(AIBoatMode.Sailing, -0.06f, true)]
    [InlineData(AIBoatMode.Motoring, 1f, false)]
    public void Using_the_engine_in_a_sailing_race_disqualifies(AIBoatMode required, float throttle, bool disqualified)
    {
        using var rig = new RaceRig();
        rig.Race.requiredMode = required;
        // Set by hand so that the disqualified rows prove the flag is cleared. In the other rows
        // it must still be true, which shows that neither the start nor ordinary racing touches
        // it.
        rig.Race.IsSuccess = true;
        rig.StartAndCountDown();

        // The rows place the limit at a throttle of 0.05 in either direction: exactly 0.05 is
        // allowed, 0.06 ahead or astern is not. Full throttle passes when the required mode is
        // Motoring.
        rig.Input.EngineThrottle = throttle;
        rig.Host.RunFrame();

        Assert.Equal(!disqualified, rig.Race.IsRunning);
        Assert.Equal(!disqualified, rig.Race.isRaceActive);
        Assert.Equal(disqualified ? "DSQ: Engine Used!" : string.Empty, rig.Race.resultMessage);
        Assert.Equal(!disqualified, rig.Race.IsSuccess);
        Assert.Equal(disqualified ? 1 : 0, rig.LinesWith("Player Disqualified for using Engine!"));
        Assert.All(rig.Boats, b => Assert.Equal(disqualified ? AIBoatMode.Idle : AIBoatMode.Sailing, b.currentMode));
    }

    [Fact]
    public void Without_a_course_the_race_keeps_no_standings_checks_no_engine_and_runs_until_stopped()
    {
        using var rig = new RaceRig(withCourse: false);
        rig.StartAndCountDown();
        // Full throttle, which disqualifies in a sailing race with a course, has no effect here
        // over 20 frames, and the player's progress stays at 0. EndChallenge must still idle the
        // boats.
        rig.Input.EngineThrottle = 1f;
        rig.Player.Position = Vector3.Zero;

        rig.Host.RunFrames(20);

        Assert.True(rig.Race.IsRunning);
        Assert.Equal(0f, rig.Race.PlayerRecord!.raceProgress);
        rig.Race.EndChallenge();
        Assert.False(rig.Race.IsRunning);
        Assert.All(rig.Boats, b => Assert.Equal(AIBoatMode.Idle, b.currentMode));
    }

    // ---- waypoints, laps and the finish ----

    [Theory]
    [InlineData(14.9f, 1)]
    [InlineData(15f, 0)]
    public void The_player_reaches_a_waypoint_when_strictly_inside_the_reach_distance(float distance, int nextIndex)
    {
        using var rig = new RaceRig();
        rig.StartAndCountDown();

        // The reach distance is 15 m and the test is strict: at 14.9 m the player moves on to
        // waypoint 1, at exactly 15 m still heads for waypoint 0.
        rig.Player.Position = rig.Mark(0) + new Vector3(distance, 0f, 0f);
        rig.Host.RunFrame();

        Assert.Equal(nextIndex, rig.Race.PlayerRecord!.nextWaypointIndex);
    }

    [Theory]
    [InlineData(5, 1)]
    [InlineData(5, 2)]
    [InlineData(3, 1)]
    public void The_player_completes_a_lap_on_reaching_the_last_waypoint_and_finishes_after_the_last_lap(int waypoints, int laps)
    {
        using var rig = new RaceRig(waypoints: waypoints, laps: laps);
        rig.StartAndCountDown();
        RacingChallenge.RacerInfo player = rig.Race.PlayerRecord!;

        for (int lap = 1; lap <= laps; lap++)
        {
            // Stops one mark short of the lap, to show that only the last waypoint completes it.
            // On a second lap this starts from mark 0 again, so the player's next waypoint must
            // have wrapped round.
            rig.SailPlayerRound(waypoints - 1);
            Assert.Equal(lap - 1, player.completedLaps);
            Assert.False(player.hasFinished);
            Assert.True(rig.Race.IsRunning);

            rig.SailPlayerTo(waypoints - 1);
            Assert.Equal(lap, player.completedLaps);
            Assert.Equal(1, rig.LinesWith($"Player completed Lap {lap}!"));
        }

        // One frame a mark on top of the countdown: two laps of five marks give 3 + 10 × 0.25 =
        // 5.5 s. The result message shows that as 5.50s, while the log line carries the unrounded
        // 5.5.
        float time = 3f + laps * waypoints * RaceRig.FrameTime;
        Assert.True(player.hasFinished);
        Assert.Equal(time, player.finishTime);
        Assert.False(rig.Race.IsRunning);
        Assert.False(rig.Race.isRaceActive);
        Assert.True(rig.Race.IsSuccess);
        Assert.Equal(FormattableString.Invariant($"Finished! Rank: 1\nTime: {time:F2}s"), rig.Race.resultMessage);
        Assert.Equal(1, rig.LinesWith(FormattableString.Invariant($"Player Finished! Time: {time}, Rank: 1")));
        Assert.Equal(1, rig.LinesWith("Player Finished Race!"));
        // Boats still racing when the player finishes are idled by the end.
        Assert.All(rig.Boats, b => Assert.Equal(AIBoatMode.Idle, b.currentMode));
    }

    [Theory]
    [InlineData(5, 1)]
    [InlineData(5, 2)]
    [InlineData(4, 1)]
    [InlineData(3, 1)]
    [InlineData(3, 2)]
    [InlineData(2, 1)]
    public void A_computer_boat_counts_a_lap_only_when_it_passes_the_last_waypoint(int waypoints, int laps)
    {
        using var rig = new RaceRig(waypoints: waypoints, laps: laps);
        AIBoatController boat = rig.Boats[0];
        rig.StartAndCountDown();
        RacingChallenge.RacerInfo record = rig.Record(boat);
        // Sailing on round the course while laps remain.
        Assert.Equal(laps > 1, boat.loopWaypoints);
        // The boat already holds index 0 here, the same index it returns to after a lap, so these
        // frames check that merely standing at 0 does not count as one.
        rig.Host.RunFrames(3);
        Assert.Equal(0, record.completedLaps);

        for (int lap = 1; lap <= laps; lap++)
        {
            for (int mark = 0; mark < waypoints; mark++)
            {
                // Steps away from the current mark, so on the last turn of the inner loop the boat
                // leaves the final waypoint: back to 0 if it loops, off the end if not. The lap is
                // due at that step and not on the one before, when the boat only begins to head
                // for the final waypoint.
                rig.ReachWaypoint(boat);
                // Several frames on each index: a lap must not count while the boat merely holds its course.
                rig.Host.RunFrames(3);
                bool lapDone = mark == waypoints - 1;
                Assert.Equal(lapDone ? lap : lap - 1, record.completedLaps);
                Assert.Equal(lapDone && lap == laps, record.hasFinished);
            }
        }

        Assert.Equal(laps, rig.LinesWith("Boat A completed Lap"));
        Assert.Equal(1, record.finalRank);
        Assert.Equal(AIBoatMode.Idle, boat.currentMode);
        Assert.Equal(1, rig.LinesWith("Boat A Finished!"));
        // A computer boat's finish does not end the race.
        Assert.True(rig.Race.IsRunning);
        Assert.Equal(AIBoatMode.Sailing, rig.Boats[1].currentMode);
    }

    [Fact]
    public void Two_computer_boats_home_before_the_player_put_the_player_third()
    {
        using var rig = new RaceRig(boats: 3);
        var scores = new List<float>();
        rig.Race.OnScoreChanged += scores.Add;
        rig.StartAndCountDown();

        // Boat B first, so the finish order is not the enrolment order.
        rig.SailBoatRound(rig.Boats[1]);
        rig.SailBoatRound(rig.Boats[0]);
        rig.SailPlayerRound(5);

        Assert.Equal("Finished! Rank: 3\nTime: 6.75s", rig.Race.resultMessage);
        Assert.Equal(3, rig.Race.playerRank);
        Assert.Equal(["Boat B", "Boat A", "Player", "Boat C"], rig.Race.Standings.Select(r => r.name));
        // In enrolment order: player, A, B, C. Boat C never finished, yet it is given fourth place
        // by the end of the race, and its finish time stays 0.
        Assert.Equal([3, 2, 1, 4], rig.Race.allRacers.Select(r => r.finalRank));
        Assert.Equal([6.75f, 5.5f, 4.25f, 0f], rig.Race.allRacers.Select(r => r.finishTime));
        Assert.False(rig.Race.allRacers[3].hasFinished);
        Assert.Equal(1, rig.LinesWith("Boat B Finished! Time: 4.25, Rank: 1"));
        Assert.Equal(1, rig.LinesWith("Boat A Finished! Time: 5.5, Rank: 2"));
        Assert.Equal(1, rig.LinesWith("Player Finished! Time: 6.75, Rank: 3"));
        // Third of four at 6.75 s. The score event must fire once only, at the player's finish and
        // not when boats A and B come home.
        float score = RacingChallenge.RaceScore(3, 4, 6.75f);
        Assert.Equal([score], scores);
        Assert.Equal(score, rig.Race.currentScore);
        Assert.Equal(AIBoatMode.Idle, rig.Boats[2].currentMode);
    }

    [Fact]
    public void Stopping_mid_race_idles_the_boats_and_places_everyone_from_the_standings()
    {
        using var rig = new RaceRig(boats: 2);
        rig.StartAndCountDown();
        // Sets the index directly instead of sailing there, and the frame that follows lets the
        // race rebuild its standings before the stop takes places from them.
        rig.Boats[0].currentWaypointIndex = 2;
        rig.Host.RunFrame();

        rig.Race.EndChallenge();

        Assert.False(rig.Race.isRaceActive);
        Assert.All(rig.Boats, b => Assert.Equal(AIBoatMode.Idle, b.currentMode));
        // Boat A heads for the third mark; the player, on the start mark, is nearer the first than boat B.
        Assert.Equal([2, 1, 3], rig.Race.allRacers.Select(r => r.finalRank));
        Assert.All(rig.Race.allRacers, r => Assert.False(r.hasFinished));
    }

    // ---- progress and standings ----

    [Theory]
    [InlineData(0, 2, 120f, 6880f)]
    [InlineData(0, 0, 5000f, 0f)]
    [InlineData(1, 0, 300f, 104700f)]
    [InlineData(2, 4, 10f, 208990f)]
    public void Progress_counts_laps_then_waypoints_then_metres_to_go(int laps, int waypoint, float distance, float progress)
    {
        // The rows fit laps × 100000 + waypoint × 1000 + 5000 less the distance. For waypoint 2 at
        // 120 m that is 2000 + 4880 = 6880; at 5000 m the distance part is used up.
        Assert.Equal(progress, RacingChallenge.RaceProgress(laps, waypoint, distance));
    }

    [Fact]
    public void A_player_on_lap_0_heading_for_waypoint_2_at_120_m_has_progress_6880()
    {
        using var rig = new RaceRig();
        rig.StartAndCountDown();
        rig.SailPlayerTo(0);
        rig.SailPlayerTo(1);

        // Reaching marks 0 and 1 has made waypoint 2 the next. The boat is set 120 m from it along
        // Z, well outside the reach distance, so the index holds while the distance is measured;
        // the comparisons allow for rounding in the coordinates.
        rig.Player.Position = rig.Mark(2) + new Vector3(0f, 0f, -120f);
        rig.Host.RunFrame();

        RacingChallenge.RacerInfo player = rig.Race.PlayerRecord!;
        Assert.Equal(2, player.nextWaypointIndex);
        Assert.Equal(120f, player.distToNext, 3);
        Assert.Equal(6880f, player.raceProgress, 2);
    }

    [Fact]
    public void Racers_level_on_progress_keep_enrolment_order_and_the_rank_event_fires_only_on_a_change()
    {
        using var rig = new RaceRig(boats: 2);
        var ranks = new List<int>();
        rig.Race.OnRankUpdate += ranks.Add;
        rig.StartAndCountDown();
        // All three head for mark 0 at z = 300, so level means 200 m to go and ahead means 150 m.
        Vector3 level = new(0f, 0f, 100f), ahead = new(0f, 0f, 150f);
        SceneNode a = rig.Boats[0].Node, b = rig.Boats[1].Node;

        rig.Player.Position = a.Position = b.Position = level;
        rig.Host.RunFrames(3);
        Assert.Equal(["Player", "Boat A", "Boat B"], rig.Race.Standings.Select(r => r.name));

        b.Position = ahead;
        rig.Host.RunFrames(3);
        Assert.Equal(["Boat B", "Player", "Boat A"], rig.Race.Standings.Select(r => r.name));

        a.Position = ahead;
        rig.Host.RunFrames(3);
        // Boat A has only drawn level with boat B, yet goes ahead of it: ties fall back to
        // enrolment order, not to the previous standings.
        Assert.Equal(["Boat A", "Boat B", "Player"], rig.Race.Standings.Select(r => r.name));

        // The player leads from the start, so no event reports rank 1. Each later position is held
        // for three frames but adds a single entry, which shows that an unchanged rank is not
        // announced again.
        Assert.Equal([2, 3], ranks);
        Assert.Equal(3, rig.Race.playerRank);
        Assert.Equal(3, rig.Race.PlayerRecord!.finalRank);
    }

    // ---- the score ----

    [Fact]
    public void The_score_is_higher_for_a_better_place_and_for_a_faster_time_and_stays_below_10000()
    {
        // Must stay in ascending order, because each score is compared with the one for the time
        // before it.
        float[] times = [0f, 1f, 30f, 120f, 300f, 600f, 3600f];
        for (int racers = 1; racers <= 10; racers++)
        {
            for (int place = 1; place <= racers; place++)
            {
                for (int t = 0; t < times.Length; t++)
                {
                    float score = RacingChallenge.RaceScore(place, racers, times[t]);
                    Assert.InRange(score, 0f, 10000f);
                    if (t > 0) Assert.True(score < RacingChallenge.RaceScore(place, racers, times[t - 1]), $"{place}/{racers} at {times[t]} s");
                    // Any time in a better place beats any time in a worse one.
                    if (place < racers) Assert.True(RacingChallenge.RaceScore(place, racers, 36000f) > RacingChallenge.RaceScore(place + 1, racers, 0f));
                }
            }
        }
    }

    [Fact]
    public void The_best_score_keeps_the_better_race()
    {
        using var rig = new RaceRig(boats: 2);
        // Idle frames before sailing set the finish time: 3 + 0.25 × (frames + 5), so 40 gives
        // 14.25 s, 4 gives 5.25 s and 80 gives 24.25 s. The player wins each time, which leaves
        // time as the only difference. Running it again on the same rig relies on StartChallenge
        // resetting the clock and the player's waypoint.
        float Run(int framesBeforeSailing)
        {
            rig.StartAndCountDown();
            rig.Host.RunFrames(framesBeforeSailing);
            rig.SailPlayerRound(5);
            Assert.False(rig.Race.IsRunning);
            return rig.Race.currentScore;
        }

        float slow = Run(40);
        Assert.Equal(slow, rig.Race.bestScore);
        float fast = Run(4);
        Assert.True(fast > slow);
        Assert.Equal(fast, rig.Race.bestScore);
        float slower = Run(80);
        Assert.True(slower < fast);
        Assert.Equal(fast, rig.Race.bestScore);
        // Once for the first race, which had nothing to beat, and once for the faster second; the
        // slower third must log nothing.
        Assert.Equal(2, rig.LinesWith("New Best Score for Race Challenge"));
        Assert.Equal(RacingChallenge.RaceScore(1, 3, rig.Race.PlayerRecord!.finishTime), slower);
    }

    // ---- steady racing ----

    [Fact]
    public void Racing_allocates_nothing_per_frame()
    {
        // A log without the rig's memory sink, so that storing lines cannot add to the measured
        // allocations.
        using var rig = new RaceRig(boats: 4, log: new Log());
        int changes = 0;
        rig.Race.OnRankUpdate += _ => changes++;
        rig.StartAndCountDown();
        // Back and forth past the computer boats, so the standings change every frame.
        void Sail(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // The player is 380 m from mark 0 on even frames and 200 m on odd ones, while the
                // boats wait at z = -50, at least 350 m away. The player thus swings between last
                // and first without ever coming within reach of the mark.
                rig.Player.Position = new Vector3(0f, 0f, i % 2 == 0 ? -80f : 100f);
                rig.Host.RunFrame();
            }
        }
        // A warm-up outside the measurement, so that one-time costs such as first calls are not
        // counted as steady racing.
        Sail(60);

        long allocated = AllocationMeter.Measure(() => Sail(120));

        Assert.Equal(0, allocated);
        // Guards against an empty pass: zero allocation would mean little if the standings had not
        // kept changing or the race had ended.
        Assert.True(changes > 100);
        Assert.True(rig.Race.isRaceActive);
    }
}
