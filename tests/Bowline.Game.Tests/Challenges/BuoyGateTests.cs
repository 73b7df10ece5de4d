using System.Numerics;
using Bowline.Challenges;
using Bowline.Engine;
using Bowline.Engine.Rendering;

namespace Bowline.Game.Tests.Challenges;

public class BuoyGateTests
{
    private sealed class OneGate : IDisposable
    {
        public OneGate(Vector3 red, Vector3 green)
        {
            Red = Rig.Scene.CreateNode("Red");
            Red.Position = red;
            Green = Rig.Scene.CreateNode("Green");
            Green.Position = green;
            Gate = Rig.Scene.CreateNode("Gate").AddComponent<BuoyGate>(g =>
            {
                g.redBuoy = Red;
                g.greenBuoy = Green;
            });
            Rig.Start();
        }

        public ChallengeRig Rig { get; } = new();
        public SceneNode Red { get; }
        public SceneNode Green { get; }
        public BuoyGate Gate { get; }

        public void Dispose() => Rig.Dispose();
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    [Theory]
    // Red (0,0,0), green (10,0,0): north through the middle is the right way, south the wrong way.
    [InlineData(5f, 0f, -1f, 5f, 0f, 1f, 1)]
    [InlineData(5f, 0f, 1f, 5f, 0f, -1f, -1)]
    [InlineData(4f, 0f, -1f, 6f, 0f, 1f, 1)]         // on a slant
    [InlineData(0f, 0f, -1f, 0f, 0f, 1f, 1)]         // through the red buoy's centre: the ends count
    [InlineData(10f, 0f, 1f, 10f, 0f, -1f, -1)]      // through the green buoy's centre, southward
    [InlineData(5f, 0f, -1f, 5f, 0f, 0f, 1)]         // ends exactly on the line
    [InlineData(5f, 0f, -1f, 5f, 0f, -0.01f, 0)]     // stops short of it
    [InlineData(-0.01f, 0f, -1f, -0.01f, 0f, 1f, 0)] // just outside the red buoy
    [InlineData(11f, 0f, -1f, 11f, 0f, 1f, 0)]       // outside the green buoy
    [InlineData(0f, 0f, 1f, 10f, 0f, 1f, 0)]         // parallel to the gate line
    [InlineData(-5f, 0f, 0f, 15f, 0f, 0f, 0)]        // along the gate line itself
    [InlineData(5f, 0f, 0f, 5f, 0f, 0f, 0)]          // standing still on the line
    [InlineData(5f, 4f, -1f, 5f, -3f, 1f, 1)]        // heights do not matter
    public void A_crossing_of_the_gate_line_counts_by_the_side_the_red_buoy_is_on(
        float x0, float y0, float z0, float x1, float y1, float z1, int expected)
    {
        using var g = new OneGate(V(0f, 0f, 0f), V(10f, 0f, 0f));

        Assert.Equal(expected, g.Gate.CheckPass(V(x0, y0, z0), V(x1, y1, z1)));
        Assert.Equal(expected == 1, g.Gate.IsPassed);
    }

    [Theory]
    // A gate along the z axis, red at the south end: passed heading west (the red buoy then lies to port).
    [InlineData(5f, -5f, 1)]
    [InlineData(-5f, 5f, -1)]
    public void A_gate_laid_north_south_is_passed_heading_west(float fromX, float toX, int expected)
    {
        using var g = new OneGate(V(0f, 0f, 0f), V(0f, 0f, 10f));

        Assert.Equal(expected, g.Gate.CheckPass(V(fromX, 0f, 5f), V(toX, 0f, 5f)));
    }

    [Fact]
    public void A_wrong_way_crossing_leaves_the_gate_open_and_a_passed_gate_counts_no_more_until_reset()
    {
        using var g = new OneGate(V(0f, 0f, 0f), V(10f, 0f, 0f));
        Vector3 south = V(5f, 0f, -1f);
        Vector3 north = V(5f, 0f, 1f);

        Assert.Equal(-1, g.Gate.CheckPass(north, south));
        Assert.False(g.Gate.IsPassed);
        Assert.Equal(1, g.Gate.CheckPass(south, north));
        Assert.Equal(0, g.Gate.CheckPass(south, north));
        Assert.Equal(0, g.Gate.CheckPass(north, south));

        g.Gate.ResetGate();
        Assert.False(g.Gate.IsPassed);
        Assert.Equal(1, g.Gate.CheckPass(south, north));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_gate_with_a_buoy_missing_can_never_be_passed(bool redMissing)
    {
        using var g = new OneGate(V(0f, 0f, 0f), V(10f, 0f, 0f));
        g.Rig.Scene.Destroy(redMissing ? g.Red : g.Green);
        g.Rig.Host.RunFrame();

        Assert.Equal(0, g.Gate.CheckPass(V(5f, 0f, -1f), V(5f, 0f, 1f)));
        Assert.Null(g.Gate.Midpoint);
    }

    /// <summary>What the debug view would draw: the frame's lines, copied when the frame renders.</summary>
    private sealed class DrawnLines : IHostStages
    {
        public DebugLine[] Lines = [];

        public void Render(Scene scene) => Lines = scene.Rendering.DebugLines.FrameLines.ToArray();
    }

    [Fact]
    public void The_debug_view_shows_the_gate_line_in_the_active_colour_then_the_passed_colour()
    {
        using var g = new OneGate(V(0f, 0f, 0f), V(10f, 0f, 0f));
        var drawn = new DrawnLines();
        g.Rig.Host.Stages = drawn;
        Assert.Equal(V(5f, 0f, 0f), g.Gate.Midpoint);

        g.Rig.Host.RunFrame();
        Assert.Contains(drawn.Lines, l => l.From == V(0f, 0f, 0f) && l.To == V(10f, 0f, 0f) && l.Color == g.Gate.activeColor);
        // The arrow points the way through: north.
        Assert.Contains(drawn.Lines, l => l.From == V(5f, 0f, 0f) && l.To == V(5f, 0f, 2f));

        g.Gate.CheckPass(V(5f, 0f, -1f), V(5f, 0f, 1f));
        g.Rig.Host.RunFrame();
        Assert.Contains(drawn.Lines, l => l.From == V(0f, 0f, 0f) && l.To == V(10f, 0f, 0f) && l.Color == g.Gate.passedColor);

        g.Gate.drawGizmos = false;
        g.Rig.Host.RunFrame();
        Assert.Empty(drawn.Lines);
    }
}
