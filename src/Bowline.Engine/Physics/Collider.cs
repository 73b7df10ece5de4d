using System.Numerics;
using Bowline.Engine.Math;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Bowline.Engine.Physics;

/// <summary>
/// A collision shape on a node. It belongs to the nearest enabled <see cref="RigidBody"/> at or above
/// its node, or is static when there is none. Its size follows the node's lossy scale. Enabling or
/// disabling it (or its node) adds or removes its shape. Contact and trigger events go to the
/// components of its node and, when it sits below its body's node, to those of the body's node too.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    // Runtime state owned by the physics world; template copies start without it.
    [NonSerialized] internal bool InWorld;
    [NonSerialized] internal ColliderShape? Shape;
    [NonSerialized] internal RigidBody? Owner;
    [NonSerialized] internal JBody? StaticBody;
    [NonSerialized] internal int SyncedVersion;
    [NonSerialized] internal Vector3 BuiltScale;
    [NonSerialized] internal JMatrix AxisMatrix;
    [NonSerialized] internal Vector3 RelativePosition;
    [NonSerialized] internal Quaternion RelativeRotation = Quaternion.Identity;

    /// <summary>A trigger reports overlaps and pushes nothing; it adds no mass and rays pass through it.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The shape's centre in the node's local coordinates, metres (scaled with the node); a non-finite value is refused with a warning.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!AcceptVector(value, "collider center")) return;
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider moves with, or null when it is static or not in the world.</summary>
    public RigidBody? AttachedRigidBody => Owner is { IsDestroyed: false } owner ? owner : null;

    /// <summary>The world axis-aligned box around the shape at the node's current pose.</summary>
    public Bounds Bounds
    {
        get
        {
            Vector3 scale = Node.LossyScale;
            Quaternion rotation = Node.Rotation;
            Vector3 center = PosedCenter(Node.Position, rotation, scale);
            Vector3 absScale = JitterConvert.Abs(scale);
            Quaternion inverse = Quaternion.Conjugate(rotation);
            Vector3 min, max;
            min.X = center.X + Vector3.Transform(LocalSupport(Vector3.Transform(-Vector3.UnitX, inverse), absScale, scale), rotation).X;
            max.X = center.X + Vector3.Transform(LocalSupport(Vector3.Transform(Vector3.UnitX, inverse), absScale, scale), rotation).X;
            min.Y = center.Y + Vector3.Transform(LocalSupport(Vector3.Transform(-Vector3.UnitY, inverse), absScale, scale), rotation).Y;
            max.Y = center.Y + Vector3.Transform(LocalSupport(Vector3.Transform(Vector3.UnitY, inverse), absScale, scale), rotation).Y;
            min.Z = center.Z + Vector3.Transform(LocalSupport(Vector3.Transform(-Vector3.UnitZ, inverse), absScale, scale), rotation).Z;
            max.Z = center.Z + Vector3.Transform(LocalSupport(Vector3.Transform(Vector3.UnitZ, inverse), absScale, scale), rotation).Z;
            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>The point of the shape, at the node's current pose, nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 point) => ClosestPoint(point, Node.Position, Node.Rotation);

    /// <summary>
    /// The point of the shape nearest to <paramref name="point"/> with the node posed at
    /// <paramref name="position"/> and <paramref name="rotation"/> (the node's scale still applies);
    /// the point itself when it lies inside. A non-finite point or pose, or a zero rotation, is refused with a
    /// warning and <paramref name="point"/> comes back unchanged.
    /// </summary>
    public Vector3 ClosestPoint(Vector3 point, Vector3 position, Quaternion rotation)
    {
        if (!AcceptVector(point, "closest point query") || !AcceptVector(position, "closest point pose")) return point;
        if (!Finite.AcceptRotation(Log, rotation, Node.Name, "closest point pose")) return point;
        rotation = Quaternion.Normalize(rotation);
        Vector3 scale = Node.LossyScale;
        Vector3 center = PosedCenter(position, rotation, scale);
        Vector3 local = Vector3.Transform(point - center, Quaternion.Conjugate(rotation));
        Vector3 closest = LocalClosestPoint(local, JitterConvert.Abs(scale), scale);
        return center + Vector3.Transform(closest, rotation);
    }

    // ---- shape description, in the node's axes about the scaled centre ----

    /// <summary>The Jitter2 shape for this scale (axis-aligned as Jitter2 builds it), or null when it has no volume.</summary>
    internal abstract RigidBodyShape? CreateShape(Vector3 absScale, Vector3 scale);

    /// <summary>Turns Jitter2's shape (built about its own y axis) into the collider's axes.</summary>
    internal virtual JMatrix ShapeAxis => JMatrix.Identity;

    /// <summary>The farthest point of the shape along <paramref name="direction"/>, relative to the centre.</summary>
    internal abstract Vector3 LocalSupport(Vector3 direction, Vector3 absScale, Vector3 scale);

    /// <summary>The nearest point of the shape to <paramref name="point"/>, both relative to the centre; the point itself when inside.</summary>
    internal abstract Vector3 LocalClosestPoint(Vector3 point, Vector3 absScale, Vector3 scale);

    internal Vector3 PosedCenter(Vector3 position, Quaternion rotation, Vector3 scale) =>
        position + Vector3.Transform(_center * scale, rotation);

    /// <summary>Rebuilds the shape after a change of its settings.</summary>
    internal void ShapeChanged()
    {
        if (InWorld && !IsDestroyed) Scene.Physics.RebuildCollider(this);
    }

    internal bool AcceptVector(Vector3 value, string what) => Finite.AcceptVector(Log, value, Node.Name, what);

    internal bool AcceptSize(float value, string what)
    {
        if (float.IsFinite(value) && value >= 0f) return true;
        Log.Warning("Refused invalid {0} for '{1}'", what, Node.Name);
        return false;
    }

    /// <summary>Adds the shape to the scene's physics world, on the nearest body above or as static.</summary>
    protected internal override void OnEnabled() => Scene.Physics.AddCollider(this);

    /// <summary>Takes the shape out of the physics world.</summary>
    protected internal override void OnDisabled() => Scene.Physics.RemoveCollider(this);
}
