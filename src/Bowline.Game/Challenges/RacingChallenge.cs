using System.Collections;
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Physics;
using Bowline.Sailing;

namespace Bowline.Challenges;

/// <summary>A race around a waypoint course against computer-sailed boats, with a countdown, laps and standings.</summary>
public partial class RacingChallenge : ChallengeBase
{
    /// <summary>The name the player's record carries in the standings and the log.</summary>
    public const string PlayerName = "Player";

    /// <summary>Throttle above which the player counts as motoring in a sailing race.</summary>
    public const float EngineThrottleLimit = 0.05f;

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

    /// <summary>Finish time, in seconds, that earns half of the time part of the score.</summary>
    public float timeScoreHalfTime = DefaultTimeScoreHalfTime;

    // Kept so that a stop or a restart can end the countdown: a countdown left running would start the
    // computer boats of a race that is over.
    private Routine? countdownRoutine;
    private RacerInfo? playerRecord;

    /// <summary>Racers enrolled in the current or last race, the player included.</summary>
    public int RacerCount => allRacers.Count;

    /// <summary>True while the start countdown runs.</summary>
    public bool IsCountingDown => countdownRoutine is { IsRunning: true };

    /// <summary>The player's standings record of the current or last race; none before the first start.</summary>
    public RacerInfo? PlayerRecord => playerRecord;

    public override void StartChallenge()
    {
        // A race counting down is already running: a second start would only run a second countdown.
        if (isRunning || isRaceActive) return;
        base.StartChallenge();
        PlaceOnStartMark();
        EnrolRacers();
        StopCountdown();
        countdownRoutine = StartRoutine(CountdownRoutine());
    }

    public override void EndChallenge()
    {
        base.EndChallenge();
        StopCountdown();
        isRaceActive = false;
        for (int i = 0; i < allRacers.Count; i++)
        {
            if (allRacers[i].aiController is { } ai) ai.currentMode = AIBoatMode.Idle;
        }
        RankUnfinishedRacers();
    }

    protected override void OnUpdateChallenge()
    {
        if (!isRaceActive || !EngineObject.Exists(racePath)) return;
        if (requiredMode == AIBoatMode.Sailing)
        {
            if (!EngineObject.Exists(playerInput) && EngineObject.Exists(playerBoat)) playerInput = playerBoat!.GetComponent<SimplePlayerInput>();
            // Astern is the engine too: a boat backing off the line under power has used it.
            if (EngineObject.Exists(playerInput) && MathF.Abs(playerInput!.EngineThrottle) > EngineThrottleLimit)
            {
                resultMessage = "DSQ: Engine Used!";
                IsSuccess = false;
                Log.Info("Player Disqualified for using Engine!");
                EndChallenge();
                return;
            }
        }

        UpdatePositions();
    }

    private void PlaceOnStartMark()
    {
        if (!EngineObject.Exists(playerBoat) || !EngineObject.Exists(playerboatPos)) return;
        playerBoat!.SetPositionAndRotation(playerboatPos!.Position, playerboatPos.Rotation);
        // A standing start: the boat keeps none of the way she carried, and the physics takes up the new pose now.
        if (playerBoat.GetComponent<RigidBody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        Scene.Physics.SyncTransforms();
    }

    private void EnrolRacers()
    {
        allRacers.Clear();
        playerRecord = new RacerInfo { transform = playerBoat, name = PlayerName, laneIndex = 0 };
        allRacers.Add(playerRecord);

        // Computer boats sail on round the course while laps remain; on the last lap (or a one-lap race) the
        // course ends for them at its last waypoint.
        bool loop = laps > 1;
        for (int i = 0; i < aiRacers.Count; i++)
        {
            AIBoatController? ai = aiRacers[i];
            if (!EngineObject.Exists(ai)) continue;
            allRacers.Add(new RacerInfo { transform = ai!.Node, name = ai.Node.Name, aiController = ai, laneIndex = ai.laneIndex });
            ai.waypointSystem = racePath;
            ai.currentWaypointIndex = 0;
            ai.currentMode = AIBoatMode.Idle;
            ai.loopWaypoints = loop;
        }

        SortStandings();
    }

    private void StopCountdown()
    {
        if (countdownRoutine is null) return;
        StopRoutine(countdownRoutine);
        countdownRoutine = null;
    }

    private IEnumerator CountdownRoutine()
    {
        isRaceActive = false;
        currentCountdownTime = countdownDuration;
        OnCountdownUpdate?.Invoke(currentCountdownTime);
        while (currentCountdownTime > 0f)
        {
            OnCountdownUpdate?.Invoke(currentCountdownTime);
            yield return null;
            currentCountdownTime -= Clock.DeltaTime;
        }

        currentCountdownTime = 0f;
        OnCountdownUpdate?.Invoke(0f);
        countdownRoutine = null;
        StartRace();
    }

    private void StartRace()
    {
        // A listener of the last countdown update may have stopped the race.
        if (!isRunning) return;
        Log.Info("Race Started!");
        isRaceActive = true;
        for (int i = 0; i < allRacers.Count; i++)
        {
            if (allRacers[i].aiController is { } ai) ai.currentMode = AIBoatMode.Sailing;
        }
    }
}
