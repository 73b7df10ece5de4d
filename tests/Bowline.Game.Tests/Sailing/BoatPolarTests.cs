using Bowline.Sailing;

namespace Bowline.Game.Tests.Sailing;

public class BoatPolarTests
{
    // Two winds, four angles: a boat that points at 40°, is fastest on the beam and runs well.
    private static BoatPolar Small() => new([10f, 20f], [40f, 90f, 135f, 180f],
    [
        [4f, 6f, 5f, 5f],
        [6f, 8f, 7f, 5f],
    ]);

    [Theory]
    [InlineData(10f, 90f, 6f)]
    [InlineData(10f, -90f, 6f)]      // either tack
    [InlineData(10f, 270f, 6f)]      // the same angle measured the long way round
    [InlineData(10f, 65f, 5f)]       // halfway between 40° and 90°
    [InlineData(15f, 90f, 7f)]       // halfway between the winds
    [InlineData(5f, 90f, 3f)]        // below the least wind: in proportion to it
    [InlineData(30f, 90f, 8f)]       // above the greatest: its figures
    [InlineData(10f, 20f, 2f)]       // closer than the first angle: down to nothing head to wind
    [InlineData(10f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]        // no wind
    [InlineData(float.NaN, 90f, 0f)]
    public void The_target_speed_is_interpolated_between_winds_and_angles(float wind, float angle, float expected)
    {
        Assert.Equal(expected, Small().TargetSpeed(wind, angle), 3);
    }

    [Fact]
    public void Her_best_upwind_and_downwind_angles_are_those_of_best_vmg()
    {
        BoatPolar polar = Small();
        // VMG 4 cos 40° = 3.06 at 40°, falling to 0 on the beam; downwind 5 dead before it against 5 cos 45° = 3.54 at 135°.
        Assert.Equal(40f, polar.BestUpwindAngle(10f));
        Assert.Equal(180f, polar.BestDownwindAngle(10f));
        Assert.Equal(4f * MathF.Cos(40f * MathF.PI / 180f), polar.TargetVmg(10f, 40f), 3);
    }

    [Fact]
    public void A_table_that_does_not_fit_is_refused()
    {
        Assert.Throws<ArgumentException>(() => new BoatPolar([10f], [40f, 90f], [[4f]]));
        Assert.Throws<ArgumentException>(() => new BoatPolar([10f, 5f], [40f], [[4f], [3f]]));
        Assert.Throws<ArgumentException>(() => new BoatPolar([10f], [90f, 40f], [[4f, 5f]]));
        Assert.Throws<ArgumentException>(() => new BoatPolar([], [], []));
    }
}
