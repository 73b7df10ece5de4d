using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Bowline.Engine.Physics;

/// <summary>A sphere about <see cref="Collider.Center"/>; its radius scales with the largest axis of the node's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Metres before scale, 0.5 by default; a negative or non-finite value is refused with a warning.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (!AcceptSize(value, "sphere radius")) return;
            _radius = value;
            ShapeChanged();
        }
    }

    private float ScaledRadius(Vector3 absScale) => _radius * MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z));

    internal override RigidBodyShape CreateShape(Vector3 absScale, Vector3 scale) =>
        new SphereShape(MathF.Max(ScaledRadius(absScale), ShapeLimits.MinExtent));

    internal override Vector3 LocalSupport(Vector3 direction, Vector3 absScale, Vector3 scale)
    {
        float length = direction.Length();
        return length > 1e-12f ? direction * (ScaledRadius(absScale) / length) : Vector3.Zero;
    }

    internal override Vector3 LocalClosestPoint(Vector3 point, Vector3 absScale, Vector3 scale)
    {
        float r = ScaledRadius(absScale);
        float length = point.Length();
        return length <= r ? point : point * (r / length);
    }
}
