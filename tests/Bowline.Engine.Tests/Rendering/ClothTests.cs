/*
 * Checks a sail simulated by Cloth on a skinned mesh: what is pinned, how wind moves the rest,
 * which frame the vertices are in, and what switching it off does. Rig builds the boat, root bone
 * and sail, and its Pose gives the undisturbed place of a vertex, against which the simulated one
 * is measured. Time advances through host frames of 1/60 s, except in the allocation test, which
 * calls Step directly.
 */
using System.Numerics;
using Bowline.Engine.Hosting;
using Bowline.Engine.Rendering;

namespace Bowline.Engine.Tests.Rendering;

public class ClothTests
{
    private sealed class Rig : SceneFixture
    {
        /// <summary>
        /// Root and sail are siblings under the boat with different offsets, so mixing up their
        /// frames gives wrong numbers. The mesh is assigned before the pins are set, and Enabled
        /// before Activate, so a cloth built switched off does not start out running.
        /// </summary>
        public Rig(bool clothOn = true, Vector3? rootOffset = null)
            : base("cloth", 1f / 60f)
        {
            Boat = Scene.CreateNode("Boat");
            Root = Scene.CreateNode("Root", Boat);
            Root.LocalPosition = rootOffset ?? Vector3.Zero;
            SailNode = Scene.CreateNode("Sail", Boat);
            SailNode.LocalPosition = new Vector3(1f, 2f, 3f);
            Renderer = SailNode.AddComponent<SkinnedMeshRenderer>();
            Renderer.Mesh = SailGrid.Create();
            Renderer.RootBone = Root;
            Cloth = SailNode.AddComponent<Cloth>();
            SailGrid.PinLuffAndFoot(Cloth);
            Cloth.Enabled = clothOn;
            Activate();
        }

        public SceneNode Boat { get; }
        public SceneNode Root { get; }
        public SceneNode SailNode { get; }
        public SkinnedMeshRenderer Renderer { get; }
        public Cloth Cloth { get; }

        /// <summary>Where vertex i sits on the renderer's pose, in the root bone's frame.</summary>
        public Vector3 Pose(int i) => Root.InverseTransformPoint(SailNode.TransformPoint(Renderer.Mesh!.Positions[i]));
    }

    [Fact]
    public void Pins_the_luff_and_foot_and_nothing_else()
    {
        var rig = new Rig();
        // Index takes column, then row, on a grid that ends at column 4 and row 6. Column 0 is the
        // luff and row 0 the foot; the last two samples are an inner vertex and the free top
        // corner.
        Assert.True(rig.Cloth.IsPinned(SailGrid.Index(0, 0)));
        Assert.True(rig.Cloth.IsPinned(SailGrid.Index(0, 6)));
        Assert.True(rig.Cloth.IsPinned(SailGrid.Index(4, 0)));
        Assert.False(rig.Cloth.IsPinned(SailGrid.Index(1, 1)));
        Assert.False(rig.Cloth.IsPinned(SailGrid.Index(4, 6)));
    }

    [Fact]
    public void Wind_moves_free_vertices_downwind_while_pinned_ones_stay_on_the_pose()
    {
        var rig = new Rig();
        rig.Cloth.Wind = new Vector3(0f, 0f, 10f);
        rig.Host.RunFrames(120);

        ReadOnlySpan<Vector3> v = rig.Cloth.Vertices;
        for (int i = 0; i < v.Length; i++)
        {
            if (!rig.Cloth.IsPinned(i)) continue;
            Assert.True(Vector3.Distance(rig.Pose(i), v[i]) < 1e-4f, $"pinned vertex {i} drifted");
        }
        int leech = SailGrid.Index(4, 5);
        Assert.True(v[leech].Z - rig.Pose(leech).Z > 0.1f, $"leech z moved only {v[leech].Z - rig.Pose(leech).Z}");
        // However strong the wind, MaxDistance limits how far a vertex may stray from its pose.
        Assert.True(Vector3.Distance(v[leech], rig.Pose(leech)) <= rig.Cloth.MaxDistance + 1e-4f);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(25f)]
    public void Under_a_steady_wind_the_sail_settles_instead_of_flapping_apart(float windSpeed)
    {
        var rig = new Rig();
        rig.Cloth.Wind = new Vector3(4f, 0f, windSpeed);
        // 300 frames are 5 seconds, time for the first swing to die down. After that the leech may
        // move less than 0.001 in a frame.
        rig.Host.RunFrames(300);
        int leech = SailGrid.Index(4, 5);
        Vector3 before = rig.Cloth.Vertices[leech];
        rig.Host.RunFrame();
        Vector3 after = rig.Cloth.Vertices[leech];
        Assert.True(Vector3.Distance(before, after) < 1e-3f, $"leech still moving {Vector3.Distance(before, after)} per frame");
        for (int i = 0; i < rig.Cloth.VertexCount; i++)
            Assert.True(float.IsFinite(rig.Cloth.Vertices[i].X) && Vector3.Distance(rig.Pose(i), rig.Cloth.Vertices[i]) <= rig.Cloth.MaxDistance + 1e-4f);
    }

