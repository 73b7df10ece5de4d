/*
 * Decides which narrow-phase contacts reach the solver: a collider pair with a trigger in it is
 * turned away, its overlap going to the ContactEvents instead, and other pairs pass unchanged.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Bowline.Engine.Physics;

/// <summary>Keeps triggers from pushing: their overlaps are recorded and the contact is dropped.</summary>
internal sealed class TriggerFilter : INarrowPhaseFilter
{
    private readonly ContactEvents _events;

    public TriggerFilter(ContactEvents events) => _events = events;

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not ColliderShape a || shapeB is not ColliderShape b) return true;
        if (!a.Owner.IsTrigger && !b.Owner.IsTrigger) return true;
        // Negative penetration means the shapes are still apart, so no overlap is recorded, yet
        // the contact is dropped all the same.
        if (penetration >= 0f) _events.RecordOverlap(a.Owner, b.Owner);
        return false;
    }
}
