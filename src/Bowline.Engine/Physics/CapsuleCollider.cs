using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Bowline.Engine.Physics;

/// <summary>
/// A capsule about <see cref="Collider.Center"/>: <see cref="Height"/> is the full length, caps included,
/// along the node-local axis <see cref="Direction"/> (0 x, 1 y, 2 z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    /// <summary>Metres before scale, 0.5 by default; scaled by the larger of the node's two scale axes across <see cref="Direction"/>. A negative or non-finite value is refused with a warning.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (!AcceptSize(value, "capsule radius")) return;
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Full length in metres, caps included, before scale, 2 by default; a height below twice the radius leaves a sphere. A negative or non-finite value is refused with a warning.</summary>
    public float Height
    {
        get => _height;
        set
        {
            if (!AcceptSize(value, "capsule height")) return;
            _height = value;
            ShapeChanged();
        }
    }

    /// <summary>The node-local axis the capsule runs along: 0 x, 1 y, 2 z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2)
            {
                Log.Warning("Refused invalid {0} for '{1}'", "capsule direction", Node.Name);
                return;
            }
            _direction = value;
            ShapeChanged();
        }
    }

    private Vector3 Axis => _direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };

    private void Measure(Vector3 absScale, out float radius, out float halfSegment)
    {
        float along, across;
        switch (_direction)
        {
            case 0: along = absScale.X; across = MathF.Max(absScale.Y, absScale.Z); break;
            case 2: along = absScale.Z; across = MathF.Max(absScale.X, absScale.Y); break;
            default: along = absScale.Y; across = MathF.Max(absScale.X, absScale.Z); break;
        }
        radius = _radius * across;
        halfSegment = MathF.Max(0f, _height * along * 0.5f - radius);
    }

    internal override RigidBodyShape CreateShape(Vector3 absScale, Vector3 scale)
    {
        Measure(absScale, out float radius, out float halfSegment);
        return new CapsuleShape(MathF.Max(radius, ShapeLimits.MinExtent), 2f * halfSegment);
    }

    // Jitter2 builds capsules along y; these proper rotations carry y onto x or z.
    internal override JMatrix ShapeAxis => _direction switch
    {
        0 => JMatrix.FromColumns(new JVector(0, -1, 0), new JVector(1, 0, 0), new JVector(0, 0, 1)),
        2 => JMatrix.FromColumns(new JVector(1, 0, 0), new JVector(0, 0, 1), new JVector(0, -1, 0)),
        _ => JMatrix.Identity,
    };

    internal override Vector3 LocalSupport(Vector3 direction, Vector3 absScale, Vector3 scale)
    {
        Measure(absScale, out float radius, out float halfSegment);
        Vector3 axis = Axis;
        float length = direction.Length();
        Vector3 end = axis * MathF.CopySign(halfSegment, Vector3.Dot(direction, axis));
        return length > 1e-12f ? end + direction * (radius / length) : end;
    }

    internal override Vector3 LocalClosestPoint(Vector3 point, Vector3 absScale, Vector3 scale)
    {
        Measure(absScale, out float radius, out float halfSegment);
        Vector3 axis = Axis;
        Vector3 onSegment = axis * System.Math.Clamp(Vector3.Dot(point, axis), -halfSegment, halfSegment);
        Vector3 offset = point - onSegment;
        float length = offset.Length();
        return length <= radius ? point : onSegment + offset * (radius / length);
    }
}
