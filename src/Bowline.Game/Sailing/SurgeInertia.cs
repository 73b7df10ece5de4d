using System.Numerics;
using Bowline.Engine.Physics;

namespace Bowline.Sailing;

/// <summary>
/// The water a hull drags along with her, and the weight of her rig, make her slow to gather way and slow to lose
/// it, as if she were heavier along her way only. Each physics step the part of the last step's change of velocity
/// along her way (her horizontal track through the water; her heading while she has next to no way on) is cut to
/// m / (m + added mass). The rest keeps the bare mass: heave, the keel's turning of her way round after her bow,
/// her turning itself. Cutting the change itself, rather than pushing back by last step's acceleration, stays
/// stable however large the added mass is, and it leaves every steady speed where it was: where nothing changes,
/// nothing is cut.
/// </summary>
public sealed class SurgeInertia
{
    // Below about this speed her track means little, and her heading takes over as the line of her way.
    private const float HeadingWaySpeed = 0.5f;

    // The world moves her by the velocity it leaves her with. When she stands farther than this off where that
    // velocity would have carried her, code set her pose or her velocity between the steps (a standing start, a
    // push given by hand): that is no change of way for the water to resist. Far out the floats' own rounding grows.
    private const float SetByHandMetres = 0.001f;
    private const float RoundingPerMetre = 1e-6f;

    // More change of way than wind and water give her in a step (some 5 m/s²): a knock from another hull or a mark,
    // which the contact has already shared out between the two; cutting it would leave them pressed together.
    private const float KnockSpeedChange = 0.1f;

    private Vector3 _velocity;
    private Vector3 _position;
    private bool _tracking;

    /// <summary>
    /// Cuts the part along her way of the body's change of velocity since the last call by
    /// <paramref name="addedMassRatio"/> (added mass over the body's mass); 0 or less leaves her as she is.
    /// Call once a physics step, before anything reads her velocity for its forces.
    /// </summary>
    public void Resist(RigidBody body, Vector3 forward, float addedMassRatio, float deltaTime)
    {
        if (!(addedMassRatio > 0f))
        {
            _tracking = false;
            return;
        }

        Vector3 v = body.Velocity;
        Vector3 p = body.WorldCenterOfMass;
        if (_tracking && Vector3.Distance(p, _position + v * deltaTime) <= SetByHandMetres + p.Length() * RoundingPerMetre
            && WayAxis(_velocity, forward, out Vector3 axis))
        {
            float along = Vector3.Dot(v - _velocity, axis);
            if (MathF.Abs(along) <= KnockSpeedChange)
            {
                v -= axis * (along * addedMassRatio / (1f + addedMassRatio));
                body.Velocity = v;
            }
        }

        _velocity = v;
        _position = p;
        _tracking = true;
    }

    /// <summary>
    /// The horizontal unit line of her way with <paramref name="velocity"/> on: her track, turning to her heading as
    /// her speed falls below about <see cref="HeadingWaySpeed"/>. False when neither gives a line (bow straight up, or
    /// going astern at just the speed where the two cancel).
    /// </summary>
    public static bool WayAxis(Vector3 velocity, Vector3 forward, out Vector3 axis)
    {
        var heading = new Vector3(forward.X, 0f, forward.Z);
        float length = heading.Length();
        axis = default;
        if (length < 1e-3f) return false;
        var track = new Vector3(velocity.X, 0f, velocity.Z);
        // The heading's share fades as her speed grows past it, so that well under way the line is her track.
        float share = HeadingWaySpeed * MathF.Min(1f, HeadingWaySpeed / MathF.Max(track.Length(), 1e-6f));
        Vector3 way = track + heading * (share / length);
        float wayLength = way.Length();
        if (wayLength < 0.1f * HeadingWaySpeed) return false;
        axis = way / wayLength;
        return true;
    }

    /// <summary>Forgets the last step: the next call starts afresh instead of resisting the change since then.</summary>
    public void Pause() => _tracking = false;

    /// <summary>Every world position has just had <paramref name="shift"/> taken off: so has the one kept from the last step.</summary>
    public void OnOriginShifted(Vector3 shift) => _position -= shift;
}
