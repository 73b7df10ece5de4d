using System.Numerics;
using Bowline.Desktop.Rendering;

namespace Bowline.Desktop.Tests.Rendering;

public sealed class LineRibbonTests
{
    private static readonly Vector3 Camera = new(0f, 6f, -12f);

    public static TheoryData<string, Vector3[], bool> Lines => new()
    {
        // A wake's newest point dropped right on its emitter, then the trail running aft.
        { "newest point on the emitter", [new(1f, 0f, 0f), new(1f, 0f, 0f), new(1.5f, 0f, -0.5f), new(2f, 0f, -1f)], true },
        // A boat at rest: every point where the first one was.
        { "all points in one place", [new(1f, 0f, 2f), new(1f, 0f, 2f), new(1f, 0f, 2f)], true },
        { "a doubled point in the middle", [new(0f, 0f, 0f), new(0f, 0f, -1f), new(0f, 0f, -1f), new(0f, 0f, -2f)], true },
        // Riding the waves: a rise between two points at the same (x, z) is no direction on the water.
        { "points one above the other", [new(0f, 0.3f, 0f), new(0f, -0.2f, 0f), new(0.5f, 0f, -0.5f)], true },
        { "a line that doubles back", [new(0f, 0f, 0f), new(0f, 0f, -1f), new(0f, 0f, 0f)], true },
        { "billboard with a doubled point", [new(0f, 1f, 0f), new(0f, 1f, 0f), new(3f, 1f, 0f)], false },
        // Seen straight down its length the ribbon has no side of its own there: the neighbours' side holds.
        { "billboard running toward the camera", [new(-2f, 6f, 12f), new(0f, 6f, 8f), new(0f, 6f, 4f), new(0f, 6f, 0f)], false },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Every_side_is_a_unit_vector_across_the_line_however_its_points_bunch_up(string name, Vector3[] points, bool flat)
    {
        var sides = new Vector3[points.Length];

        LineRibbon.ComputeSides(points, flat, Camera, sides);

        for (int i = 0; i < points.Length; i++)
        {
            Vector3 side = sides[i];
            Assert.True(float.IsFinite(side.X) && float.IsFinite(side.Y) && float.IsFinite(side.Z), $"{name}: side {i} is {side}");
            // The ribbon is exactly the line's width across: never wider, never collapsed.
            Assert.True(MathF.Abs(side.Length() - 1f) < 1e-4f, $"{name}: side {i} has length {side.Length()}");
            if (flat) Assert.True(MathF.Abs(side.Y) < 1e-5f, $"{name}: a flat ribbon lies level, side {i} is {side}");
            if (i > 0 && sides[i - 1] != Vector3.Zero) Assert.True(Vector3.Dot(side, sides[i - 1]) > -0.5f, $"{name}: side {i} flips over");
        }
    }

    [Fact]
    public void A_newest_point_dropped_on_the_emitter_takes_the_trail_s_own_side()
    {
        // The emitter and the newest point coincide (on the waves, at two heights); the trail runs out along x.
        Vector3[] points = [new(1f, 0.1f, 0f), new(1f, -0.1f, 0f), new(1.5f, 0f, 0f), new(2f, 0.2f, 0f)];
        var sides = new Vector3[points.Length];

        LineRibbon.ComputeSides(points, flat: true, Camera, sides);

        // Across a trail along x the side lies along z, at the emitter as along the rest of it: the ribbon starts
        // at its full width instead of edge-on.
        foreach (Vector3 side in sides) Assert.True(MathF.Abs(side.Z) > 0.9999f, "side " + side);
    }
}
