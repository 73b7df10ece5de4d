using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Math;
using Bowline.Engine.Physics;

namespace Bowline.Challenges;

// Heading to wind: a target too close to the wind's eye is fetched by beating on alternate tacks, one too close
// to dead downwind by broad reaching on alternate gybes. Bearings are compass degrees, 0 along +z, 90 along +x.
public partial class AIBoatController
{
    private const float MinTrackSpeed = 0.5f;
    private const float SteadyHeadingError = 10f;
    private const float TrackSmoothingSeconds = 10f;
    private const float MaxLaylineAngle = 89f;
    private const float LeewaySmoothingSeconds = 5f;
    private const float MaxLeeway = 25f;

    /// <summary>
    /// Degrees off the true wind she is steered close-hauled. A target bearing closer to the wind than this is
    /// beaten to on the favoured tack. Measured on the keelboat in the sailing scene's 8 m/s: steered 40° off she
    /// lies some 42° off and makes 1.0 m/s good to windward, her best (0.97 at 36°, 0.99 at 45°, 0.79 at 60°).
    /// 0 steers straight at every target.
    /// </summary>
    public float closeHauledAngle = 40f;

    /// <summary>
    /// Degrees off dead downwind she keeps when the target lies nearly dead downwind, gybing between broad
    /// reaches: running square her sails draw almost nothing. Measured as for <see cref="closeHauledAngle"/>:
    /// 140° off the true wind makes 1.34 m/s good downwind, her best (1.30 at 130° and 150°, 0.24 dead downwind).
    /// 0 runs straight at the target.
    /// </summary>
    public float deadRunAngle = 40f;

    /// <summary>
    /// Degrees past the other tack's layline the target must lie before she tacks (or gybes), so that leeway,
    /// waves and a wandering bearing do not have her tacking back and forth on the line.
    /// </summary>
    public float tackOverstandAngle = 5f;

    /// <summary>Seconds after a tack or gybe before the next one while the target still lies to windward (or leeward).</summary>
    public float minTackInterval = 10f;

    /// <summary>
    /// Aim above a target she steers straight for by the leeway she makes (the angle between her heading and her
    /// track), so that her track, not her bow, points at it. Off: the bow points at the target.
    /// </summary>
    public bool aimForLeeway = true;

    /// <summary>Tacks made since the start: each change of tack while beating.</summary>
    [field: NonSerialized] public int TackCount { get; private set; }

    /// <summary>Gybes made since the start: each change of gybe while running.</summary>
    [field: NonSerialized] public int GybeCount { get; private set; }

    // +1: heading to the right of the axis (seen from the boat, facing along it); -1: to its left; 0: not chosen yet.
    [NonSerialized] private int _tackSide;
    [NonSerialized] private int _gybeSide;
    [NonSerialized] private float _lastTackTime = float.NegativeInfinity;
    [NonSerialized] private float _lastGybeTime = float.NegativeInfinity;

    // Degrees off each axis of the track she actually makes good while held at its limit: leeway sets her well
    // below her heading, so the other tack's layline lies that far off the wind, not at the heading's angle.
    [NonSerialized] private float _beatTrack = float.NaN;
    [NonSerialized] private float _runTrack = float.NaN;

    // Degrees her heading lies clockwise of her track (smoothed), and the heading last asked of her.
    [NonSerialized] private float _leeway = float.NaN;
    [NonSerialized] private float _steered = float.NaN;

    /// <summary>
    /// The heading to steer for a target on <paramref name="bearing"/> under sail: the bearing itself (aimed up by
    /// her leeway) unless it lies in the no-go zone or nearly dead downwind.
    /// </summary>
    private float SailableHeading(float bearing)
    {
        if (!(closeHauledAngle > 0f) && !(deadRunAngle > 0f) && !aimForLeeway) return bearing;
        if (!EngineObject.Exists(boatController)) return bearing;
        Vector3 from = -boatController!.windDirection;
        if (from.X * from.X + from.Z * from.Z <= ZeroLength * ZeroLength) return bearing;
        float windFrom = Compass(MathF.Atan2(from.X, from.Z) * Rad2Deg);
        float downwind = Compass(windFrom + 180f);
        float heading = Node.EulerAngles.Y;
        float now = Clock.Time;
        float track = TrackMadeGood();
        MeasureLeeway(heading, track);

        float steer = bearing;
        if (closeHauledAngle > 0f)
        {
            bool held = KeepOffAxis(windFrom, closeHauledAngle, bearing, heading, track, now, ref _tackSide, ref _lastTackTime, ref _beatTrack,
                out steer, out bool tacked);
            if (tacked) TackCount++;
            if (held) return _steered = steer;
        }

        if (deadRunAngle > 0f)
        {
            bool held = KeepOffAxis(downwind, deadRunAngle, bearing, heading, track, now, ref _gybeSide, ref _lastGybeTime, ref _runTrack,
                out steer, out bool gybed);
            if (gybed) GybeCount++;
            if (held) return _steered = steer;
        }

        // Straight for the target: aimed up by her leeway so that her track meets it, though never into either zone.
        if (aimForLeeway && !float.IsNaN(_leeway))
        {
            steer = Compass(bearing + _leeway);
            steer = OutsideZone(steer, bearing, windFrom, closeHauledAngle);
            steer = OutsideZone(steer, bearing, downwind, deadRunAngle);
        }
        return _steered = steer;
    }

