using System.Numerics;
using Bowline.Scenes.Boat;
using Bowline.Scenes.Courses;

namespace Bowline.Scenes.Sailing;

/// <summary>
/// Every setting of the sailing scene in one place: the day's wind, the sun and sky, the depth of the sea, the
/// buoy field, the clouds, the player's boat and the two challenge courses. The sea's waves are the water's default
/// surface data.
/// </summary>
public sealed class SailingSceneSettings
{
    // ---- wind ----

    /// <summary>
    /// Where the true wind moves the air: toward +x, across the bow of the boat as she starts (heading +z), so
    /// she lies on a beam reach from the first trim. Every boat of the scene gets the same wind.
    /// </summary>
    public Vector3 windDirection = new(1f, 0f, 0f);

    /// <summary>Metres per second at the start; the boats' controllers freshen it from there.</summary>
    public float windSpeed = 8f;

    // ---- sun and sky ----

    /// <summary>The sun's node angles (Euler degrees): high in the south-west, so it lights the boat from aft and to port.</summary>
    public Vector3 sunAngles = new(48f, 35f, 0f);

    public Vector4 sunColor = new(1f, 0.96f, 0.88f, 1f);
    public float sunIntensity = 1.1f;

    public Vector4 ambientSkyColor = new(0.42f, 0.5f, 0.62f, 1f);
    public Vector4 zenithColor = new(0.24f, 0.46f, 0.8f, 1f);
    public Vector4 horizonColor = new(0.74f, 0.83f, 0.92f, 1f);

    /// <summary>A light haze: far water and clouds fade toward the horizon colour.</summary>
    public bool fog = true;

    public Vector4 fogColor = new(0.74f, 0.83f, 0.92f, 1f);
    public float fogStartDistance = 150f;
    public float fogEndDistance = 900f;

    // ---- sea ----

    /// <summary>Depth of the flat seabed below the still water level: the anchor's rode, fully out, just reaches it.</summary>
    public float seabedDepth = 25f;

    /// <summary>Width and length of the seabed, centred on the start: far more than a session's sailing.</summary>
    public float seabedSize = 4000f;

    // ---- buoy field ----

    /// <summary>Three gates ahead of the start, red to port and green to starboard, on the line the first beam reach sails.</summary>
    public List<BuoyMark> buoys = new()
    {
        new BuoyMark(-15f, 60f, portHand: true),
        new BuoyMark(15f, 60f, portHand: false),
        new BuoyMark(-15f, 140f, portHand: true),
        new BuoyMark(15f, 140f, portHand: false),
        new BuoyMark(-15f, 220f, portHand: true),
        new BuoyMark(15f, 220f, portHand: false),
    };

    /// <summary>Height of a mark above its waterline, metres.</summary>
    public float buoyHeight = 1.6f;

    public float buoyRadius = 0.45f;

    // ---- clouds ----

    /// <summary>How far away the cloud layer is drawn relative to its full size (see the cloud manager).</summary>
    public float cloudScale = 0.1f;

    /// <summary>Fair-weather cumulus all round the horizon, at full size: some ten degrees above it, as the view from a deck sees them.</summary>
    public List<CloudPlacement> clouds = new()
    {
        new CloudPlacement(new Vector3(420f, 120f, 520f), new Vector3(140f, 45f, 90f), 1),
        new CloudPlacement(new Vector3(-380f, 140f, 610f), new Vector3(180f, 55f, 110f), 2),
        new CloudPlacement(new Vector3(-650f, 100f, 90f), new Vector3(120f, 40f, 80f), 3),
        new CloudPlacement(new Vector3(-420f, 150f, -520f), new Vector3(200f, 60f, 120f), 4),
        new CloudPlacement(new Vector3(180f, 110f, -680f), new Vector3(150f, 50f, 100f), 5),
        new CloudPlacement(new Vector3(640f, 130f, -180f), new Vector3(170f, 50f, 100f), 6),
        new CloudPlacement(new Vector3(60f, 160f, 700f), new Vector3(130f, 45f, 90f), 7),
    };

    public Vector4 cloudColor = new(0.97f, 0.97f, 0.98f, 1f);

    // ---- cameras ----

    /// <summary>The touch camera's zoom smoothing, per second: a pinch or a wheel step eases in over a fraction of a second.</summary>
    public float zoomSmoothing = 8f;

    /// <summary>How far the main camera sees, metres: past the fog's end.</summary>
    public float cameraFarClip = 2000f;

    /// <summary>Share of the boat's lean, as the follow camera sees it, that the camera leans with (0 keeps the horizon level).</summary>
    public float cameraRollWithBoat = 0.3f;

    // ---- the player's boat ----

    /// <summary>The keelboat the player sails, built at the origin heading +z; the scene's wind is set on it.</summary>
    public KeelboatSettings boat = new();

    /// <summary>Where the wake starts on each side, hull frame: the quarters at the transom, and the bow wave.</summary>
    public List<Vector3> wakeOrigins = new()
    {
        new Vector3(1.05f, 0f, -4.2f),
        new Vector3(0.35f, 0f, 4.2f),
    };

    public float wakeStartWidth = 0.25f;
    public float wakeEndWidth = 1f;
    public Vector4 wakeColor = new(1f, 1f, 1f, 0.45f);

    /// <summary>Where the foam trail starts, hull frame: the middle of the transom at the waterline.</summary>
    public Vector3 foamOrigin = new(0f, 0f, -4.3f);
    public float foamSternWidth = 1.5f;
    public float foamSpreadRate = 0.55f;
    public float foamLifetime = 7f;
    public float foamMinSpeed = 0.35f;
    public float foamFullSpeed = 3.5f;
    public float foamOpacity = 0.8f;

    /// <summary>Where the bow throws its spray, hull frame.</summary>
    public Vector3 sprayPosition = new(0f, 0.35f, 4.2f);
    public float sprayStartSpeed = 1.5f;
    public float sprayFullSpeed = 4f;
    public float sprayMaxRate = 140f;
    public float sprayDropSize = 0.5f;
    public float sprayLifetime = 0.9f;
    public Vector4 sprayColor = new(1f, 1f, 1f, 0.7f);

    // ---- challenges ----

    /// <summary>The gates of the steer challenge, east of the buoyed channel.</summary>
    public SteerCourseSettings steerCourse = new();

    /// <summary>The race course south of the start, and the computer-sailed boats on its start line.</summary>
    public RaceCourseSettings raceCourse = new();
}
