using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Bowline.Engine.Physics;

/// <summary>The convex hull of <see cref="Points"/> (node-local, relative to <see cref="Collider.Center"/>).</summary>
public sealed class ConvexMeshCollider : Collider
{
    private Vector3[] _points = Array.Empty<Vector3>();

    /// <summary>
    /// The hull's points in metres before scale; assign a new array to change the shape (changes inside the array
    /// are not seen). Null is stored as empty; an array with a non-finite point is refused with a warning. Fewer
    /// than four points, or points without volume, give no shape (with a warning).
    /// </summary>
    public Vector3[] Points
    {
        get => _points;
        set
        {
            value ??= Array.Empty<Vector3>();
            for (int i = 0; i < value.Length; i++)
                if (!AcceptVector(value[i], "convex mesh point")) return;
            _points = value;
            ShapeChanged();
        }
    }

    internal override RigidBodyShape? CreateShape(Vector3 absScale, Vector3 scale)
    {
        if (_points.Length < 4)
        {
            Log.Warning("Convex mesh on '{0}' needs at least four points", Node.Name);
            return null;
        }
        var scaled = new JVector[_points.Length];
        for (int i = 0; i < scaled.Length; i++) scaled[i] = JitterConvert.ToJitter(_points[i] * scale);
        try
        {
            return new PointCloudShape(scaled);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            Log.Warning("Convex mesh on '{0}' has no volume", Node.Name);
            return null;
        }
    }

    internal override Vector3 LocalSupport(Vector3 direction, Vector3 absScale, Vector3 scale)
    {
        var support = new ScaledPointSupport(_points, scale);
        support.SupportMap(JitterConvert.ToJitter(direction), out JVector result);
        return JitterConvert.ToNumerics(result);
    }

    internal override Vector3 LocalClosestPoint(Vector3 point, Vector3 absScale, Vector3 scale)
    {
        if (_points.Length == 0) return Vector3.Zero;
        var hull = new ScaledPointSupport(_points, scale);
        var probe = SupportPrimitives.CreatePoint();
        JQuaternion identity = JQuaternion.Identity;
        JVector at = JitterConvert.ToJitter(point);
        // False means the point lies inside the hull.
        if (!NarrowPhase.Distance(hull, probe, identity, at, out JVector onHull, out _, out _, out _)) return point;
        return JitterConvert.ToNumerics(onHull);
    }
}
