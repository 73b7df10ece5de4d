using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Bowline.Challenges;
using Bowline.Engine;
using Bowline.Engine.Hosting;

namespace Bowline.Scenes.Sailing;

/// <summary>
/// The scene's reporter when a run was started with a challenge: the boat and the sea trial as the scene's own
/// reporter tells them, and the challenge as its launch started it; the run is over once the challenge has ended.
/// </summary>
public sealed class ChallengeReporter : ISceneReporter
{
    public const string RunningText = "still running when the run ended";
    public const string NotStartedText = "could not be started (see the log)";
    public const string NotLaunchedText = "not started: the run ended before its first frame";

    private readonly ISceneReporter? scene;

    /// <param name="scene">The scene's own reporter, for the boat and the sea trial; none when it has none.</param>
    /// <param name="launch">The launch that starts the challenge.</param>
    public ChallengeReporter(ISceneReporter? scene, ChallengeLaunch launch)
    {
        ArgumentNullException.ThrowIfNull(launch);
        this.scene = scene;
        Launch = launch;
    }

    public ChallengeLaunch Launch { get; }

    public bool RunFinished => Launch.PlayedOut;

    public bool TryReportBoat(out BoatReport boat)
    {
        if (scene is not null) return scene.TryReportBoat(out boat);
        boat = default;
        return false;
    }

    public bool TryReportSeaTrial(out SeaTrialReport trial)
    {
        if (scene is not null) return scene.TryReportSeaTrial(out trial);
        trial = default;
        return false;
    }

    public bool TryReportChallenge([NotNullWhen(true)] out ChallengeReport? challenge)
    {
        ChallengeBase? run = Launch.Started && EngineObject.Exists(Launch.Challenge) ? Launch.Challenge : null;
        if (run is null)
        {
            challenge = new ChallengeReport(Launch.challengeName, false, Launch.Launched, false, Launch.Launched ? NotStartedText : NotLaunchedText,
                0f, 0f, 0f, null, null, null, null, Array.Empty<RacerReport>());
            return true;
        }

        bool ended = !run.IsRunning;
        string result = !ended ? RunningText
            : !string.IsNullOrEmpty(run.resultMessage) ? run.resultMessage
            : run.IsSuccess ? ChallengeManager.CompleteText : ChallengeManager.FailedText;
        var steer = run as SteerChallenge;
        var race = run as RacingChallenge;
        challenge = new ChallengeReport(run.challengeName, true, ended, ended && run.IsSuccess, result, run.CurrentScore, run.ElapsedTime, run.BestScore,
            CourseLength(steer, race), steer?.currentGateIndex, steer?.gates.Count, race?.laps, Racers(race));
        return true;
    }

    // Finishers by their finishing order, then the boats still out as the standings have them. The standings are
    // the race's last: boats that finished after it ended (sent on by the fleet's finish) are moved up here.
    private static IReadOnlyList<RacerReport> Racers(RacingChallenge? race)
    {
        if (race is null) return Array.Empty<RacerReport>();
        IReadOnlyList<RacingChallenge.RacerInfo> standings = race.Standings;
        var order = new List<RacingChallenge.RacerInfo>(standings.Count);
        for (int i = 0; i < standings.Count; i++)
        {
            RacingChallenge.RacerInfo r = standings[i];
            int at = order.Count;
            while (at > 0 && r.hasFinished && (!order[at - 1].hasFinished || order[at - 1].finishTime > r.finishTime)) at--;
            order.Insert(at, r);
        }

        var racers = new RacerReport[order.Count];
        for (int i = 0; i < order.Count; i++)
        {
            RacingChallenge.RacerInfo r = order[i];
            racers[i] = new RacerReport(r.name, i + 1, r.completedLaps, r.hasFinished, r.finishTime);
        }

        return racers;
    }

    // From where she started through every gate's middle, or through every mark of every lap.
    private float? CourseLength(SteerChallenge? steer, RacingChallenge? race)
    {
        Vector3 at = Flat(Launch.StartPosition);
        float length = 0f;
        if (steer is not null)
        {
            if (steer.gates.Count == 0) return null;
            for (int i = 0; i < steer.gates.Count; i++)
            {
                if (steer.gates[i]?.Midpoint is not { } middle) return null;
                length += Vector3.Distance(at, Flat(middle));
                at = Flat(middle);
            }

            return length;
        }

        if (race is null || !EngineObject.Exists(race.racePath) || race.racePath.GetWaypointCount() == 0) return null;
        for (int lap = 0; lap < Math.Max(race.laps, 1); lap++)
        {
            for (int i = 0; i < race.racePath.GetWaypointCount(); i++)
            {
                if (race.racePath.GetWaypointPosition(i, 0) is not { } mark) return null;
                length += Vector3.Distance(at, Flat(mark));
                at = Flat(mark);
            }
        }

        return length;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
