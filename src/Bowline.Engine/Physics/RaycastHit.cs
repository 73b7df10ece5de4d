using System.Numerics;

namespace Bowline.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, float distance, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        Distance = distance;
        Point = point;
        Normal = normal;
    }

    /// <summary>The collider hit; null only in a default value.</summary>
    public Collider? Collider { get; }

    /// <summary>Metres from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    /// <summary>The world point where the ray met the surface, metres.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal at the hit, unit length, facing the ray.</summary>
    public Vector3 Normal { get; }

    /// <summary>The body the hit collider moves with, or null for a static collider.</summary>
    public RigidBody? RigidBody => Collider?.AttachedRigidBody;
}
