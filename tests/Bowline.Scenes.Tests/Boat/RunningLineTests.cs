/*
 * Checks the points a RunningLine gives its LineRenderer: a sagging free span from the node it is
 * pulled by to its first lead, then on over the other leads. LineFixture puts rope, renderer and
 * line on one node and runs the first frame, so the points are filled in before a test reads them.
 * A test that changes tension, rotation or references must run another frame before it looks
 * again.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Rendering;
using Bowline.Rigging;
using Bowline.Scenes.Boat;

namespace Bowline.Scenes.Tests.Boat;

public sealed class RunningLineTests
{
    // A line pulled from a boom end 3 m across to a block, then along the deck to a winch.
    private sealed class LineFixture : IDisposable
    {
        /// <summary>
        /// tensionShare is a fraction of the 200 limit, so 0.5 sets a tension of 100. The default
        /// floor of negative infinity lies below any point and so never holds the line up.
        /// </summary>
        public LineFixture(float tensionShare, float floor = float.NegativeInfinity)
        {
            Fixture = new SceneFixture("running line", 0.02f);
            SceneNode boom = Fixture.Scene.CreateNode("Boom");
            boom.LocalPosition = new Vector3(0f, 2f, 0f);
            SceneNode node = Fixture.Scene.CreateNode("Run");
            Renderer = node.AddComponent<LineRenderer>();
            Rope = node.AddComponent<Rope>();
            Rope.ropeData = new RopeData { tensionLimit = 200f, currentTension = 200f * tensionShare };
            Line = node.AddComponent<RunningLine>();
            Line.rope = Rope;
            Line.pullNode = boom;
            // Local to the boom: with the boom at (0, 2, 0) the pull is at (0.5, 2, 0), 3 m from
            // the first lead and level with it. MiddleDrop measures from height 2 and holds only
            // while both ends stay there.
            Line.pullPoint = new Vector3(0.5f, 0f, 0f);
            Line.leads = new[] { new Vector3(3.5f, 2f, 0f), new Vector3(3.5f, 1f, -2f), new Vector3(3.2f, 1.1f, -2.3f) };
            Line.floorHeight = floor;
            Fixture.RunFirstFrame();
        }

        public SceneFixture Fixture { get; }
        public LineRenderer Renderer { get; }
        public Rope Rope { get; }
        public RunningLine Line { get; }

        // How far the middle of the free span hangs below the straight line between its ends.
        public float MiddleDrop => 2f - Renderer.GetPosition(Line.spanPoints / 2).Y;

        public void Dispose() => Fixture.Dispose();
    }

    /// <summary>
    /// The ranges do not overlap, so passing all three cases also proves that the drop shrinks as
    /// tension grows.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.55f, 0.75f)]   // fully eased: a deep curve, about a fifth of the 3 m span
    [InlineData(0.5f, 0.12f, 0.22f)]
    [InlineData(1f, 0f, 0.03f)]      // at its limit: all but straight
    public void The_free_span_sags_less_the_harder_the_line_is_hauled(float tension, float leastDrop, float mostDrop)
    {
        using var rig = new LineFixture(tension);

        float drop = rig.MiddleDrop;

        Assert.InRange(drop, leastDrop, mostDrop);
        Assert.Equal(tension, rig.Line.Tautness, 3);
    }

    [Fact]
    public void Easing_the_line_lets_it_sag_on_the_next_frame_and_hauling_straightens_it_again()
    {
        using var rig = new LineFixture(1f);
        float taut = rig.MiddleDrop;

        rig.Rope.ropeData.currentTension = 0f;
        rig.Fixture.RunFrames(1);
        float eased = rig.MiddleDrop;
        rig.Rope.ropeData.currentTension = rig.Rope.ropeData.tensionLimit;
        rig.Fixture.RunFrames(1);

        Assert.True(eased > taut + 0.4f, $"eased {eased} m, taut {taut} m");
        // Coming back to the same drop shows that the sag depends on the present tension alone,
        // with nothing left over from the eased frame.
        Assert.Equal(taut, rig.MiddleDrop, 4);
    }

    [Fact]
    public void The_line_runs_from_where_it_pulls_over_its_leads_in_order_and_follows_the_spar()
    {
        using var rig = new LineFixture(0.3f);
        LineRenderer r = rig.Renderer;

        // With n span points the span fills indices 0 to n - 1 and ends on the first lead; the
        // other two leads take n and n + 1, which makes n + 2.
        Assert.Equal(rig.Line.spanPoints + 2, r.PositionCount);
        Assert.Equal(new Vector3(0.5f, 2f, 0f), r.GetPosition(0));
        Assert.Equal(rig.Line.leads[0], r.GetPosition(rig.Line.spanPoints - 1));
        Assert.Equal(rig.Line.leads[1], r.GetPosition(rig.Line.spanPoints));
        Assert.Equal(rig.Line.leads[2], r.GetPosition(r.PositionCount - 1));

        // The boom swings: the line's first point goes with it.
        rig.Line.pullNode!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f);
        rig.Fixture.RunFrames(1);
        Assert.True(Vector3.Distance(rig.Line.pullNode.TransformPoint(rig.Line.pullPoint), r.GetPosition(0)) < 1e-4f);
    }

    [Fact]
    public void A_slack_line_lies_on_the_deck_instead_of_hanging_through_it()
    {
        // Unsupported, a fully eased span drops at least 0.55 from height 2, to 1.45 or lower, so
        // a floor at 1.6 is sure to be reached.
        using var rig = new LineFixture(0f, floor: 1.6f);

        float lowest = float.MaxValue;
        // Only the free span is scanned: the later leads, at heights 1 and 1.1, lie below this
        // floor.
        for (int i = 0; i < rig.Line.spanPoints; i++) lowest = MathF.Min(lowest, rig.Renderer.GetPosition(i).Y);

        Assert.Equal(1.6f, lowest, 4);
    }

    [Fact]
    public void A_line_without_a_rope_or_with_its_pull_node_gone_stays_drawn_without_failing()
    {
        using var rig = new LineFixture(0.5f);
        rig.Line.rope = null;
        rig.Fixture.Scene.Destroy(rig.Line.pullNode!);
        rig.Fixture.RunFrames(2);

        // With no rope there is no tension to measure, so the line must read as slack.
        Assert.Equal(0f, rig.Line.Tautness);
        rig.Fixture.AssertNoErrors();
    }
}
