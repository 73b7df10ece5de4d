using System.Numerics;
using Bowline.Challenges;
using Bowline.Engine;
using Bowline.Engine.Math;
using Bowline.Sailing;

namespace Bowline.Scenes.Sailing;

/// <summary>
/// Sails the player's boat through a challenge with a computer sailor of her own, for runs nobody steers: through
/// the steer course's gates one after another, each approached from the side it must be passed from, or round the
/// race's course on its centre lane, under sail alone and only once the race has started. A gate whose way through
/// lies too near the wind's eye (or dead downwind) for her to sail straight is crossed at a slant she can sail: any
/// crossing with the red buoy to port counts.
/// </summary>
public sealed class ChallengeSailor : Component
{
    public const string GateCourseName = "Sailor's Gate Course";

    /// <summary>The boat's computer sailor; it works her winches and steers her through her autopilot.</summary>
    public AIBoatController? sailor;

    /// <summary>Metres before a gate's line where she starts to line up for it, on the side it is passed from.</summary>
    public float approachDistance = 45f;

    /// <summary>Metres before a gate's line where she is lined up: from here on she sails straight through.</summary>
    public float leadDistance = 15f;

    /// <summary>Metres past a gate's line she sails for once lined up, so that she crosses it square.</summary>
    public float exitDistance = 20f;

    /// <summary>How near a point of the gate course she must come before she sails for the next, metres.</summary>
    public float gateReachDistance = 8f;

    /// <summary>
    /// Degrees beyond her close-hauled angle her line through a gate keeps off the wind. Close-hauled her track lies
    /// well below her heading (some 20° in a fresh breeze), so a line she can only point at would set her down onto
    /// the green buoy.
    /// </summary>
    public float upwindMargin = 25f;

    /// <summary>Degrees beyond her dead-run angle her line through a gate keeps off dead downwind.</summary>
    public float downwindMargin = 5f;

    /// <summary>Seconds ahead she looks for a boat whose course meets hers.</summary>
    public float keepClearSeconds = 15f;

    /// <summary>A boat expected to pass nearer than this, metres, is on a collision course with her.</summary>
    public float keepClearDistance = 15f;

    /// <summary>Degrees either side of her bow within which a boat is one she gives way to.</summary>
    public float keepClearAngle = 70f;

    /// <summary>Metres astern of the boat she gives way to that she steers for, passing behind her.</summary>
    public float passAsternDistance = 20f;

    /// <summary>How near a race mark she must come, as a share of the distance at which the race counts it rounded.</summary>
    public float markReachShare = 0.6f;

    [NonSerialized] private SteerChallenge? _steer;
    [NonSerialized] private RacingChallenge? _race;
    [NonSerialized] private SceneNode? _approach;
    [NonSerialized] private SceneNode? _lead;
    [NonSerialized] private SceneNode? _exit;
    [NonSerialized] private WaypointSystem? _gateCourse;
    [NonSerialized] private int _gate = -1;
    [NonSerialized] private bool _sailing;

