/*
 * Checks how a line stores its points and how width, colour and world position are worked out from
 * them. The cases build a LineRenderer on its own, except the one on frames, which needs a scene
 * node to give the line a position. PositionCount has to be set before SetPosition, because the
 * count decides which indices are accepted.
 */
using System.Numerics;
using Bowline.Engine.Rendering;

namespace Bowline.Engine.Tests.Rendering;

public class LineRendererTests
{
    [Fact]
    public void Growing_keeps_the_points_and_adds_points_at_the_origin_shrinking_drops_the_last()
    {
        var line = new LineRenderer { PositionCount = 2 };
        line.SetPosition(0, new Vector3(1f, 2f, 3f));
        line.SetPosition(1, new Vector3(4f, 5f, 6f));

        // Dropping to one point must forget (4, 5, 6): growing to three afterwards has to show the
        // origin at index 1, not the old value.
        line.PositionCount = 1;
        line.PositionCount = 3;

        Assert.Equal(new[] { new Vector3(1f, 2f, 3f), Vector3.Zero, Vector3.Zero }, line.Positions.ToArray());
        // A negative count is taken as zero instead of throwing.
        line.PositionCount = -4;
        Assert.Equal(0, line.PositionCount);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Points_beyond_the_count_are_refused(int index)
    {
        var line = new LineRenderer { PositionCount = 3 };
        // With three points the valid indices are 0 to 2, so 3 is the first one past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(index, Vector3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(index));
    }

    [Fact]
    public void Width_and_colour_run_from_start_to_end_and_bad_widths_read_zero()
    {
        var line = new LineRenderer { StartWidth = 2f, EndWidth = 0.5f, StartColor = new Vector4(1f, 0f, 0f, 1f), EndColor = new Vector4(0f, 0f, 1f, 0f) };

        // Halfway from 2 to 0.5 is 2 - 1.5 * 0.5 = 1.25. A parameter below zero is held at the
        // start, so -3 gives 2.
        Assert.Equal(1.25f, line.WidthAt(0.5f));
        Assert.Equal(2f, line.WidthAt(-3f));
        Assert.Equal(new Vector4(0.5f, 0f, 0.5f, 0.5f), line.ColorAt(0.5f));

        line.StartWidth = float.NaN;
        line.EndWidth = -1f;
        Assert.Equal(0f, line.StartWidth);
        Assert.Equal(0f, line.EndWidth);
    }

    [Fact]
    public void A_line_in_its_node_frame_moves_with_the_node()
    {
        var scene = new Scene("lines");
        SceneNode node = scene.CreateNode("Line");
        node.Position = new Vector3(10f, 0f, 0f);
        var line = node.AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(0f, 1f, 0f) });

        // A new line works in world space, so its point comes back as stored although the node
        // sits at x = 10. Only after the switch is the node's offset added.
        Assert.Equal(new Vector3(0f, 1f, 0f), line.GetWorldPosition(0));
        line.UseWorldSpace = false;
        Assert.Equal(new Vector3(10f, 1f, 0f), line.GetWorldPosition(0));
    }

    [Fact]
    public void Rewriting_a_line_of_varying_length_allocates_nothing_once_it_has_grown()
    {
        var line = new LineRenderer();
        int version = line.Version;
        void Rewrite(int count)
        {
            line.PositionCount = count;
            for (int i = 0; i < count; i++) line.SetPosition(i, new Vector3(i, 0f, 0f));
        }

        // Forty is the longest length the measured loop asks for, as 20 + frame % 21 runs from 20
        // to 40. Storage has therefore reached its full size before measuring starts.
        Rewrite(40);
        Assert.True(line.Version > version);
        long allocated = AllocationMeter.Measure(() =>
        {
            for (int frame = 0; frame < 200; frame++) Rewrite(20 + frame % 21);
        });
        Assert.Equal(0, allocated);
    }
}
