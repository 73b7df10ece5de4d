using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Physics;

namespace Bowline.Sailing;

/// <summary>Damps the hull's heave and adds a linear drag on all horizontal motion, at the centre of mass.</summary>
public class WaveResistance : Component, IForceProvider
{
    public float verticalDamping = 50f;
    public float additionalDrag = 3f;

    [NonSerialized] private readonly ForcePoint[] _result = new ForcePoint[1];

    public virtual ForcePoint[] GetForces(RigidBody rb, Vector3 apparentWind, float deltaTime)
    {
        Vector3 v = rb.Velocity;
        Vector3 up = Vector3.UnitY;
        Vector3 vertical = -verticalDamping * v.Y * up;
        Vector3 horizontalDrag = -additionalDrag * (v - up * Vector3.Dot(v, up));

        _result[0] = new ForcePoint(0.2f * (vertical + horizontalDrag), rb.WorldCenterOfMass, 0);
        return _result;
    }
}
