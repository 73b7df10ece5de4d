/*
 * Moves bodies and colliders in and out of the Jitter2 world, keeping the lists, the shape-id
 * table and each collider's own fields in step with it. Collider changes here go through Attach
 * and Detach: Attach puts the shape on the owner's body, or on a static body made for that
 * collider alone. FindOwner picks the owner by walking up the nodes, so colliders change hands
 * when a body enters or leaves.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Bowline.Engine.Physics;

// Bodies and colliders entering and leaving the world, and which body a collider belongs to.
public sealed partial class PhysicsWorld
{
    internal void AddBody(RigidBody rb)
    {
        if (_disposed || rb.Body is not null) return;
        var world = EnsureWorld();
        var body = world.CreateRigidBody();
        body.Damping = (0f, 0f);
        body.AffectedByGravity = false;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Tag = rb;
        _ = new BodyContactListener(_events, body);
        // Set before the walk below, because FindOwner passes over a RigidBody whose Body is null.
        rb.Body = body;
        _bodies.Add(rb);

        // Colliders already in the world below this body now move with it.
        _scratchColliders.Clear();
        rb.Node.GetComponentsInChildren(false, _scratchColliders);
        for (int i = 0; i < _scratchColliders.Count; i++)
        {
            var c = _scratchColliders[i];
            // A collider with a nearer body between it and this one stays there, since FindOwner
            // returns the nearer.
            if (!c.InWorld || c.Owner == rb || FindOwner(c) != rb) continue;
            Detach(c);
            Attach(c, rb);
        }
        _scratchColliders.Clear();

        rb.RecomputeMassProperties();
        if (!rb.IsKinematic)
        {
            body.Velocity = JitterConvert.ToJitter(rb.StoredVelocity);
            body.AngularVelocity = JitterConvert.ToJitter(rb.StoredAngularVelocity);
        }
        // Marks the current node versions as seen, so the next TakeUpNodePoses does not take them
        // for a teleport.
        RecordVersions(rb);
    }

    internal void RemoveBody(RigidBody rb)
    {
        var body = rb.Body;
        if (body is null) return;
        rb.StoreMotion();
        _scratchColliders.Clear();
        // Copied because Detach removes from rb.Colliders, and the list is needed again for
        // handing the colliders on.
        _scratchColliders.AddRange(rb.Colliders);
        for (int i = 0; i < _scratchColliders.Count; i++) Detach(_scratchColliders[i], updateBody: false);
        rb.Colliders.Clear();
        _bodies.Remove(rb);
        // Cleared before the loop below, or FindOwner would return this same body.
        rb.Body = null;
        if (!_disposed && _world is not null) _world.Remove(body);

        // Its colliders fall to the next body up, or become static.
        for (int i = 0; i < _scratchColliders.Count; i++)
        {
            var c = _scratchColliders[i];
            if (!_disposed && EngineObject.Exists(c) && c.Enabled && c.Node.ActiveInHierarchy) Attach(c, FindOwner(c));
        }
        _scratchColliders.Clear();
    }

    internal void AddCollider(Collider c)
    {
        if (_disposed || c.InWorld) return;
        Attach(c, FindOwner(c));
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.InWorld) return;
        Detach(c);
    }

    /// <summary>Builds the collider's shape again after a change of its settings, scale or owner.</summary>
    internal void RebuildCollider(Collider c)
    {
        if (_disposed || !c.InWorld) return;
        Detach(c);
        Attach(c, FindOwner(c));
    }

    /// <summary>
    /// The search starts at the collider's own node and the nearest body wins; null means the
    /// collider becomes static.
    /// </summary>
    private static RigidBody? FindOwner(Collider c)
    {
        for (var n = c.Node; n is not null; n = n.Parent)
        {
            var list = n.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is RigidBody { Body: not null, IsDestroyed: false } rb) return rb;
        }
        return null;
    }

    private void Attach(Collider c, RigidBody? owner)
    {
        c.InWorld = true;
        c.SyncedVersion = c.Node.TransformVersion;
        Vector3 scale = c.Node.LossyScale;
        Vector3 absScale = JitterConvert.Abs(scale);
        // The pose walk compares against this and rebuilds the shape when the scale's size
        // differs.
        c.BuiltScale = absScale;
        c.AxisMatrix = c.ShapeAxis;
        RigidBodyShape? inner = c.CreateShape(absScale, scale);
        // A collider without volume stays registered so that a later change of its settings can build it.
        if (inner is null) return;
        var world = EnsureWorld();

        // An owner that is not among the node's ancestors gives no relative pose, and the collider
        // falls through to a static body.
        if (owner is not null && TryRelativePose(c, owner.Node, out Vector3 position, out Quaternion rotation))
        {
            c.RelativePosition = position;
            c.RelativeRotation = rotation;
            // Shape offsets count from the centre of mass: a collider centre at height 2 over a
            // centre of mass at 0.5 is offset by 1.5.
            var shape = new ColliderShape(c, inner, JitterConvert.ToJitter(position - owner.CenterOfMass),
                JMatrix.Multiply(JitterConvert.ToMatrix(rotation), c.AxisMatrix));
            // Preserve leaves the mass alone here; RecomputeMassProperties sets it once the
            // collider is in the owner's list.
            owner.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shape = shape;
            c.Owner = owner;
            owner.Colliders.Add(c);
            _byShapeId[shape.ShapeId] = c;
            owner.RecomputeMassProperties();
            return;
        }

        var body = world.CreateRigidBody();
        // No offset, because PlaceStatic puts the body itself at the collider's centre.
        var staticShape = new ColliderShape(c, inner, JVector.Zero, c.AxisMatrix);
        body.AddShape(staticShape, MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static;
        body.Tag = c;
        _ = new BodyContactListener(_events, body);
        c.Shape = staticShape;
        c.StaticBody = body;
        c.RelativePosition = Vector3.Zero;
        c.RelativeRotation = Quaternion.Identity;
        _staticColliders.Add(c);
        _byShapeId[staticShape.ShapeId] = c;
        PlaceStatic(c);
    }

    /// <summary>
    /// With updateBody false the owner's mass is left stale, which suits only a body about to be
    /// removed.
    /// </summary>
    private void Detach(Collider c, bool updateBody = true)
    {
        c.InWorld = false;
        var shape = c.Shape;
        if (shape is not null) _byShapeId.Remove(shape.ShapeId);
        if (c.Owner is { } owner)
        {
            owner.Colliders.Remove(c);
            if (shape is not null && owner.Body is not null && !_disposed)
            {
                owner.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                if (updateBody) owner.RecomputeMassProperties();
            }
        }
        else if (c.StaticBody is { } body)
        {
            _staticColliders.Remove(c);
            if (!_disposed && _world is not null) _world.Remove(body);
        }
        // Cleared last, as the branches above read these fields to find what to remove.
        c.Shape = null;
        c.Owner = null;
        c.StaticBody = null;
    }
}
