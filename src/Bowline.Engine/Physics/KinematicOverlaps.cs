using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Bowline.Engine.Physics;

/// <summary>
/// Jitter2 never tests a kinematic body against static or other kinematic shapes, so their trigger
/// overlaps are looked for here, after the step, with the same bookkeeping as the engine's own.
/// </summary>
internal sealed class KinematicOverlaps
{
    private readonly List<IDynamicTreeProxy> _candidates = new();

    public void Detect(List<RigidBody> bodies, DynamicTree tree, ContactEvents events)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.IsKinematic) continue;
            var colliders = rb.Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                var shape = colliders[k].Shape;
                if (shape is not null) Detect(shape, tree, events);
            }
        }
    }

    private void Detect(ColliderShape shape, DynamicTree tree, ContactEvents events)
    {
        _candidates.Clear();
        JBoundingBox box = shape.WorldBoundingBox;
        tree.Query(_candidates, box);
        var body = shape.RigidBody!;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not ColliderShape other || other == shape) continue;
            var otherBody = other.RigidBody;
            if (otherBody is null || otherBody == body) continue;
            // Dynamic partners go through the engine's narrow phase already.
            if (otherBody.MotionType == Jitter2.Dynamics.MotionType.Dynamic) continue;
            if (!shape.Owner.IsTrigger && !other.Owner.IsTrigger) continue;
            JQuaternion orientationA = body.Orientation, orientationB = otherBody.Orientation;
            JVector positionA = body.Position, positionB = otherBody.Position;
            if (NarrowPhase.Overlap(shape, other, orientationA, orientationB, positionA, positionB))
                events.RecordOverlap(shape.Owner, other.Owner);
        }
        _candidates.Clear();
    }
}
