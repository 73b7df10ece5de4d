/*
 * Feeds axis values straight into a stick on a plain node, with no canvas, handle or pointer, to
 * test the limits SetAxes applies.
 */
using Bowline.Engine.Ui;

namespace Bowline.Engine.Tests.Ui;

public class FixedJoystickTests
{
    private static FixedJoystick NewStick()
    {
        var scene = new Scene("ui");
        var stick = scene.CreateNode("Stick").AddComponent<FixedJoystick>();
        scene.Activate();
        return stick;
    }

    [Theory]
    [InlineData(0.3f, -0.4f, 0.3f, -0.4f)]         // inside the circle: unchanged
    [InlineData(2f, 0f, 1f, 0f)]                   // clamped to the axis range
    [InlineData(0f, -5f, 0f, -1f)]
    [InlineData(1f, 1f, 0.70710677f, 0.70710677f)]   // full diagonal pulled onto the circle
    [InlineData(-3f, 4f, -0.70710677f, 0.70710677f)] // clamped first, then limited
    [InlineData(0.6f, 0.8f, 0.6f, 0.8f)]           // exactly on the circle
    [InlineData(float.NaN, 0.5f, 0f, 0.5f)]
    [InlineData(float.PositiveInfinity, 0f, 0f, 0f)]
    public void Axes_stay_within_the_unit_circle(float h, float v, float expectedH, float expectedV)
    {
        var stick = NewStick();

        // For (-3, 4) each axis is first clamped, giving (-1, 1), then the pair is divided by its
        // length of 1.414. Limiting the length alone would give (-0.6, 0.8). NaN and infinity
        // become 0 instead of being clamped to an end.
        stick.SetAxes(h, v);

        Assert.Equal(expectedH, stick.Horizontal, 5);
        Assert.Equal(expectedV, stick.Vertical, 5);
        // The small margin allows for float rounding on the rim.
        Assert.True(stick.Horizontal * stick.Horizontal + stick.Vertical * stick.Vertical <= 1f + 1e-6f);
    }

    [Fact]
    public void Starts_centred_and_returns_to_centre()
    {
        var stick = NewStick();
        Assert.Equal(0f, stick.Horizontal);
        Assert.Equal(0f, stick.Vertical);

        // Moves off centre first, so the zeros below are a real change.
        stick.SetAxes(0.5f, 0.5f);
        stick.SetAxes(0f, 0f);

        Assert.Equal(0f, stick.Horizontal);
        Assert.Equal(0f, stick.Vertical);
    }
}
