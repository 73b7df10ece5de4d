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

    /// <summary>
    /// Wave-making resistance, newtons, at <see cref="hullSpeed"/>: it grows with the speed's power
    /// <see cref="waveMakingPower"/>, so it is small at low speed and climbs steeply toward hull speed, where the
    /// boat starts to climb her own bow wave. 0 leaves the hull without it.
    /// </summary>
    public float waveResistanceAtHullSpeed;

    /// <summary>Speed through the water, m/s, at which the wave-making resistance is <see cref="waveResistanceAtHullSpeed"/>.</summary>
    public float hullSpeed = 3.5f;

    public float waveMakingPower = 6f;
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

        Vector3 waves = Vector3.Zero;
        if (waveResistanceAtHullSpeed > 0f && hullSpeed > 0f && MathF.Abs(a) > 0.01f)
        {
            float magnitude = waveResistanceAtHullSpeed * MathF.Pow(MathF.Abs(a) / hullSpeed, waveMakingPower);
            waves = (a < 0f ? magnitude : -magnitude) * forward;
        }

        _result[0] = new ForcePoint(0.2f * (formDrag + friction + lateral) + waves, rb.WorldCenterOfMass, 0);
        return _result;
    }
}
