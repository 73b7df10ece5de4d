using System.Numerics;
using Bowline.Challenges;
using Bowline.Engine;

namespace Bowline.Scenes.Sailing;

/// <summary>
/// Sails the player's boat through a challenge with a computer sailor of her own, for runs nobody steers: through
/// the steer course's gates one after another, each approached from the side it must be passed from, or round the
/// race's course on its centre lane, under sail alone and only once the race has started.
/// </summary>
public sealed class ChallengeSailor : Component
{
    public const string GateCourseName = "Sailor's Gate Course";

    /// <summary>The boat's computer sailor; it works her winches and steers her through her autopilot.</summary>
    public AIBoatController? sailor;

    /// <summary>Metres before a gate's line where she lines up for it, on the side it is passed from.</summary>
    public float approachDistance = 30f;

    /// <summary>Metres past a gate's line she sails for once lined up, so that she crosses it square.</summary>
    public float exitDistance = 20f;

    /// <summary>How near a point of the gate course she must come before she sails for the next, metres.</summary>
    public float gateReachDistance = 8f;

    /// <summary>How near a race mark she must come, as a share of the distance at which the race counts it rounded.</summary>
    public float markReachShare = 0.6f;

    [NonSerialized] private SteerChallenge? _steer;
    [NonSerialized] private RacingChallenge? _race;
    [NonSerialized] private SceneNode? _approach;
    [NonSerialized] private SceneNode? _exit;
    [NonSerialized] private WaypointSystem? _gateCourse;
    [NonSerialized] private int _gate = -1;
    [NonSerialized] private bool _sailing;

    /// <summary>The gate course she follows on the steer course: two points, before and past the next gate; none for a race.</summary>
    public WaypointSystem? GateCourse => _gateCourse;

    /// <summary>Takes the boat through <paramref name="challenge"/>, which has just been started.</summary>
    public void Sail(ChallengeBase challenge)
    {
        ArgumentNullException.ThrowIfNull(challenge);
        if (!EngineObject.Exists(sailor)) return;
        _steer = challenge as SteerChallenge;
        _race = challenge as RacingChallenge;
        _gate = -1;
        _sailing = false;
        sailor.currentMode = AIBoatMode.Idle;
        sailor.laneIndex = 0;
        sailor.currentWaypointIndex = 0;

        if (_steer is not null)
        {
            EnsureGateCourse();
            sailor.waypointSystem = _gateCourse;
            sailor.reachDistance = gateReachDistance;
            // Back round to the approach when a gate was missed, until it is passed.
            sailor.loopWaypoints = true;
        }
        else if (_race is not null)
        {
            sailor.waypointSystem = _race.racePath;
            // She turns for the next mark only once the race has counted this one.
            sailor.reachDistance = MathF.Min(sailor.reachDistance, _race.waypointReachDistance * markReachShare);
            sailor.loopWaypoints = _race.laps > 1;
        }

        FrameUpdate();
    }

    protected override void FrameUpdate()
    {
        if (!EngineObject.Exists(sailor)) return;
        if (_steer is not null) FollowGates(_steer);
        else if (_race is not null) SetSailing(_race.IsRunning && _race.isRaceActive && _race.PlayerRecord is { hasFinished: false });
    }

    private void FollowGates(SteerChallenge steer)
    {
        if (!steer.IsRunning)
        {
            SetSailing(false);
            return;
        }

        if (steer.currentGateIndex != _gate)
        {
            _gate = steer.currentGateIndex;
            if (steer.NextGate is { } gate) LineUp(gate);
            sailor!.currentWaypointIndex = 0;
        }

        SetSailing(true);
    }

    // A gate is passed with its red buoy to port: the way through runs square to the line from red to green.
    private void LineUp(BuoyGate gate)
    {
        if (gate.Midpoint is not { } middle || !EngineObject.Exists(gate.redBuoy) || !EngineObject.Exists(gate.greenBuoy)) return;
        Vector3 across = gate.greenBuoy.Position - gate.redBuoy.Position;
        across.Y = 0f;
        if (across.LengthSquared() < 1e-8f) return;
        across = Vector3.Normalize(across);
        var through = new Vector3(-across.Z, 0f, across.X);
        middle.Y = 0f;
        _approach!.Position = middle - through * approachDistance;
        _exit!.Position = middle + through * exitDistance;
    }

    private void EnsureGateCourse()
    {
        if (EngineObject.Exists(_gateCourse)) return;
        SceneNode course = Scene.CreateNode(GateCourseName);
        _approach = Scene.CreateNode("Approach", course);
        _exit = Scene.CreateNode("Exit", course);
        _gateCourse = course.AddComponent<WaypointSystem>(w =>
        {
            w.drawGizmos = false;
            w.waypoints.Add(_approach);
            w.waypoints.Add(_exit);
        });
    }

    private void SetSailing(bool sailing)
    {
        if (sailing == _sailing) return;
        _sailing = sailing;
        sailor!.currentMode = sailing ? AIBoatMode.Sailing : AIBoatMode.Idle;
    }
}