    /// <summary>The gate course she follows on the steer course: two points before the next gate and one past it; none for a race.</summary>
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
        else if (_race is not null)
        {
            SetSailing(_race.IsRunning && _race.isRaceActive && _race.PlayerRecord is { hasFinished: false });
            if (_sailing) KeepClear(_race);
        }
    }

    /// <summary>True while she is steering round another boat instead of for her mark.</summary>
    [field: NonSerialized] public bool KeepingClear { get; private set; }

    // The computer boats hold their course whatever lies ahead; she gives way to them all. Rounding a mark across
    // the bows of the fleet beating up to it, two boats pressing bow to bow would lie locked there. Run after her
    // sailor's own steering (she was added to the boat after it), so this frame's heading is hers.
    private void KeepClear(RacingChallenge race)
    {
        KeepingClear = false;
        AutopilotController? autopilot = sailor!.autopilot;
        if (!EngineObject.Exists(autopilot) || !autopilot.active) return;
        SceneNode? giveWayTo = ClosestThreat(race.allRacers, Node.Position, Velocity(sailor.boatController), Node.EulerAngles.Y);
        if (giveWayTo is null) return;

        Vector3 wind = EngineObject.Exists(sailor.boatController) ? sailor.boatController.windDirection : Vector3.Zero;
        autopilot.targetHeading = PassAstern(Node.Position, giveWayTo.Position, giveWayTo.Forward, wind, passAsternDistance, sailor.closeHauledAngle);
        KeepingClear = true;
    }

    /// <summary>
    /// Of the boats off her bow, the one she would meet soonest (see <see cref="MeetingTime"/>). Boats sailing her
    /// way at her speed, or drawing away, are no threat: steering for the stern of a boat abreast on the same tack
    /// would have her follow it.
    /// </summary>
    private SceneNode? ClosestThreat(List<RacingChallenge.RacerInfo> racers, Vector3 me, Vector3 velocity, float heading)
    {
        SceneNode? threat = null;
        float soonest = float.MaxValue;
        for (int i = 0; i < racers.Count; i++)
        {
            SceneNode? other = racers[i].transform;
            if (!EngineObject.Exists(other) || ReferenceEquals(other, Node)) continue;
            float meet = MeetingTime(other.Position - me, Velocity(racers[i].aiController?.boatController) - velocity, heading);
            if (!(meet < soonest)) continue;
            soonest = meet;
            threat = other;
        }

        return threat;
    }

    /// <summary>
    /// Seconds until she meets a boat at <paramref name="relativePosition"/> moving at
    /// <paramref name="relativeVelocity"/> (both relative to her, horizontal parts only), when that boat lies within
    /// the keep-clear angle of her bow (<paramref name="heading"/>, compass degrees) and both courses held bring
    /// them within the keep-clear distance of each other inside the seconds looked ahead; NaN otherwise.
    /// </summary>
    public float MeetingTime(Vector3 relativePosition, Vector3 relativeVelocity, float heading)
    {
        Vector3 r = relativePosition with { Y = 0f };
        Vector3 w = relativeVelocity with { Y = 0f };
        if (r.LengthSquared() < 1e-6f || MathF.Abs(MathUtil.DeltaAngle(heading, Bearing(r))) > keepClearAngle) return float.NaN;
        float closing = w.LengthSquared();
        if (closing < 1e-4f) return float.NaN;
        float meet = -Vector3.Dot(r, w) / closing;
        if (meet <= 0f || meet > keepClearSeconds || (r + w * meet).Length() >= keepClearDistance) return float.NaN;
        return meet;
    }

    /// <summary>
    /// The compass heading from <paramref name="me"/> for a point <paramref name="astern"/> metres behind a boat at
    /// <paramref name="other"/> heading along <paramref name="otherForward"/>, though never nearer the wind's eye
    /// than <paramref name="closeHauled"/> degrees: at worst close-hauled on the side she turns to.
    /// </summary>
    public static float PassAstern(Vector3 me, Vector3 other, Vector3 otherForward, Vector3 windDirection, float astern, float closeHauled)
    {
        float steer = Bearing(other - otherForward * astern - me);
        if (windDirection.X * windDirection.X + windDirection.Z * windDirection.Z > 1e-8f && closeHauled > 0f)
        {
            float windFrom = Bearing(-windDirection);
            float off = MathUtil.DeltaAngle(windFrom, steer);
            if (MathF.Abs(off) < closeHauled) steer = windFrom + (off < 0f ? -closeHauled : closeHauled);
        }

        return Compass(steer);
    }

    private static Vector3 Velocity(SailboatController? boat) =>
        EngineObject.Exists(boat) && EngineObject.Exists(boat.rb) ? boat.rb.Velocity : Vector3.Zero;

    private static float Compass(float degrees)
    {
        float bearing = degrees % 360f;
        return bearing < 0f ? bearing + 360f : bearing;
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
        Vector3 wind = EngineObject.Exists(sailor!.boatController) ? sailor.boatController.windDirection : Vector3.Zero;
        through = SailableCrossing(through, wind, sailor.closeHauledAngle + upwindMargin, sailor.deadRunAngle + downwindMargin);
        middle.Y = 0f;
        _approach!.Position = middle - through * approachDistance;
        _lead!.Position = middle - through * leadDistance;
        _exit!.Position = middle + through * exitDistance;
    }

    /// <summary>
    /// The direction to cross a gate whose way through is <paramref name="through"/> (horizontal, unit length): the
    /// same, unless it lies nearer than <paramref name="offWind"/> degrees to the wind's eye or nearer than
    /// <paramref name="offDeadRun"/> to dead downwind, when it is turned to that limit on its own side of the wind.
    /// Both limits stay under 90° so the crossing still counts. No wind, or a limit of 0, leaves it be.
    /// </summary>
    public static Vector3 SailableCrossing(Vector3 through, Vector3 windDirection, float offWind, float offDeadRun)
    {
        if (windDirection.X * windDirection.X + windDirection.Z * windDirection.Z < 1e-8f) return through;
        float windFrom = Bearing(-windDirection);
        float off = MathUtil.DeltaAngle(windFrom, Bearing(through));
        float side = off < 0f ? -1f : 1f;
        float limited = MathF.Abs(off);
        if (offWind > 0f) limited = MathF.Max(limited, MathF.Min(offWind, 89f));
        if (offDeadRun > 0f) limited = MathF.Min(limited, 180f - MathF.Min(offDeadRun, 89f));
        if (limited == MathF.Abs(off)) return through;
        float heading = (windFrom + side * limited) * (MathF.PI / 180f);
        return new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
    }

    // Compass bearing of a horizontal direction: 0 along +z, 90 along +x.
    private static float Bearing(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * (180f / MathF.PI);

    private void EnsureGateCourse()
    {
        if (EngineObject.Exists(_gateCourse)) return;
        SceneNode course = Scene.CreateNode(GateCourseName);
        _approach = Scene.CreateNode("Approach", course);
        _lead = Scene.CreateNode("Lead", course);
        _exit = Scene.CreateNode("Exit", course);
        _gateCourse = course.AddComponent<WaypointSystem>(w =>
        {
            w.drawGizmos = false;
            w.waypoints.Add(_approach);
            w.waypoints.Add(_lead);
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
