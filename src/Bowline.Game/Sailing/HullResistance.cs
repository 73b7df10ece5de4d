using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Physics;

namespace Bowline.Sailing;

/// <summary>Brakes the hull: form drag along its fore-and-aft axis, skin friction on the horizontal
/// motion and resistance to sliding sideways. Applied at the centre of mass, so it never turns the boat.</summary>
public class HullResistance : Component, IForceProvider
{
    public float frontalArea = 4f;
    public float hullDragCoeff = 0.6f;
    public float hullFriction = 40f;
    public float lateralResist = 10f;
    public const float WaterDensity = 1000f;

    [NonSerialized] private readonly ForcePoint[] _result = new ForcePoint[1];

    public virtual ForcePoint[] GetForces(RigidBody rb, Vector3 apparentWind, float deltaTime)
    {
        Vector3 v = rb.Velocity;
        Vector3 forward = Node.Forward;
        Vector3 right = Node.Right;
        var horizontal = new Vector3(v.X, 0f, v.Z);

        float a = Vector3.Dot(horizontal, forward);
        Vector3 formDrag = Vector3.Zero;
        if (MathF.Abs(a) > 0.01f)
        {
            float sign = a < 0f ? -1f : 1f;
            formDrag = -sign * 0.5f * WaterDensity * a * a * frontalArea * hullDragCoeff * forward;
        }

        Vector3 friction = -hullFriction * horizontal;
        float sideways = Vector3.Dot(horizontal, right);
        Vector3 lateral = -lateralResist * sideways * right;

        _result[0] = new ForcePoint(0.2f * (formDrag + friction + lateral), rb.WorldCenterOfMass, 0);
        return _result;
    }
}
