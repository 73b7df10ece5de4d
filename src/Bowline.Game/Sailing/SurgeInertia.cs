using System.Numerics;
using Bowline.Engine.Physics;

namespace Bowline.Sailing;

/// <summary>
/// The water a hull drags along with her, and the weight of her rig, make her slow to gather way and slow to lose
/// it, as if she were heavier fore and aft only. Each physics step the change of velocity the last step made along
/// her horizontal fore-and-aft line is cut to m / (m + added mass); sway, heave and turning keep the bare mass.
/// Cutting the change itself, rather than pushing back by last step's acceleration, stays stable however large the
/// added mass is, and it leaves every steady speed where it was: where nothing changes, nothing is cut.
/// </summary>
public sealed class SurgeInertia
{
    // The world moves her by the velocity it leaves her with. When she stands farther than this off where that
    // velocity would have carried her, code set her pose or her velocity between the steps (a standing start, a
    // push given by hand): that is no change of way for the water to resist. Far out the floats' own rounding grows.
    private const float SetByHandMetres = 0.001f;
    private const float RoundingPerMetre = 1e-6f;

    private Vector3 _velocity;
    private Vector3 _position;
    private bool _tracking;

    /// <summary>
    /// Cuts the fore-and-aft part of the body's change of velocity since the last call by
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
        var axis = new Vector3(forward.X, 0f, forward.Z);
        float length = axis.Length();
        if (_tracking && length > 1e-3f && Vector3.Distance(p, _position + v * deltaTime) <= SetByHandMetres + p.Length() * RoundingPerMetre)
        {
            axis /= length;
            float surge = Vector3.Dot(v - _velocity, axis);
            v -= axis * (surge * addedMassRatio / (1f + addedMassRatio));
            body.Velocity = v;
        }

        _velocity = v;
        _position = p;
        _tracking = true;
    }

    /// <summary>Forgets the last step: the next call starts afresh instead of resisting the change since then.</summary>
    public void Pause() => _tracking = false;

    /// <summary>Every world position has just had <paramref name="shift"/> taken off: so has the one kept from the last step.</summary>
    public void OnOriginShifted(Vector3 shift) => _position -= shift;
}
