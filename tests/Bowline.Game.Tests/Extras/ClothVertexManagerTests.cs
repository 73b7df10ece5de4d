/*
 * Checks a component that places telltales on the vertices of a sail's cloth, collects and logs
 * vertex positions, and shows or hides the telltales. The Fixture builds the manager, root bone
 * and sail as a chain below a jib, with the telltales directly under the jib, and then activates
 * the scene. Entry k of the attachment points drives telltale k. Tests run frames first and then
 * compare telltales or collected positions with world positions, which for a still sail are the
 * mesh position plus the offsets of the nodes above it.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Hosting;
using Bowline.Engine.Rendering;
using Bowline.Extras;

namespace Bowline.Game.Tests.Extras;

public class ClothVertexManagerTests
{
    /// <summary>A manager above a sail mesh with a cloth; its root bone is offset so that frames matter.</summary>
    private sealed class Fixture : SceneFixture
    {
        public readonly SceneNode SailNode;
        public readonly SceneNode Bone;
        public readonly SkinnedMeshRenderer Renderer;
        public readonly Cloth Cloth;
        public readonly ClothVertexManager Manager;
        public readonly List<SceneNode?> Tufts = new();

        /// <summary>
        /// By default telltale 0 rides vertex 5 and telltale 1 rides vertex 15. The number of
        /// points and the number of telltales may differ.
        /// </summary>
        public Fixture(Mesh? mesh = null, int[]? points = null, int tufts = 2, bool attach = true, bool clothOn = true,
            Action<ClothVertexManager>? configure = null)
            : base("telltales", 1f / 60f)
        {
            SceneNode jib = Scene.CreateNode("Jib");
            // The offsets add up to (0, 1, 2) + (0.5, 0, 0) + (0, 0.5, 0) = (0.5, 1.5, 2), the
            // world position of the mesh origin.
            jib.LocalPosition = new Vector3(0f, 1f, 2f);
            SceneNode managerNode = Scene.CreateNode("Telltales", jib);
            Bone = Scene.CreateNode("Bone", managerNode);
            Bone.LocalPosition = new Vector3(0.5f, 0f, 0f);
            SailNode = Scene.CreateNode("Sail", Bone);
            SailNode.LocalPosition = new Vector3(0f, 0.5f, 0f);
            Renderer = SailNode.AddComponent<SkinnedMeshRenderer>(r => { r.Mesh = mesh ?? Grid(); r.RootBone = Bone; });
            Cloth = SailNode.AddComponent<Cloth>();
            // The three points are the grid's corners at vertices 0, 12 and 3, so the luff is the
            // column x = 0 and the foot the row y = 0. Vertices 5 and 15 lie on neither.
            Cloth.PinLuffAndFoot(Vector3.Zero, new Vector3(0f, 3f, 0f), new Vector3(2f, 0f, 0f), 0.01f);
            Cloth.Enabled = clothOn;
            for (int i = 0; i < tufts; i++) Tufts.Add(Scene.CreateNode("Tuft" + i, jib));
            Manager = managerNode.AddComponent<ClothVertexManager>(m =>
            {
                m.attachmentPoints = new List<int>(points ?? [5, 15]);
                // The points above are copied into a new list, but this is the Tufts list itself,
                // so a test that edits Tufts later edits what the manager was given.
                m.attachmentTransforms = Tufts;
                m.attachObjects = attach;
                // Runs after the assignments above, so a test's own settings win.
                configure?.Invoke(m);
            });
            Activate();
        }

        /// <summary>
        /// Cloth vertices are read in the root bone's frame. Going through the sail node instead
        /// would put each result 0.5 too high.
        /// </summary>
        public Vector3 VertexWorld(int index) => Bone.TransformPoint(Cloth.Vertices[index]);
    }

    private static Mesh Grid()
    {
        const int n = 4;
        var positions = new Vector3[n * n];
        // Row r, column c has index 4r + c: vertex 5 is (2/3, 1, 0), vertex 10 is (4/3, 2, 0) and
        // vertex 15 is the far corner (2, 3, 0).
        for (int r = 0; r < n; r++)
            for (int c = 0; c < n; c++)
                positions[r * n + c] = new Vector3(2f * c / (n - 1), 3f * r / (n - 1), 0f);
        var triangles = new List<int>();
        for (int r = 0; r + 1 < n; r++)
            for (int c = 0; c + 1 < n; c++)
            {
                int i = r * n + c;
                // Two triangles fill each cell and share the edge from i + 1 to i + n. Cell 0
                // gives 0, 4, 1 and 1, 4, 5; the nine cells give 54 indices.
                triangles.AddRange([i, i + n, i + 1, i + 1, i + n, i + n + 1]);
            }
        return new Mesh { Positions = positions, Triangles = triangles.ToArray() };
    }

    [Fact]
    public void Telltales_ride_their_cloth_vertices_as_the_cloth_moves()
    {
        using var f = new Fixture();
        f.Cloth.Wind = new Vector3(0f, 0f, 12f);
        f.Host.RunFrames(90);
        Vector3 before = f.Tufts[1]!.Position;
        f.Host.RunFrame();

        // The tolerance is a tenth of the 0.5 offsets of bone and sail, so a position worked out
        // in the wrong frame fails.
        Assert.True(Vector3.Distance(f.VertexWorld(5), f.Tufts[0]!.Position) < 0.05f);
        Assert.True(Vector3.Distance(f.VertexWorld(15), f.Tufts[1]!.Position) < 0.05f);
        // Vertex 15, the head of the leech, is free: the wind has carried it off its pose at (2.5, 4.5, 2).
        Assert.True(f.Tufts[1]!.Position.Z > 2.05f, $"tuft at {f.Tufts[1]!.Position}");
        Assert.NotEqual(new Vector3(2.5f, 4.5f, 2f), before);
    }

    [Fact]
    public void With_the_cloth_off_telltales_sit_on_the_sails_pose()
    {
        using var f = new Fixture(clothOn: false);
        f.Host.RunFrame();
        // Vertex 5 is (2/3, 1, 0) on the sail, which sits 0.5 up from a bone 0.5 across from the jib at (0, 1, 2).
        Vector3 expected = new(0.5f + 2f / 3f, 2.5f, 2f);
        Assert.True(Vector3.Distance(expected, f.Tufts[0]!.Position) < 1e-5f);
    }

    [Fact]
    public void With_attaching_off_telltales_stay_where_they_were_last_put()
    {
        using var f = new Fixture();
        f.Cloth.Wind = new Vector3(0f, 0f, 12f);
        f.Host.RunFrames(5);
        f.Manager.attachObjects = false;
        Vector3 left = f.Tufts[1]!.Position;
        f.Host.RunFrames(30);
        Assert.Equal(left, f.Tufts[1]!.Position);
        // The cloth has moved on in the meantime, so the telltale stands still because of the
        // switch and not for want of motion.
        Assert.NotEqual(left, f.VertexWorld(15));
    }

    [Fact]
    public void Disabling_hides_every_telltale_and_enabling_shows_them_whatever_the_flags_say()
    {
        using var f = new Fixture(tufts: 3, points: [1, 5, 15]);
        // This call changes the flags and leaves the nodes active. The flags are still false after
        // the disable and enable below, which act on the nodes whatever the flags hold.
        f.Manager.MakeAllAttachmentsActive(false);
        Assert.All(f.Tufts, t => Assert.True(t!.ActiveSelf));

        f.Manager.Enabled = false;
        Assert.All(f.Tufts, t => Assert.False(t!.ActiveSelf));
        f.Manager.Enabled = true;
        Assert.All(f.Tufts, t => Assert.True(t!.ActiveSelf));
        Assert.Equal([false, false, false], f.Manager.attachmentObjectsActive);
    }

    [Fact]
    public void One_telltale_can_be_shown_or_hidden_on_its_own()
    {
        using var f = new Fixture(tufts: 3, points: [1, 5, 15]);
        // Unlike the call for all telltales, this one changes both the node and its flag.
        f.Manager.MakeAttachmentActive(1, false);
        Assert.True(f.Tufts[0]!.ActiveSelf);
        Assert.False(f.Tufts[1]!.ActiveSelf);
        Assert.True(f.Tufts[2]!.ActiveSelf);
        Assert.False(f.Manager.attachmentObjectsActive[1]);

        // Indices outside the list are ignored: nothing is thrown and the list does not grow.
        f.Manager.MakeAttachmentActive(7, false);
        f.Manager.MakeAttachmentActive(-1, false);
        Assert.Equal(3, f.Manager.attachmentTransforms.Count);
    }

    [Fact]
    public void Missing_or_destroyed_telltales_are_skipped()
    {
        using var f = new Fixture(tufts: 2, points: [5, 15, 10]);
        // The list now holds a telltale, a null and a second telltale, one entry for each of the
        // three points; the next line destroys the last.
        f.Tufts.Insert(1, null);
        f.Scene.Destroy(f.Tufts[2]!);
        f.Host.RunFrame();

        // Hiding and showing walk the list as well, so they too must get past the null and the
        // destroyed node.
        f.Manager.Enabled = false;
        f.Manager.Enabled = true;
        f.Host.RunFrames(3);
        Assert.True(f.Tufts[0]!.ActiveSelf);
        Assert.Empty(f.Sink.Lines);
    }

    [Fact]
    public void More_points_than_telltales_moves_only_the_telltales_there_are()
    {
        // Only point 5 has a telltale. Point 99 is also past the 16 vertices, so the surplus must
        // neither move anything nor throw.
        using var f = new Fixture(tufts: 1, points: [5, 15, 10, 99]);
        f.Host.RunFrames(3);
        Assert.True(Vector3.Distance(f.VertexWorld(5), f.Tufts[0]!.Position) < 0.05f);
    }

    [Fact]
    public void A_point_past_the_last_vertex_leaves_its_telltale_alone()
    {
        // Vertex 400 does not exist in the 16-vertex grid, so the second telltale has nothing to
        // follow and keeps its starting place.
        using var f = new Fixture(points: [5, 400]);
        Vector3 start = f.Tufts[1]!.Position;
        f.Host.RunFrames(3);
        Assert.Equal(start, f.Tufts[1]!.Position);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(16, 15)]
    public void Collecting_all_vertices_skips_the_last_one(int vertexCount, int collected)
    {
        // The small meshes have all their vertices at the origin and no triangles, which is enough
        // for counting with the cloth off.
        Mesh mesh = vertexCount == 16 ? Grid() : new Mesh { Positions = new Vector3[vertexCount] };
        using var f = new Fixture(mesh, points: [0], attach: false, clothOn: false, configure: m => m.drawAllVertices = true);
        f.Host.RunFrame();
        Assert.Equal(collected, f.Manager.CollectedVertexPositions.Count);
    }

    [Fact]
    public void Collecting_the_attachment_points_gives_their_world_positions()
    {
        using var f = new Fixture(attach: false, clothOn: false, configure: m => m.drawAttachmentPoints = true);
        f.Host.RunFrame();
        // Vertex 15 is collected here although it is the last one; the skip belongs to collecting
        // all vertices. The order is that of the attachment points.
        Assert.Equal(2, f.Manager.CollectedVertexPositions.Count);
        Assert.True(Vector3.Distance(new Vector3(0.5f + 2f / 3f, 2.5f, 2f), f.Manager.CollectedVertexPositions[0]) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(2.5f, 4.5f, 2f), f.Manager.CollectedVertexPositions[1]) < 1e-5f);
    }

    [Fact]
    public void Printing_logs_each_collected_vertex()
    {
        var mesh = new Mesh { Positions = [new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f)] };
        using var f = new Fixture(mesh, points: [0], attach: false, clothOn: false,
            configure: m => { m.drawAllVertices = true; m.printVertices = true; });
        f.Host.RunFrame();
        // Three vertices give two lines, as the last is not collected. Vertex 0 prints as the mesh
        // origin's world position, to two decimals.
        Assert.Equal(["Index=0Pos=(0.50, 1.50, 2.00)", "Index=1Pos=(1.50, 1.50, 2.00)"], f.Sink.Lines);
    }

    [Fact]
    public void The_closest_vertex_search_logs_the_vertices_near_the_first_telltale()
    {
        // The limit of 0.005 is held against the squared distance: vertex 1 is 0.05 away, which
        // squares to 0.0025 and passes, while vertex 2 at 0.1 gives 0.01 and is left out.
        var mesh = new Mesh { Positions = [new Vector3(0f, 0f, 0f), new Vector3(0f, 0.05f, 0f), new Vector3(0.1f, 0f, 0f), new Vector3(0f, 0.02f, 0f), new Vector3(0.02f, 0f, 0f)] };
        using var f = new Fixture(mesh, points: [0], attach: false, clothOn: false,
            configure: m => { m.drawAllVertices = true; m.debugClosestLimit = 0.005f; });
        // This is vertex 0's world position. Attaching is off, so the frame leaves the telltale
        // here.
        f.Tufts[0]!.Position = new Vector3(0.5f, 1.5f, 2f);
        // The search reads the collected positions, so a frame has to fill them first.
        f.Host.RunFrame();
        f.Manager.FindClosestVertex_Attach0();
        // Vertices 3 and 4 lie close as well, but the collection stops short of the last vertex
        // and the search short of the last collected position.
        Assert.Equal(["Vertex =0", "Vertex =1"], f.Sink.Lines);
    }

    [Fact]
    public void Without_a_cloth_below_it_the_manager_does_nothing_each_frame()
    {
        // The scene is built by hand because the fixture always adds a sail with a cloth.
        var scene = new Scene("bare");
        var tuft = scene.CreateNode("Tuft");
        tuft.LocalPosition = new Vector3(1f, 2f, 3f);
        var manager = scene.CreateNode("Telltales").AddComponent<ClothVertexManager>(m =>
        {
            m.attachmentPoints = [0];
            m.attachmentTransforms = [tuft];
            m.attachObjects = true;
            m.drawAllVertices = true;
        });
        scene.Activate();
        using var host = new HeadlessHost(scene);
        host.RunFrames(3);
        // The search must also return quietly when no frame has collected anything.
        manager.FindClosestVertex_Attach0();
        Assert.Equal(new Vector3(1f, 2f, 3f), tuft.Position);
        // The position list still has its one entry for the one attachment point, even with no
        // cloth to read from.
        Assert.Single(manager.attachmentVertexPositions);
    }
}
