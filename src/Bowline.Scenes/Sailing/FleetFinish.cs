using Bowline.Challenges;
using Bowline.Engine;

namespace Bowline.Scenes.Sailing;

/// <summary>
/// For runs nobody watches: once a race has ended by itself (the player's finish, or her disqualification), sails
/// the computer boats still out on round the course to their own finish and takes their times, as a regatta keeps
/// the line open for the rest of the fleet. Their laps are counted as the race counts them: a lap each time a boat
/// passes the course's last waypoint. In the game the race is over when the player's is.
/// </summary>
public sealed class FleetFinish : Component
{
    public RacingChallenge? race;

    [NonSerialized] private bool _ended;
    [NonSerialized] private bool _sailingOn;
    [NonSerialized] private float _endTime;
    [NonSerialized] private float _endElapsed;

    /// <summary>True while computer boats sail on after the race has ended.</summary>
    public bool SailingOn => _sailingOn;

    /// <summary>True once the race has ended and no boat sails on: every one has finished, or none was sent on.</summary>
    public bool Done => _ended && !_sailingOn;

    protected override void FrameUpdate()
    {
        if (!EngineObject.Exists(race)) return;
        if (!_ended)
        {
            if (race.IsRunning) return;
            _ended = true;
            // Stopped rather than ended: nothing to sail on for.
            if (string.IsNullOrEmpty(race.resultMessage)) return;
            _endTime = Clock.Time;
            _endElapsed = race.ElapsedTime;
            _sailingOn = SendOn(race.allRacers);
        }

        if (_sailingOn) _sailingOn = SailOn(race.allRacers);
    }

    private static bool SendOn(List<RacingChallenge.RacerInfo> racers)
    {
        bool any = false;
        for (int i = 0; i < racers.Count; i++)
        {
            RacingChallenge.RacerInfo r = racers[i];
            if (r.hasFinished || !EngineObject.Exists(r.aiController)) continue;
            r.aiController.currentMode = AIBoatMode.Sailing;
            any = true;
        }

        return any;
    }

    // True while any boat is still out.
    private bool SailOn(List<RacingChallenge.RacerInfo> racers)
    {
        bool still = false;
        for (int i = 0; i < racers.Count; i++)
        {
            RacingChallenge.RacerInfo r = racers[i];
            if (r.hasFinished || !EngineObject.Exists(r.aiController)) continue;
            AIBoatController ai = r.aiController;
            int index = ai.currentWaypointIndex;
            // Back to 0 on a looping course, to -1 where it ends: she has passed the last waypoint.
            if (index < r.nextWaypointIndex) r.completedLaps++;
            r.nextWaypointIndex = index;
            if (r.completedLaps < race!.laps)
            {
                still = true;
                continue;
            }

            r.hasFinished = true;
            r.finishTime = _endElapsed + (Clock.Time - _endTime);
            r.finalRank = Finished(racers);
            ai.currentMode = AIBoatMode.Idle;
            Log.Info("{0} Finished! Time: {1}, Rank: {2}", r.name, r.finishTime, r.finalRank);
        }

        return still;
    }

    private static int Finished(List<RacingChallenge.RacerInfo> racers)
    {
        int finished = 0;
        for (int i = 0; i < racers.Count; i++)
        {
            if (racers[i].hasFinished) finished++;
        }

        return finished;
    }
}
