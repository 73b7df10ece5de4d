using System.Globalization;
using System.Numerics;
using Bowline.Challenges;
using Bowline.Engine;
using Bowline.Engine.Rendering;
using Bowline.Sailing;
using Bowline.Scenes.Boat;
using Bowline.Scenes.Sailing;
using Bowline.Water;

namespace Bowline.Scenes.Courses;

/// <summary>
/// Builds the race challenge: the course as a waypoint system with one node per waypoint, an orange mark riding
/// the waves inside the turn at each of them, the start line (where the player's boat is put, and its pin buoy)
/// and the computer-sailed boats abreast of her on the line, one to a lane. The whole race is built switched off;
/// it appears when the challenge is revealed.
/// </summary>
public static class RaceCourse
{
    public const string ChallengeName = "Race Challenge";
    public const string CourseName = "Course";
    public const string MarksName = "Marks";
    public const string StartMarkName = "StartMark";
    public const string StartPinName = "StartPin";

    /// <summary>Adds the race, switched off, for <paramref name="playerBoat"/>; the computer boats are built with <paramref name="boatSettings"/>.</summary>
    public static RacingChallenge Build(Scene scene, RaceCourseSettings s, KeelboatSettings boatSettings, SceneNode playerBoat)
    {
        SceneNode root = scene.CreateNode(ChallengeName);
        root.SetActive(false);
        var race = root.AddComponent<RacingChallenge>();
        race.challengeName = ChallengeName;
        race.playerBoat = playerBoat;
        race.playerInput = playerBoat.GetComponent<SimplePlayerInput>();
        race.laps = s.laps;
        race.countdownDuration = s.countdownDuration;

        WaypointSystem course = BuildCourse(scene, s, root);
        race.racePath = course;
        BuildMarks(scene, s, root);

        SceneNode start = scene.CreateNode(StartMarkName, root);
        start.LocalPosition = s.start;
        start.LocalRotation = Yaw(s.startHeading);
        race.playerboatPos = start;

        // Abreast of the player, each the width of her lane to the right of the first leg's direction.
        Vector3 starboard = Vector3.Transform(Vector3.UnitX, start.LocalRotation);
        foreach (RivalBoat rival in s.rivals)
        {
            Vector3 at = s.start + starboard * (s.laneWidth * rival.Lane);
            race.aiRacers.Add(ComputerBoat.Build(scene, boatSettings, rival, at, s.startHeading, course, root));
        }
        return race;
    }

    private static WaypointSystem BuildCourse(Scene scene, RaceCourseSettings s, SceneNode root)
    {
        SceneNode node = scene.CreateNode(CourseName, root);
        var course = node.AddComponent<WaypointSystem>();
        course.laneWidth = s.laneWidth;
        for (int i = 0; i < s.waypoints.Count; i++)
        {
            SceneNode waypoint = scene.CreateNode("Waypoint" + (i + 1).ToString(CultureInfo.InvariantCulture), node);
            waypoint.LocalPosition = s.waypoints[i];
            course.waypoints.Add(waypoint);
        }
        return course;
    }

    // The marks carry no collider: the computer sailors steer for their lanes and would not keep clear of one.
    private static void BuildMarks(Scene scene, RaceCourseSettings s, SceneNode root)
    {
        SceneNode marks = scene.CreateNode(MarksName, root);
        Mesh mesh = SceneryMeshes.Can(s.markHeight, s.markRadius);
        var paint = new Material("Race mark") { Color = s.markColor };
        for (int i = 0; i < s.waypoints.Count; i++)
        {
            SceneNode mark = scene.CreateNode("Mark" + (i + 1).ToString(CultureInfo.InvariantCulture), marks);
            mark.LocalPosition = MarkPosition(s.waypoints, i, s.markInset);
            var renderer = mark.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = paint;
        }

        SceneNode pin = scene.CreateNode(StartPinName, marks);
        pin.LocalPosition = s.startPin;
        var pinRenderer = pin.AddComponent<MeshRenderer>();
        pinRenderer.Mesh = SceneryMeshes.Cone(s.markHeight, s.markRadius);
        pinRenderer.SharedMaterial = new Material("Start pin") { Color = s.startPinColor };
        marks.AddComponent<BuoyManager>();
    }

    /// <summary>
    /// Where the mark of waypoint <paramref name="index"/> floats: inside the turn there (to port of both the leg in
    /// and the leg out, the course being sailed round and round), <paramref name="inset"/> metres from the waypoint.
    /// </summary>
    public static Vector3 MarkPosition(IReadOnlyList<Vector3> waypoints, int index, float inset)
    {
        int n = waypoints.Count;
        Vector3 p = waypoints[index];
        if (n < 2) return p;
        Vector3 into = Flat(p - waypoints[(index - 1 + n) % n]);
        Vector3 outOf = Flat(waypoints[(index + 1) % n] - p);
        Vector3 inside = Flat(Port(into) + Port(outOf));
        return p + inside * inset;
    }

    private static Vector3 Port(Vector3 d) => new(-d.Z, 0f, d.X);

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f));
}
