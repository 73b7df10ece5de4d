using System.Numerics;
using Bowline.Challenges;
using Bowline.Engine;
using Bowline.Engine.Math;

namespace Bowline.Scenes.Sailing;

// The steer course: each gate lined up from the side it is passed from, on a line she can sail. A gate whose way
// through lies too near the wind's eye (or dead downwind) for her to sail straight is crossed at a slant: any
// crossing with the red buoy to port counts.
public sealed partial class ChallengeSailor
{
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

    [NonSerialized] private SceneNode? _approach;
    [NonSerialized] private SceneNode? _lead;
    [NonSerialized] private SceneNode? _exit;
    [NonSerialized] private WaypointSystem? _gateCourse;
    [NonSerialized] private int _gate = -1;

    /// <summary>The gate course she follows on the steer course: two points before the next gate and one past it; none for a race.</summary>
    public WaypointSystem? GateCourse => _gateCourse;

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
}
