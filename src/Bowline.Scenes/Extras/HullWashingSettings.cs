using System.Numerics;
using Bowline.Scenes.Boat;

namespace Bowline.Scenes.Extras;

/// <summary>
/// Every setting of the hull-washing scene in one place: the jet, the hull on its cradle, the yard, the sun and the
/// camera walking round the hull.
/// </summary>
public sealed class HullWashingSettings
{
    // ---- the jet ----

    /// <summary>Mask pixels: on this hull a jet 25 to 35 cm across (the mask is finer round the girth than along the boat).</summary>
    public float sprayRadius = 20f;

    /// <summary>Cleaning per frame at the jet's centre: held still, the middle of the jet comes clean in two frames, a thirtieth of a second at 60 frames a second, and a steady stroke cleans a stripe in one pass.</summary>
    public float sprayStrength = 0.5f;

    /// <summary>Reach of the jet, metres: the whole hull from wherever the camera walks.</summary>
    public float rayDistance = 20f;

    /// <summary>The layer of the washable hull: only rays cast for the jet look for it.</summary>
    public int washableLayer = 8;

    // ---- the hull and its cradle ----

    /// <summary>The boat whose hull is drawn: its stations, sheer, keel, skeg and rudder.</summary>
    public KeelboatSettings boat = new();

    /// <summary>How the boat is drawn: the hull's lines, the deck and the coachroof, as at sea.</summary>
    public KeelboatLook look = new();

    /// <summary>Height of the timber block the keel's bulb stands on, metres.</summary>
    public float keelBlockHeight = 0.3f;

    /// <summary>Indexes of the hull stations where a jack stand props each side.</summary>
    public int[] standStations = [1, 3, 5];

    /// <summary>Where round each station the pads bear: degrees from the sheer (0) toward the keel (90).</summary>
    public float padAngle = 50f;

    /// <summary>Colour of the clean topsides (sRGB).</summary>
    public Vector4 hullColor = new(0.95f, 0.95f, 0.93f, 1f);

    /// <summary>Colour of a season's growth and grime (sRGB), which the mask blends in.</summary>
    public Vector4 dirtColor = new(0.42f, 0.38f, 0.22f, 1f);

    /// <summary>How many times the dirt's grain repeats across the hull.</summary>
    public float dirtTiling = 6f;

    // ---- the yard ----

    /// <summary>Width and length of the yard's ground, metres: it runs out into the haze.</summary>
    public float groundSize = 600f;

    /// <summary>Repeats of the gravel texture across the ground.</summary>
    public float groundTiling = 150f;

    public Vector3 sunAngles = new(35f, 75f, 0f);
    public Vector4 sunColor = new(1f, 0.96f, 0.88f, 1f);
    public float sunIntensity = 1.05f;
    public Vector4 ambientSkyColor = new(0.45f, 0.52f, 0.62f, 1f);
    public Vector4 zenithColor = new(0.24f, 0.46f, 0.8f, 1f);
    public Vector4 horizonColor = new(0.76f, 0.83f, 0.9f, 1f);
    public Vector4 fogColor = new(0.76f, 0.83f, 0.9f, 1f);
    public float fogStartDistance = 40f;
    public float fogEndDistance = 280f;

    // ---- the camera ----

    /// <summary>Vertical field of view, degrees.</summary>
    public float fieldOfView = 50f;

    /// <summary>Where the camera starts round the hull, degrees from astern; positive carries it round to port.</summary>
    public float startAngle = 105f;

    /// <summary>Where it starts between crouching (0) and standing tall (1).</summary>
    public float startHeight = 0.5f;

    /// <summary>Degrees per second the camera walks round at a full key (A/D, arrows).</summary>
    public float walkSpeed = 45f;

    /// <summary>Rise per second on the rig at a full key (W/S, arrows).</summary>
    public float riseSpeed = 0.5f;

    /// <summary>Eye height above the ground, metres, and distance from the hull's middle crouching, standing and tall: always below the sheer, so the deck stays out of sight.</summary>
    public Vector2 lowEye = new(1.1f, 8.5f);
    public Vector2 middleEye = new(1.7f, 9.5f);
    public Vector2 highEye = new(2.5f, 10f);
}
