using System.Numerics;
using Jitter2.LinearMath;

namespace Bowline.Engine.Physics;

// Following node poses that code changed: teleports, moved or rescaled colliders.
public sealed partial class PhysicsWorld
{
    private static void RecordVersions(RigidBody rb)
    {
        rb.WrittenVersion = rb.Node.TransformVersion;
        var colliders = rb.Colliders;
        for (int k = 0; k < colliders.Count; k++) colliders[k].SyncedVersion = colliders[k].Node.TransformVersion;
    }

    private void TakeUpNodePoses()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            bool shapesMoved = false;
            var colliders = rb.Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                var c = colliders[k];
                int version = c.Node.TransformVersion;
                if (version == c.SyncedVersion) continue;
                c.SyncedVersion = version;
                shapesMoved |= RefreshBodyCollider(c, rb);
            }
            if (shapesMoved) rb.RecomputeMassProperties();
            else if (rb.Node.TransformVersion != rb.WrittenVersion) rb.PlaceBody();
            rb.WrittenVersion = rb.Node.TransformVersion;
        }

        for (int i = 0; i < _staticColliders.Count; i++)
        {
            var c = _staticColliders[i];
            int version = c.Node.TransformVersion;
            if (version == c.SyncedVersion) continue;
            c.SyncedVersion = version;
            RefreshStaticCollider(c);
        }

        // Colliders that moved under another body (or out from under theirs) change hands after the walk.
        for (int i = 0; i < _reattach.Count; i++) RebuildCollider(_reattach[i]);
        _reattach.Clear();
    }

    /// <summary>Follows a body's collider that moved or rescaled relative to its body; true when its shape changed.</summary>
    private bool RefreshBodyCollider(Collider c, RigidBody rb)
    {
        if (!TryRelativePose(c, rb.Node, out Vector3 position, out Quaternion rotation) || c.Shape is null)
        {
            _reattach.Add(c);
            return false;
        }
        Vector3 absScale = JitterConvert.Abs(c.Node.LossyScale);
        if (!absScale.Equals(c.BuiltScale))
        {
            _reattach.Add(c);
            return false;
        }
        if (position.Equals(c.RelativePosition) && rotation.Equals(c.RelativeRotation)) return false;
        c.RelativePosition = position;
        c.RelativeRotation = rotation;
        c.Shape.Transformation = JMatrix.Multiply(JitterConvert.ToMatrix(rotation), c.AxisMatrix);
        return true;
    }

    private void RefreshStaticCollider(Collider c)
    {
        Vector3 absScale = JitterConvert.Abs(c.Node.LossyScale);
        if (!absScale.Equals(c.BuiltScale) || FindOwner(c) is not null)
        {
            _reattach.Add(c);
            return;
        }
        PlaceStatic(c);
    }

    private static void PlaceStatic(Collider c)
    {
        var node = c.Node;
        Quaternion rotation = node.Rotation;
        c.StaticBody!.Position = JitterConvert.ToJitter(c.PosedCenter(node.Position, rotation, node.LossyScale));
        c.StaticBody.Orientation = JitterConvert.ToJitter(rotation);
    }

    /// <summary>
    /// The collider's centre and rotation in its body's frame (body node's axes, unscaled, about its
    /// origin), walked through local poses so that the body's own motion leaves them bit-for-bit alone.
    /// </summary>
    private static bool TryRelativePose(Collider c, SceneNode bodyNode, out Vector3 position, out Quaternion rotation)
    {
        position = c.Center;
        rotation = Quaternion.Identity;
        var n = c.Node;
        while (n != bodyNode)
        {
            if (n is null) return false;
            position = n.LocalPosition + Vector3.Transform(n.LocalScale * position, n.LocalRotation);
            rotation = n.LocalRotation * rotation;
            n = n.Parent;
        }
        position *= bodyNode.LossyScale;
        return true;
    }
}
