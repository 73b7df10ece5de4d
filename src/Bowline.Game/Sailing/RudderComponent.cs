using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Math;
using Bowline.Engine.Physics;

namespace Bowline.Sailing;

/// <summary>Swings the rudder blade toward the steering command and turns the hull by a yaw
/// acceleration applied straight to the body; it hands no force back to the controller.</summary>
public class RudderComponent : Component, IForceProvider
{
    private const float BladeSmoothTime = 0.3f;
    private const float BladeMaxSpeed = 80f;

    private float steeringTorque = 500f;
    private SceneNode? rudderTransform;
    private float maxRudderAngle = 35f;
#pragma warning disable CS0169 // kept with the scene settings; nothing reads it
    private float currentAngle;
#pragma warning restore CS0169
    private float turnVel;
    private float rudderInput;
    private SceneNode? steeringWheel;
    private float currentRudderAngle;
    private float wheelRotationRange = 540f;
    private float wheelSmoothSpeed = 5f;
    private float currentWheelAngle;
    [NonSerialized] private bool warnedBadLimit;
    private float steeringFullSpeed;

    /// <summary>Yaw acceleration at full rudder, radians per second squared, independent of mass and inertia.</summary>
    public float SteeringTorque { get => steeringTorque; set => steeringTorque = value; }

    /// <summary>
    /// Water speed, m/s, at and above which the blade gives its full <see cref="SteeringTorque"/>; below it the turning
    /// falls with the square of the speed, as a blade's force does, so she cannot be steered without way. 0 turns
    /// her at the full rate whatever her speed.
    /// </summary>
    public float SteeringFullSpeed { get => steeringFullSpeed; set => steeringFullSpeed = value; }

    /// <summary>The blade, turned about its local y axis.</summary>
    public SceneNode? RudderTransform { get => rudderTransform; set => rudderTransform = value; }

    public float MaxRudderAngle { get => maxRudderAngle; set => maxRudderAngle = value; }

    /// <summary>The wheel, turned about its local z axis.</summary>
    public SceneNode? SteeringWheel { get => steeringWheel; set => steeringWheel = value; }

    /// <summary>Total wheel travel in degrees, half of it to each side at full rudder.</summary>
    public float WheelRotationRange { get => wheelRotationRange; set => wheelRotationRange = value; }

    public float WheelSmoothSpeed { get => wheelSmoothSpeed; set => wheelSmoothSpeed = value; }

    public float RudderInput => rudderInput;
    public float CurrentRudderAngle => currentRudderAngle;
    public float CurrentWheelAngle => currentWheelAngle;

    /// <summary>Stores the steering command, clamped to [-1, 1].</summary>
    public virtual void SetInput(float input)
    {
        // A NaN command would stick in the blade angle and the torque for good.
        rudderInput = float.IsNaN(input) ? 0f : MathUtil.Clamp(input, -1f, 1f);
    }

    public virtual ForcePoint[] GetForces(RigidBody rb, Vector3 apparentWind, float deltaTime)
    {
        float limit = UsableLimit();
        float target = -rudderInput * limit;

        float angle = MathUtil.SmoothDampAngle(currentRudderAngle, target, ref turnVel, BladeSmoothTime, BladeMaxSpeed, deltaTime);
        currentRudderAngle = MathUtil.Clamp(angle, -limit, limit);

        float deflection = Deflection(limit);
        rb.AddRelativeTorque(new Vector3(0f, deflection * steeringTorque * WaterSpeedFactor(rb), 0f), ForceMode.Acceleration);

        if (rudderTransform is { IsDestroyed: false } blade)
        {
            blade.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, currentRudderAngle * MathUtil.Deg2Rad);
        }

        if (steeringWheel is { IsDestroyed: false } wheel)
        {
            float wheelTarget = deflection * (wheelRotationRange * 0.5f);
            currentWheelAngle += (wheelTarget - currentWheelAngle) * MathUtil.Clamp01(wheelSmoothSpeed * deltaTime);
            wheel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, currentWheelAngle * MathUtil.Deg2Rad);
        }

        return Array.Empty<ForcePoint>();
    }

    /// <summary>Puts the blade and the wheel back amidships at once; the smoothing velocity is kept.</summary>
    public void ResetRudderAndWheel()
    {
        rudderInput = 0f;
        currentRudderAngle = 0f;
        currentWheelAngle = 0f;
        if (rudderTransform is { IsDestroyed: false } blade) blade.LocalRotation = Quaternion.Identity;
        if (steeringWheel is { IsDestroyed: false } wheel) wheel.LocalRotation = Quaternion.Identity;
    }

    private float WaterSpeedFactor(RigidBody rb)
    {
        if (!(steeringFullSpeed > 0f)) return 1f;
        Vector3 v = rb.Velocity;
        float ratio = (v.X * v.X + v.Z * v.Z) / (steeringFullSpeed * steeringFullSpeed);
        return ratio < 1f ? ratio : 1f;
    }

    // Blade angle as a fraction of full rudder; a zero limit would divide by zero and poison the body.
    private float Deflection(float limit) => limit == 0f ? 0f : currentRudderAngle / limit;

    // A non-finite limit holds the blade amidships, said once, until a usable one is set again.
    private float UsableLimit()
    {
        if (float.IsFinite(maxRudderAngle))
        {
            warnedBadLimit = false;
            return maxRudderAngle;
        }

        if (!warnedBadLimit)
        {
            warnedBadLimit = true;
            Log.Warning("Rudder limit of '{0}' is not a number; blade held amidships", Node.Name);
        }

        return 0f;
    }
}
