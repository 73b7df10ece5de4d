/*
 * Checks how a waypoint course turns an index and a lane into a world position, and which index
 * follows another. The nested Course builds a node with one child per point, adds the
 * WaypointSystem, activates the scene and gives it to a headless host, so queries meet a started
 * component. A position is the waypoint plus lane × lane width towards the right of the leg it
 * belongs to. Null stands for no position and −1 for no next index.
 */
using System.Numerics;
using Bowline.Challenges;
using Bowline.Engine;
using Bowline.Engine.Hosting;

namespace Bowline.Game.Tests.Challenges;

public class WaypointSystemTests
{
    // A course node whose children are its waypoints, in child order, started in a live scene.
    private sealed class Course : IDisposable
    {
        public readonly Scene Scene = new("waypoints");
        public readonly SceneNode Node;
        public readonly List<SceneNode> Points = new();
        public readonly WaypointSystem System;
        public readonly HeadlessHost Host;

        /// <summary>
        /// The children exist before the component is added and the scene activated, because an
        /// unset waypoint list is taken from them by the time this constructor returns.
        /// </summary>
        public Course(Vector3[] points, Action<WaypointSystem>? configure = null)
        {
            Node = Scene.CreateNode("Course");
            foreach (Vector3 p in points)
            {
                SceneNode point = Scene.CreateNode("Waypoint", Node);
                point.LocalPosition = p;
                Points.Add(point);
            }
            System = Node.AddComponent<WaypointSystem>(configure ?? (_ => { }));
            Scene.Activate();
            Host = new HeadlessHost(Scene, 0.02f);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// One leg along +z, so right is +x and a lane never changes z.
    /// </summary>
    private static readonly Vector3[] Straight = { new(0f, 0f, 0f), new(0f, 0f, 100f) };

    /// <summary>
    /// The expected x is lane × 10, the lane width in force when a test sets none. Negative lanes
    /// lie to the left, and lane 0 is the waypoint itself.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 10f, 0f)]
    [InlineData(1, 1, 10f, 100f)]   // the last waypoint's lanes follow the final leg
    [InlineData(0, -2, -20f, 0f)]
    [InlineData(1, -2, -20f, 100f)]
    [InlineData(0, 0, 0f, 0f)]
    [InlineData(1, 3, 30f, 100f)]
    public void A_lane_lies_its_number_of_lane_widths_to_the_right_of_the_direction_of_travel(int index, int lane, float x, float z)
    {
        using var course = new Course(Straight);

        Vector3? position = course.System.GetWaypointPosition(index, lane);

        Assert.NotNull(position);
        Assert.Equal(x, position!.Value.X, 4);
        Assert.Equal(z, position.Value.Z, 4);
    }

    [Fact]
    public void Lanes_turn_with_the_course_and_take_the_lane_width()
    {
        // Heading +x the right-hand side is -z; the corner's lanes follow the leg leaving it.
        using var course = new Course(new[] { new Vector3(0f, 0f, 0f), new Vector3(50f, 0f, 0f), new Vector3(50f, 0f, 50f) }, w => w.laneWidth = 4f);

        Assert.Equal(new Vector3(0f, 0f, -8f), course.System.GetWaypointPosition(0, 2));
        // The leg leaving the corner heads +z, so right is +x and 50 + 4 = 54. The arriving leg
        // would have given (50, 0, −4).
        Assert.Equal(new Vector3(54f, 0f, 0f), course.System.GetWaypointPosition(1, 1));
        Assert.Equal(new Vector3(54f, 0f, 50f), course.System.GetWaypointPosition(2, 1));
    }

    /// <summary>
    /// Index 2 is the first one past the two-point list.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void An_index_off_the_list_gives_no_position(int index)
    {
        using var course = new Course(Straight);

        // Lanes 0 and 1 are both asked, so the index is checked with and without an offset to work
        // out.
        Assert.Null(course.System.GetWaypointPosition(index, 0));
        Assert.Null(course.System.GetWaypointPosition(index, 1));
    }

    [Fact]
    public void A_missing_or_destroyed_waypoint_gives_no_position_and_its_neighbours_steer_round_it()
    {
        // If the third point were still used after its destruction, waypoint 1 would head +x and
        // its lane 1 would be (0, 0, 90) instead of (10, 0, 100).
        using var course = new Course(new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 100f), new Vector3(100f, 0f, 100f) });
        course.System.waypoints.Add(null);
        course.Scene.Destroy(course.Points[2]);
        course.Host.RunFrame();

