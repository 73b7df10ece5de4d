/*
 * Checks the sailing scene's race by building a fresh CourseSceneRig in each test and reading the
 * race, the player's boat and the computer boats from it. The first three tests inspect the scene
 * as built, without starting it. The last two start the rig, reveal the courses and run simulated
 * time before they look at cameras, floating boats and sound levels. In those, Start must come
 * before Reveal, and frames must run before the state is read. The helpers at the end reduce
 * vectors to the horizontal plane and compare or search boat node trees.
 */
using System.Numerics;
using Bowline.Challenges;
using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Engine.Cameras;
using Bowline.Engine.Rendering;
using Bowline.Rigging;
using Bowline.Sailing;
using Bowline.Scenes.Boat;
using Bowline.Scenes.Courses;
using Bowline.Scenes.Sailing;
using Bowline.Sound;
using Bowline.Water;

namespace Bowline.Scenes.Tests.Challenges;

/// <summary>The race of the sailing scene: its course and marks for the day's wind, its start line, and the computer-sailed boats on it.</summary>
public sealed class RaceCourseTests
{
    [Fact]
    public void It_is_built_switched_off_round_five_marks_from_a_start_line_pointing_up_the_first_leg()
    {
        // The rig is not started here, so the assertions see the race as construction left it,
        // before any frame could change it.
        using var rig = new CourseSceneRig();
        RacingChallenge race = rig.Race;

        Assert.False(race.Node.ActiveSelf);
        Assert.Equal("Race Challenge", race.challengeName);
        Assert.Same(rig.Boat, race.playerBoat);
        Assert.Same(rig.Boat.GetComponent<SimplePlayerInput>(), race.playerInput);
        Assert.True(race.laps >= 1);

        WaypointSystem course = race.racePath!;
        Assert.True(course.GetWaypointCount() >= 5, "waypoints: " + course.GetWaypointCount());
        // Compares order as well as content: the waypoint list must follow the child order of the
        // course node, with no null entry and no stray child.
        Assert.Equal(course.Node.Children, course.waypoints.Select(w => w!));

        // The start: the player is put on the line heading for the first mark.
        SceneNode start = race.playerboatPos!;
        // The height difference is dropped before normalising, so the dot product below measures
        // only the horizontal angle between heading and first leg.
        Vector3 toFirst = Vector3.Normalize(Flat(course.GetWaypointPosition(0, 0)!.Value - start.Position));
        // Both vectors have unit length, so a dot product above cos 5°, about 0.996, means the
        // line points within five degrees of the first waypoint.
        Assert.True(Vector3.Dot(start.Forward, toFirst) > MathF.Cos(5f * MathF.PI / 180f), "start heading " + start.Forward);
    }

    [Fact]
    public void Its_legs_are_a_beat_a_reach_and_a_run_with_every_mark_inside_its_turn()
    {
        using var rig = new CourseSceneRig();
        RacingChallenge race = rig.Race;
        WaypointSystem course = race.racePath!;
        int n = course.GetWaypointCount();
        // The direction the wind blows from, in degrees on the same scale as the headings below;
        // the legs are judged against it rather than against fixed compass angles.
        float windFrom = SeaTrial.TrueWindFrom(rig.Boat.GetComponent<SailboatController>()!);

        // The start position goes in first, so leg 0 runs from the line to waypoint 0. With n
        // waypoints this gives n legs, and the closing leg from the last waypoint back to the
        // first is not among them.
        var points = new List<Vector3> { race.playerboatPos!.Position };
        for (int i = 0; i < n; i++) points.Add(course.GetWaypointPosition(i, 0)!.Value);
        var offWind = new List<float>();
        for (int i = 1; i < points.Count; i++)
        {
            Vector3 leg = points[i] - points[i - 1];
            // X before Z makes heading 0 point along +Z and 90 along +X, in the range -180 to 180.
            float heading = MathF.Atan2(leg.X, leg.Z) * 180f / MathF.PI;
            // Folds the difference into 0 to 180, whichever side the wind is on. With heading -80
            // and wind from 270, the difference is -350; adding 540 gives 190, and taking off 180
            // leaves 10 degrees off the wind.
            float off = MathF.Abs(((heading - windFrom) % 360f + 540f) % 360f - 180f);
            offWind.Add(off);
        }
        string legs = string.Join(", ", offWind.Select(a => a.ToString("F0", System.Globalization.CultureInfo.InvariantCulture)));
        // Only the beat has a fixed place, as the first leg; the reach and the run below may be
        // any of the legs.
        Assert.True(offWind[0] < 15f, "the first leg is not a beat: " + legs);
        Assert.Contains(offWind, a => a is >= 70f and <= 110f);
        Assert.Contains(offWind, a => a > 160f);

        // One orange mark for each waypoint, inside the turn there, and the start line's pin.
        SceneNode marks = race.Node.Find(RaceCourse.MarksName)!;
        Assert.NotNull(marks.GetComponent<BuoyManager>());
        // The extra child is the start line's pin. The loop below pairs child i with waypoint i,
        // so the waypoint marks must come first and in course order.
        Assert.Equal(n + 1, marks.Children.Count);
        Assert.NotNull(race.Node.Find(RaceCourse.MarksName + "/" + RaceCourse.StartPinName));
        for (int i = 0; i < n; i++)
        {
            Vector3 p = course.GetWaypointPosition(i, 0)!.Value;
            // Indices wrap, so waypoint 0 is entered from waypoint n - 1. Unlike the wind check
            // above, this treats the course as a closed lap.
            Vector3 into = p - course.GetWaypointPosition((i - 1 + n) % n, 0)!.Value;
            Vector3 outOf = course.GetWaypointPosition((i + 1) % n, 0)!.Value - p;
            Vector3 mark = marks.Children[i].Position - p;
            Assert.InRange(Flat(mark).Length(), 5f, 12f);
            // A mark to port of both the leg in and the leg out lies inside a left-hand turn. Port
            // has no height, so the mark's own height does not affect either product.
            Assert.True(Vector3.Dot(mark, Port(into)) > 0f && Vector3.Dot(mark, Port(outOf)) > 0f, marks.Children[i].Name + " is outside its turn");
        }
    }

