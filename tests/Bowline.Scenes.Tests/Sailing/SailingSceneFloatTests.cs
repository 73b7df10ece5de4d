using System.Numerics;
using Xunit.Abstractions;

namespace Bowline.Scenes.Tests.Sailing;

/// <summary>The player's boat afloat in the real scene on her voxel buoyancy, sails down.</summary>
public sealed class SailingSceneFloatTests(ITestOutputHelper output)
{
    [Fact]
    public void At_rest_in_calm_water_she_floats_level_at_her_design_waterline()
    {
        using var rig = new SailingSceneRig(calmWater: true).Start();

        rig.Host.RunSeconds(10f);
        float waterline = rig.Boat.Position.Y;
        float heel = rig.Heel, pitch = rig.Pitch;
        float drift = rig.Average(2f, () => rig.Body.Velocity.Length());
        output.WriteLine("at rest: waterline offset {0:F4} m, heel {1:F2}°, pitch {2:F2}°, drift {3:F4} m/s, {4} voxels",
            waterline, heel, pitch, drift, rig.Buoyancy.VoxelCount);

        // The hull node's y = 0 is her design waterline.
        Assert.InRange(waterline, -0.03f, 0.03f);
        Assert.InRange(heel, -0.5f, 0.5f);
        Assert.InRange(pitch, -0.5f, 0.5f);
        Assert.InRange(drift, 0f, 0.01f);
        // Still in the same place: the buoyancy only lifts and rights her.
        Assert.InRange(new Vector2(rig.Boat.Position.X, rig.Boat.Position.Z).Length(), 0f, 0.05f);
        rig.AssertNoWarningsOrErrors();
    }

    [Fact]
    public void Dropped_from_a_metre_she_settles_without_bouncing_out_of_the_water()
    {
        using var rig = new SailingSceneRig(calmWater: true).Start();
        rig.Host.RunSeconds(3f);

        // Lifted clear, her keel still in the water, and let fall.
        rig.Boat.Position = new Vector3(0f, 1f, 0f);
        rig.Body.Velocity = Vector3.Zero;
        rig.Body.AngularVelocity = Vector3.Zero;

        // Down to the water and through the first plunge.
        var heights = new List<float>();
        for (int i = 0; i < 250; i++)
        {
            rig.Host.RunFrame();
            heights.Add(rig.Boat.Position.Y);
        }
        int deepest = heights.IndexOf(heights.Min());
        float plunge = heights[deepest];
        float rebound = heights.Skip(deepest).Max();
        float settledAt = SecondsUntilSettled(heights);
        rig.Host.RunSeconds(3f);
        output.WriteLine("dropped from 1 m: deepest {0:F3} m, rebound to {1:F3} m, within 2 cm from {2:F2} s, 8 s after the drop {3:F4} m and {4:F2}° off level",
            plunge, rebound, settledAt, rig.Boat.Position.Y, rig.Tilt);

        Assert.InRange(plunge, -0.6f, -0.02f);
        // The bottom of the canoe body (0.58 m below the waterline) never comes out of the water again.
        Assert.InRange(rebound, plunge, 0.3f);
        Assert.InRange(settledAt, 0f, 4f);
        Assert.InRange(rig.Boat.Position.Y, -0.02f, 0.02f);
        Assert.InRange(rig.Tilt, 0f, 0.5f);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(-30f)]
    public void Heeled_thirty_degrees_and_let_go_she_rights_herself(float heel)
    {
        using var rig = new SailingSceneRig(calmWater: true).Start();
        rig.Host.RunSeconds(3f);

        // Laid over as a gust would, from rest, and let go.
        rig.Boat.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -heel * MathF.PI / 180f);
        rig.Body.Velocity = Vector3.Zero;
        rig.Body.AngularVelocity = Vector3.Zero;
        Assert.Equal(heel, rig.Heel, 0.1f);

        // Back through upright, a little way over to the other side, and settled.
        float upright = -1f, overshoot = 0f, settled = -1f;
        for (int frame = 1; frame <= 500; frame++)
        {
            rig.Host.RunFrame();
            float now = rig.Heel;
            Assert.True(MathF.Abs(now) <= 30.5f, "laid further over: " + now + "° at frame " + frame);
            if (upright < 0f && MathF.Abs(now) < 5f) upright = frame * SailingSceneRig.FrameTime;
            if (MathF.Sign(now) == -MathF.Sign(heel)) overshoot = MathF.Max(overshoot, MathF.Abs(now));
            if (MathF.Abs(now) >= 1f) settled = -1f;
            else if (settled < 0f) settled = frame * SailingSceneRig.FrameTime;
        }
        output.WriteLine("heeled {0}°: within 5° of upright after {1:F2} s, over to {2:F1}° the other way, within 1° from {3:F2} s; at 10 s {4:F2}° off level, waterline {5:F3} m",
            heel, upright, overshoot, settled, rig.Tilt, rig.Boat.Position.Y);

        Assert.InRange(upright, 0.1f, 2f);
        Assert.InRange(overshoot, 0f, 12f);
        Assert.InRange(settled, upright, 5f);
        Assert.InRange(rig.Tilt, 0f, 0.5f);
        Assert.InRange(rig.Boat.Position.Y, -0.03f, 0.03f);
    }

    [Fact]
    public void In_the_scenes_own_sea_she_rides_the_waves_upright()
    {
        using var rig = new SailingSceneRig().Start();
        rig.Host.RunSeconds(5f);

        float lowest = float.MaxValue, highest = float.MinValue, worst = 0f;
        double sum = 0;
        const int frames = 1000;
        for (int i = 0; i < frames; i++)
        {
            rig.Host.RunFrame();
            float y = rig.Boat.Position.Y;
            lowest = MathF.Min(lowest, y);
            highest = MathF.Max(highest, y);
            sum += y;
            worst = MathF.Max(worst, rig.Tilt);
        }
        output.WriteLine("in the default sea: heave {0:F2} to {1:F2} m (mean {2:F3}), at most {3:F1}° off level", lowest, highest, sum / frames, worst);

        // A moderate sea: she goes up and down with it, and never far from upright.
        Assert.True(highest - lowest > 0.2f, "she does not ride the waves");
        Assert.InRange(lowest, -1.5f, 0f);
        Assert.InRange(highest, 0f, 1.5f);
        Assert.InRange((float)(sum / frames), -0.2f, 0.2f);
        Assert.InRange(worst, 0f, 12f);
        rig.AssertNoWarningsOrErrors();
    }

    // Time from the start until the hull stays within 2 cm of her waterline.
    private static float SecondsUntilSettled(List<float> heights)
    {
        int last = heights.Count;
        while (last > 0 && MathF.Abs(heights[last - 1]) < 0.02f) last--;
        return last * SailingSceneRig.FrameTime;
    }
}
