using System.Numerics;
using Bowline.Challenges;
using Bowline.Engine;

namespace Bowline.Scenes.Sailing;

/// <summary>
/// Sails the player's boat through a challenge with a computer sailor of her own, for runs nobody steers: through
/// the steer course's gates one after another, each approached from the side it must be passed from, or round the
/// race's course on its centre lane, under sail alone and only once the race has started. The gates are lined up in
/// ChallengeSailor.Gates.cs, the giving way to the other boats of a race in ChallengeSailor.GiveWay.cs.
/// </summary>
public sealed partial class ChallengeSailor : Component
{
    public const string GateCourseName = "Sailor's Gate Course";

    /// <summary>The boat's computer sailor; it works her winches and steers her through her autopilot.</summary>
    public AIBoatController? sailor;

    /// <summary>How near a race mark she must come, as a share of the distance at which the race counts it rounded.</summary>
    public float markReachShare = 0.6f;

    [NonSerialized] private SteerChallenge? _steer;
    [NonSerialized] private RacingChallenge? _race;
    [NonSerialized] private bool _sailing;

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

    private static float Compass(float degrees)
    {
        float bearing = degrees % 360f;
        return bearing < 0f ? bearing + 360f : bearing;
    }

    // Compass bearing of a horizontal direction: 0 along +z, 90 along +x.
    private static float Bearing(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * (180f / MathF.PI);

    private void SetSailing(bool sailing)
    {
        if (sailing == _sailing) return;
        _sailing = sailing;
        sailor!.currentMode = sailing ? AIBoatMode.Sailing : AIBoatMode.Idle;
    }
}
