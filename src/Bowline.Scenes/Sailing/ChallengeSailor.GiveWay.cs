using System.Numerics;
using Bowline.Challenges;
using Bowline.Engine;
using Bowline.Engine.Math;
using Bowline.Sailing;

namespace Bowline.Scenes.Sailing;

// The race: the computer boats hold their course whatever lies ahead, so she gives way to them all.
public sealed partial class ChallengeSailor
{
    /// <summary>Seconds ahead she looks for a boat whose course meets hers.</summary>
    public float keepClearSeconds = 15f;

    /// <summary>A boat expected to pass nearer than this, metres, is on a collision course with her.</summary>
    public float keepClearDistance = 15f;

    /// <summary>Degrees either side of her bow within which a boat is one she gives way to.</summary>
    public float keepClearAngle = 70f;

    /// <summary>Metres astern of the boat she gives way to that she steers for, passing behind her.</summary>
    public float passAsternDistance = 20f;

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
}
