/*
 * Pins the results of the MathUtil helpers for ordinary finite input: smoothing, angles, stepping,
 * wrapping, interpolation and clamping. The helpers are static and keep no state; SmoothDamp and
 * SmoothDampAngle instead carry their velocity in a ref argument that the caller passes back in at
 * the next step. Angles are in degrees. Most tables aim at the edges, such as landing on the
 * target, half turns, empty intervals and rounding.
 */
using System.Numerics;
using Bowline.Engine.Math;

namespace Bowline.Engine.Tests.Math;

public class MathUtilTests
{
    // Expected values worked by hand from the critically damped step: ω = 2/T, x = ω·dt,
    // e = 1/(1 + x + 0.48x² + 0.235x³), change clamped to ±M·T.
    [Theory]
    [InlineData(0f, 10f, 0f, 1f, 100f, 0.1f, 0.17263406f, 3.2757886f)]
    [InlineData(0f, 10f, 0f, 1f, 1f, 0.1f, 0.017263406f, 0.32757886f)] // max speed limits the change to 1
    [InlineData(0f, 10f, 0f, 0.5f, 100f, 0.02f, 0.029471405f, 2.9542307f)]
    [InlineData(9.99f, 10f, 50f, 1f, 100f, 0.1f, 10f, 0f)] // would overshoot: lands on target, velocity cleared
    public void SmoothDamp_step_matches_hand_computation(float current, float target, float velocity, float smoothTime, float maxSpeed, float dt, float expected, float expectedVelocity)
    {
        // First row by hand: ω = 2 and x = 0.2 give e ≈ 0.81895, so the value is 10 − 12·e ≈
        // 0.1726 and the velocity 4·e ≈ 3.2758. In the second row the change is cut from 10 to 1,
        // which makes both a tenth of that.
        float result = MathUtil.SmoothDamp(current, target, ref velocity, smoothTime, maxSpeed, dt);

        Assert.Equal(expected, result, 5);
        Assert.Equal(expectedVelocity, velocity, 4);
    }

    [Fact]
    public void SmoothDamp_with_zero_time_step_keeps_velocity_when_on_target()
    {
        float velocity = -3f;

        // On target with a zero step, a velocity worked out as distance over time would be 0/0,
        // which is NaN. The velocity passed in must survive instead.
        float result = MathUtil.SmoothDamp(5f, 5f, ref velocity, 0.3f, 100f, 0f);

        Assert.Equal(5f, result);
        Assert.Equal(-3f, velocity);
    }

    [Fact]
    public void SmoothDamp_converges_without_passing_the_target()
    {
        float value = 0f;
        float velocity = 0f;
        // 500 steps of 0.02 make 10 seconds, about 33 smoothing times. The limit is checked at
        // each step because the final value alone would hide a brief overshoot.
        for (int i = 0; i < 500; i++)
        {
            value = MathUtil.SmoothDamp(value, 10f, ref velocity, 0.3f, float.PositiveInfinity, 0.02f);
            Assert.True(value <= 10f, $"overshot to {value} at step {i}");
        }

        Assert.Equal(10f, value, 3);
    }

    [Fact]
    public void SmoothDampAngle_goes_the_short_way_across_zero()
    {
        float velocity = 0f;

        // From 350 to 10 is +20 the short way and −340 the long way, so a wrong turn would lower
        // the angle and make the velocity negative.
        float result = MathUtil.SmoothDampAngle(350f, 10f, ref velocity, 0.3f, float.PositiveInfinity, 0.1f);

        Assert.True(result > 350f, $"moved the long way to {result}");
        Assert.True(velocity > 0f);
    }