    [Fact]
    public void The_computer_boats_are_keelboats_of_the_players_template_each_with_her_own_crew_and_gear()
    {
        using var rig = new CourseSceneRig();
        RacingChallenge race = rig.Race;
        SceneNode player = rig.Boat;
        Assert.InRange(race.aiRacers.Count, 3, 4);
        // The three sets start with the player's own values, so a computer boat that takes lane 0,
        // the player's name or her hull colour fails just as two computer boats sharing one would.
        var lanes = new HashSet<int> { 0 };
        var names = new HashSet<string> { player.Name };
        var hulls = new HashSet<Vector4> { HullPaint(player) };
        var settings = new RaceCourseSettings();

        foreach (AIBoatController? sailor in race.aiRacers)
        {
            Assert.NotNull(sailor);
            SceneNode boat = sailor.Node;
            // Hanging under the race's node, the boats are switched on and off with it.
            Assert.Same(race.Node, boat.Parent);
            Assert.NotEqual(SailingScene.PlayerTag, boat.Tag);
            Assert.True(names.Add(boat.Name), "a second boat named " + boat.Name);
            Assert.True(hulls.Add(HullPaint(boat)), boat.Name + "'s hull is painted like another's");
            Assert.True(lanes.Add(sailor.laneIndex), boat.Name + " shares lane " + sailor.laneIndex);

            // Her own crew: her helm, her autopilot, her input record, all five of her winches and no one else's.
            SailboatController controller = boat.GetComponent<SailboatController>()!;
            Assert.Same(controller, sailor.boatController);
            Assert.Same(boat.GetComponent<AutopilotController>(), sailor.autopilot);
            Assert.Same(controller.inputProvider, sailor.input);
            Assert.True(sailor.input!.isAi);
            // Compares the sequence: the sailor's winch list must hold the winches found beneath
            // her own node, in the same order, so a winch of another boat cannot slip in.
            Assert.Equal(boat.GetComponentsInChildren<WinchControls>(includeInactive: true), sailor.winches!);
            Assert.Equal(5, sailor.winches!.Count);
            Assert.Same(race.racePath, sailor.waypointSystem);
            Assert.Equal(AIBoatMode.Idle, sailor.currentMode);

            // The same boat as the player's, with gear of her own.
            Assert.Equal(ProviderTypes(player), ProviderTypes(boat));
            IRopeControlSystem registry = boat.GetComponentInChildren<IRopeControlSystem>(includeInactive: true)!;
            List<Rope> ropes = boat.GetComponentsInChildren<Rope>(includeInactive: true);
            Assert.Equal(13, ropes.Count);
            Assert.All(ropes, r => Assert.True(Below(boat, r.Node), r.Node.Name));
            // The registry was looked up beneath this boat, so a winch still tied to the player's
            // ropes would fail here.
            Assert.All(sailor.winches, w => Assert.Same(registry, w!.ropeControlSystem));
            List<Cloth> sails = boat.GetComponentsInChildren<Cloth>(includeInactive: true);
            Assert.Equal(player.GetComponentsInChildren<Cloth>(includeInactive: true).Count, sails.Count);
            Assert.NotEmpty(sails);

            // Abreast of the player on the line, in her lane; her cameras off, so they never take the view.
            Vector3 expected = settings.start + race.playerboatPos!.Right * (settings.laneWidth * sailor.laneIndex);
            Assert.True(Vector3.Distance(expected, boat.Position) < 0.01f, boat.Name + " starts at " + boat.Position);
            // A product above 0.999 allows a difference in heading of about 2.5 degrees.
            Assert.True(Vector3.Dot(race.playerboatPos.Forward, boat.Forward) > 0.999f);
            Assert.False(boat.Find(KeelboatTemplate.CamerasName)!.ActiveSelf);
        }
    }

