using System.Numerics;

namespace Bowline.Engine.Math;

/// <summary>Scalar and angle helpers shared by the engine and the game. Angles are in degrees.</summary>
public static class MathUtil
{
    /// <summary>Multiply degrees by this to get radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;
    /// <summary>Multiply radians by this to get degrees.</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>
    /// Critically damped smoothing of <paramref name="current"/> toward <paramref name="target"/>.
    /// The caller keeps <paramref name="currentVelocity"/> between calls.
    /// </summary>
    /// <param name="current">Value now.</param>
    /// <param name="target">Value to settle on; never overshot.</param>
    /// <param name="currentVelocity">Rate of change in units per second, carried from call to call.</param>
    /// <param name="smoothTime">Seconds to roughly reach the target; raised to 0.0001 when smaller.</param>
    /// <param name="maxSpeed">Fastest change in units per second (<see cref="float.PositiveInfinity"/> for no limit).</param>
    /// <param name="deltaTime">Seconds since the last call.</param>
    /// <returns>The smoothed value. Never NaN from a bad input: a non-finite target, smooth time or step holds
    /// <paramref name="current"/>; a non-finite current jumps to the target; a non-finite velocity restarts from rest.</returns>
    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        // A NaN kept in the carried velocity would poison every later call, so bad input never reaches it.
        if (!float.IsFinite(currentVelocity)) currentVelocity = 0f;
        if (!float.IsFinite(current))
        {
            currentVelocity = 0f;
            return float.IsFinite(target) ? target : 0f;
        }

        if (!float.IsFinite(target) || float.IsNaN(smoothTime) || !float.IsFinite(deltaTime) || float.IsNaN(maxSpeed))
        {
            return current;
        }

        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        float originalTarget = target;
        float maxChange = maxSpeed * smoothTime;
        float change = Clamp(current - target, -maxChange, maxChange);
        target = current - change;

        float temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;

        // Never overshoot the original target.
        if (originalTarget - current > 0f == output > originalTarget)
        {
            output = originalTarget;
            if (deltaTime != 0f)
            {
                currentVelocity = 0f;
            }
        }

        // An infinite smooth time can still overflow the step; start again from rest rather than keep it.
        if (!float.IsFinite(output) || !float.IsFinite(currentVelocity))
        {
            currentVelocity = 0f;
            return current;
        }

        return output;
    }

    /// <summary><see cref="SmoothDamp"/> for angles: goes the short way round; non-finite input is treated as there.</summary>
    public static float SmoothDampAngle(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!float.IsFinite(current) || !float.IsFinite(target))
        {
            return SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, deltaTime);
        }

        target = current + DeltaAngle(current, target);
        return SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, deltaTime);
    }

    /// <summary>Unsigned angle between two vectors in degrees, in [0, 180]; 0 when either is (nearly) zero or not finite.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (!(denominator >= 1e-15f) || !float.IsFinite(denominator))
        {
            return 0f;
        }

        float cos = Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(cos) * Rad2Deg;
    }

    /// <summary>
    /// Angle from <paramref name="from"/> to <paramref name="to"/> in degrees, negative when the turn
    /// runs against <paramref name="axis"/>. In the left-handed world frame, +z toward +x about +y is positive.
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    /// <summary>
    /// Moves by at most <paramref name="maxDelta"/>; takes the target when it is within that step. A NaN target or
    /// step holds <paramref name="current"/>; a non-finite current jumps to the target (0 when that is NaN too).
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        // MathF.Sign throws on NaN, so no NaN may reach it.
        if (!float.IsFinite(current))
        {
            return float.IsNaN(target) ? 0f : target;
        }

        if (float.IsNaN(target) || float.IsNaN(maxDelta))
        {
            return current;
        }

        if (MathF.Abs(target - current) <= maxDelta)
        {
            return target;
        }

        return current + MathF.Sign(target - current) * maxDelta;
    }

    /// <summary>
    /// Moves a point by at most <paramref name="maxDistanceDelta"/>; takes the target when it is within that step.
    /// A non-finite target or step holds <paramref name="current"/>; a non-finite current jumps to the target (zero when that is not finite either).
    /// </summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        bool targetFinite = IsFinite(target);
        if (!IsFinite(current))
        {
            return targetFinite ? target : Vector3.Zero;
        }

        if (!targetFinite || float.IsNaN(maxDistanceDelta))
        {
            return current;
        }

        Vector3 delta = target - current;
        float squaredDistance = delta.LengthSquared();
        if (squaredDistance == 0f || (maxDistanceDelta >= 0f && squaredDistance <= maxDistanceDelta * maxDistanceDelta))
        {
            return target;
        }

        float distance = MathF.Sqrt(squaredDistance);
        return current + delta * (maxDistanceDelta / distance);
    }

    /// <summary><see cref="MoveTowards(float, float, float)"/> for angles: goes the short way round; non-finite input is treated as there.</summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        // An infinite angle has no direction round the circle: it counts as bad as NaN.
        if (!float.IsFinite(current))
        {
            return float.IsFinite(target) ? target : 0f;
        }

        if (!float.IsFinite(target) || float.IsNaN(maxDelta))
        {
            return current;
        }

        float delta = DeltaAngle(current, target);
        if (-maxDelta < delta && delta < maxDelta)
        {
            return target;
        }

        return MoveTowards(current, current + delta, maxDelta);
    }

    /// <summary><paramref name="value"/> limited to [0, 1]; NaN passes through unchanged.</summary>
    public static float Clamp01(float value)
    {
        if (value < 0f)
        {
            return 0f;
        }

        return value > 1f ? 1f : value;
    }

    /// <summary><paramref name="value"/> limited to [<paramref name="min"/>, <paramref name="max"/>]; <paramref name="min"/> should not exceed <paramref name="max"/> (not checked); NaN passes through.</summary>
    public static float Clamp(float value, float min, float max)
    {
        if (value < min)
        {
            return min;
        }

        return value > max ? max : value;
    }

    /// <summary><paramref name="value"/> limited to [<paramref name="min"/>, <paramref name="max"/>]; <paramref name="min"/> should not exceed <paramref name="max"/> (not checked).</summary>
    public static int Clamp(int value, int min, int max)
    {
        if (value < min)
        {
            return min;
        }

        return value > max ? max : value;
    }

    /// <summary>Interpolates from a to b; t is clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Where <paramref name="value"/> lies between a and b, clamped to [0, 1]; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value)
    {
        if (a == b)
        {
            return 0f;
        }

        return Clamp01((value - a) / (b - a));
    }

    /// <summary>Wraps t into [0, length) (360 for degrees); for a positive <paramref name="length"/> (not checked).</summary>
    public static float Repeat(float t, float length)
    {
        float result = t - MathF.Floor(t / length) * length;

        // Rounding can land a hair outside [0, length) when t is just below a multiple of length.
        return result < 0f || result >= length ? 0f : result;
    }

    /// <summary>Shortest signed difference from current to target, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        if (delta > 180f)
        {
            delta -= 360f;
        }

        return delta;
    }

    /// <summary>True when every component is finite.</summary>
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>True when a and b are equal up to float rounding.</summary>
    public static bool Approximately(float a, float b)
    {
        return MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
    }
}
