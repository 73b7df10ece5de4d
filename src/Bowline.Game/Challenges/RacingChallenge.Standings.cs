using System.Globalization;
using System.Numerics;
using Bowline.Engine;

namespace Bowline.Challenges;

public partial class RacingChallenge
{
    // Points of progress per lap and per waypoint, and the distance term (5000 less the metres to go). Rounding
    // a mark must not lower a boat's progress, so every leg of a course has to be shorter than a waypoint's
    // worth of metres (1000 m).
    private const float LapProgress = 100000f;
    private const float WaypointProgress = 1000f;
    private const float DistanceProgress = 5000f;

    // Refilled and re-sorted every frame; never reallocated once it holds every racer.
    private readonly List<RacerInfo> standings = new();

    /// <summary>The racers in place order, leader first: finished ones by finish time, then the others by progress.</summary>
    public IReadOnlyList<RacerInfo> Standings => standings;

    /// <summary>Progress score of a racer on <paramref name="completedLaps"/> laps, heading for waypoint
    /// <paramref name="waypointIndex"/> that lies <paramref name="distanceToWaypoint"/> metres away.</summary>
    public static float RaceProgress(int completedLaps, int waypointIndex, float distanceToWaypoint) =>
        completedLaps * LapProgress + waypointIndex * WaypointProgress + (DistanceProgress - distanceToWaypoint);

    private void UpdatePositions()
    {
        if (!EngineObject.Exists(racePath)) return;
        int n = racePath!.GetWaypointCount();
        bool playerFinished = false;

        for (int i = 0; i < allRacers.Count; i++)
        {
            RacerInfo r = allRacers[i];
            if (r.hasFinished) continue;

            int a;
            if (r.aiController is { } ai)
            {
                a = ai.currentWaypointIndex;
                // A computer sailor only ever moves its index on by one, so it falls only when the boat passes the
                // last waypoint: back to 0 on a looping course, to -1 where the course ends. Nothing else counts,
                // which keeps short courses from counting laps at the start.
                if (a < r.nextWaypointIndex)
                {
                    r.completedLaps++;
                    Log.Info("{0} completed Lap {1}!", r.name, r.completedLaps);
                }
            }
            else
            {
                a = r.nextWaypointIndex;
                Vector3? p = racePath.GetWaypointPosition(a, 0);
                if (p.HasValue && EngineObject.Exists(r.transform) && Vector3.Distance(r.transform!.Position, p.Value) < waypointReachDistance)
                {
                    a++;
                    if (a >= n)
                    {
                        r.completedLaps++;
                        Log.Info("Player completed Lap {0}!", r.completedLaps);
                        a = 0;
                    }
                }
            }

            r.nextWaypointIndex = a;
            if (r.completedLaps < laps)
            {
                // Every racer is measured against the centre line, whatever lane it sails.
                Vector3 q = racePath.GetWaypointPosition(a, 0) ?? Vector3.Zero;
                if (EngineObject.Exists(r.transform)) r.distToNext = Vector3.Distance(r.transform!.Position, q);
                r.raceProgress = RaceProgress(r.completedLaps, a, r.distToNext);
            }
            else
            {
                FinishRacer(r);
                if (r == playerRecord) playerFinished = true;
            }
        }

        SortStandings();
        if (playerRecord is not null)
        {
            int place = PlaceOf(playerRecord);
            if (place != playerRank)
            {
                playerRank = place;
                OnRankUpdate?.Invoke(place);
            }
            playerRecord.finalRank = place;
        }

        if (playerFinished) Log.Info("Player Finished Race!");
    }

    private void FinishRacer(RacerInfo r)
    {
        r.hasFinished = true;
        r.finishTime = elapsedTime;
        int finished = 0;
        for (int i = 0; i < allRacers.Count; i++)
        {
            if (allRacers[i].hasFinished) finished++;
        }
        r.finalRank = finished;
        Log.Info("{0} Finished! Time: {1}, Rank: {2}", r.name, r.finishTime, r.finalRank);

        if (r.aiController is { } ai) ai.currentMode = AIBoatMode.Idle;
        if (r != playerRecord) return;

        currentScore = 0f;
        AddScore(RaceScore(r.finalRank, allRacers.Count, r.finishTime, timeScoreHalfTime));
        IsSuccess = true;
        resultMessage = string.Format(CultureInfo.InvariantCulture, "Finished! Rank: {0}\nTime: {1:F2}s", r.finalRank, r.finishTime);
        EndChallenge();
    }

    /// <summary>Puts <see cref="standings"/> in place order. An insertion sort: stable, so racers level on every
    /// key keep list order (player first, then the computer boats as enrolled), and it allocates nothing.</summary>
    private void SortStandings()
    {
        standings.Clear();
        for (int i = 0; i < allRacers.Count; i++) standings.Add(allRacers[i]);
        for (int i = 1; i < standings.Count; i++)
        {
            RacerInfo racer = standings[i];
            int j = i - 1;
            while (j >= 0 && IsAhead(racer, standings[j]))
            {
                standings[j + 1] = standings[j];
                j--;
            }
            standings[j + 1] = racer;
        }
    }

    private static bool IsAhead(RacerInfo a, RacerInfo b)
    {
        if (a.hasFinished != b.hasFinished) return a.hasFinished;
        return a.hasFinished ? a.finishTime < b.finishTime : a.raceProgress > b.raceProgress;
    }

    private int PlaceOf(RacerInfo racer)
    {
        for (int i = 0; i < standings.Count; i++)
        {
            if (standings[i] == racer) return i + 1;
        }
        return standings.Count;
    }

    /// <summary>At the end of a race, boats still sailing take their places from the last standings, so the
    /// results table has a place for every boat; only finishers have a finish time.</summary>
    private void RankUnfinishedRacers()
    {
        SortStandings();
        for (int i = 0; i < standings.Count; i++)
        {
            if (!standings[i].hasFinished) standings[i].finalRank = i + 1;
        }
    }
}
