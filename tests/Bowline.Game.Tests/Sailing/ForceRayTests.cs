using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Rendering;
using Bowline.Sailing;

namespace Bowline.Game.Tests.Sailing;

public class ForceRayTests
{
    [Theory]
    [InlineData(0f, 0f, 1000f, 0f, 0f, 1f)]        // a kilonewton draws a metre
    [InlineData(-3000f, 4000f, 0f, -3f, 4f, 0f)]
    [InlineData(0f, -50000f, 0f, 0f, -25f, 0f)]    // a hard push is cut to the longest ray
    [InlineData(0.05f, 0f, 0f, float.NaN, 0f, 0f)] // too small to see: nothing drawn
    [InlineData(float.NaN, 0f, 0f, float.NaN, 0f, 0f)]
    public void A_ray_is_drawn_in_metres_from_its_point_with_a_cross_there(float fx, float fy, float fz, float ex, float ey, float ez)
    {
        var scene = new Scene();
        var point = new Vector3(2f, 1f, -4f);
        var color = new Vector4(1f, 0.5f, 0f, 1f);

        new ForceRay(point, new Vector3(fx, fy, fz), color).AddTo(scene.Rendering.DebugLines);

        DebugLine[] lines = scene.Rendering.DebugLines.FrameLines.ToArray();
        if (float.IsNaN(ex))
        {
            Assert.Empty(lines);
            return;
        }

        Assert.Equal(4, lines.Length);
        Assert.Equal(point, lines[0].From);
        Vector3 extent = lines[0].To - point;
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), extent) < 1e-4f, "ray " + extent);
        Assert.All(lines, l => Assert.Equal(color, l.Color));
        // The cross: three lines through the point, along the world axes.
        for (int i = 1; i < 4; i++)
        {
            Assert.Equal(point, (lines[i].From + lines[i].To) / 2f);
            Assert.Equal(2f * ForceRay.MarkHalfSize, Vector3.Distance(lines[i].From, lines[i].To), 5);
        }
    }
}
