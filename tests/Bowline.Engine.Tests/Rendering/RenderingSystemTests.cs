/*
 * Follows a camera frame through the rendering system. RenderCamera raises the begin event, asks
 * the features for passes, orders these by event and has each one configured and executed into a
 * command list; FinishCamera or EndFrame then runs the cleanups. NamedPass and ListFeature write
 * each call into one shared journal, so a case can compare the order of calls across objects.
 * QuietPass and QuietFeature do without a journal, because its strings would spoil the allocation
 * measurement.
 */
using System.Numerics;
using Bowline.Engine.Hosting;
using Bowline.Engine.Rendering;

namespace Bowline.Engine.Tests.Rendering;

public class RenderingSystemTests
{
    /// <summary>
    /// Records its calls in the journal it shares with the feature and the other passes. Cleanups
    /// is counted separately, so a case can check how often cleanup ran without reading the
    /// journal.
    /// </summary>
    private sealed class NamedPass : RenderPass
    {
        private readonly List<string> _journal;

        public NamedPass(string name, RenderPassEvent when, List<string> journal, RenderTarget? target = null)
        {
            Name = name;
            RenderPassEvent = when;
            _journal = journal;
            Target = target;
        }

        public string Name { get; }
        public RenderTarget? Target { get; }
        public int Cleanups { get; private set; }

        public override void Configure(RenderTargetDescriptor cameraTargetDescriptor)
        {
            _journal.Add("configure " + Name);
            // Without a target the pass configures nothing, which lets a case compare a pass that
            // has its own target with one that has not.
            if (Target is not null)
            {
                ConfigureTarget(Target);
                ConfigureClear(new Vector4(0f, 0.5f, 0.5f, 0.5f));
            }
        }

        public override void Execute(RenderCommandList commands, in RenderingData renderingData)
        {
            _journal.Add("execute " + Name + " for " + renderingData.Camera.Name);
            // An empty sample leaves two commands that mark where this pass recorded, without
            // drawing anything.
            commands.BeginSample(Name);
            commands.EndSample(Name);
        }

        public override void FrameCleanup()
        {
            Cleanups++;
            _journal.Add("cleanup " + Name);
        }
    }

    /// <summary>
    /// Hands over a fixed set of passes in the order given and leaves the sorting to the queue.
    /// Creates counts the set-up calls, so adding the feature twice can be checked.
    /// </summary>
    private sealed class ListFeature : RenderFeature
    {
        private readonly List<string> _journal;

        public ListFeature(List<string> journal, params NamedPass[] passes)
        {
            _journal = journal;
            Passes = passes;
        }

        public NamedPass[] Passes { get; }
        public int Creates { get; private set; }

        public override void Create()
        {
            Creates++;
            _journal.Add("create");
        }

        public override void AddRenderPasses(CameraPassQueue renderer, in RenderingData renderingData)
        {
            _journal.Add("add passes for " + renderingData.Camera.Name);
            foreach (NamedPass pass in Passes) renderer.EnqueuePass(pass);
        }
    }

    /// <summary>
    /// The camera goes by its node's name, which is why the journal entries end in Main.
    /// </summary>
    private static (Scene Scene, Camera Camera) SceneWithCamera(string name = "Main")
    {
        var scene = new Scene("render");
        Camera camera = scene.CreateNode(name).AddComponent<Camera>();
        scene.Activate();
        return (scene, camera);
    }

    [Fact]
    public void A_camera_frame_raises_the_event_then_gathers_passes_in_event_order_then_records_them()
    {
        var journal = new List<string>();
        var (scene, camera) = SceneWithCamera();
        scene.Rendering.BeginCameraRendering += c => journal.Add("begin " + c.Name);
        // The passes are handed over out of event order on purpose. Two share AfterSky, and these
        // must keep the order in which they were queued.
        var feature = new ListFeature(
            journal,
            new NamedPass("sky", RenderPassEvent.AfterSky, journal),
            new NamedPass("early", RenderPassEvent.BeforeOpaques, journal),
            new NamedPass("post", RenderPassEvent.AfterPostProcessing, journal),
            new NamedPass("sky too", RenderPassEvent.AfterSky, journal));
        scene.Rendering.AddFeature(feature);

        CameraPassQueue queue = scene.Rendering.RenderCamera(camera);

        Assert.Equal(new[] { "early", "sky", "sky too", "post" }, queue.Passes.Select(p => ((NamedPass)p).Name));
        // Each pass is configured directly before it executes, rather than all being configured
        // first. There are no cleanup entries, since the frame is not finished yet and the queue
        // is still pending.
        Assert.Equal(
            new[]
            {
                "create", "begin Main", "add passes for Main",
                "configure early", "execute early for Main", "configure sky", "execute sky for Main",
                "configure sky too", "execute sky too for Main", "configure post", "execute post for Main",
            },
            journal);
        Assert.Same(camera, queue.Camera);
        Assert.True(queue.IsPending);
    }

