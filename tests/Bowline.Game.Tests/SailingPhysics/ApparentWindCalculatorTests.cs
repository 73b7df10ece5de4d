/*
 * Checks that the apparent wind equals the normalised true wind direction times its strength,
 * minus the hull's velocity. HullRig supplies the hull and the calculator; the value is refreshed
 * by physics steps, so tests set the inputs, step, then read it. Its vector comparison also serves
 * BoatForceManagerTests.
 */
using System.Numerics;
using Bowline.SailingPhysics;

namespace Bowline.Game.Tests.SailingPhysics;

public class ApparentWindCalculatorTests
{
    /// <summary>
    /// Direction (3, 0, 4) at strength 5 becomes (0.6, 0, 0.8) x 5 = (3, 0, 4). A direction of
    /// length 0.000005 counts as no wind, leaving only the negated hull velocity, while 0.00002 is
    /// still normalised to the full 10.
    /// </summary>
    [Theory]
    // true wind direction, strength, hull velocity, expected apparent wind
    [InlineData(1f, 0f, 0f, 10f, 0f, 0f, 0f, 10f, 0f, 0f)]
    [InlineData(2f, 0f, 0f, 10f, 0f, 0f, 0f, 10f, 0f, 0f)]
    [InlineData(3f, 0f, 4f, 5f, 0f, 0f, 0f, 3f, 0f, 4f)]
    [InlineData(0f, 0f, 3f, 8f, 1f, 2f, 3f, -1f, -2f, 5f)]
    [InlineData(1f, 0f, 0f, 10f, 12f, 0f, 0f, -2f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 10f, 1f, 2f, 3f, -1f, -2f, -3f)]
    [InlineData(0.000005f, 0f, 0f, 10f, 1f, 0f, 0f, -1f, 0f, 0f)]
    [InlineData(0.00002f, 0f, 0f, 10f, 0f, 0f, 0f, 10f, 0f, 0f)]
    public void The_apparent_wind_is_the_true_wind_less_the_full_hull_velocity(
        float dx, float dy, float dz, float strength, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        using var rig = new HullRig().Start();
        rig.Blow(new Vector3(dx, dy, dz), strength, new Vector3(vx, vy, vz));

        AssertVector(new Vector3(ex, ey, ez), rig.Wind.ApparentWind);
    }

    [Fact]
    public void It_starts_with_a_ten_metre_wind_toward_starboard_and_follows_the_hull_each_step()
    {
        using var rig = new HullRig().Start();
        Assert.Equal(new Vector3(1f, 0f, 0f), rig.Wind.trueWindDirection);
        Assert.Equal(10f, rig.Wind.trueWindStrength);
        // Starting the rig computes nothing yet; the wind stays zero until the first step.
        Assert.Equal(Vector3.Zero, rig.Wind.ApparentWind);

        rig.RunStep();
        AssertVector(new Vector3(10f, 0f, 0f), rig.Wind.ApparentWind);

        rig.HullBody.Velocity = new Vector3(0f, 0f, 4f);
        rig.RunStep();
        AssertVector(new Vector3(10f, 0f, -4f), rig.Wind.ApparentWind);
        // The setting itself is left as the scene gave it.
        Assert.Equal(new Vector3(1f, 0f, 0f), rig.Wind.trueWindDirection);
    }

    [Fact]
    public void Without_a_rigid_body_the_value_is_left_alone_and_nothing_is_logged()
    {
        using var rig = new HullRig(withBody: false).Start();
        rig.Host!.RunFrames(3);

        Assert.Equal(Vector3.Zero, rig.Wind.ApparentWind);
        rig.AssertNoWarningsOrErrors();
    }

    /// <summary>
    /// The tolerance bounds the length of the difference, not each component, and a distance equal
    /// to it passes.
    /// </summary>
    internal static void AssertVector(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
