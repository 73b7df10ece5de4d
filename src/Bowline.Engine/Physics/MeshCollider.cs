using System.Numerics;
using Bowline.Engine.Rendering;
using Jitter2.Collision.Shapes;

namespace Bowline.Engine.Physics;

/// <summary>
/// A triangle mesh that rays can hit, for picking points on a drawn surface and reading its texture coordinate
/// there (<see cref="RaycastHit.TextureCoord"/>). It takes no part in the simulation: it has no mass, pushes nothing
/// and raises no contacts, and it never belongs to a body. Rays meet its triangles from either side. It is tested at
/// its node's pose as it stands (the pose the node is drawn at), offset by <see cref="Collider.Center"/> in the node's
/// frame, so moving the node needs no <see cref="PhysicsWorld.SyncTransforms"/>.
/// </summary>
public sealed class MeshCollider : Collider
{
    /// <summary>The mesh whose triangles rays meet, read afresh by every ray (edits made in place count once the mesh is marked modified); none hits nothing.</summary>
    public Mesh? Mesh { get; set; }

    // No shape of the engine's own: the physics world keeps it only for rays.
    internal override RigidBodyShape? CreateShape(Vector3 absScale, Vector3 scale) => null;

    internal override Vector3 LocalSupport(Vector3 direction, Vector3 absScale, Vector3 scale)
    {
        Vector3[] positions = Mesh?.Positions ?? [];
        if (positions.Length == 0) return Vector3.Zero;
        Vector3 best = positions[0] * scale;
        float reach = Vector3.Dot(best, direction);
        for (int i = 1; i < positions.Length; i++)
        {
            Vector3 p = positions[i] * scale;
            float d = Vector3.Dot(p, direction);
            if (d > reach)
            {
                reach = d;
                best = p;
            }
        }
        return best;
    }

    // A mesh has no inside: the nearest point of its surface.
    internal override Vector3 LocalClosestPoint(Vector3 point, Vector3 absScale, Vector3 scale)
    {
        Mesh? mesh = Mesh;
        if (mesh is null) return Vector3.Zero;
        Vector3[] positions = mesh.Positions;
        int[] triangles = mesh.Triangles;
        Vector3 best = point;
        float bestDistance = float.PositiveInfinity;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            if (!TryCorners(positions, triangles, t, out Vector3 a, out Vector3 b, out Vector3 c)) continue;
            Vector3 q = MeshRaycast.ClosestPointOnTriangle(point, a * scale, b * scale, c * scale);
            float d = Vector3.DistanceSquared(q, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = q;
            }
        }
        return bestDistance < float.PositiveInfinity ? best : Vector3.Zero;
    }

    /// <summary>The nearest triangle along the ray within <paramref name="maxDistance"/>; <paramref name="unitDirection"/> is unit length, world frame.</summary>
    internal bool Raycast(Vector3 origin, Vector3 unitDirection, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        Mesh? mesh = Mesh;
        if (mesh is null || mesh.TriangleCount == 0) return false;
        Matrix4x4 localToWorld = Matrix4x4.CreateTranslation(Center) * Node.LocalToWorldMatrix;
        if (!Matrix4x4.Invert(localToWorld, out Matrix4x4 worldToLocal)) return false;

        // A linear map keeps the ray's parameter: t along the local ray is metres along the world one.
        Vector3 localOrigin = Vector3.Transform(origin, worldToLocal);
        Vector3 localDirection = Vector3.TransformNormal(unitDirection, worldToLocal);
        if (!MeshRaycast.Nearest(mesh, localOrigin, localDirection, maxDistance, out float distance, out int triangle, out Vector2 barycentric)) return false;

        int[] triangles = mesh.Triangles;
        int ia = triangles[triangle * 3], ib = triangles[triangle * 3 + 1], ic = triangles[triangle * 3 + 2];
        Vector3[] positions = mesh.Positions;
        Vector3 localNormal = Vector3.Cross(positions[ib] - positions[ia], positions[ic] - positions[ia]);
        // Normals go through the inverse transpose so that a stretched node still gives a normal square to its surface.
        Vector3 normal = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(worldToLocal));
        float length = normal.Length();
        normal = length > 1e-20f ? normal / length : -unitDirection;
        if (Vector3.Dot(normal, unitDirection) > 0f) normal = -normal;

        Vector2[] uvs = mesh.Uvs;
        Vector2 uv = Vector2.Zero;
        if (uvs.Length == positions.Length)
        {
            float u = barycentric.X, v = barycentric.Y;
            uv = uvs[ia] * (1f - u - v) + uvs[ib] * u + uvs[ic] * v;
        }

        hit = new RaycastHit(this, distance, origin + unitDirection * distance, normal, uv, triangle);
        return true;
    }

    /// <summary>Joins the physics world's rays.</summary>
    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        Scene.Physics.AddMeshCollider(this);
    }

    /// <summary>Leaves the physics world's rays.</summary>
    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        Scene.Physics.RemoveMeshCollider(this);
    }

    private static bool TryCorners(Vector3[] positions, int[] triangles, int t, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        int ia = triangles[t], ib = triangles[t + 1], ic = triangles[t + 2];
        if ((uint)ia >= (uint)positions.Length || (uint)ib >= (uint)positions.Length || (uint)ic >= (uint)positions.Length)
        {
            a = b = c = default;
            return false;
        }
        a = positions[ia];
        b = positions[ib];
        c = positions[ic];
        return true;
    }
}
