using System.Numerics;
using Bowline.Engine.Rendering;

namespace Bowline.Engine.Physics;

/// <summary>Ray and point queries against a mesh's triangles, in the mesh's own frame.</summary>
internal static class MeshRaycast
{
    /// <summary>
    /// The nearest triangle the ray meets, from either side, at a parameter in [0, <paramref name="maxDistance"/>]
    /// (in units of <paramref name="direction"/>, which need not be unit length). <paramref name="barycentric"/> holds
    /// the weights of the triangle's second and third corners at the hit.
    /// </summary>
    public static bool Nearest(Mesh mesh, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out int triangle, out Vector2 barycentric)
    {
        distance = 0f;
        triangle = -1;
        barycentric = Vector2.Zero;
        if (!MeetsBox(mesh.Bounds.Min, mesh.Bounds.Max, origin, direction, maxDistance)) return false;

        Vector3[] positions = mesh.Positions;
        int[] triangles = mesh.Triangles;
        float nearest = maxDistance;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int ia = triangles[t], ib = triangles[t + 1], ic = triangles[t + 2];
            if ((uint)ia >= (uint)positions.Length || (uint)ib >= (uint)positions.Length || (uint)ic >= (uint)positions.Length) continue;
            if (!MeetsTriangle(origin, direction, positions[ia], positions[ib], positions[ic], out float at, out float u, out float v)) continue;
            if (at < 0f || at > nearest) continue;
            // An equal distance keeps the earlier triangle: a ray along a shared edge hits the first of the two.
            if (triangle >= 0 && at == nearest) continue;
            nearest = at;
            triangle = t / 3;
            barycentric = new Vector2(u, v);
        }

        distance = nearest;
        return triangle >= 0;
    }

    /// <summary>Möller and Trumbore's test, both faces: the ray's parameter and the weights of corners b and c where it crosses.</summary>
    public static bool MeetsTriangle(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, out float t, out float u, out float v)
    {
        t = u = v = 0f;
        Vector3 ab = b - a;
        Vector3 ac = c - a;
        Vector3 p = Vector3.Cross(direction, ac);
        float determinant = Vector3.Dot(ab, p);
        // Parallel to the plane, or a triangle without area, relative to its size and the ray's.
        float scale = ab.LengthSquared() * ac.LengthSquared() * direction.LengthSquared();
        if (determinant * determinant <= 1e-14f * scale || scale == 0f) return false;
        float inverse = 1f / determinant;
        Vector3 s = origin - a;
        u = Vector3.Dot(s, p) * inverse;
        if (u < 0f || u > 1f) return false;
        Vector3 q = Vector3.Cross(s, ab);
        v = Vector3.Dot(direction, q) * inverse;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(ac, q) * inverse;
        return float.IsFinite(t);
    }

    /// <summary>The point of triangle abc nearest to <paramref name="point"/> (Ericson's regions).</summary>
    public static Vector3 ClosestPointOnTriangle(Vector3 point, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = point - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;

        Vector3 bp = point - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;

        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));

        Vector3 cp = point - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;

        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));

        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6)));

        float denominator = va + vb + vc;
        if (denominator == 0f) return a;
        float w = vc / denominator;
        float v = vb / denominator;
        return a + ab * v + ac * w;
    }

    // The slab test: false when the ray misses the box within its length, so most misses skip the triangles.
    private static bool MeetsBox(Vector3 min, Vector3 max, Vector3 origin, Vector3 direction, float maxDistance)
    {
        float near = 0f, far = maxDistance;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? origin.X : axis == 1 ? origin.Y : origin.Z;
            float d = axis == 0 ? direction.X : axis == 1 ? direction.Y : direction.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            // A little slack: a flat mesh has a box of no thickness.
            float slack = 1e-5f * (1f + MathF.Abs(lo) + MathF.Abs(hi));
            lo -= slack;
            hi += slack;
            if (MathF.Abs(d) < 1e-20f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > near) near = t1;
            if (t2 < far) far = t2;
            if (near > far) return false;
        }
        return true;
    }
}
