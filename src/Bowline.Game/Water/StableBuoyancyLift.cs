using System.Numerics;
using Bowline.Engine.Physics;

namespace Bowline.Water;

/// <summary>
/// The lift rule both wave-sampled buoyancies share: a point under the surface is lifted by a smooth share of
/// its full lift (smoothstep of its depth over the depth of full lift, square-rooted), ramped and capped, and
/// damped by its own velocity.
/// </summary>
internal static class StableBuoyancyLift
{
    /// <summary>Adds the lift and damping at <paramref name="p"/>; nothing when it is not below <paramref name="surfaceHeight"/>.</summary>
    public static void Apply(
        RigidBody body,
        Vector3 p,
        float surfaceHeight,
        float ramp,
        float perPointBuoyancy,
        float maxSubmersionDepth,
        float maxForceMultiplier,
        float verticalDamping)
    {
        float depth = surfaceHeight - p.Y;
        if (depth <= 0f) return;
        float s = System.Math.Clamp(depth / maxSubmersionDepth, 0f, 1f);
        float k = 3f * s * s - 2f * s * s * s;
        float lift = MathF.Min(ramp * MathF.Sqrt(k) * perPointBuoyancy, perPointBuoyancy * maxForceMultiplier);
        Vector3 v = body.GetPointVelocity(p);
        body.AddForceAtPosition(
            new Vector3(-verticalDamping * v.X, lift - verticalDamping * v.Y, -verticalDamping * v.Z),
            p);
    }
}
