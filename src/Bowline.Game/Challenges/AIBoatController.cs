using System.Numerics;
using Bowline.Engine;
using Bowline.Rigging;
using Bowline.Sailing;

namespace Bowline.Challenges;

/// <summary>
/// Sails one computer-controlled keelboat: steers for its lane's next waypoint and works its own winches. It
/// only replaces the player's hands: the boat is the same as the player's, steered through its autopilot (or its
/// input record) and trimmed through its winches under the same rules. Heading to wind is in
/// AIBoatController.Course.cs, the sail sequence in AIBoatController.Sails.cs and the trim by the apparent wind
/// with its easing in AIBoatController.Trim.cs.
/// </summary>
public partial class AIBoatController : Component
{
    public enum SailState
    {
        NotStarted = 0,
        RaisingMainHalyard = 1,
        RaisingMainOuthaul = 2,
        UnfurlingJib = 3,
        Sailing = 4,
    }

    private const float ZeroLength = 0.00001f;
    private const float Rad2Deg = 57.29578f;
    private const float FullHelmError = 45f;

    public AIBoatMode currentMode = AIBoatMode.Sailing;
    public float reachDistance = 10f;
    public bool loopWaypoints = true;
    public float aiWinchSpeed = 2f;
    public WaypointSystem? waypointSystem;
    public AutopilotController? autopilot;
    public List<WinchControls?>? winches;
    public int currentWaypointIndex;
    public int laneIndex;
    public SimplePlayerInput? input;
    public SailboatController? boatController;
    public SailState sailState = SailState.NotStarted;
    public float stateTimer;

    /// <summary>Her polar: when set, she beats at its best VMG angle for the day's wind instead of <see cref="closeHauledAngle"/>'s own value.</summary>
    public BoatPolar? polar;

    protected override void BeforeFirstFrame()
    {
        input = GetComponent<SimplePlayerInput>();
        boatController = GetComponent<SailboatController>();
        if (!EngineObject.Exists(autopilot)) autopilot = GetComponent<AutopilotController>();
        if (polar is not null && EngineObject.Exists(boatController))
            closeHauledAngle = polar.BestUpwindAngle(boatController!.windSpeed * (3600f / 1852f));
    }

    protected override void FrameUpdate()
    {
        if (currentMode == AIBoatMode.Idle)
        {
            if (EngineObject.Exists(autopilot) && autopilot!.active) autopilot.DisableAutopilot();
            return;
        }

        WaypointSystem? course = waypointSystem;
        if (!EngineObject.Exists(course) || course!.GetWaypointCount() == 0) return;

        Vector3? waypoint = course.GetWaypointPosition(currentWaypointIndex, laneIndex);
        if (waypoint is not { } target) return;

        if (Vector3.Distance(Node.Position, target) < reachDistance)
        {
            currentWaypointIndex = course.GetNextIndex(currentWaypointIndex, loopWaypoints);
            if (currentWaypointIndex == -1)
            {
                currentMode = AIBoatMode.Idle;
                Log.Info("AI Reached end of path.");
                return;
            }
        }

        // Still toward the waypoint just reached on this frame; the next one from the next frame.
        DriveTo(target);
    }

    /// <summary>Steers toward a world position and applies the mode's throttle and sail handling.</summary>
    public void DriveTo(Vector3 targetPos)
    {
        Vector3 d = targetPos - Node.Position;
        float length = d.Length();
        d = length > ZeroLength ? d / length : Vector3.Zero;
        float heading = MathF.Atan2(d.X, d.Z) * Rad2Deg;
        if (heading < 0f) heading += 360f;

        // Under sail alone the boat cannot point into the wind; with the engine on she can go straight.
        if (currentMode == AIBoatMode.Sailing) heading = SailableHeading(heading);

        if (EngineObject.Exists(autopilot))
        {
            if (!autopilot!.active) autopilot.EnableAutopilotUsingCurrentHeading();
            autopilot.targetHeading = heading;
        }
        else if (EngineObject.Exists(input))
        {
            float error = heading - Node.EulerAngles.Y;
            error = Math.Clamp(error - MathF.Floor(error / 360f) * 360f, 0f, 360f);
            if (error > 180f) error -= 360f;
            // A target to starboard gives a negative command, which turns her to starboard.
            input!.SetAIInput(-Math.Clamp(error / FullHelmError, -1f, 1f), 0f);
        }

        bool engine = currentMode == AIBoatMode.Motoring || currentMode == AIBoatMode.MotorSailing;
        if (EngineObject.Exists(input)) input!.EngineThrottle = engine ? 1f : 0f;

        bool worksSails = currentMode == AIBoatMode.Sailing || currentMode == AIBoatMode.MotorSailing;
        if (winches is { Count: > 0 } && worksSails) ManageSails();
    }
}