    [Fact]
    public void A_pass_with_its_own_target_is_framed_by_target_commands()
    {
        var journal = new List<string>();
        var (scene, camera) = SceneWithCamera();
        RenderTarget target = RenderTarget.Allocate(new RenderTargetDescriptor(64, 32), TextureFilter.Bilinear, TextureWrap.Clamp, "_Fx");
        // The pass with a target comes first, so the commands after it show whether that target is
        // left again before the plain pass records.
        scene.Rendering.AddFeature(new ListFeature(journal, new NamedPass("fx", RenderPassEvent.BeforeOpaques, journal, target), new NamedPass("plain", RenderPassEvent.AfterSky, journal)));

        RenderCommandList commands = scene.Rendering.RenderCamera(camera).Commands;

        // Each pass gives two sample commands with a SetTarget ahead of them. The one at index 0
        // selects and clears the pass's target. The one at index 3 has a null target and no clear,
        // so the plain pass neither draws into _Fx nor wipes what is already there.
        Assert.Equal(
            new[] { RenderCommandKind.SetTarget, RenderCommandKind.BeginSample, RenderCommandKind.EndSample, RenderCommandKind.SetTarget, RenderCommandKind.BeginSample, RenderCommandKind.EndSample },
            Enumerable.Range(0, commands.Count).Select(i => commands[i].Kind));
        Assert.Same(target, commands[0].Target);
        Assert.True(commands[0].Clear);
        Assert.Equal(new Vector4(0f, 0.5f, 0.5f, 0.5f), commands[0].ClearColor);
        Assert.Null(commands[3].Target);
        Assert.False(commands[3].Clear);
    }

    [Fact]
    public void Passes_clean_up_once_per_camera_frame_and_an_inactive_feature_queues_nothing()
    {
        var journal = new List<string>();
        var (scene, camera) = SceneWithCamera();
        var pass = new NamedPass("p", RenderPassEvent.AfterOpaques, journal);
        var feature = new ListFeature(journal, pass);
        scene.Rendering.AddFeature(feature);
        // Adding the same feature again has no effect: it is created once, and its pass is cleaned
        // up once per frame below.
        scene.Rendering.AddFeature(feature);
        Assert.Equal(1, feature.Creates);

        CameraPassQueue queue = scene.Rendering.RenderCamera(camera);
        scene.Rendering.FinishCamera(queue);
        // Finishing a queue twice and then ending the frame must not repeat the cleanup, so
        // callers may do both.
        scene.Rendering.FinishCamera(queue);
        scene.Rendering.EndFrame();
        Assert.Equal(1, pass.Cleanups);

        // This frame is left unfinished on purpose. The next call cleans it up, making two, and
        // EndFrame cleans up the second frame, making three.
        scene.Rendering.RenderCamera(camera);
        // Rendering the camera again before finishing it finishes the earlier frame first.
        scene.Rendering.RenderCamera(camera);
        Assert.Equal(2, pass.Cleanups);
        scene.Rendering.EndFrame();
        Assert.Equal(3, pass.Cleanups);

        // An inactive feature stays registered but is not asked for passes, which is why it can
        // still be removed below.
        feature.IsActive = false;
        Assert.Empty(scene.Rendering.RenderCamera(camera).Passes);
        Assert.True(scene.Rendering.RemoveFeature(feature));
        // Removal also cuts the feature's link back to the rendering system.
        Assert.Null(feature.Rendering);
    }