        // Slots are kept: three points and the added null count as 4 although two give no
        // position, so the other indices do not shift.
        Assert.Equal(4, course.System.GetWaypointCount());
        Assert.Null(course.System.GetWaypointPosition(2, 0));
        Assert.Null(course.System.GetWaypointPosition(3, 0));
        // Its next neighbour gone, waypoint 1 takes its direction from the leg before it.
        Assert.Equal(new Vector3(10f, 0f, 100f), course.System.GetWaypointPosition(1, 1));
    }

    [Fact]
    public void Two_waypoints_at_one_place_have_no_direction_so_every_lane_is_the_waypoint()
    {
        using var course = new Course(new[] { new Vector3(5f, 0f, 5f), new Vector3(5f, 0f, 5f) });

        // A leg of zero length cannot be normalised, as dividing by its length gives NaN, so the
        // lane offset is dropped.
        Assert.Equal(new Vector3(5f, 0f, 5f), course.System.GetWaypointPosition(0, 3));
        Assert.Equal(new Vector3(5f, 0f, 5f), course.System.GetWaypointPosition(1, -1));
    }

    [Fact]
    public void A_course_of_one_waypoint_offsets_its_lanes_along_world_x()
    {
        using var course = new Course(new[] { new Vector3(1f, 2f, 3f) });

        // Having no leg at all is handled differently from a leg of zero length: the offset runs
        // along world x, 1 − 10 = −9, and y and z stay.
        Assert.Equal(new Vector3(-9f, 2f, 3f), course.System.GetWaypointPosition(0, -1));
    }

    /// <summary>
    /// With three waypoints the last index is 2. From there a loop gives 0 and an open course −1,
    /// while −1 steps to 0, so a caller can begin before the first waypoint.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(0, false, 1)]
    [InlineData(2, true, 0)]
    [InlineData(2, false, -1)]
    [InlineData(5, true, 0)]    // past the end counts as the end
    [InlineData(-1, false, 0)]
    public void The_next_index_wraps_only_on_a_looping_course(int current, bool loop, int next)
    {
        using var course = new Course(new[] { Vector3.Zero, Vector3.UnitZ, Vector3.UnitX });

        Assert.Equal(next, course.System.GetNextIndex(current, loop));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_empty_course_has_no_next_index_and_no_positions(bool loop)
    {
        using var course = new Course(Array.Empty<Vector3>());

        Assert.Equal(0, course.System.GetWaypointCount());
        Assert.Equal(-1, course.System.GetNextIndex(0, loop));
        // Stepping from −1 would give index 0, which an empty list does not have, so the answer
        // stays −1.
        Assert.Equal(-1, course.System.GetNextIndex(-1, loop));
        Assert.Null(course.System.GetWaypointPosition(0, 0));
    }

    [Fact]
    public void A_course_without_a_list_takes_its_children_in_order_and_a_list_set_with_the_scene_is_kept()
    {
        using var fromChildren = new Course(new[] { new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, 2f) });
        Assert.Equal(fromChildren.Points.ConvertAll(p => (SceneNode?)p), fromChildren.System.waypoints);

        var scene = new Scene("set list");
        SceneNode node = scene.CreateNode("Course");
        SceneNode child = scene.CreateNode("Child", node);
        SceneNode elsewhere = scene.CreateNode("Elsewhere");
        elsewhere.LocalPosition = new Vector3(7f, 0f, 0f);
        // The list is set while the component is added, ahead of activation, and names a node that
        // is not a child. The real child is there to show that children are not mixed in.
        var system = node.AddComponent<WaypointSystem>(w => w.waypoints = new List<SceneNode?> { elsewhere });
        scene.Activate();

        Assert.Equal(new SceneNode?[] { elsewhere }, system.waypoints);
        Assert.DoesNotContain(child, system.waypoints);
        Assert.Equal(new Vector3(7f, 0f, 0f), system.GetWaypointPosition(0, 0));
    }

    [Fact]
    public void Positions_follow_the_waypoint_nodes_as_they_move()
    {
        using var course = new Course(Straight);
        // Moved after the start with no frame run, so position and direction must come from the
        // nodes at the time of the call.
        course.Points[1].LocalPosition = new Vector3(100f, 0f, 0f);

        // Now travelling along +x, the right-hand lane lies toward -z.
        Assert.Equal(new Vector3(0f, 0f, -10f), course.System.GetWaypointPosition(0, 1));
    }
}
