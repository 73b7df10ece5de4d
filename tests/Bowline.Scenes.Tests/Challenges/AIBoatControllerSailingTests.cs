using System.Globalization;
using System.Numerics;
using Bowline.Challenges;
using Bowline.Engine;
using Bowline.Engine.Logging;
using Bowline.Rigging;
using Bowline.Sailing;
using Bowline.Scenes.Boat;
using Bowline.Scenes.Tests.Boat;
using Bowline.Scenes.Tests.Sailing;
using Xunit.Abstractions;

namespace Bowline.Scenes.Tests.Challenges;

/// <summary>
/// A computer sailor on the player's keelboat in the real sailing scene (its sea, its 8 m/s wind from the west,
/// freshening as the game has it): she sets her own sails through her winches and sails a course round marks.
/// </summary>
public sealed class AIBoatControllerSailingTests(ITestOutputHelper output)
{
    private const float MetresPerSecondToKnots = SailingSceneRig.MetresPerSecondToKnots;

    // From the start at the origin: dead upwind to a windward mark, a beam reach north, a dead run back east and a
    // beam reach south to the finish at the start.
    private static readonly (string Name, Vector3 Mark)[] Course =
    {
        ("windward leg", new Vector3(-300f, 0f, 0f)),
        ("beam reach", new Vector3(-300f, 0f, 250f)),
        ("run", new Vector3(0f, 0f, 250f)),
        ("beam reach home", new Vector3(0f, 0f, 0f)),
    };

