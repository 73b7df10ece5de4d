using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Bowline.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full edge lengths, node-local) about <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in metres before the node's scale, (1, 1, 1) by default; a negative or non-finite value is refused with a warning.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!AcceptVector(value, "box size")) return;
            if (value.X < 0f || value.Y < 0f || value.Z < 0f)
            {
                Log.Warning("Refused invalid {0} for '{1}'", "box size", Node.Name);
                return;
            }
            _size = value;
            ShapeChanged();
        }
    }

    private Vector3 HalfExtents(Vector3 absScale) => _size * absScale * 0.5f;

    internal override RigidBodyShape CreateShape(Vector3 absScale, Vector3 scale) =>
        new BoxShape(JitterConvert.ToJitter(Vector3.Max(_size * absScale, new Vector3(ShapeLimits.MinExtent))));

    internal override Vector3 LocalSupport(Vector3 direction, Vector3 absScale, Vector3 scale)
    {
        Vector3 h = HalfExtents(absScale);
        return new Vector3(MathF.CopySign(h.X, direction.X), MathF.CopySign(h.Y, direction.Y), MathF.CopySign(h.Z, direction.Z));
    }

    internal override Vector3 LocalClosestPoint(Vector3 point, Vector3 absScale, Vector3 scale)
    {
        Vector3 h = HalfExtents(absScale);
        return Vector3.Clamp(point, -h, h);
    }
}