    // A heading inside the zone within limit of the axis goes to the zone's edge on the target's side.
    private static float OutsideZone(float steer, float bearing, float axis, float limit)
    {
        if (!(limit > 0f) || MathF.Abs(MathUtil.DeltaAngle(axis, steer)) >= limit) return steer;
        return Compass(axis + (MathUtil.DeltaAngle(axis, bearing) < 0f ? -limit : limit));
    }

    // Leeway: how far her heading lies to windward of her track, measured while she holds the course last steered.
    private void MeasureLeeway(float heading, float track)
    {
        if (float.IsNaN(track) || float.IsNaN(_steered) || MathF.Abs(MathUtil.DeltaAngle(heading, _steered)) >= SteadyHeadingError) return;
        float drift = Math.Clamp(MathUtil.DeltaAngle(track, heading), -MaxLeeway, MaxLeeway);
        _leeway = float.IsNaN(_leeway) ? drift : _leeway + (drift - _leeway) * MathUtil.Clamp01(Clock.DeltaTime / LeewaySmoothingSeconds);
    }

    /// <summary>
    /// Keeps the course at least <paramref name="limit"/> degrees off <paramref name="axis"/> (the wind's eye, or
    /// dead downwind). On the side being sailed a target that far off is steered for straight; one nearer the axis
    /// is sailed for at the limit on this side, and so is one on the other side until it lies past that side's
    /// layline (the track she makes good at the limit) by the overstand. Then she crosses (tacks or gybes), though
    /// not sooner than the minimum interval after the last crossing while the target still lies toward the axis.
    /// </summary>
    /// <returns>True when the course is held off the axis, false when <paramref name="steer"/> is the bearing itself.</returns>
    private bool KeepOffAxis(float axis, float limit, float bearing, float heading, float track, float now, ref int side, ref float lastCross,
        ref float trackOff, out float steer, out bool crossed)
    {
        crossed = false;
        steer = bearing;
        float off = MathUtil.DeltaAngle(axis, bearing);
        if (side == 0) side = FavouredSide(off, MathUtil.DeltaAngle(axis, heading));

        float onSide = side * off;
        if (onSide >= limit) return false;

        float held = Compass(axis + side * limit);
        if (!float.IsNaN(track) && MathF.Abs(MathUtil.DeltaAngle(heading, held)) < SteadyHeadingError)
        {
            float measured = MathF.Abs(MathUtil.DeltaAngle(axis, track));
            trackOff = float.IsNaN(trackOff) ? measured : trackOff + (measured - trackOff) * MathUtil.Clamp01(Clock.DeltaTime / TrackSmoothingSeconds);
        }
        float layline = float.IsNaN(trackOff) ? limit : Math.Clamp(trackOff, 0.5f * limit, MaxLaylineAngle);

        bool towardAxis = MathF.Abs(off) < 90f;
        bool pastOtherLayline = onSide <= -(layline + tackOverstandAngle);
        if (!pastOtherLayline || (towardAxis && now - lastCross < minTackInterval))
        {
            steer = held;
            return true;
        }

        // Only a change of side with the target still toward the axis is a tack or a gybe; one for a target far
        // round on the other side is just a turn toward it.
        crossed = towardAxis;
        if (towardAxis) lastCross = now;
        side = -side;
        return false;
    }

    // The compass bearing of her motion over the water, or NaN when she is too slow for it to mean anything.
    private float TrackMadeGood()
    {
        RigidBody? hull = EngineObject.Exists(boatController) ? boatController!.rb : null;
        if (!EngineObject.Exists(hull)) return float.NaN;
        Vector3 v = hull!.Velocity;
        if (v.X * v.X + v.Z * v.Z < MinTrackSpeed * MinTrackSpeed) return float.NaN;
        return Compass(MathF.Atan2(v.X, v.Z) * Rad2Deg);
    }

    // The tack (or gybe) pointing nearer the target; for a target dead on the axis, the one she already lies on.
    private static int FavouredSide(float targetOff, float headingOff)
    {
        if (targetOff != 0f) return targetOff > 0f ? 1 : -1;
        return headingOff < 0f ? -1 : 1;
    }

    private static float Compass(float degrees)
    {
        float bearing = degrees % 360f;
        if (bearing < 0f) bearing += 360f;
        return bearing >= 360f ? 0f : bearing;
    }
}
