/*
 * Pins what MathUtil and ResponseCurve return when an argument is NaN or infinite. As a rule a bad
 * target, step or time leaves the current value alone, a bad current value is replaced by the
 * target, and 0 is the answer when both are bad. The tables show where a helper departs from this,
 * chiefly for infinity. The smoothing tests also follow the ref velocity, since a NaN left there
 * would spoil each later step.
 */
using System.Numerics;
using Bowline.Engine.Math;

namespace Bowline.Engine.Tests.Math;

/// <summary>Helpers fed NaN or infinity: they never throw and never hand back a NaN that would stick in a caller's state.</summary>
public class NonFiniteMathTests
{
    /// <summary>
    /// Constants, because attribute arguments have to be known at compile time.
    /// </summary>
    private const float NaN = float.NaN;
    private const float Inf = float.PositiveInfinity;

    [Theory]
    [InlineData(2f, NaN, 1f, 2f)] // a bad target holds the value
    [InlineData(2f, 5f, NaN, 2f)] // so does a bad step
    [InlineData(NaN, 5f, 1f, 5f)] // a bad value jumps to the target
    [InlineData(Inf, 5f, 1f, 5f)]
    [InlineData(NaN, NaN, 1f, 0f)]
    [InlineData(Inf, Inf, 1f, Inf)]
    [InlineData(0f, Inf, 1f, 1f)] // toward infinity is still a step
    [InlineData(0f, 5f, Inf, 5f)]
    public void MoveTowards(float current, float target, float maxDelta, float expected)
    {
        // Equal infinities must be caught before subtracting, as infinity minus infinity is NaN.
        // An infinite target is otherwise a valid direction, so 0 moves by its step of 1.
        Assert.Equal(expected, MathUtil.MoveTowards(current, target, maxDelta));
    }

    [Theory]
    [InlineData(10f, NaN, 5f, 10f)]
    [InlineData(NaN, 20f, 5f, 20f)]
    [InlineData(350f, Inf, 5f, 350f)]
    [InlineData(10f, 20f, NaN, 10f)]
    public void MoveTowardsAngle(float current, float target, float maxDelta, float expected)
    {
        // Unlike on the plain number line, an infinite target counts as bad here: it names no
        // position on the circle, so 350 is held.
        Assert.Equal(expected, MathUtil.MoveTowardsAngle(current, target, maxDelta));
    }

    /// <summary>
    /// One bad component spoils the whole point. A bad target leaves x, y and z as they were, and a
    /// bad current point jumps straight to the target, ignoring the step of 1.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> PointMoves => new()
    {
        { "bad target", Vector3.One, new Vector3(NaN, 0f, 0f), 1f, Vector3.One },
        { "bad step", Vector3.One, Vector3.Zero, NaN, Vector3.One },
        { "bad point", new Vector3(0f, Inf, 0f), new Vector3(3f, 0f, 0f), 1f, new Vector3(3f, 0f, 0f) },
        { "both bad", new Vector3(0f, Inf, 0f), new Vector3(NaN, 0f, 0f), 1f, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(PointMoves))]
    public void MoveTowards_a_point(string what, Vector3 current, Vector3 target, float maxDelta, Vector3 expected)
    {
        // Vector equality is exact and false for a NaN component, so a NaN in the result fails
        // here too.
        Assert.True(expected == MathUtil.MoveTowards(current, target, maxDelta), what);
    }

    // (current, target, velocity, smooth time, step) → (value, velocity afterwards)
    [Theory]
    [InlineData(4f, NaN, 1f, 0.3f, 0.02f, 4f, 1f)] // a bad target holds, and keeps the velocity
    [InlineData(4f, Inf, 1f, 0.3f, 0.02f, 4f, 1f)]
    [InlineData(4f, 5f, 1f, NaN, 0.02f, 4f, 1f)]
    [InlineData(4f, 5f, 1f, 0.3f, NaN, 4f, 1f)]
    [InlineData(NaN, 5f, 1f, 0.3f, 0.02f, 5f, 0f)] // a bad value jumps to the target at rest
    [InlineData(NaN, NaN, 1f, 0.3f, 0.02f, 0f, 0f)]
    [InlineData(4f, 4f, NaN, 0.3f, 0.02f, 4f, 0f)] // a bad velocity restarts from rest
    [InlineData(4f, 4f, Inf, 0.3f, 0.02f, 4f, 0f)]
    public void SmoothDamp(float current, float target, float velocity, float smoothTime, float dt, float expected, float expectedVelocity)
    {
        // An infinite top speed takes the speed limit out of play, leaving the bad argument as the
        // one thing under test. Holding keeps the velocity of 1, while jumping to the target
        // clears it.
        float value = MathUtil.SmoothDamp(current, target, ref velocity, smoothTime, Inf, dt);

        Assert.Equal(expected, value, 5);
        Assert.Equal(expectedVelocity, velocity, 5);
    }

    [Fact]
    public void SmoothDampAngle_recovers_on_the_first_good_target()
    {
        float angle = 10f;
        float velocity = 0f;
        // Fifty bad steps must leave the angle at exactly 10, without drift.
        for (int i = 0; i < 50; i++) angle = MathUtil.SmoothDampAngle(angle, NaN, ref velocity, 0.3f, 80f, 0.02f);
        Assert.Equal(10f, angle);

        // 200 steps of 0.02 make 4 seconds, over 13 smoothing times, which is ample for the 20
        // degrees to go even with speed capped at 80.
        for (int i = 0; i < 200; i++) angle = MathUtil.SmoothDampAngle(angle, 30f, ref velocity, 0.3f, 80f, 0.02f);

        Assert.Equal(30f, angle, 2);
        Assert.True(float.IsFinite(velocity));
    }

    [Theory]
    [InlineData(NaN, 0f, 0f)]
    [InlineData(0f, Inf, 0f)]
    public void Angle_of_a_bad_vector_is_zero(float fx, float tz, float expected)
    {
        // The first row spoils the from vector and the second the to vector, so each side is tried
        // in both functions.
        Assert.Equal(expected, MathUtil.Angle(new Vector3(fx, 0f, 1f), new Vector3(1f, 0f, tz)));
        Assert.Equal(expected, MathUtil.SignedAngle(new Vector3(fx, 0f, 1f), new Vector3(1f, 0f, tz), Vector3.UnitY));
    }

    /// <summary>
    /// The expected number is the value of the earliest key, or 0 when the curve has none.
    /// </summary>
    public static TheoryData<string, ResponseCurve, float> Curves => new()
    {
        { "ease in-out", ResponseCurve.EaseInOut(0f, 0.25f, 1f, 1f), 0.25f },
        { "three keys", new ResponseCurve(new Keyframe(0f, 2f), new Keyframe(0.5f, 3f), new Keyframe(1f, 1f)), 2f },
        { "one key", ResponseCurve.Constant(7f), 7f },
        { "no keys", new ResponseCurve(), 0f },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void A_curve_at_a_NaN_time_gives_its_first_value(string what, ResponseCurve curve, float expected)
    {
        // Comparisons with NaN are false, so tests for "before the first key" or "after the last
        // key" do not catch it, and it must not reach the interpolation.
        Assert.True(expected == curve.Evaluate(NaN), what);
    }
}
