using System.Numerics;
using Bowline.Challenges;
using Bowline.Engine;
using Bowline.Engine.Logging;
using Bowline.Rigging;
using Bowline.Sailing;

namespace Bowline.Game.Tests.Challenges;

public class AIBoatControllerTests
{
    private const float Haul = 2f * AIBoatRig.FrameTime;   // aiWinchSpeed × the frame time

    // ---- steering ----

    [Theory]
    [InlineData(0f, 10f, 10f, -1f)]         // h = 45: full helm to starboard
    [InlineData(0f, -10f, 10f, 1f)]         // h = 315, e = -45
    [InlineData(0f, 0f, -10f, -1f)]         // straight behind, e = 180
    [InlineData(0f, 5f, 10f, -0.59033f)]    // h = 26.57: helm in proportion below 45°
    [InlineData(90f, 10f, 10f, 1f)]
    [InlineData(350f, 0f, 10f, -0.22222f)]  // across north: e = 10
    [InlineData(180f, 0f, 10f, -1f)]        // e = -180 counts as +180
    public void Without_an_autopilot_the_helm_goes_over_with_the_heading_error_full_from_45_degrees(float heading, float x, float z, float steer)
    {
        // Both settings: the wind from the east keeps every one of these targets clear of the no-go and dead-run zones.
        foreach (bool written in new[] { true, false })
        {
            using var rig = new AIBoatRig(new[] { new Vector3(x, 0f, z) }, autopilot: false, configure: written ? AIBoatRig.Written : null);
            rig.WindFrom(90f);
            rig.Head(heading);
            rig.Start().Host.RunFrame();

            Assert.Equal(steer, rig.Input.SailTrimInput, 4);
            Assert.True(rig.Input.autopilotActive);
            Assert.Equal(0f, rig.Input.EngineThrottle);
        }
    }

    [Theory]
    [InlineData(10f, 10f, 45f)]
    [InlineData(-10f, 10f, 315f)]
    [InlineData(0f, -20f, 180f)]
    [InlineData(30f, 0f, 90f)]
    public void With_an_autopilot_it_switches_it_on_and_sets_its_heading_for_the_waypoint(float x, float z, float heading)
    {
        using var rig = new AIBoatRig(new[] { new Vector3(x, 0f, z) }, configure: AIBoatRig.Written);
        rig.Head(200f);
        rig.Start().Host.RunFrame();

        Assert.True(rig.Autopilot!.active);
        Assert.True(rig.Input.autopilotActive);
        Assert.Equal(heading, rig.Autopilot.targetHeading, 3);
    }

    [Theory]
    [InlineData(AIBoatMode.Sailing, 0f, true)]
    [InlineData(AIBoatMode.Motoring, 1f, false)]
    [InlineData(AIBoatMode.MotorSailing, 1f, true)]
    public void The_mode_sets_the_throttle_and_whether_the_crew_works_the_sails(AIBoatMode mode, float throttle, bool worksSails)
    {
        using var rig = new AIBoatRig(new[] { new Vector3(0f, 0f, 500f) }, rigging: true, configure: a => a.currentMode = mode);
        rig.Input.EngineThrottle = 0.5f;
        rig.Start().Host.RunSeconds(1f);

        Assert.Equal(throttle, rig.Input.EngineThrottle);
        Assert.Equal(worksSails ? AIBoatController.SailState.RaisingMainHalyard : AIBoatController.SailState.NotStarted, rig.Sailor.sailState);
        Assert.Equal(worksSails, rig.Tension(RopeType.Halyard) > 0f);
    }

    [Fact]
    public void Idle_switches_the_autopilot_off_and_leaves_everything_else_alone()
    {
        using var rig = new AIBoatRig(new[] { new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 500f) }, rigging: true);
        rig.Start().Host.RunFrame();
        Assert.True(rig.Autopilot!.active);

        rig.Sailor.currentMode = AIBoatMode.Idle;
        rig.Sailor.currentWaypointIndex = 0;
        rig.Input.EngineThrottle = 0.4f;
        float halyard = rig.Rope(RopeType.Halyard).Data.currentLength;
        rig.Host.RunSeconds(2f);

