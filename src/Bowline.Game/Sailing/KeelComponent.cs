using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Math;
using Bowline.Engine.Physics;

namespace Bowline.Sailing;

/// <summary>The keel's hydrodynamic force: lift from the leeway angle, drag that grows with it, and
/// damping of the sideways slide, applied at the keel.</summary>
public class KeelComponent : Component, IForceProvider
{
    public SceneNode? keelTransform;
    public float keelArea = 2f;
    public float liftCoefficient = 0.8f;
    public float baseDrag = 1f;
    public const float WaterDensity = 1000f;

    [NonSerialized] private readonly ForcePoint[] _result = new ForcePoint[1];

    protected override void OnCreated()
    {
        if (!EngineObject.Exists(keelTransform)) keelTransform = Node;
    }

    public virtual ForcePoint[] GetForces(RigidBody rb, Vector3 apparentWind, float deltaTime)
    {
        // A keel node destroyed after creation falls back to the component's own node.
        SceneNode keel = keelTransform is { IsDestroyed: false } k ? k : Node;
        Vector3 point = keel.Position;
        Vector3 velocity = rb.GetPointVelocity(point);

        float speed = MathF.Sqrt(velocity.X * velocity.X + velocity.Z * velocity.Z);
        if (speed < 0.01f) return Array.Empty<ForcePoint>();

        var horizontal = new Vector3(velocity.X, 0f, velocity.Z);
        Vector3 direction = horizontal / speed;

        Vector3 forward = keel.Forward;
        forward.Y = 0f;
        float forwardLength = forward.Length();
        forward = forwardLength > 0.00001f ? forward / forwardLength : Vector3.Zero;

        // Leeway: positive when the keel slips to the right of where it points.
        float leeway = MathUtil.SignedAngle(forward, direction, Vector3.UnitY);
        float twoTheta = 2f * leeway * MathUtil.Deg2Rad;
        float lift = 0.35f * liftCoefficient * MathF.Sin(twoTheta);

        // A keel's lift opposes its leeway: slipping to the right of its heading, it pushes to the left of the motion.
        Vector3 liftDirection = Vector3.Normalize(Vector3.Cross(direction, Vector3.UnitY));

        Vector3 right = keel.Right;
        float rightSquared = right.LengthSquared();
        Vector3 sideVelocity = rightSquared < float.Epsilon
            ? Vector3.Zero
            : right * (Vector3.Dot(horizontal, right) / rightSquared);

        float q = 0.5f * WaterDensity * speed * speed * keelArea;
        Vector3 liftTerm = lift * q * liftDirection;
        Vector3 dragTerm = q * (baseDrag + 0.6f * (1f - MathF.Cos(twoTheta))) * -direction;
        Vector3 damping = -1.5f * rb.Mass * sideVelocity;

        _result[0] = new ForcePoint(liftTerm + dragTerm + damping, point, 0);
        return _result;
    }
}
