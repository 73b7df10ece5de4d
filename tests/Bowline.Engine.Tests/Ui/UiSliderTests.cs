/*
 * Checks how a slider stores and reports its value: clamping to the range, rounding when whole
 * numbers are asked for, refusing NaN, and raising an event only when the stored value changes.
 * Most tests get a slider from NewSlider, subscribe listeners, assign values, then compare what
 * was heard with what was stored. The copy test builds its own scene, because it needs the node to
 * instantiate from.
 */
using Bowline.Engine.Ui;

namespace Bowline.Engine.Tests.Ui;

public class UiSliderTests
{
    private static UiSlider NewSlider(Action<UiSlider>? configure = null)
    {
        var scene = new Scene("ui");
        var slider = scene.CreateNode("Slider").AddComponent<UiSlider>();
        // Settings go in before activation and before a test can subscribe, so nothing raised by
        // these setters reaches a test's listener.
        configure?.Invoke(slider);
        scene.Activate();
        return slider;
    }

    [Fact]
    public void Defaults_to_the_unit_range_at_zero()
    {
        var slider = NewSlider();

        Assert.Equal(0f, slider.minValue);
        Assert.Equal(1f, slider.maxValue);
        Assert.Equal(0f, slider.Value);
        Assert.False(slider.WholeNumbers);
    }

    /// <summary>
    /// Each expected value differs from the 0 the slider starts at, because the test wants exactly
    /// one event. With whole numbers on, 3.7 is stored as 4 and 12.2 ends at the maximum of 10.
    /// Negative infinity clamps to the minimum, whereas NaN is refused.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 0.25f, false, 0.25f)]
    [InlineData(-1f, 1f, 3f, false, 1f)]
    [InlineData(-1f, 1f, -3f, false, -1f)]
    [InlineData(0f, 10f, 3.7f, true, 4f)]
    [InlineData(0f, 10f, 12.2f, true, 10f)]
    [InlineData(-1f, 1f, float.NegativeInfinity, false, -1f)]
    public void Value_is_clamped_and_rounded(float min, float max, float set, bool whole, float expected)
    {
        var slider = NewSlider(s => { s.minValue = min; s.maxValue = max; s.WholeNumbers = whole; });
        var heard = new List<float>();
        slider.AddListener(heard.Add);

        slider.Value = set;

        Assert.Equal(expected, slider.Value, 5);
        Assert.Equal(new[] { expected }, heard);
    }

    [Fact]
    public void Listeners_hear_only_real_changes_in_subscription_order()
    {
        var slider = NewSlider(s => s.minValue = -1f);
        var calls = new List<string>();
        // The invariant culture keeps the decimal point, so "a0.5" also matches on a machine whose
        // culture writes a comma.
        slider.AddListener(v => calls.Add("a" + v.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        slider.AddListener(v => calls.Add("b" + v.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        slider.Value = 0.5f;
        slider.Value = 0.5f;  // same value: no event
        slider.Value = 2f;    // clamps to 1: a change
        slider.Value = 5f;    // still 1: no event

        Assert.Equal(new[] { "a0.5", "b0.5", "a1", "b1" }, calls);
    }

    [Fact]
    public void SetValueWithoutNotify_moves_silently_and_NaN_is_refused()
    {
        var slider = NewSlider();
        int calls = 0;
        slider.AddListener(_ => calls++);

        slider.SetValueWithoutNotify(0.75f);
        slider.Value = float.NaN;

        Assert.Equal(0.75f, slider.Value);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void RemoveListener_takes_the_latest_matching_subscription_and_RemoveAll_clears()
    {
        var slider = NewSlider();
        int calls = 0;
        Action<float> listener = _ => calls++;
        slider.AddListener(listener);
        // The same delegate is subscribed twice, so one removal must leave one subscription, and
        // the next change counts once.
        slider.AddListener(listener);

        slider.RemoveListener(listener);
        slider.Value = 0.5f;
        Assert.Equal(1, calls);

        slider.RemoveListener(listener);
        slider.RemoveListener(listener); // none left: nothing happens
        // Each assignment uses a new value, since a repeated one would raise no event and prove
        // nothing about the listeners.
        slider.Value = 0.6f;
        Assert.Equal(1, calls);

        slider.AddListener(listener);
        slider.RemoveAllListeners();
        slider.Value = 0.7f;
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_copy_keeps_the_settings_but_not_the_listeners()
    {
        var scene = new Scene("ui");
        var template = scene.CreateNode("Slider");
        var slider = template.AddComponent<UiSlider>(s => { s.minValue = -1f; s.WholeNumbers = true; });
        scene.Activate();
        slider.Value = -1f;
        int calls = 0;
        slider.AddListener(_ => calls++);

        var copy = scene.Instantiate(template).GetComponent<UiSlider>()!;
        // The template was at -1, so 1 is a real change for the copy, and a listener carried over
        // would be counted.
        copy.Value = 1f;

        Assert.Equal(-1f, copy.minValue);
        Assert.True(copy.WholeNumbers);
        Assert.Equal(1f, copy.Value);
        Assert.Equal(0, calls);
    }
}
