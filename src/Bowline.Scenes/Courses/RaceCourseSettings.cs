using System.Numerics;

namespace Bowline.Scenes.Courses;

/// <summary>
/// The race, south of the start for the scene's wind from the west: a course sailed anticlockwise with every mark
/// left to port, so the computer boats' lanes (to the right of the course) lie outside the marks. From the start a
/// beat straight into the wind to the windward mark, a beam reach south, a run before the wind, a broad reach back
/// north and a close-hauled leg to the finish beside the start.
/// </summary>
public sealed class RaceCourseSettings
{
    /// <summary>The course's waypoints in sailing order, world positions; the last one is the finish.</summary>
    public List<Vector3> waypoints = new()
    {
        new Vector3(-150f, 0f, -240f),
        new Vector3(-150f, 0f, -410f),
        new Vector3(125f, 0f, -410f),
        new Vector3(164f, 0f, -304f),
        new Vector3(100f, 0f, -240f),
    };

    /// <summary>How far each mark buoy lies inside the turn from its waypoint, so a boat rounding the mark close passes through the waypoint.</summary>
    public float markInset = 8f;

    /// <summary>Spacing of the lanes: the boats start this far apart, abreast.</summary>
    public float laneWidth = 10f;

    /// <summary>Where the player's boat is put at the start, and her heading: on the line, pointing up the first leg.</summary>
    public Vector3 start = new(120f, 0f, -240f);

    public float startHeading = 270f;

    /// <summary>The pin end of the start line, to port of the player's start.</summary>
    public Vector3 startPin = new(120f, 0f, -256f);

    public int laps = 1;
    public float countdownDuration = 3f;

    /// <summary>The computer-sailed boats, each in her own lane, abreast of the player on the start line.</summary>
    public List<RivalBoat> rivals = new()
    {
        new RivalBoat("Petrel", new Vector4(0.1f, 0.16f, 0.42f, 1f), 1),
        new RivalBoat("Curlew", new Vector4(0.62f, 0.1f, 0.1f, 1f), 2),
        new RivalBoat("Tern", new Vector4(0.1f, 0.36f, 0.22f, 1f), 3),
        new RivalBoat("Gannet", new Vector4(0.9f, 0.72f, 0.16f, 1f), 4),
    };

    /// <summary>Orange inflatable marks, taller than the channel buoys, so they are seen down a leg.</summary>
    public Vector4 markColor = new(1f, 0.45f, 0.05f, 1f);

    public Vector4 startPinColor = new(1f, 0.85f, 0.1f, 1f);
    public float markHeight = 2.2f;
    public float markRadius = 0.8f;
}
