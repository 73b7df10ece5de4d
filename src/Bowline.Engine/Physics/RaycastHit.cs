using System.Numerics;

namespace Bowline.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, float distance, Vector3 point, Vector3 normal)
        : this(collider, distance, point, normal, Vector2.Zero, -1)
    {
    }

    internal RaycastHit(Collider collider, float distance, Vector3 point, Vector3 normal, Vector2 textureCoord, int triangleIndex)
    {
        Collider = collider;
        Distance = distance;
        Point = point;
        Normal = normal;
        TextureCoord = textureCoord;
        TriangleIndex = triangleIndex;
    }

    /// <summary>The collider hit; null only in a default value.</summary>
    public Collider? Collider { get; }

    /// <summary>Metres from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    /// <summary>The world point where the ray met the surface, metres.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal at the hit, unit length, facing the ray.</summary>
    public Vector3 Normal { get; }

    /// <summary>
    /// The texture coordinate of the mesh at the hit, interpolated across the triangle hit from its corners' uvs: only
    /// a <see cref="MeshCollider"/> has one; (0, 0) for other colliders and for a mesh without uvs.
    /// </summary>
    public Vector2 TextureCoord { get; }

    /// <summary>Which triangle of a <see cref="MeshCollider"/>'s mesh was hit (index into its triangles / 3); -1 for other colliders.</summary>
    public int TriangleIndex { get; }

    /// <summary>The body the hit collider moves with, or null for a static collider.</summary>
    public RigidBody? RigidBody => Collider?.AttachedRigidBody;
}