    [Fact]
    public void Mesh_draws_last_one_frame_even_when_nobody_ends_it()
    {
        var (scene, camera) = SceneWithCamera();
        using var host = new HeadlessHost(scene, 1f / 60f);
        var mesh = new Mesh("cloud");
        var material = new Material("clouds");

        // The first draw names a camera and is meant for that one only. The second names none, so
        // it applies to whichever camera asks, and it shows that a null material is accepted.
        scene.Rendering.DrawMesh(mesh, Matrix4x4.CreateTranslation(1f, 2f, 3f), material, 8, camera);
        scene.Rendering.DrawMesh(mesh, Matrix4x4.Identity, null, 0);
        Assert.Equal(2, scene.Rendering.MeshDraws.Count);
        MeshDraw first = scene.Rendering.MeshDraws[0];
        Assert.Equal(8, first.Layer);
        Assert.Equal(new Vector3(1f, 2f, 3f), first.Matrix.Translation);
        Assert.True(first.IsFor(camera));
        Assert.False(first.IsFor(new Camera()));
        Assert.True(scene.Rendering.MeshDraws[1].IsFor(new Camera()));

        // Nobody calls EndFrame here; running a host frame is enough to drop the draws, so they
        // cannot pile up.
        host.RunFrame();
        Assert.Empty(scene.Rendering.MeshDraws);

        scene.Rendering.DrawMesh(mesh, Matrix4x4.Identity, material, 8);
        scene.Rendering.EndFrame();
        Assert.Empty(scene.Rendering.MeshDraws);
    }

    [Fact]
    public void Rendering_a_camera_each_frame_allocates_nothing_once_warm()
    {
        var (scene, camera) = SceneWithCamera();
        // The journal-free pass still configures a target, draws and cleans up, so the measured
        // frame covers the whole path.
        var pass = new QuietPass();
        scene.Rendering.AddFeature(new QuietFeature(pass));
        var mesh = new Mesh("m");
        void Frame()
        {
            CameraPassQueue queue = scene.Rendering.RenderCamera(camera);
            scene.Rendering.DrawMesh(mesh, Matrix4x4.Identity, null, 8, camera);
            scene.Rendering.FinishCamera(queue);
            scene.Rendering.EndFrame();
        }

        // Warm-up frames let lists and targets reach their size, so that only the cost of a steady
        // frame is measured.
        for (int i = 0; i < 5; i++) Frame();
        long allocated = AllocationMeter.Measure(() =>
        {
            for (int i = 0; i < 100; i++) Frame();
        }, out int runs);
        Assert.Equal(0, allocated);
        // The meter may run its action more than once and reports how often. The total is
        // therefore 5 warm-up frames plus 100 for each run, which also proves that the pass really
        // executed.
        Assert.Equal(5 + 100 * runs, pass.Executions);
    }

    /// <summary>
    /// Keeps one target across frames, releasing it in FrameCleanup and allocating it again in
    /// Configure. This works without new objects because ReAllocateIfNeeded revives the released
    /// target instead of replacing it.
    /// </summary>
    private sealed class QuietPass : RenderPass
    {
        private RenderTarget? _target;

        public int Executions { get; private set; }

        public override void Configure(RenderTargetDescriptor cameraTargetDescriptor)
        {
            // Half the camera's size, and needed in each frame since the cleanup has released the
            // target. It must come before ConfigureTarget, as the field is null in the first
            // frame.
            RenderTarget.ReAllocateIfNeeded(ref _target, cameraTargetDescriptor.Downsampled(2), TextureFilter.Bilinear, TextureWrap.Clamp, "_Quiet");
            ConfigureTarget(_target);
        }

        public override void Execute(RenderCommandList commands, in RenderingData renderingData)
        {
            Executions++;
            // The name is a constant string, so recording the sample builds no new text.
            commands.BeginSample("quiet");
            commands.DrawRenderers("Quiet", new FilteringSettings(RenderQueueRange.Transparent), SortingCriteria.CommonTransparent);
            commands.EndSample("quiet");
        }

        public override void FrameCleanup() => _target?.Release();
    }

    private sealed class QuietFeature : RenderFeature
    {
        private readonly RenderPass _pass;

        public QuietFeature(RenderPass pass) => _pass = pass;

        /// <summary>
        /// Nothing to set up, as the pass is handed in ready-made through the constructor.
        /// </summary>
        public override void Create()
        {
        }

        public override void AddRenderPasses(CameraPassQueue renderer, in RenderingData renderingData) => renderer.EnqueuePass(_pass);
    }
}
