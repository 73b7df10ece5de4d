/*
 * Pushes a rigid body up at those of its sample points that lie under the water surface, then
 * steadies its tilt, spin and heading with torques and drag. ApplyBuoyancyForces has to come first
 * in a step: it sets submergedPercentage and the per-point debug entries, which the other step
 * methods use to gate and scale their work. currentTiltAngle, waterNormals and the surface heights
 * are only read here, so they must be up to date beforehand. ForceStabilize stands apart and acts
 * at once, whatever the submersion.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Math;
using Bowline.Engine.Physics;

namespace Bowline.Water;

// The per-step work: lift at the points, righting, spin and tilt limits, heading hold, damping blend.
public partial class PhysicsBasedStableBuoyancy
{
    private void ApplyBuoyancyForces()
    {
        RigidBody body = rb!;
        Vector3[] points = samplePoints!;
        Vector3[] surface = waterHeights!;
        DebugInfo[] debug = debugData!;
        submergedPercentage = 0f;
        totalBuoyancyForce = Vector3.Zero;
        int count = 0;
        float gravity = MathF.Abs(Scene.Physics.Gravity.Y);
        float discArea = MathF.PI * pointsRadius * pointsRadius;
        float mass = body.Mass;

        for (int i = 0; i < points.Length; i++)
        {
            Vector3 p = points[i];
            float w = surface[i].Y + waterLevelOffset;
            // Written for dry points too, so that no isSubmerged flag from an earlier step reaches
            // the righting code.
            debug[i] = new DebugInfo(p, w, Vector3.Zero, false);
            if (w - p.Y <= 0f) continue;

            // Depth as a share of 2 · pointsRadius: with radius 0.5, a point 0.25 m under gives
            // 0.25, and from 1 m down the lift stops growing.
            float d = useProgressiveForce ? Math.Clamp((w - p.Y) / (2f * pointsRadius), 0f, 1f) : 1f;
            submergedPercentage += d;
            float lift = buoyancyStrength * waterDensity * d * discArea * gravity;
            Vector3 v = body.GetPointVelocity(p);
            // The damping acts on all three axes, so it also slows drift; the mass factor keeps
            // the deceleration alike for light and heavy hulls.
            Vector3 force = new Vector3(0f, lift, 0f) - v * (velocityDamping * mass * d);
            body.AddForceAtPosition(force, p);

            totalBuoyancyForce += force;
            debug[i].force = force;
            debug[i].isSubmerged = true;
            count++;
        }

        // A fraction, not a percentage: 4 of 8 points fully under give 0.5.
        submergedPercentage = count > 0 ? submergedPercentage / buoyancyPoints : 0f;
    }

    private void ApplyEnhancedStabilization()
    {
        if (submergedPercentage < 0.1f) return;
        RigidBody body = rb!;
        stabilizationTorque = Vector3.Zero;

        Vector3 sum = Vector3.Zero;
        int submerged = 0;
        DebugInfo[] debug = debugData!;
        Vector3[] normals = waterNormals!;
        for (int i = 0; i < debug.Length; i++)
        {
            if (!debug[i].isSubmerged) continue;
            sum += normals[i];
            submerged++;
        }

        if (submerged > 0)
        {
            Vector3 n = Normalized(sum / submerged);
            // Leans only part of the way to the mean wave normal: for (0.6, 0.8, 0) the target is
            // (0.18, 0.94, 0), about 11° off vertical instead of 37°. If the normals cancel out,
            // it still points straight up.
            Vector3 target = Vector3.UnitY + (n - Vector3.UnitY) * 0.3f;
            Vector3 up = Node.Up;
            float angle = MathUtil.Angle(up, target);
            float strength = angle * uprightStabilization * submergedPercentage * stabilizationSpeed;
            if (strength > 0.01f)
            {
                Vector3 axis = Normalized(Vector3.Cross(up, target));
                stabilizationTorque = axis * strength;
                body.AddTorque(stabilizationTorque);
            }
        }

        float half = 0.5f * maxTiltAngle;
        if (currentTiltAngle > half)
        {
            // Starts at half the maximum tilt and is full at one and a half times it: with a
            // maximum of 30, a tilt of 24 gives 0.3.
            float excess = Math.Clamp((currentTiltAngle - half) / maxTiltAngle, 0f, 1f);
            // Clamped at zero: a strong setting must stop the spin, not throw it the other way.
            float keep = MathF.Max(0f, 1f - excess * tiltDampening * Clock.FixedDeltaTime);
            body.AngularVelocity *= keep;
        }
    }

    private void ApplyCounterTorque()
    {
        if (counterTorqueStrength <= 0f || submergedPercentage < 0.1f) return;
        RigidBody body = rb!;
        Vector3 omega = body.AngularVelocity;
        if (omega.Length() <= 0.1f) return;
        // Scaled by tilt, so a level hull can turn freely.
        float tilt = Math.Clamp(currentTiltAngle / maxTiltAngle, 0f, 1f);
        body.AddTorque(-omega * (counterTorqueStrength * tilt * submergedPercentage));
    }

    private void ApplyForwardLock()
    {
        if (submergedPercentage < 0.1f) return;
        Vector3 forward = Node.Forward;
        forward.Y = 0f;
        Vector3 initial = initialForward;
        initial.Y = 0f;
        Vector3 f = Normalized(forward);
        Vector3 g = Normalized(initial);
        if (MathUtil.Angle(f, g) <= 1f) return;
        // Both vectors are flat and of unit length, so the torque follows the sine of the heading
        // error: strongest at a right angle, none when facing exactly backwards or when the bow
        // points straight up.
        rb!.AddTorque(Vector3.Cross(f, g) * (forwardLockStrength * submergedPercentage));
    }

    private void UpdateDynamicDrag()
    {
        RigidBody body = rb!;
        float s = submergedPercentage;
        float wet = Math.Clamp(s, 0f, 1f);
        float targetDrag = baseDrag + waterDrag * wet;
        float targetAngularDrag = baseAngularDrag + waterAngularDrag * wet;
        if (currentTiltAngle > 0.5f * maxTiltAngle)
        {
            float t = Math.Clamp(currentTiltAngle / maxTiltAngle, 0f, 1f);
            targetDrag += waterDrag * tiltDragMultiplier * t * s;
            targetAngularDrag += waterAngularDrag * tiltDragMultiplier * t * s;
        }
        // Closes part of the gap each step, a tenth at 0.02 s, so drag fades in and out; the clamp
        // prevents overshoot on long steps.
        float blend = Math.Clamp(5f * Clock.FixedDeltaTime, 0f, 1f);
        body.Drag += (targetDrag - body.Drag) * blend;
        body.AngularDrag += (targetAngularDrag - body.AngularDrag) * blend;
    }

    /// <summary>Gives the hull a sharp push upright and halves its spin.</summary>
    public void ForceStabilize()
    {
        if (!EngineObject.Exists(rb)) return;
        Vector3 up = Node.Up;
        rb.AddTorque(Vector3.Cross(up, Vector3.UnitY) * (uprightStabilization * 2f), ForceMode.VelocityChange);
        rb.AngularVelocity *= 0.5f;
    }

    /// <summary>
    /// Gives zero for a vector too short to have a direction, so parallel vectors yield no torque
    /// instead of NaN.
    /// </summary>
    private static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }
}
