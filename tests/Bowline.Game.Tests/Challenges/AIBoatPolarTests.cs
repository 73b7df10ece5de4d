using Bowline.Sailing;

namespace Bowline.Game.Tests.Challenges;

/// <summary>A computer sailor given her polar beats at its best VMG angle for the day's wind.</summary>
public class AIBoatPolarTests
{
    // Pointing pays in the light (best VMG at 45°), footing in the breeze (at 60°).
    private static readonly BoatPolar Polar = new([6f, 20f], [45f, 60f, 90f, 180f],
    [
        [3f, 3.2f, 4f, 2f],
        [4f, 7.5f, 8f, 5f],
    ]);

    [Theory]
    [InlineData(6f, 45f)]
    [InlineData(20f, 60f)]
    public void With_a_polar_her_close_hauled_angle_is_its_best_vmg_angle(float windKnots, float expected)
    {
        using var rig = new AIBoatRig(configure: a => a.polar = Polar);
        rig.WindFrom(0f, windKnots * 1852f / 3600f);
        rig.Start();
        rig.Host.RunFrame();
        Assert.Equal(expected, rig.Sailor.closeHauledAngle, 0.5f);
    }

    [Fact]
    public void Without_one_she_keeps_her_own_close_hauled_angle()
    {
        using var rig = new AIBoatRig(configure: a => a.closeHauledAngle = 37f);
        rig.WindFrom(0f);
        rig.Start();
        rig.Host.RunFrame();
        Assert.Equal(37f, rig.Sailor.closeHauledAngle);
    }
}
