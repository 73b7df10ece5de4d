/*
 * Checks curves built from keys: Evaluate finds the two keys around a time and blends them with a
 * cubic shaped by their tangents, and outside the keys it holds the end values. Keys may be added
 * in any order, and one added at a time already taken replaces the old key. Further tests cover
 * the ready-made shapes, copying, and the promise that evaluation allocates nothing.
 */
using Bowline.Engine.Math;

namespace Bowline.Engine.Tests.Math;

public class ResponseCurveTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 0.104f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.8f, 0.896f)]
    [InlineData(0.9f, 0.972f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 0f)] // ends held outside the keys
    [InlineData(-0.001f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Default_ease_in_out_is_smoothstep_and_holds_its_ends(float t, float expected)
    {
        ResponseCurve curve = ResponseCurve.EaseInOut(0f, 0f, 1f, 1f);

        // Between the keys the value is t²(3 − 2t): at 0.2 that is 0.04 · 2.6 = 0.104.
        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(0.4f, 1f)]
    [InlineData(0.55f, 0.5f)]
    [InlineData(0.7f, 0f)]
    [InlineData(0.9f, 0f)]
    public void Three_key_curve_interpolates_each_span(float t, float expected)
    {
        // Keys added out of order must still be used in time order.
        var curve = new ResponseCurve();
        curve.AddKey(0.7f, 0f);
        curve.AddKey(0.2f, 0f);
        curve.AddKey(0.4f, 1f);

        // Each span eases by its own fraction. 0.25 lies a quarter of the way from 0.2 to 0.4,
        // giving 0.0625 · 2.5 = 0.15625, and 0.55 is halfway down from 0.4 to 0.7, giving 0.5.
        Assert.Equal(expected, curve.Evaluate(t), 5);
        Assert.Equal(new[] { 0.2f, 0.4f, 0.7f }, curve.Keys.Select(k => k.Time));
    }

    [Fact]
    public void Tangents_are_the_left_out_and_right_in_slopes_scaled_by_the_interval()
    {
        // Over [0, 2] with slopes +1 out and -1 in, the midpoint is h10·2 + h11·(−2) = 0.125·2 + 0.125·2.
        // The unused tangents (left in, right out) are set wild to show they are ignored.
        var curve = new ResponseCurve(new Keyframe(0f, 0f, 99f, 1f), new Keyframe(2f, 0f, -1f, -99f));

        // Both keys have the value 0, so the whole result comes from the two inner tangents.
        Assert.Equal(0.5f, curve.Evaluate(1f), 5);
    }

    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1.5f, 3f)]
    [InlineData(3f, 4f)]
    public void Linear_is_a_straight_line(float t, float expected)
    {
        // The slope is 2, but a time of 3 lies past the last key and gives the held 4, not 6.
        Assert.Equal(expected, ResponseCurve.Linear(0f, 0f, 2f, 4f).Evaluate(t), 5);
    }

    [Fact]
    public void Constant_single_and_empty_curves()
    {
        // With a single key there is no span to blend, so its value holds on both sides; without
        // keys the answer is 0.
        Assert.Equal(3f, ResponseCurve.Constant(3f).Evaluate(-10f));
        Assert.Equal(3f, ResponseCurve.Constant(3f).Evaluate(10f));
        Assert.Equal(0f, new ResponseCurve().Evaluate(0.5f));
    }

    [Fact]
    public void Adding_a_key_at_an_existing_time_replaces_it()
    {
        ResponseCurve curve = ResponseCurve.EaseInOut(0f, 0f, 1f, 1f);

        // Were the old key kept as well, two keys would share a time and the span between them
        // would have zero length to divide by.
        curve.AddKey(1f, 2f);

        Assert.Equal(2, curve.KeyCount);
        Assert.Equal(2f, curve.Evaluate(1f));
    }

    [Fact]
    public void Clone_is_independent()
    {
        ResponseCurve original = ResponseCurve.EaseInOut(0f, 0f, 1f, 1f);

        ResponseCurve copy = original.Clone();
        // If the copy shared its key storage, this key would move the original's midpoint from 0.5
        // to 10 and raise its key count to 3.
        copy.AddKey(0.5f, 10f);

        Assert.Equal(0.5f, original.Evaluate(0.5f), 5);
        Assert.Equal(10f, copy.Evaluate(0.5f));
        Assert.Equal(2, original.KeyCount);
    }

    [Fact]
    public void Evaluate_does_not_allocate()
    {
        var curve = new ResponseCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, 1f, 2f, 2f), new Keyframe(1f, 0f));
        // Evaluated once ahead of the measurement, so that first-call costs stay out of it.
        float sum = curve.Evaluate(0.5f);

        long allocated = AllocationMeter.Measure(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                // Times from 0 to 0.999 pass through both spans, so the search for the right keys
                // is measured too.
                sum += curve.Evaluate(i / 1000f);
            }
        });

        Assert.Equal(0, allocated);
        // Using the sum keeps the evaluations from being dead code, and one NaN among them would
        // make it fail.
        Assert.True(float.IsFinite(sum));
    }
}
