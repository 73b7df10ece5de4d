/*
 * Tests how a cloud manager draws distant clouds as a small group near the camera. The nested rig
 * builds a scene with three cloud nodes under one group, adds the manager to the group and a
 * camera beside it, then activates the scene. Most tests then call RenderCamera, which makes the
 * manager move its group for that camera and queue one draw per cloud mesh, and read the result
 * from node positions, MeshDraws and the log sink. The rest cover the cases where the manager must
 * hold back: preview cameras, a disabled manager, a missing mesh and a missing material.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Hosting;
using Bowline.Engine.Logging;
using Bowline.Engine.Rendering;
using Bowline.Water;

namespace Bowline.Game.Tests.Water;

public sealed class CloudManagerTests
{
    /// <summary>
    /// Full-scale positions. The group starts unscaled at the origin, so these local positions are
    /// also the world positions the clouds would have at scale 1. Tests match clouds, renderers and
    /// draws to this array by index.
    /// </summary>
    private static readonly Vector3[] CloudSpots =
    [
        new(300f, 400f, 500f),
        new(-650f, 380f, 120f),
        new(40f, 450f, -700f),
    ];

    private sealed class Rig
    {
        public readonly MemoryLogSink Sink = new();
        public readonly Scene Scene;
        public readonly CloudManager Manager;
        public readonly MeshRenderer[] Renderers;
        public readonly Camera Camera;
        public readonly Material Material = new("Clouds", MaterialShading.Transparent);

        public Rig(float scale = 0.1f, bool withMaterial = true, Vector3? cameraPosition = null, ILogSink? sink = null, Vector3[]? spots = null)
        {
            // A sink passed in replaces the rig's own for the whole scene, so Sink stays empty in
            // that case and the test must read its own.
            Scene = new Scene("clouds", new Log(sink ?? Sink));
            SceneNode group = Scene.CreateNode("Clouds");
            spots ??= CloudSpots;
            Renderers = new MeshRenderer[spots.Length];
            for (int i = 0; i < spots.Length; i++)
            {
                SceneNode cloud = Scene.CreateNode("Cloud " + i, group);
                cloud.LocalPosition = spots[i];
                // Cloud i turns by i radians, so all matrices but the first carry a rotation as
                // well as a position.
                cloud.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i);
                Renderers[i] = cloud.AddComponent<MeshRenderer>();
                Renderers[i].Mesh = new Mesh("cloud mesh " + i);
            }
            Manager = group.AddComponent<CloudManager>(m =>
            {
                m.scale = scale;
                if (withMaterial) m.material = Material;
            });
            SceneNode cameraNode = Scene.CreateNode("Main Camera");
            cameraNode.Position = cameraPosition ?? new Vector3(120f, 8f, -60f);
            Camera = cameraNode.AddComponent<Camera>();
            // Activation comes last, so the manager starts with its scale, material and child
            // clouds in place. Tests can read Clouds straight after construction.
            Scene.Activate();
        }
    }

    /// <summary>
    /// Keeps only a count and the latest message, so logging through it adds no stored entries to
    /// the allocation measurement.
    /// </summary>
    private sealed class CountingSink : ILogSink
    {
        public int Lines;
        public string? Last;

        public void Write(LogLevel level, string message)
        {
            Lines++;
            Last = message;
        }
    }

    /// <summary>
    /// The tolerance is a distance in world units, not a limit per axis. A NaN position fails,
    /// because NaN compares false.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Init_scales_the_group_takes_each_cloud_and_switches_its_own_renderer_off()
    {
        var rig = new Rig(scale: 0.2f);

        Assert.Equal(new Vector3(0.2f, 0.2f, 0.2f), rig.Manager.Node.LocalScale);
        Assert.Equal(CloudSpots.Length, rig.Manager.Clouds.Count);
        for (int i = 0; i < CloudSpots.Length; i++)
        {
            Cloud cloud = rig.Manager.Clouds[i];
            Assert.Same(rig.Renderers[i].Node, cloud.T);
            Assert.Same(rig.Renderers[i].Mesh, cloud.Mesh);
            Assert.Equal(cloud.T.LocalToWorldMatrix, cloud.Matrix);
            Assert.False(rig.Renderers[i].Enabled);
        }
    }

    /// <summary>
    /// Scaling about the camera keeps each cloud's direction and shrinks its distance. With scale
    /// 0.1 and the camera at (120, 8, -60), the group goes to c - 0.1c = (108, 7.2, -54). The cloud
    /// at (300, 400, 500) adds a tenth of itself and lands at (138, 47.2, -4), which is also c +
    /// 0.1 (full - c).
    /// </summary>
    [Theory]
    [InlineData(0.1f, 120f, 8f, -60f)]
    [InlineData(0.1f, -2500f, 30f, 1800f)]
    [InlineData(0.05f, 0f, 0f, 0f)]
    [InlineData(0.5f, 40f, 3f, 90f)]
    public void Each_cloud_lies_scale_times_as_far_in_the_same_direction_from_the_camera(float scale, float cx, float cy, float cz)
    {
        var c = new Vector3(cx, cy, cz);
        var rig = new Rig(scale, cameraPosition: c);

        rig.Scene.Rendering.RenderCamera(rig.Camera);

        AssertClose(c - c * scale, rig.Manager.Node.Position, 1e-3f);
        for (int i = 0; i < CloudSpots.Length; i++)
        {
            Vector3 full = CloudSpots[i];
            Vector3 placed = rig.Manager.Clouds[i].T.Position;
            AssertClose(c + scale * (full - c), placed, 2e-3f);
            AssertClose(Vector3.Normalize(full - c), Vector3.Normalize(placed - c), 1e-5f);
            Assert.Equal(scale, rig.Manager.Clouds[i].T.LossyScale.X, 5);
        }
    }

    /// <summary>
    /// At scale 1 the offset c - c · 1 is exactly zero for any finite camera position, so the group
    /// is compared without a tolerance.
    /// </summary>
    [Fact]
    public void At_full_scale_the_group_stays_at_the_origin_at_full_size()
    {
        var rig = new Rig(scale: 1f, cameraPosition: new Vector3(700f, 20f, -90f));

        rig.Scene.Rendering.RenderCamera(rig.Camera);

        Assert.Equal(Vector3.Zero, rig.Manager.Node.Position);
        Assert.Equal(Vector3.One, rig.Manager.Node.LocalScale);
        for (int i = 0; i < CloudSpots.Length; i++) AssertClose(CloudSpots[i], rig.Manager.Clouds[i].T.Position, 1e-3f);
    }

    [Fact]
    public void The_clouds_are_drawn_for_the_camera_on_layer_8_with_their_current_matrices()
    {
        var rig = new Rig();

        rig.Scene.Rendering.RenderCamera(rig.Camera);

        IReadOnlyList<MeshDraw> draws = rig.Scene.Rendering.MeshDraws;
        Assert.Equal(CloudSpots.Length, draws.Count);
        for (int i = 0; i < draws.Count; i++)
        {
            Assert.Same(rig.Renderers[i].Mesh, draws[i].Mesh);
            Assert.Equal(rig.Manager.Clouds[i].T.LocalToWorldMatrix, draws[i].Matrix);
            // Cloud.Matrix still holds the pose taken at Init, before the group followed the
            // camera. A draw using it would put the clouds in the wrong place, so the draws must
            // carry the node's live matrix.
            Assert.NotEqual(rig.Manager.Clouds[i].Matrix, draws[i].Matrix);
            Assert.Same(rig.Material, draws[i].Material);
            Assert.Equal(8, draws[i].Layer);
            Assert.Same(rig.Camera, draws[i].Camera);
        }
    }

    /// <summary>
    /// Three frames with two game cameras give six lines in render order. The preview camera
    /// renders first in each frame and must add neither a line nor, in the last check, a draw.
    /// </summary>
    [Fact]
    public void Every_game_camera_that_renders_logs_one_line_and_preview_cameras_are_skipped()
    {
        var rig = new Rig();
        Camera preview = rig.Scene.CreateNode("Thumbnail").AddComponent<Camera>(c => c.Kind = CameraKind.Preview);
        preview.Node.Position = new Vector3(1f, 2f, 3f);
        Camera other = rig.Scene.CreateNode("Winch Cam").AddComponent<Camera>();
        using var host = new HeadlessHost(rig.Scene, 1f / 60f);

        for (int frame = 0; frame < 3; frame++)
        {
            rig.Scene.Rendering.RenderCamera(preview);
            rig.Scene.Rendering.RenderCamera(rig.Camera);
            rig.Scene.Rendering.RenderCamera(other);
            host.RunFrame();
        }

        Assert.Equal(
            new[]
            {
                "Rendering 3 clouds for camera:Main Camera", "Rendering 3 clouds for camera:Winch Cam",
                "Rendering 3 clouds for camera:Main Camera", "Rendering 3 clouds for camera:Winch Cam",
                "Rendering 3 clouds for camera:Main Camera", "Rendering 3 clouds for camera:Winch Cam",
            },
            rig.Sink.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message));

        rig.Scene.Rendering.RenderCamera(preview);
        Assert.Empty(rig.Scene.Rendering.MeshDraws);
    }

    [Fact]
    public void A_disabled_manager_follows_no_camera()
    {
        var rig = new Rig();
        rig.Manager.Enabled = false;

        rig.Scene.Rendering.RenderCamera(rig.Camera);

        Assert.Equal(Vector3.Zero, rig.Manager.Node.Position);
        Assert.Empty(rig.Scene.Rendering.MeshDraws);
        Assert.Equal(0, rig.Sink.Count(LogLevel.Info));
    }

    /// <summary>
    /// Init is called a second time to pick up the new child. The count becomes 4 and not 7, so
    /// Init rebuilds its list instead of appending. The bare node is still counted in the log line,
    /// but only the three clouds with meshes are drawn.
    /// </summary>
    [Fact]
    public void A_cloud_without_a_mesh_is_passed_over()
    {
        var rig = new Rig();
        SceneNode bare = rig.Scene.CreateNode("Bare", rig.Manager.Node);
        rig.Manager.Init();

        rig.Scene.Rendering.RenderCamera(rig.Camera);

        Assert.Equal(4, rig.Manager.Clouds.Count);
        Assert.Null(rig.Manager.Clouds[3].Mesh);
        Assert.Same(bare, rig.Manager.Clouds[3].T);
        Assert.Equal(3, rig.Scene.Rendering.MeshDraws.Count);
        Assert.True(rig.Sink.Contains("Rendering 4 clouds for camera:Main Camera"));
    }

    /// <summary>
    /// The material is checked before anything is changed: the group keeps scale 1 although 0.1 was
    /// set, and the clouds' own renderers stay on, so they remain visible without the manager.
    /// </summary>
    [Fact]
    public void Without_a_material_it_logs_an_error_disables_itself_and_leaves_the_clouds_drawing_themselves()
    {
        var rig = new Rig(withMaterial: false);

        rig.Scene.Rendering.RenderCamera(rig.Camera);

        Assert.False(rig.Manager.Enabled);
        Assert.Contains((LogLevel.Error, "CloudManager: no cloud material is set; the clouds are left as they are."), rig.Sink.Entries);
        Assert.All(rig.Renderers, r => Assert.True(r.Enabled));
        Assert.Equal(Vector3.One, rig.Manager.Node.LocalScale);
        Assert.Empty(rig.Scene.Rendering.MeshDraws);
    }

    /// <summary>
    /// The first 120 frames warm up caches and buffers before measuring. The frame counter runs on
    /// through the measured rounds, so the camera is at a new position each time. The line count of
    /// 120 + 100 per round shows that the manager really worked in each measured frame and did not
    /// reach zero allocations by skipping.
    /// </summary>
    [Fact]
    public void Following_a_moving_camera_allocates_nothing_per_frame()
    {
        var sink = new CountingSink();
        var rig = new Rig(sink: sink);
        using var host = new HeadlessHost(rig.Scene, 1f / 60f);
        void Frame(int i)
        {
            rig.Camera.Node.Position = new Vector3(i * 0.5f, 8f, -i * 0.25f);
            CameraPassQueue queue = rig.Scene.Rendering.RenderCamera(rig.Camera);
            rig.Scene.Rendering.FinishCamera(queue);
            host.RunFrame();
        }

        int frame = 0;
        for (; frame < 120; frame++) Frame(frame);
        long least = AllocationMeter.Measure(() =>
        {
            for (int i = 0; i < 100; i++, frame++) Frame(frame);
        }, out int rounds);
        Assert.Equal(0, least);
        Assert.Equal(120 + 100 * rounds, sink.Lines);
        Assert.Equal("Rendering 3 clouds for camera:Main Camera", sink.Last);
    }
}
