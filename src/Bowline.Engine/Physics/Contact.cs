using System.Numerics;

namespace Bowline.Engine.Physics;

/// <summary>
/// A contact that began in the last physics step, as seen from one of its two colliders. The same
/// contact is handed to the components of the collider's node and, for a collider on a child of its
/// body, to the components of the body's node.
/// </summary>
public sealed class Contact
{
    internal Contact(Collider collider, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        OtherCollider = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>This side's collider.</summary>
    public Collider? Collider { get; }

    /// <summary>The collider on the other side; it may have been destroyed since (test with <see cref="EngineObject.Exists"/>).</summary>
    public Collider? OtherCollider { get; }

    /// <summary>The other collider's body, or null when it is static.</summary>
    public RigidBody? OtherBody => OtherCollider is { } c && EngineObject.Exists(c) ? c.AttachedRigidBody : null;

    /// <summary>The tag of the other collider's node.</summary>
    public string OtherTag => OtherCollider is { } c && EngineObject.Exists(c) ? c.Node.Tag : "";

    /// <summary>A world point where the two touch.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit world direction from the other collider toward this one: the way this side is pushed.</summary>
    public Vector3 Normal { get; }

    /// <summary>Velocity of the other collider's surface relative to this one's at <see cref="Point"/>, as the contact began.</summary>
    public Vector3 RelativeVelocity { get; }
}