    [Fact]
    public void Reverse_wind_bellies_the_sail_the_other_way()
    {
        var rig = new Rig();
        rig.Cloth.Wind = new Vector3(0f, 0f, -10f);
        rig.Host.RunFrames(120);
        int middle = SailGrid.Index(2, 3);
        // The sign matters here: the middle must go at least 0.05 towards -z, the opposite of the
        // downwind test.
        Assert.True(rig.Cloth.Vertices[middle].Z - rig.Pose(middle).Z < -0.05f);
    }

    [Fact]
    public void Vertices_are_in_the_root_bones_frame()
    {
        // With the cloth off, the vertices are the plain pose, so the sum is exact: (1, 2, 3) +
        // (2, 3, 0) - (0, 5, 0) = (3, 0, 3).
        var rig = new Rig(clothOn: false, rootOffset: new Vector3(0f, 5f, 0f));
        int corner = SailGrid.Index(4, 6);
        // Sail node at (1, 2, 3), corner at (2, 3, 0) in it, root bone at (0, 5, 0).
        Assert.Equal(new Vector3(3f, 0f, 3f), rig.Cloth.Vertices[corner]);
    }

    [Fact]
    public void Switched_off_it_reads_the_pose_and_switched_on_again_it_starts_from_it()
    {
        var rig = new Rig();
        rig.Cloth.Wind = new Vector3(0f, 0f, 10f);
        rig.Host.RunFrames(60);
        int leech = SailGrid.Index(4, 5);
        // Guards the rest of the test: had the wind not moved the leech, the equalities below
        // would prove nothing.
        Assert.NotEqual(rig.Pose(leech), rig.Cloth.Vertices[leech]);

        rig.Cloth.Enabled = false;
        Assert.Equal(rig.Pose(leech), rig.Cloth.Vertices[leech]);
        rig.Host.RunFrames(10);
        Assert.Equal(rig.Pose(leech), rig.Cloth.Vertices[leech]);

        rig.Cloth.Enabled = true;
        // Read before any frame runs, so a displacement kept from before the switch-off would show
        // here. The next frame must move the leech again.
        Assert.Equal(rig.Pose(leech), rig.Cloth.Vertices[leech]);
        rig.Host.RunFrame();
        Assert.NotEqual(rig.Pose(leech), rig.Cloth.Vertices[leech]);
    }

    [Fact]
    public void Pinned_vertices_follow_the_node_and_its_blend_shapes()
    {
        var rig = new Rig();
        var deltas = new Vector3[rig.Renderer.Mesh!.VertexCount];
        Array.Fill(deltas, new Vector3(0f, 0f, 1f));
        rig.Renderer.Mesh.AddBlendShape("furled", deltas);
        rig.Host.RunFrames(5);

        // Weights run to 100, so 50 applies half of the uniform shift of 1 and puts the head at z
        // 0.5 in the mesh.
        rig.Renderer.SetBlendShapeWeight(0, 50f);
        rig.SailNode.LocalScale = new Vector3(1f, 0.5f, 1f);
        rig.Boat.Position = new Vector3(10f, 0f, 0f);
        rig.Host.RunFrame();

        // The head (0, 3, 0.5) is halved in y by the scale and offset by (1, 2, 3), giving (1,
        // 3.5, 3.5). The boat's move cancels out, because the root bone moves with it.
        int head = SailGrid.Index(0, 6);
        Vector3 expected = rig.Root.InverseTransformPoint(rig.SailNode.TransformPoint(new Vector3(0f, 3f, 0.5f)));
        Assert.True(Vector3.Distance(expected, rig.Cloth.Vertices[head]) < 1e-4f);
    }

    [Fact]
    public void Stepping_allocates_nothing()
    {
        var rig = new Rig();
        rig.Cloth.Wind = new Vector3(3f, 0f, 10f);
        // One step and one read happen outside the meter, so that first-use allocations are not
        // counted against the loop.
        rig.Cloth.Step(1f / 60f);
        _ = rig.Cloth.Vertices;

        long allocated = AllocationMeter.Measure(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                rig.Cloth.Step(1f / 60f);
                _ = rig.Cloth.Vertices;
            }
        });
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Without_a_renderer_it_has_no_vertices()
    {
        var scene = new Scene("bare");
        var cloth = scene.CreateNode("Sail").AddComponent<Cloth>();
        scene.Activate();
        using var host = new HeadlessHost(scene);
        host.RunFrames(3);
        // With no renderer there is no mesh to simulate: frames still run, the vertex span is
        // empty and pinning reports 0 vertices.
        Assert.Equal(0, cloth.Vertices.Length);
        Assert.Equal(0, cloth.PinAlongEdge(Vector3.Zero, Vector3.UnitY, 1f));
    }
}
