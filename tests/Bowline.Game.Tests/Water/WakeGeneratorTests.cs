/*
 * Checks how WakeGenerator makes, feeds and destroys the pair of lines it keeps for each wake. Rig
 * sets up a turned boat with two wakes and an inactive line template, applies the test's options,
 * then activates the scene, which creates the lines. Tests move the boat's node, run host frames
 * and compare the points and the drawn positions with Emitter, which works out independently where
 * a line must start. Points are kept newest first and drift outwards at 3 units a second, and the
 * drawn line is the emitter followed by those points.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Logging;
using Bowline.Engine.Rendering;
using Bowline.Water;

namespace Bowline.Game.Tests.Water;

public sealed class WakeGeneratorTests
{
    private sealed class Rig : SceneFixture
    {
        public readonly SceneNode Boat;
        public readonly SceneNode Template;
        public readonly WakeGenerator Generator;

        /// <summary>
        /// The options have to be applied before Activate, because the generator reads its template
        /// and wakes when it is enabled. Configure runs last and so can override what was set up
        /// before it.
        /// </summary>
        public Rig(float frameTime = 0.02f, bool withTemplate = true, bool templateHasLine = true, Action<WakeGenerator>? configure = null, Log? log = null)
            : base(memoryLog => new Scene("wake", log ?? memoryLog), frameTime)
        {
            Template = Scene.CreateNode("WakeLineTemplate");
            if (templateHasLine) Template.AddComponent<LineRenderer>(l => l.StartWidth = 0.3f);
            Template.SetActive(false);
            Boat = Scene.CreateNode("Boat");
            // Away from the origin, above the water and turned by 30 degrees, so that mixing up
            // local and world space, or keeping the height, gives a wrong position.
            Boat.SetPositionAndRotation(new Vector3(5f, 0.4f, -3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30f * MathF.PI / 180f));
            Generator = Boat.AddComponent<WakeGenerator>();
            Generator.wakes.Add(new Wake { origin = new Vector3(1f, 0.2f, -2f) });
            Generator.wakes.Add(new Wake { origin = new Vector3(0.5f, 0f, 3f) });
            if (withTemplate) Generator.wakeTemplate = Template;
            configure?.Invoke(Generator);
            Activate();
        }

        public Wake Wake => Generator.wakes[0];

        /// <summary>Where line <paramref name="idx"/> of <paramref name="wake"/> starts, on the water plane.</summary>
        public Vector3 Emitter(Wake wake, int idx)
        {
            float sign = idx == 0 ? -1f : 1f;
            Vector3 e = Boat.TransformPoint(new Vector3(sign * wake.origin.X, wake.origin.Y, wake.origin.Z));
            return new Vector3(e.X, 0f, e.Z);
        }
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Enabling_makes_a_flat_left_and_right_line_per_wake_from_the_template()
    {
        using var rig = new Rig();

        Assert.Equal(4, rig.Generator.LineObjects.Count);
        // A pitch of 90 degrees, the turn that lays the line objects flat.
        Quaternion flat = Quaternion.CreateFromYawPitchRoll(0f, MathF.PI / 2f, 0f);
        for (int w = 0; w < 2; w++)
        {
            Wake wake = rig.Generator.wakes[w];
            Assert.Equal(2, wake.lines.Count);
            for (int idx = 0; idx < 2; idx++)
            {
                // Line objects are listed wake by wake, left before right, so the right line of
                // the second wake is at index 3.
                SceneNode obj = rig.Generator.LineObjects[2 * w + idx];
                Assert.Same(obj.GetComponent<LineRenderer>(), wake.lines[idx].lineRenderer);
                Assert.True(obj.ActiveInHierarchy);
                Assert.Equal(Vector3.Zero, obj.Position);
                // A quaternion and its negative are the same rotation, so only the size of the dot
                // product counts.
                Assert.True(MathF.Abs(Quaternion.Dot(flat, obj.Rotation)) > 0.99999f);
                // The width of 0.3 was set on the template alone, so finding it here shows that
                // the line was made from it.
                Assert.Equal(0.3f, wake.lines[idx].lineRenderer!.StartWidth);
                // Enabling makes the lines only; their first points come with the first frame.
                Assert.Empty(wake.lines[idx].points);
            }
        }
        Assert.False(rig.Template.ActiveSelf);
    }

    [Fact]
    public void The_first_frame_starts_each_line_at_its_mirrored_origin_and_drifts_the_point_outwards()
    {
        using var rig = new Rig();
        rig.Host.RunFrame();

        Vector3 right = rig.Boat.Right;
        for (int idx = 0; idx < 2; idx++)
        {
            float sign = idx == 0 ? -1f : 1f;
            WakeLine line = rig.Wake.lines[idx];
            Vector3 emitter = rig.Emitter(rig.Wake, idx);
            WakePoint point = Assert.Single(line.points);
            // The boat's right vector laid on the water plane, reversed for the left line. She is
            // turned about the vertical only, so it keeps unit length.
            Vector3 dir = new(sign * right.X, 0f, sign * right.Z);
            AssertClose(dir, point.dir);
            // A point is aged and moved in the same frame that drops it: age 0.02 s, drift 3 *
            // 0.02 = 0.06 units.
            Assert.Equal(0.02f, point.age, 6);
            AssertClose(emitter + dir * 3f * 0.02f, point.pos);

            LineRenderer lr = line.lineRenderer!;
            Assert.Equal(2, lr.PositionCount);
            AssertClose(emitter, lr.GetPosition(0));
            AssertClose(point.pos, lr.GetPosition(1));
            Assert.Equal(0f, lr.GetPosition(0).Y);
        }
        // The left line starts on the port side of the boat, the right on starboard.
        Assert.True(Vector3.Dot(rig.Emitter(rig.Wake, 0) - rig.Boat.Position, right) < 0f);
        Assert.True(Vector3.Dot(rig.Emitter(rig.Wake, 1) - rig.Boat.Position, right) > 0f);
    }

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(2f, 0.5f)]
    [InlineData(6f, 0.5f)]
    [InlineData(15f, 0.5f)]
    [InlineData(6f, 1.5f)]
    [InlineData(6f, 0.1f)]
    public void A_point_is_dropped_whenever_the_newest_lies_more_than_gen_distance_from_the_emitter(float speed, float genDistance)
    {
        using var rig = new Rig(configure: g => g.genDistance = genDistance);
        // Gives each line its first point, which the loop reads as points[0] before it runs a
        // frame.
        rig.Host.RunFrame();
        int dropped = 0;
        var newest = new Vector3[2];
        var counts = new int[2];
        var removals = new int[2];
        for (int frame = 0; frame < 400; frame++)
        {
            // Along the boat's heading, turning slowly.
            rig.Boat.Position += rig.Boat.Forward * (speed * 0.02f);
            // Over 400 frames this adds up to 1.6 radians, about 92 degrees, so the emitters swing
            // as well as travel.
            rig.Boat.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.004f) * rig.Boat.Rotation;
            for (int idx = 0; idx < 2; idx++)
            {
                // Taken before the frame, since both decisions rest on this state. A point is
                // removed in the frame that finds it already older than maxAge, so it can be seen
                // slightly over age.
                List<WakePoint> points = rig.Wake.lines[idx].points;
                newest[idx] = points[0].pos;
                counts[idx] = points.Count;
                removals[idx] = points.Count(p => p.age > rig.Generator.maxAge);
            }

            rig.Host.RunFrame();

            for (int idx = 0; idx < 2; idx++)
            {
                // Compares the newest point before this frame's drift with the emitter after the
                // boat's move. The distance must be strictly greater than genDistance.
                bool due = Vector3.Distance(newest[idx], rig.Emitter(rig.Wake, idx)) > genDistance;
                List<WakePoint> points = rig.Wake.lines[idx].points;
                // One drop and any removals can fall in the same frame, so the expected count
                // takes in both.
                Assert.Equal(counts[idx] + (due ? 1 : 0) - removals[idx], points.Count);
                if (due)
                {
                    dropped++;
                    Assert.Equal(0.02f, points[0].age, 6);
                }
                LineRenderer lr = rig.Wake.lines[idx].lineRenderer!;
                // The line always shows at least the segment from the emitter to the newest point.
                Assert.Equal(points.Count + 1, lr.PositionCount);
                Assert.True(lr.PositionCount >= 2);
                AssertClose(rig.Emitter(rig.Wake, idx), lr.GetPosition(0));
                for (int i = 0; i < points.Count; i++) Assert.Equal(points[i].pos, lr.GetPosition(i + 1));
            }
        }
        // Guards against a run in which nothing is due. Even at rest, with 0.5, a point is due
        // every 9 frames, about 44 times per line.
        Assert.True(dropped > 20);
    }

    [Fact]
    public void At_rest_the_points_drift_outwards_at_three_units_a_second_and_die_after_max_age()
    {
        using var rig = new Rig(configure: g => g.maxAge = 2f);
        // Three times maxAge, so the list has long settled into dropping and removing points at
        // the same rate.
        rig.Host.RunSeconds(6f);

        Vector3 emitter = rig.Emitter(rig.Wake, 1);
        List<WakePoint> points = rig.Wake.lines[1].points;
        float previousAge = 0f;
        foreach (WakePoint p in points)
        {
            // With the boat still, each point has moved in a straight line from the emitter, so
            // its distance is 3 times its age.
            Assert.Equal(3f * p.age, Vector3.Distance(emitter, p.pos), 3);
            Assert.True(p.age >= previousAge, "newest first");
            Assert.True(p.age <= 2f + 0.02f + 1e-4f);
            previousAge = p.age;
        }
        // The newest drifts past 0.5 from the emitter after 9 frames of 0.02 s (0.54), so a point is dropped every 9 frames.
        Assert.Equal(2f, points[^1].age, 0.18f);
        // A lifetime of 2 s is 100 frames; at one point every 9 frames that is about 11, with room
        // for the frames at either end.
        Assert.InRange(points.Count, 11, 13);
        Assert.True(points[0].age <= 9 * 0.02f + 1e-4f);
    }

    [Fact]
    public void A_point_keeps_the_drift_direction_it_was_made_with_when_the_boat_turns()
    {
        using var rig = new Rig();
        rig.Host.RunFrame();
        Vector3 firstDir = rig.Wake.lines[1].points[0].dir;

        // Turning on the spot swings this emitter, about 2.24 units from her centre, by some 3.16
        // units. That is well past genDistance, so the next frame drops a point with the new
        // direction.
        rig.Boat.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 90f * MathF.PI / 180f) * rig.Boat.Rotation;
        Vector3 before = rig.Wake.lines[1].points[0].pos;
        rig.Host.RunFrames(5);

        // The first point is now the last in the list. Five frames are 0.1 s, so it has gone 0.3
        // units along its old direction.
        WakePoint first = rig.Wake.lines[1].points[^1];
        Assert.Equal(firstDir, first.dir);
        AssertClose(before + firstDir * 3f * 0.1f, first.pos);
        Vector3 right = rig.Boat.Right;
        AssertClose(new Vector3(right.X, 0f, right.Z), rig.Wake.lines[1].points[0].dir);
    }

    [Fact]
    public void Disabling_destroys_the_line_objects_last_first_and_enabling_again_starts_two_fresh_lines()
    {
        using var rig = new Rig();
        rig.Host.RunFrames(20);
        // Copied, because disabling empties the generator's own list.
        SceneNode[] objects = rig.Generator.LineObjects.ToArray();

        rig.Generator.Enabled = false;
        // The lists are emptied and the objects deactivated at once, but the objects cease to
        // exist only after the next frame, so the order of these checks matters.
        Assert.Empty(rig.Generator.LineObjects);
        Assert.All(objects, o => Assert.False(o.ActiveSelf));
        Assert.All(rig.Generator.wakes, w => Assert.Empty(w.lines));
        rig.Host.RunFrame();
        Assert.All(objects, o => Assert.False(EngineObject.Exists(o)));

        rig.Generator.Enabled = true;
        rig.Host.RunFrame();
        Assert.Equal(4, rig.Generator.LineObjects.Count);
        Assert.All(rig.Generator.wakes, w =>
        {
            Assert.Equal(2, w.lines.Count);
            Assert.True(EngineObject.Exists(w.lines[0].lineRenderer));
            Assert.Single(w.lines[0].points);
            Assert.Equal(2, w.lines[1].lineRenderer!.PositionCount);
        });
    }

    /// <summary>
    /// Covers a missing template and one without a LineRenderer. Either way the generator must end
    /// up disabled with no lines made, and frames run afterwards must not fail.
    /// </summary>
    [Theory]
    [InlineData(false, true, "WakeGenerator: no wake template is set; the wake is off.")]
    [InlineData(true, false, "WakeGenerator: the wake template 'WakeLineTemplate' has no LineRenderer; the wake is off.")]
    public void Without_a_usable_template_it_logs_an_error_and_disables_itself(bool withTemplate, bool templateHasLine, string line)
    {
        using var rig = new Rig(withTemplate: withTemplate, templateHasLine: templateHasLine);
        rig.Host.RunFrames(3);

        Assert.False(rig.Generator.Enabled);
        Assert.Empty(rig.Generator.LineObjects);
        Assert.Contains((LogLevel.Error, line), rig.Sink.Entries);
        Assert.All(rig.Generator.wakes, w => Assert.Empty(w.lines));
    }

    [Fact]
    public void A_sailing_boat_allocates_nothing_per_frame_once_its_wake_is_full()
    {
        using var rig = new Rig(frameTime: 1f / 60f, log: new Log());
        void Sail(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                rig.Boat.Position += rig.Boat.Forward * (4f / 60f);
                rig.Host.RunFrame();
            }
        }

        // Ten seconds let the wake fill and its lists reach their full size before measuring. The
        // count at the end shows that there were points to work on.
        Sail(600);
        long allocated = AllocationMeter.Measure(() => Sail(300));
        Assert.Equal(0, allocated);
        Assert.True(rig.Wake.lines[0].points.Count > 20);
    }
}
