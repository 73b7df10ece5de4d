using Bowline.Engine;
using Bowline.Sailing;

// Scaffold: the race itself lands with its own change.
#pragma warning disable CS0067
namespace Bowline.Challenges;

/// <summary>A race around a waypoint course against computer-sailed boats, with a countdown, laps and standings.</summary>
public class RacingChallenge : ChallengeBase
{
    /// <summary>One racer's standing.</summary>
    public sealed class RacerInfo
    {
        public SceneNode? transform;
        public AIBoatController? aiController;
        public int nextWaypointIndex;
        public float distToNext;
        public float raceProgress;
        public string name = string.Empty;
        public int completedLaps;
        public bool hasFinished;
        public float finishTime;
        public int finalRank;
        public int laneIndex;
    }

    public SceneNode? playerBoat;
    public SceneNode? playerboatPos;
    public List<AIBoatController?> aiRacers = new();
    public WaypointSystem? racePath;
    public float countdownDuration = 3f;
    public int laps = 1;
    public bool isRaceActive;
    public float currentCountdownTime;
    public int playerRank = 1;
    public event Action<float>? OnCountdownUpdate;
    public event Action<int>? OnRankUpdate;
    public List<RacerInfo> allRacers = new();
    public AIBoatMode requiredMode = AIBoatMode.Sailing;
    public SimplePlayerInput? playerInput;
    public float waypointReachDistance = 15f;
}
