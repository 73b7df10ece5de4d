using System.Numerics;
using Bowline.Engine.Physics;

namespace Bowline.Water;

/// <summary>The space a hull's colliders fill, as the voxel and sample-point grids ask about it.</summary>
internal static class ColliderVolume
{
    private const float InsideToleranceSquared = 1e-6f;

    /// <summary>The smallest world box around all of <paramref name="colliders"/>; the list is not empty.</summary>
    public static Bounds CombinedBounds(List<Collider> colliders)
    {
        Bounds box = colliders[0].Bounds;
        for (int i = 1; i < colliders.Count; i++)
        {
            Bounds next = colliders[i].Bounds;
            box = Bounds.FromMinMax(Vector3.Min(box.Min, next.Min), Vector3.Max(box.Max, next.Max));
        }
        return box;
    }

    // Each collider is asked where its own node sits, so colliders on child nodes (a keel, a cabin) are
    // filled where they are.
    public static bool IsInsideAny(List<Collider> colliders, Vector3 point)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            if (Vector3.DistanceSquared(colliders[i].ClosestPoint(point), point) < InsideToleranceSquared) return true;
        }
        return false;
    }
}