    [Fact]
    public void On_the_players_boat_she_sets_her_own_sails_and_sails_a_windward_leg_a_reach_and_a_run()
    {
        using var rig = new SailingSceneRig();
        AIBoatController sailor = AddSailor(rig.Scene, rig.Boat, Course);
        rig.Start();

        var legSeconds = new float[Course.Length];
        var legTacks = new int[Course.Length];
        var legGybes = new int[Course.Length];
        var midLeg = new string[Course.Length];
        float sailsSet = float.NaN, legStart = 0f;
        int leg = 0, tacks = 0, gybes = 0;
        Vector3 from = rig.Boat.Position;
        var legMainSheet = new float[Course.Length];
        for (int frame = 0; frame < 100000 && sailor.currentMode != AIBoatMode.Idle; frame++)
        {
            rig.Host.RunFrame();
            float now = rig.Scene.Clock.Time;
            if (float.IsNaN(sailsSet) && sailor.sailState == AIBoatController.SailState.Sailing) sailsSet = now;
            if (midLeg[leg] is null && Vector3.Distance(rig.Boat.Position, Course[leg].Mark) < 0.5f * Vector3.Distance(from, Course[leg].Mark))
            {
                midLeg[leg] = Trim(rig);
                legMainSheet[leg] = rig.Tension(RopeType.MainSheet);
            }
            if (sailor.currentWaypointIndex == leg) continue;

            legSeconds[leg] = now - legStart;
            legTacks[leg] = sailor.TackCount - tacks;
            legGybes[leg] = sailor.GybeCount - gybes;
            (legStart, tacks, gybes, from) = (now, sailor.TackCount, sailor.GybeCount, Course[leg].Mark);
            leg = sailor.currentWaypointIndex < 0 ? Course.Length - 1 : sailor.currentWaypointIndex;
        }

        float length = 0f, total = 0f;
        Vector3 start = Vector3.Zero;
        output.WriteLine("sails set through the winches in {0:F1} s", sailsSet);
        for (int i = 0; i < Course.Length; i++)
        {
            float metres = Vector3.Distance(start, Course[i].Mark);
            start = Course[i].Mark;
            length += metres;
            total += legSeconds[i];
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "{0,-16} {1,4:F0} m in {2,5:F1} s: {3:F2} m/s made good ({4:F1} kn), {5} tacks, {6} gybes; mid-leg {7}",
                Course[i].Name, metres, legSeconds[i], metres / legSeconds[i], metres / legSeconds[i] * MetresPerSecondToKnots,
                legTacks[i], legGybes[i], midLeg[i]));
        }
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "course {0:F0} m in {1:F1} s (the sails set on the way), {2:F2} m/s made good; wind at the finish {3:F0} m/s",
            length, total, length / total, rig.Controller.windSpeed));

        Assert.Equal(AIBoatMode.Idle, sailor.currentMode);
        Assert.Equal(-1, sailor.currentWaypointIndex);
        // Her own hands: each line on its winch's drum, the handle in, hauled until the sail is full.
        Assert.InRange(sailsSet, 12f, 20f);
        foreach (RopeType line in new[] { RopeType.Halyard, RopeType.Outhaul, RopeType.JibFurling })
        {
            Assert.True(rig.Tension(line) > 0.98f, line + " at " + rig.Tension(line));
            Assert.True(rig.Rope(line).Data.isRopeWraped, line + " is not on its drum");
        }
        foreach (string winch in new[] { "Cabin winch (port)", "Cabin winch (starboard)", "Primary winch (port)" })
            Assert.True(rig.Sink.Contains(winch + ": Winch handle attached."), winch + " never had its handle in");
        // Beating: a few tacks and better than half a metre a second to windward; downwind she gybes.
        Assert.InRange(legTacks[0], 1, 4);
        Assert.True(300f / legSeconds[0] > 0.5f, "windward leg made good " + 300f / legSeconds[0] + " m/s");
        Assert.InRange(legGybes[2], 1, 4);
        Assert.True(legSeconds[1] < legSeconds[0] && legSeconds[3] < legSeconds[0], "the reaches were no quicker than the beat");
        // Sheeted hard in on the beat, eased for the reach and further for the run: off the drum, by her own hands.
        Assert.True(legMainSheet[0] > 0.9f, "main sheet on the beat: " + midLeg[0]);
        Assert.True(legMainSheet[1] < 0.9f, "main sheet on the reach: " + midLeg[1]);
        Assert.True(legMainSheet[2] < legMainSheet[1], "main sheet on the run: " + midLeg[2]);
        foreach (RopeType sheet in new[] { RopeType.MainSheet, RopeType.JibSheetPort, RopeType.JibSheetStarboard })
            Assert.True(rig.Sink.Contains("Rope " + sheet + " pushed by"), sheet + " was never eased");
        Assert.True(rig.Sink.Count(LogLevel.Warning) == 0 && rig.Sink.Count(LogLevel.Error) == 0, rig.Lines());
    }

    [Fact]
    public void Steering_straight_at_a_mark_dead_upwind_she_lies_head_to_wind_and_makes_no_ground()
    {
        using var rig = new SailingSceneRig();
        AIBoatController sailor = AddSailor(rig.Scene, rig.Boat, Course, a =>
        {
            a.closeHauledAngle = 0f;
            a.deadRunAngle = 0f;
            a.aimForLeeway = false;
        });
        rig.Start();
        float before = Vector3.Distance(rig.Boat.Position, Course[0].Mark);

        // Longer than the tacking sailor takes for the whole beat.
        rig.Host.RunSeconds(350f);

        float after = Vector3.Distance(rig.Boat.Position, Course[0].Mark);
        output.WriteLine("steering straight at the windward mark: {0:F0} m off it at the start, {1:F0} m after 350 s; heading {2:F0}°, speed {3:F2} m/s",
            before, after, rig.Heading, rig.Speed);
        Assert.Equal(AIBoatController.SailState.Sailing, sailor.sailState);
        Assert.Equal(0, sailor.currentWaypointIndex);
        Assert.InRange(MathF.Abs(AutopilotController.HeadingError(rig.TrueWindFrom, rig.Heading)), 0f, 10f);
        Assert.True(after >= before, "made " + (before - after) + " m to windward");
    }

    [Fact]
    public void Sailing_a_steady_reach_she_allocates_nothing_per_frame_and_logs_nothing()
    {
        // Calm water and a steady wind on the beam; the mark far ahead.
        using var rig = new KeelboatRig();
        AIBoatController sailor = AddSailor(rig.Scene, rig.Root, new[] { ("reach", new Vector3(0f, 0f, 5000f)) });
        rig.Start();
        rig.Host.RunSeconds(60f);
        Assert.Equal(AIBoatController.SailState.Sailing, sailor.sailState);
        int lines = rig.Sink.Lines.Count;

        long allocated = AllocationMeter.Measure(() => rig.Host.RunFrames(500));

        output.WriteLine("allocated over 500 frames: {0} bytes; speed {1:F2} m/s", allocated, rig.ForwardSpeed());
        Assert.Equal(0L, allocated);
        Assert.Equal(lines, rig.Sink.Lines.Count);
        Assert.True(rig.ForwardSpeed() > 2f, "she is not sailing: " + rig.ForwardSpeed() + " m/s");
    }

    /// <summary>A course of the marks, and a computer sailor on the boat working her winches in the template's order.</summary>
    private static AIBoatController AddSailor(Scene scene, SceneNode boat, (string Name, Vector3 Mark)[] marks, Action<AIBoatController>? configure = null)
    {
        SceneNode courseNode = scene.CreateNode("Course");
        foreach (var (name, mark) in marks) scene.CreateNode(name, courseNode).LocalPosition = mark;
        var course = courseNode.AddComponent<WaypointSystem>();
        return boat.AddComponent<AIBoatController>(a =>
        {
            a.waypointSystem = course;
            a.winches = new List<WinchControls?>(boat.GetComponentsInChildren<WinchControls>());
            a.loopWaypoints = false;
            configure?.Invoke(a);
        });
    }

    private static string Trim(SailingSceneRig rig) => string.Format(CultureInfo.InvariantCulture,
        "heading {0:F0}°, {1:F2} m/s, main sheet {2:F2}{3}, jib sheets port {4:F2} starboard {5:F2}",
        rig.Heading, rig.Speed, rig.Tension(RopeType.MainSheet), EasedAndHeld(rig, RopeType.MainSheet) ? " (off the drum, clutch closed)" : " (on the drum)",
        rig.Tension(RopeType.JibSheetPort), rig.Tension(RopeType.JibSheetStarboard));

    private static bool EasedAndHeld(SailingSceneRig rig, RopeType sheet)
    {
        RopeData data = rig.Rope(sheet).Data;
        return !data.isRopeWraped && data.jammerState == JammerState.Closed && data.currentLength > 0.1f * data.maxLength;
    }
}