    /// <summary>
    /// The numbers are three triples: from, to and axis. The sign follows the cross product of from
    /// and to along the axis, so swapping the vectors or flipping the axis negates it. Opposite
    /// vectors have a zero cross product, and the result is then +180.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, 1f, 0f, 90f)] // +z toward +x about +y: positive in the left-handed frame
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, 0f, 1f, 0f, -90f)]
    [InlineData(0f, 0f, 1f, -1f, 0f, 0f, 0f, 1f, 0f, -90f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, -1f, 0f, -90f)] // flipped axis flips the sign
    [InlineData(0f, 0f, 1f, 1f, 0f, 1f, 0f, 1f, 0f, 45f)]
    [InlineData(0f, 0f, 2f, 0f, 0f, 5f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f, 0f, 1f, 0f, 180f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f, 0f, 0f)] // zero vector
    public void SignedAngle_follows_the_axis(float fx, float fy, float fz, float tx, float ty, float tz, float ax, float ay, float az, float expected)
    {
        float angle = MathUtil.SignedAngle(new Vector3(fx, fy, fz), new Vector3(tx, ty, tz), new Vector3(ax, ay, az));

        Assert.Equal(expected, angle, 3);
    }

    [Fact]
    public void SignedAngle_agrees_with_a_quaternion_turn_about_up()
    {
        // Turning +z by 30 degrees about +y gives about (0.5, 0, 0.866), that is toward +x, so
        // both conventions must agree on a positive angle.
        Vector3 turned = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30f * MathUtil.Deg2Rad));

        Assert.Equal(30f, MathUtil.SignedAngle(Vector3.UnitZ, turned, Vector3.UnitY), 3);
    }

    [Fact]
    public void Angle_of_nearly_parallel_vectors_is_not_nan()
    {
        var v = new Vector3(0.3f, 0.7f, 0.1f);

        // Rounding can push the cosine of parallel vectors just above 1, where the arccosine is
        // NaN. The arccosine is also very steep there, hence the loose tolerance.
        float angle = MathUtil.Angle(v, v * 3f);

        Assert.Equal(0f, angle, 2);
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 10f, 10f)] // exactly one step: takes the target
    [InlineData(0f, 10f, 12f, 10f)] // within the step: takes the target, no overshoot
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(5f, 5f, 1f, 5f)]
    [InlineData(0.1f, 0.3f, 0.2f, 0.3f)] // rounding must not leave it a hair short
    public void MoveTowards_scalar(float current, float target, float step, float expected)
    {
        // Compared without a tolerance: once the step covers the distance, the target itself has
        // to be returned, not a sum that comes close.
        Assert.Equal(expected, MathUtil.MoveTowards(current, target, step));
    }

    [Theory]
    [InlineData(2f, 1.2f, 1.6f)]
    [InlineData(5f, 3f, 4f)]
    [InlineData(6f, 3f, 4f)]
    public void MoveTowards_vector(float step, float x, float y)
    {
        // The target is 5 away, so a step of 2 goes two fifths of the way, to (1.2, 1.6). A step
        // of 5 arrives and a step of 6 stops there.
        Vector3 result = MathUtil.MoveTowards(Vector3.Zero, new Vector3(3f, 4f, 0f), step);

        Assert.Equal(x, result.X, 5);
        Assert.Equal(y, result.Y, 5);
        Assert.Equal(0f, result.Z);
    }

    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 30f, 10f)]
    [InlineData(10f, 350f, 5f, 5f)]
    public void MoveTowardsAngle_goes_the_short_way(float current, float target, float step, float expected)
    {
        // 350 to 10 is a turn of +20: a step of 5 gives 355, and a step of 30 covers it and gives
        // the target as passed, 10 rather than 370.
        Assert.Equal(expected, MathUtil.MoveTowardsAngle(current, target, step), 4);
    }

    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(0f, 270f, -90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(0f, 720f, 0f)]
    [InlineData(-725f, 0f, 5f)]
    public void DeltaAngle_is_the_shortest_difference(float current, float target, float expected)
    {
        // Results lie above −180 and up to +180, so a half turn comes out as +180 from either
        // side. For −725 to 0 the difference of 725 loses two full turns and leaves 5.
        Assert.Equal(expected, MathUtil.DeltaAngle(current, target), 3);
    }

    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-10f, 360f, 350f)]
    [InlineData(720f, 360f, 0f)]
    [InlineData(2.5f, 1f, 0.5f)]
    [InlineData(-1e-8f, 360f, 0f)] // would round to 360, outside the range
    public void Repeat_wraps_into_the_length(float t, float length, float expected)
    {
        float result = MathUtil.Repeat(t, length);

        Assert.Equal(expected, result, 4);
        Assert.InRange(result, 0f, length);
        // InRange accepts both ends, so the upper one has to be ruled out separately: a result
        // equal to the length is already the next turn.
        Assert.True(result < length);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    public void Clamp01_and_Lerp_clamp_the_fraction(float t, float expected)
    {
        Assert.Equal(expected, MathUtil.Clamp01(t));
        // The fraction is clamped before use: 0.25 gives 15, while 1.5 counts as 1 and gives 30
        // rather than 40.
        Assert.Equal(10f + 20f * expected, MathUtil.Lerp(10f, 30f, t), 4);
    }

    [Theory]
    [InlineData(10f, 30f, 15f, 0.25f)]
    [InlineData(30f, 10f, 15f, 0.75f)]
    [InlineData(10f, 30f, 40f, 1f)]
    [InlineData(5f, 5f, 5f, 0f)] // empty interval
    public void InverseLerp(float a, float b, float value, float expected)
    {
        // The value is (value − a)/(b − a), clamped to 0..1. Reversed ends work too, (15 − 30)/(10
        // − 30) = 0.75, and the empty interval gives 0 where the division would be 0/0.
        Assert.Equal(expected, MathUtil.InverseLerp(a, b, value), 5);
    }

    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(0.1f + 0.2f, 0.3f, true)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(0f, 1e-30f, false)]
    public void Approximately(float a, float b, bool expected)
    {
        // The allowed gap has to shrink with the numbers: a fixed one such as 1e-6 would call 0
        // and 1e-30 equal.
        Assert.Equal(expected, MathUtil.Approximately(a, b));
    }

    [Fact]
    public void Clamp_bounds()
    {
        Assert.Equal(2f, MathUtil.Clamp(1f, 2f, 3f));
        Assert.Equal(3f, MathUtil.Clamp(4f, 2f, 3f));
        // Whole-number arguments, with a range that spans zero.
        Assert.Equal(-1, MathUtil.Clamp(-5, -1, 1));
        Assert.Equal(180f, 3.14159265f * MathUtil.Rad2Deg, 3);
    }
}
