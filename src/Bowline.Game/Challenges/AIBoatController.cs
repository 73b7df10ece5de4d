using Bowline.Engine;
using Bowline.Rigging;
using Bowline.Sailing;

namespace Bowline.Challenges;

/// <summary>Sails one computer-controlled keelboat: steers for its lane's next waypoint and works its own winches.</summary>
public class AIBoatController : Component
{
    public enum SailState
    {
        NotStarted = 0,
        RaisingMainHalyard = 1,
        RaisingMainOuthaul = 2,
        UnfurlingJib = 3,
        Sailing = 4,
    }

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
}