        Assert.False(rig.Autopilot.active);
        Assert.False(rig.Input.autopilotActive);
        Assert.Equal(0.4f, rig.Input.EngineThrottle);
        Assert.Equal(0, rig.Sailor.currentWaypointIndex);
        Assert.Equal(halyard, rig.Rope(RopeType.Halyard).Data.currentLength);
    }

    // ---- the course ----

    [Theory]
    [InlineData(9.9f, 1)]
    [InlineData(10f, 0)]
    public void A_waypoint_counts_as_reached_only_strictly_inside_the_reach_distance(float distance, int index)
    {
        using var rig = new AIBoatRig(new[] { new Vector3(0f, 0f, distance), new Vector3(50f, 0f, 0f) }, configure: AIBoatRig.Written);
        rig.Start().Host.RunFrame();

        Assert.Equal(index, rig.Sailor.currentWaypointIndex);
        // On the frame it is reached she still steers for it; for the next one from the next frame.
        Assert.Equal(0f, rig.Autopilot!.targetHeading, 3);
        rig.Host.RunFrame();
        Assert.Equal(index == 1 ? 90f : 0f, rig.Autopilot.targetHeading, 3);
    }

    [Theory]
    [InlineData(false, -1, AIBoatMode.Idle)]
    [InlineData(true, 0, AIBoatMode.Sailing)]
    public void Reaching_the_last_waypoint_ends_a_course_or_starts_it_over(bool loop, int index, AIBoatMode mode)
    {
        using var rig = new AIBoatRig(new[] { new Vector3(0f, 0f, 100f), new Vector3(0f, 0f, 5f) }, configure: a =>
        {
            a.loopWaypoints = loop;
            a.currentWaypointIndex = 1;
        });
        rig.Start().Host.RunFrame();

        Assert.Equal(index, rig.Sailor.currentWaypointIndex);
        Assert.Equal(mode, rig.Sailor.currentMode);
        Assert.Equal(loop ? 0 : 1, rig.Sink.Lines.Count(l => l == "AI Reached end of path."));
        // The course ended: no steering on that frame.
        Assert.Equal(loop, rig.Autopilot!.active);
    }

    [Theory]
    [InlineData("no course")]
    [InlineData("empty course")]
    [InlineData("index past the end")]
    [InlineData("index -1")]
    [InlineData("missing waypoint")]
    [InlineData("destroyed waypoint")]
    public void Without_a_waypoint_to_steer_for_the_boat_gets_no_new_commands(string why)
    {
        Vector3[] points = why == "empty course" ? Array.Empty<Vector3>() : new[] { new Vector3(0f, 0f, 100f) };
        using var rig = new AIBoatRig(points, rigging: true, configure: a =>
        {
            if (why == "index past the end") a.currentWaypointIndex = 1;
            if (why == "index -1") a.currentWaypointIndex = -1;
        });
        if (why == "no course") rig.Sailor.waypointSystem = null;
        if (why == "missing waypoint") rig.Waypoints.waypoints = new List<SceneNode?> { null };
        if (why == "destroyed waypoint")
        {
            SceneNode point = rig.Course.Children[0];
            rig.Waypoints.waypoints = new List<SceneNode?> { point };
            rig.Scene.Destroy(point);
        }
        rig.Input.SailTrimInput = 0.3f;
        rig.Input.EngineThrottle = 0.6f;
        rig.Start().Host.RunSeconds(1f);

        Assert.Equal(0.3f, rig.Input.SailTrimInput);
        Assert.Equal(0.6f, rig.Input.EngineThrottle);
        Assert.False(rig.Autopilot!.active);
        // The sail sequence only moves on frames that have a waypoint.
        Assert.Equal(AIBoatController.SailState.NotStarted, rig.Sailor.sailState);
    }

    // ---- setting the sails ----

    [Fact]
    public void The_crew_hoists_the_main_hauls_the_outhaul_and_unrolls_the_jib_in_turn_through_the_winches()
    {
        using var rig = new AIBoatRig(new[] { new Vector3(0f, 0f, 1000f) }, rigging: true);
        rig.Start();
        var seconds = new Dictionary<AIBoatController.SailState, float>();
        var order = new List<AIBoatController.SailState>();
        for (int frame = 0; frame < 2000 && rig.Sailor.sailState != AIBoatController.SailState.Sailing; frame++)
        {
            rig.Host.RunFrame();
            AIBoatController.SailState state = rig.Sailor.sailState;
            if (order.Count == 0 || order[^1] != state) order.Add(state);
            seconds[state] = seconds.GetValueOrDefault(state) + AIBoatRig.FrameTime;
        }

        Assert.Equal(new[]
        {
            AIBoatController.SailState.RaisingMainHalyard, AIBoatController.SailState.RaisingMainOuthaul,
            AIBoatController.SailState.UnfurlingJib, AIBoatController.SailState.Sailing,
        }, order);
        // The main goes all the way up, which takes more than the five seconds at 2 m a second.
        Assert.InRange(seconds[AIBoatController.SailState.RaisingMainHalyard], 6f, 7.1f);
        Assert.InRange(seconds[AIBoatController.SailState.RaisingMainOuthaul], 3f, 3.1f);
        // One frame more: the furling line shares its winch with the port sheet and must be chosen first.
        Assert.InRange(seconds[AIBoatController.SailState.UnfurlingJib], 4.02f, 4.12f);

        foreach (RopeType line in new[] { RopeType.Halyard, RopeType.Outhaul, RopeType.JibFurling })
        {
            Assert.True(rig.Tension(line) > 0.98f, line + " at " + rig.Tension(line));
            // Held on the drum, with the handle in.
            Assert.True(rig.Rope(line).Data.isRopeWraped, line + " not wrapped");
            Assert.True(rig.WinchFor(line).winchAttached, line + " winch without its handle");
        }
        Assert.Equal(RopeType.JibFurling, rig.WinchFor(RopeType.JibFurling).currentSelectedRope!.Type);
        Assert.True(rig.Sink.Contains("CabinTopWinchPort: Winch handle attached."), rig.Lines());
        Assert.True(rig.Sink.Count(LogLevel.Warning) == 0, rig.Lines());
    }

    [Fact]
    public void Hoisted_for_the_five_seconds_alone_the_main_stops_four_fifths_up()
    {
        using var rig = new AIBoatRig(new[] { new Vector3(0f, 0f, 1000f) }, rigging: true, configure: a => a.hoistTension = 0f);
        rig.Start();
        int frames = 0;
        for (; frames < 1000 && rig.Sailor.sailState != AIBoatController.SailState.RaisingMainOuthaul; frames++) rig.Host.RunFrame();

        // The first frame only starts the sequence; then just over 5 s of hauling.
        Assert.InRange((frames - 1) * AIBoatRig.FrameTime, 5f, 5.05f);
        Assert.InRange(rig.Tension(RopeType.Halyard), 0.75f, 0.85f);
    }

    [Fact]
    public void A_line_that_no_winch_serves_holds_the_sequence_with_a_warning_every_frame()
    {
        var winches = new[]
        {
            ("PrimaryWinchPort", new[] { RopeType.JibSheetPort }),
            ("MainsheetWinch", new[] { RopeType.MainSheet }),
            ("CabinTopWinchPort", new[] { RopeType.Halyard }),
            ("CabinTopWinchStarboard", new[] { RopeType.Outhaul }),
        };
        using var rig = new AIBoatRig(new[] { new Vector3(0f, 0f, 1000f) }, winches: winches, configure: a => a.hoistTension = 0f);
        rig.Start().Host.RunSeconds(9f);
        Assert.Equal(AIBoatController.SailState.UnfurlingJib, rig.Sailor.sailState);
        int before = rig.Sink.Lines.Count(l => l == "No winch found for JibFurling");

        rig.Host.RunFrames(100);

        Assert.Equal(AIBoatController.SailState.UnfurlingJib, rig.Sailor.sailState);
        Assert.Equal(before + 100, rig.Sink.Lines.Count(l => l == "No winch found for JibFurling"));
        Assert.Equal(0f, rig.Sailor.stateTimer);
    }

    [Fact]
    public void A_winch_that_must_change_lines_is_ready_to_haul_from_the_next_call()
    {
        using var rig = new AIBoatRig(rigging: true);
        rig.Start().Host.RunFrame();
        WinchControls primary = rig.WinchFor(RopeType.JibFurling);
        Assert.Equal(RopeType.JibSheetPort, primary.currentSelectedRope!.Type);

        Assert.False(rig.Sailor.EnsureRopeSelected(RopeType.JibFurling, out WinchControls? first));
        Assert.Same(primary, first);
        Assert.Equal(RopeType.JibFurling, primary.currentSelectedRope!.Type);
        Assert.True(rig.Rope(RopeType.JibFurling).Data.isRopeWraped);
        Assert.True(primary.winchAttached);

        Assert.True(rig.Sailor.EnsureRopeSelected(RopeType.JibFurling, out WinchControls? second));
        Assert.Same(primary, second);

        Assert.False(rig.Sailor.EnsureRopeSelected(RopeType.Cunningham, out WinchControls? none));
        Assert.Null(none);
        Assert.True(rig.Sink.Contains("No winch found for Cunningham"), rig.Lines());
    }

    // ---- trimming ----

    [Theory]
    [InlineData(49f, false, -1)]     // hauled in
    [InlineData(100f, false, 0)]
    [InlineData(101f, false, 0)]     // asked to ease, but a winch with its handle in refuses
    [InlineData(49f, true, -1)]
    [InlineData(100f, true, 0)]
    [InlineData(101f, true, 1)]      // eased off the drum
    public void The_simple_trim_hauls_close_to_the_wind_and_eases_with_the_wind_aft_of_the_beam(float apparent, bool easeLikePlayer, int lengthChange)
    {
        using var rig = new AIBoatRig(new[] { new Vector3(0f, 0f, 1000f) }, rigging: true, configure: a =>
        {
            AIBoatRig.Written(a);
            a.easeLikePlayer = easeLikePlayer;
            a.sailState = AIBoatController.SailState.Sailing;
        });
        // From starboard: the leeward jib sheet is the port one.
        rig.WindFrom(apparent);
        RopeType[] sheets = { RopeType.MainSheet, RopeType.JibSheetPort, RopeType.JibSheetStarboard };
        foreach (RopeType sheet in sheets) rig.SetLine(sheet, 0.5f);
        rig.Start();

        var lengths = new float[sheets.Length];
        for (int i = 0; i < sheets.Length; i++) lengths[i] = rig.Rope(sheets[i]).Data.currentLength;
        var trims = new int[sheets.Length];
        int lastTrimFrame = -1000;
        for (int frame = 0; frame < 500; frame++)
        {
            rig.Host.RunFrame();
            for (int i = 0; i < sheets.Length; i++)
            {
                float now = rig.Rope(sheets[i]).Data.currentLength;
                if (now == lengths[i]) continue;
                // One sheet at a time, by one winch action, no more than once a second; the main and the
                // leeward jib sheet take turns every 120 frames.
                Assert.Equal(lengthChange * Haul, now - lengths[i], 4);
                Assert.Equal((rig.Scene.Clock.FrameCount - 1) / 120 % 2 == 0 ? RopeType.MainSheet : RopeType.JibSheetPort, sheets[i]);
                Assert.True(frame - lastTrimFrame >= 50, "trimmed again after " + (frame - lastTrimFrame) + " frames");
                lastTrimFrame = frame;
                lengths[i] = now;
                trims[i]++;
            }
        }

        int expected = lengthChange == 0 ? 0 : 4;
        Assert.True(trims[0] >= expected && trims[1] >= expected, "main trimmed " + trims[0] + " times, jib " + trims[1]);
        Assert.Equal(0, trims[2]);
        if (lengthChange == 0) Assert.Equal(new[] { 0, 0, 0 }, trims);
        if (lengthChange > 0)
        {
            // As a player eases: handle out, line off the drum, and the clutch closed again to hold it.
            Rope sheet = rig.Rope(RopeType.MainSheet);
            Assert.False(rig.WinchFor(RopeType.MainSheet).winchAttached);
            Assert.False(sheet.Data.isRopeWraped);
            Assert.Equal(JammerState.Closed, sheet.Data.jammerState);
        }
    }

    [Theory]
    [InlineData(30f, true, 1f, 0.5f, 0.5f)]            // close-hauled: main hard in, jib on the centreline
    [InlineData(90f, true, 0.4375f, 0.8214f, 0.1786f)] // beam reach: both sails 45° off the wind
    [InlineData(90f, false, 0.4375f, 0.1786f, 0.8214f)]
    [InlineData(150f, true, 0.5f, 0.6071f, 0.3929f)]   // broad reach: set for the wind on the sails' other face
    [InlineData(175f, true, 0f, 0.7857f, 0.2143f)]     // nearly a run: main out as far as the wind lets it
    public void Trimmed_to_the_angle_of_attack_each_sail_is_set_for_the_point_of_sailing(float apparent, bool fromStarboard, float main, float port, float starboard)
    {
        using var rig = new AIBoatRig(new[] { new Vector3(0f, 0f, 1000f) }, rigging: true, configure: a => a.sailState = AIBoatController.SailState.Sailing);
        rig.WindFrom(fromStarboard ? apparent : 360f - apparent);
        rig.Start().Host.RunSeconds(15f);

        // Within a frame's winching of the trim.
        Assert.Equal(main, rig.Tension(RopeType.MainSheet), 0.01f);
        Assert.Equal(port, rig.Tension(RopeType.JibSheetPort), 0.01f);
        Assert.Equal(starboard, rig.Tension(RopeType.JibSheetStarboard), 0.01f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Bearing_away_the_crew_eases_its_sheets_by_the_winch_rules_and_the_clutch_holds_them_against_the_wind(bool easeLikePlayer)
    {
        using var rig = new AIBoatRig(new[] { new Vector3(0f, 0f, 1000f) }, rigging: true, configure: a =>
        {
            a.sailState = AIBoatController.SailState.Sailing;
            a.easeLikePlayer = easeLikePlayer;
        });
        rig.Boat.AddComponent<SheetLoad>(l => l.sheet = rig.Rope(RopeType.MainSheet));
        rig.WindFrom(30f);
        rig.Start().Host.RunSeconds(15f);
        Assert.Equal(1f, rig.Tension(RopeType.MainSheet), 2);
        Assert.True(rig.WinchFor(RopeType.MainSheet).winchAttached);

        rig.WindFrom(90f);
        rig.Host.RunSeconds(15f);

        Rope main = rig.Rope(RopeType.MainSheet);
        if (easeLikePlayer)
        {
            // Within the tolerance of the trim: the apparent wind swung aft over a second, the trim with it.
            float tolerance = rig.Sailor.trimTolerance;
            Assert.Equal(0.4375f, rig.Tension(RopeType.MainSheet), tolerance);
            Assert.Equal(0.1786f, rig.Tension(RopeType.JibSheetStarboard), tolerance);
            Assert.False(rig.WinchFor(RopeType.MainSheet).winchAttached);
            Assert.False(main.Data.isRopeWraped);
            Assert.Equal(JammerState.Closed, main.Data.jammerState);
            float held = main.Data.currentLength;
            rig.Host.RunSeconds(10f);
            Assert.Equal(held, main.Data.currentLength);
        }
        else
        {
            // The written crew asks a winch with its handle in to ease: nothing moves.
            Assert.Equal(1f, rig.Tension(RopeType.MainSheet), 3);
            Assert.Equal(0.5f, rig.Tension(RopeType.JibSheetStarboard), 2);
        }
        // The leeward jib sheet comes in either way.
        Assert.Equal(0.8214f, rig.Tension(RopeType.JibSheetPort), rig.Sailor.trimTolerance);
    }

    // ---- heading to wind ----

    [Theory]
    [InlineData(0f, 30f, 40f)]       // dead upwind: close-hauled on the tack she lies on
    [InlineData(0f, 330f, 320f)]
    [InlineData(20f, 330f, 40f)]     // the favoured tack points nearer the target
    [InlineData(340f, 10f, 320f)]
    [InlineData(40f, 0f, 40f)]       // at the edge of the zone: straight
    [InlineData(60f, 0f, 60f)]
    [InlineData(180f, 170f, 140f)]   // dead downwind: a broad reach on the gybe she lies on
    [InlineData(170f, 0f, 140f)]
    [InlineData(200f, 0f, 220f)]
    [InlineData(130f, 0f, 130f)]
    [InlineData(270f, 0f, 270f)]
    public void A_target_in_the_no_go_zone_or_nearly_dead_downwind_is_sailed_for_at_the_zone_edge(float bearing, float heading, float steer)
    {
        // Wind from the north.
        using var rig = new AIBoatRig();
        rig.WindFrom(0f);
        rig.Head(heading);
        rig.Start().Host.RunFrame();

        rig.Sailor.DriveTo(rig.Bearing(bearing));
        Assert.Equal(steer, rig.Autopilot!.targetHeading, 3);

        var written = new AIBoatRig(configure: AIBoatRig.Written);
        using (written)
        {
            written.WindFrom(0f);
            written.Head(heading);
            written.Start().Host.RunFrame();
            written.Sailor.DriveTo(written.Bearing(bearing));
            Assert.Equal(bearing, written.Autopilot!.targetHeading, 3);
        }
    }

    [Fact]
    public void She_tacks_only_past_the_other_layline_by_the_overstand_and_not_again_within_the_interval()
    {
        using var rig = new AIBoatRig();
        rig.WindFrom(0f);
        rig.Start().Host.RunFrame();
        AIBoatController sailor = rig.Sailor;
        float Steer(float bearing)
        {
            sailor.DriveTo(rig.Bearing(bearing));
            return rig.Autopilot!.targetHeading;
        }

        Assert.Equal(40f, Steer(0f), 3);
        Assert.Equal(40f, Steer(318f), 3);  // past the layline (40°), not yet by the 5° overstand
        Assert.Equal(314f, Steer(314f), 3); // tacks: on the new tack the target is fetched straight
        Assert.Equal(1, sailor.TackCount);
        Assert.Equal(320f, Steer(10f), 3);  // back inside the zone: holds the new tack
        Assert.Equal(320f, Steer(50f), 3);  // past the layline again, but too soon after the last tack
        Assert.Equal(1, sailor.TackCount);

        rig.Host.RunSeconds(sailor.minTackInterval + 0.1f);
        Assert.Equal(50f, Steer(50f), 3);
        Assert.Equal(2, sailor.TackCount);
        // A target gone round to leeward is turned for at once, and that is no tack.
        Assert.Equal(40f, Steer(10f), 3);
        Assert.Equal(140f, Steer(170f), 3);
        Assert.Equal(2, sailor.TackCount);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void For_a_target_dead_upwind_she_beats_there_in_a_few_tacks_while_steering_straight_she_makes_no_ground(bool written, bool arrives)
    {
        var target = new Vector3(0f, 0f, 300f);
        using var rig = new AIBoatRig(new[] { target }, configure: a =>
        {
            if (written) AIBoatRig.Written(a);
            a.loopWaypoints = false;
        });
        rig.WindFrom(0f);
        var hull = rig.Boat.AddComponent<PolarHull>(h =>
        {
            h.boat = rig.Controller;
            h.input = rig.Input;
        });
        rig.Start();

        // At 2 m/s 40° off the wind, 300 m to windward is some 200 s of beating.
        bool reached = rig.Host.RunUntil(() => rig.Sailor.currentMode == AIBoatMode.Idle, 20000);

        Assert.Equal(arrives, reached);
        if (arrives)
        {
            Assert.InRange(rig.Sailor.TackCount, 1, 4);
        }
        else
        {
            Assert.Equal(0f, rig.Autopilot!.targetHeading, 3);
            Assert.Equal(0f, hull.Speed);
            Assert.InRange(Vector3.Distance(rig.Boat.Position, target), 299f, 301f);
        }
    }

    [Fact]
    public void Under_engine_she_goes_straight_into_the_wind()
    {
        using var rig = new AIBoatRig(new[] { new Vector3(0f, 0f, 300f) }, configure: a => a.currentMode = AIBoatMode.Motoring);
        rig.WindFrom(0f);
        rig.Start().Host.RunFrame();

        Assert.Equal(0f, rig.Autopilot!.targetHeading, 3);
        Assert.Equal(0, rig.Sailor.TackCount);
    }

    // ---- steady work ----

    [Fact]
    public void Sailing_steadily_with_her_sails_trimmed_she_allocates_nothing_and_logs_nothing()
    {
        using var rig = new AIBoatRig(new[] { new Vector3(1000f, 0f, 1000f) }, rigging: true);
        rig.WindFrom(120f);
        rig.Start().Host.RunSeconds(40f);
        Assert.Equal(AIBoatController.SailState.Sailing, rig.Sailor.sailState);
        int lines = rig.Sink.Lines.Count;

        long allocated = AllocationMeter.Measure(() => rig.Host.RunFrames(300));

        Assert.Equal(0L, allocated);
        Assert.Equal(lines, rig.Sink.Lines.Count);
    }

    // The wind's load on a main sheet, as the main sail gives it each step.
    private sealed class SheetLoad : Component
    {
        public Rope? sheet;

        protected override void PhysicsStep() => sheet?.ApplyExternalForce(1f);
    }
}