    [Fact]
    public void Revealed_the_race_leaves_the_view_the_platform_and_the_report_with_the_players_boat()
    {
        using var rig = new CourseSceneRig().Start();
        VirtualCamera follow = rig.Boat.Find(KeelboatTemplate.CamerasName + "/" + KeelboatTemplate.FollowCameraName)!.GetComponent<OrbitRig>()!;
        // Taken before the reveal, so the check below can tell whether a computer boat has
        // replaced it.
        object? reporter = rig.Scene.Reporter;

        rig.Reveal();
        rig.RunSeconds(3f);
        rig.Scene.Cameras.Update();

        Assert.Same(follow, rig.Scene.Cameras.Live);
        Assert.Same(rig.Boat, rig.Scene.Cameras.FollowTarget);
        // The lookup must still yield the player's controller although the computer boats have
        // controllers in the scene too, as the count below confirms.
        Assert.Same(rig.Boat.GetComponent<SailboatController>(), rig.Scene.FindFirst<SailboatController>());
        Assert.Same(reporter, rig.Scene.Reporter);
        Assert.Equal(1 + rig.Race.aiRacers.Count, rig.Scene.FindAll<SailboatController>().Count);

        // Afloat and upright on the line, waiting for the start.
        foreach (AIBoatController? sailor in rig.Race.aiRacers)
        {
            SceneNode boat = sailor!.Node;
            Assert.InRange(boat.Position.Y, -1f, 1f);
            // An upward component above 0.95 means a tilt of less than about 18 degrees.
            Assert.True(boat.Up.Y > 0.95f, boat.Name + " heels over at the start");
        }
        rig.AssertNoWarningsOrErrors();
    }

    [Fact]
    public void The_computer_boats_sound_through_the_sfx_group_and_fades_with_distance()
    {
        var mixer = new AudioMixer();
        using var rig = new CourseSceneRig(calmWater: true, mixer: mixer).Start();
        rig.Reveal();
        rig.RunSeconds(1f);
        // Read once, while each pass of the loop runs 50 more frames, so the gain comparison for
        // later boats relies on the camera staying nearly still.
        Vector3 listener = Camera.Main(rig.Scene)!.Node.Position;

        foreach (AIBoatController? sailor in rig.Race.aiRacers)
        {
            SceneNode boat = sailor!.Node;
            var fade = boat.GetComponent<SoundDistanceFade>()!;
            List<AudioSource> sources = boat.GetComponentsInChildren<AudioSource>(includeInactive: true);
            Assert.True(sources.Count >= 7, boat.Name + " sources: " + sources.Count);
            // The fade must list every source on the boat; one left out would keep its full level
            // at a distance.
            Assert.Equal(sources, fade.sources!);
            Assert.All(sources, s => Assert.Same(mixer.Sfx, s.OutputGroup));

            // Some two hundred metres off: a tenth of the level or less, and a winch's ratchet no quieter for waiting.
            float distance = Vector3.Distance(listener, boat.Position);
            Assert.True(distance > 150f, boat.Name + " is " + distance + " m off");
            Assert.Equal(fade.GainAt(distance), fade.Gain, 3);
            Assert.True(fade.Gain < 0.1f);
            AudioSource ratchet = boat.GetComponentInChildren<WinchControls>()!.audioSource!;
            float level = ratchet.Volume;
            Assert.Equal(new KeelboatSettings().winchVolume * fade.Gain, level, 3);
            // Guards against the gain being applied to an already faded volume. At a gain of 0.05,
            // a second application would leave 0.0025 of the winch volume, and 50 frames would
            // leave practically nothing.
            rig.RunFrames(50);
            Assert.Equal(level, ratchet.Volume, 3);
        }
    }

    private static Vector4 HullPaint(SceneNode boat) => boat.Find(ComputerBoat.HullModelName)!.GetComponent<MeshRenderer>()!.SharedMaterial!.Color;

    /// <summary>
    /// Gathers full type names for both IForceProvider interfaces, which share a name but live in
    /// different namespaces. Ordinal sorting makes two boats comparable regardless of node order.
    /// </summary>
    private static List<string> ProviderTypes(SceneNode boat)
    {
        var types = new List<string>();
        foreach (Component c in boat.GetComponentsInChildren<Component>(includeInactive: true))
            if (c is Bowline.Sailing.IForceProvider or Bowline.SailingPhysics.IForceProvider) types.Add(c.GetType().FullName!);
        types.Sort(StringComparer.Ordinal);
        return types;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Turns a horizontal direction a quarter to the left: +Z, heading 0, becomes -X. The result
    /// keeps the length of the input, so callers use only the sign of the product.
    /// </summary>
    private static Vector3 Port(Vector3 d) => new(-d.Z, 0f, d.X);

    /// <summary>
    /// Climbs from the node through its parents, so the root counts as below itself; running out of
    /// parents means the node belongs to another tree.
    /// </summary>
    private static bool Below(SceneNode root, SceneNode node)
    {
        for (SceneNode? n = node; n is not null; n = n.Parent)
            if (n == root) return true;
        return false;
    }
}
