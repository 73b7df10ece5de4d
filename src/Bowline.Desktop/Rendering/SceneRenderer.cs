using System.Numerics;
using Bowline.Desktop.Raylib;
using Bowline.Engine;
using Bowline.Engine.Rendering;
using Bowline.Water;
using Raylib_cs;
using Material = Bowline.Engine.Rendering.Material;
using Camera = Bowline.Engine.Rendering.Camera;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Rendering;

/// <summary>
/// Draws a scene's rendering model into the window: every visible mesh (plain, blend-shaped or cloth) with its
/// material, the frame's mesh draws and the passes' mesh commands, the sea from the wave set the physics floats on,
/// the sky where nothing else is, then see-through surfaces back to front, line ribbons and particles. The main
/// camera's "begins rendering" event and passes run first, and the frame's rendering is finished afterwards. Make it
/// once the window is open; call <see cref="Draw"/> between BeginDrawing and EndDrawing.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>Nearest the far plane comes: the sea's edge must stay in the picture.</summary>
    public const float MinFarClip = SeaGrid.Extent * 1.3f;

    public const float DefaultNearClip = 0.3f;

    private readonly List<Renderer> _renderers = new();
    private readonly TransparentQueue _transparent = new();
    private readonly ViewFrustum _frustum = new();
    private readonly SceneLighting _lighting = new();
    private readonly SeaLook _seaLook = new();
    private readonly MeshCache _meshes = new();
    private readonly DeformedMeshCache _deformed = new();
    private readonly StillPartBatcher _still = new();
    private readonly TextureCache _textures = new();
    private FrameBatch? _batch;
    private SkyPainter? _sky;
    private MeshPainter? _painter;
    private ShaderProgram? _lit;
    private SeaPainter? _sea;
    private SpritePainter? _sprites;
    private LinePainter? _lines;
    private ParticlePainter? _particles;
    private readonly WaterEffectsMap _effects = new();
    private FrameAtmosphere _atmosphere;
    private Vector3 _cameraWorld;
    private Vector3 _cameraRaylib;
    private Vector3 _viewForward;
    private bool _disposed;
    private DetailLevel _detail = DetailLevel.At(DetailLevel.Default);
    private (int Meshes, int Deformed, int Textures, int Still) _mark;
    private int _batchesDrawn;
    private int _mergedPartsDrawn;

    public MeshCache Meshes => _meshes;

    public TextureCache Textures => _textures;

    public SeaPainter? Sea => _sea;

    /// <summary>Whether the opaque parts that stand still on a body are drawn merged, a mesh per material (the default).</summary>
    public bool MergesStillParts { get; set; } = true;

    /// <summary>Whether Raylib's immediate batch takes its vertex buffers in turn (the default) or uses its own single one.</summary>
    public bool RotatesBatchBuffers { get; set; } = true;

    /// <summary>Times the merged meshes of a body were built.</summary>
    public int MergeRebuilds => _still.Rebuilds;

    /// <summary>Remembers where the caches' frame counts stand (a scene load), for <see cref="ReleaseNotDrawnSinceMark"/>.</summary>
    public void MarkDrawn() => _mark = (_meshes.Frame, _deformed.Frame, _textures.Frame, _still.Frame);

    /// <summary>Lets go of the GPU meshes and textures not drawn since <see cref="MarkDrawn"/>: after a scene load and
    /// the new scene's first frame, what only the unloaded scene drew. What the new scene draws stays up.</summary>
    public void ReleaseNotDrawnSinceMark()
    {
        _meshes.ReleaseNotDrawnSince(_mark.Meshes);
        _deformed.ReleaseNotDrawnSince(_mark.Deformed);
        _still.ReleaseNotDrawnSince(_mark.Still);
        _textures.ReleaseNotDrawnSince(_mark.Textures);
    }

    /// <summary>What the last frame drew of the scene's own: meshes and the draws they took, sea tiles, lines and particles.</summary>
    public FrameCounts LastFrame { get; private set; }

    /// <summary>True when the last frame drew anything of the scene's own (not just the sky).</summary>
    public bool DrewScene => LastFrame.Total > 0;

    /// <summary>The whole frame: <see cref="BeginCamera"/>, then <see cref="DrawCamera"/>.</summary>
    public void Draw(Scene scene, in Camera3D camera)
    {
        CameraPassQueue? queue = BeginCamera(scene);
        DrawCamera(scene, camera, queue);
    }

    /// <summary>
    /// The scene's side of starting the main camera's frame: the camera takes the window's size, its "begins
    /// rendering" observers run (the sea and the clouds follow it there) and the passes record their commands.
    /// None when the scene has no main camera.
    /// </summary>
    public CameraPassQueue? BeginCamera(Scene scene)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Camera? main = scene.Rendering.MainCamera;
        if (main is null) return null;
        main.PixelWidth = Math.Max(1, Rl.GetScreenWidth());
        main.PixelHeight = Math.Max(1, Rl.GetScreenHeight());
        return scene.Rendering.RenderCamera(main);
    }

    /// <summary>Draws the frame from <paramref name="camera"/> and finishes the scene's rendering of it.</summary>
    public void DrawCamera(Scene scene, in Camera3D camera, CameraPassQueue? queue)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        EnsureCreated();
        _batch!.Use(RotatesBatchBuffers);
        int width = Math.Max(1, Rl.GetScreenWidth());
        int height = Math.Max(1, Rl.GetScreenHeight());
        float aspect = width / (float)height;

        RenderingSystem rendering = scene.Rendering;
        _detail = rendering.Counters.Detail;
        Camera? main = queue?.Camera ?? rendering.MainCamera;
        float near = Math.Max(0.05f, main?.NearClip ?? DefaultNearClip);
        float far = Math.Max(main?.FarClip ?? 0f, MinFarClip);
        Rlgl.SetClipPlanes(near, far);
        _frustum.Set(camera, aspect, near, far);
        _cameraRaylib = camera.Position;
        _cameraWorld = RaylibFrame.ToWorld(camera.Position);
        _viewForward = RaylibFrame.ToWorld(camera.Target - camera.Position);
        _lighting.Update(scene, _cameraRaylib, ref _atmosphere);
        _meshes.BeginFrame();
        _deformed.BeginFrame();
        _still.BeginFrame();
        _textures.BeginFrame();
        _batchesDrawn = 0;
        _mergedPartsDrawn = 0;

        GatherRenderers(scene);
        // The water effects pass draws into its own picture before the frame's.
        var seaWaves = rendering.Sea is not null ? scene.Water.ActiveWaves : null;
        if (_detail.DrawsWake) _effects.Draw(queue?.Commands, _renderers, camera, _lines!, _sprites!, _atmosphere, _cameraWorld, seaWaves, scene.Clock.TimeAsDouble);
        else _effects.Skip();

        Rl.BeginMode3D(camera);
        _lit!.Atmosphere.Apply(_atmosphere);
        _painter!.BeginFrame();
        _transparent.Clear();
        DrawMeshRenderers();
        DrawMeshDraws(rendering, main);
        if (queue is not null) DrawPassMeshes(queue.Commands);

        // The raster threads fill in the boat while the sea's vertices are shaded, and the sea while the rest is built.
        GlFlush.Submit();
        int seaTiles = DrawSea(scene, queue, width, height);
        GlFlush.Submit();
        _sky!.Program.Atmosphere.Apply(_atmosphere);
        _sky.Draw(camera, aspect);

        _transparent.Draw(_painter);
        _painter.Reset();
        int meshDraws = _painter.DrawCalls;
        int meshesDrawn = meshDraws - _batchesDrawn + _mergedPartsDrawn;
        (int lines, int particles) = DrawSprites(scene, camera);
        Rl.EndMode3D();

        if (queue is not null) rendering.FinishCamera(queue);
        rendering.EndFrame();
        LastFrame = new FrameCounts(meshesDrawn, seaTiles, lines + _effects.LinesDrawn, particles, meshDraws);
        _renderers.Clear();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _meshes.Dispose();
        _deformed.Dispose();
        _still.Dispose();
        _textures.Dispose();
        _sky?.Dispose();
        _effects.Dispose();
        _sea?.Dispose();
        _particles?.Dispose();
        _sprites?.Dispose();
        _lit?.Dispose();
        _batch?.Dispose();
    }

    private void EnsureCreated()
    {
        if (_lit is not null) return;
        _batch = new FrameBatch();
        _lit = new ShaderProgram("lit", LitShaderSource.Vertex, LitShaderSource.Fragment);
        _painter = new MeshPainter(_lit, _textures);
        _sky = new SkyPainter();
        _sea = new SeaPainter();
        _sprites = new SpritePainter();
        _lines = new LinePainter(_sprites, _textures);
        _particles = new ParticlePainter(_sprites, _textures);
    }

    private void GatherRenderers(Scene scene)
    {
        _renderers.Clear();
        IReadOnlyList<SceneNode> roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) roots[i].GetComponentsInChildren(false, _renderers);
    }

    private void DrawMeshRenderers()
    {
        for (int i = 0; i < _renderers.Count; i++)
        {
            Renderer renderer = _renderers[i];
            if (!renderer.Enabled) continue;
            Material? material = renderer.SharedMaterial;
            if (!ShadingKind.IsPlainSurface(material)) continue;
            switch (renderer)
            {
                case MeshRenderer plain when plain.Mesh is { VertexCount: > 0 } mesh:
                    if (MergesStillParts && material is not null && !ShadingKind.IsTransparent(material.Shading)) _still.Offer(plain, mesh, material);
                    else Submit(_meshes.Get(mesh), plain.Node.LocalToWorldMatrix, material);
                    break;
                case SkinnedMeshRenderer skinned:
                    GpuMesh? gpu = _deformed.Get(skinned, out Matrix4x4 localToWorld);
                    if (gpu is not null) Submit(gpu, localToWorld, material);
                    break;
            }
        }

        DrawStillParts();
    }

    // Each body's merged batches, culled as a whole, then its parts that are not in one.
    private void DrawStillParts()
    {
        _still.Resolve();
        List<PartGroup> groups = _still.Active;
        for (int g = 0; g < groups.Count; g++)
        {
            PartGroup group = groups[g];
            List<MergedBatch> batches = group.Batches;
            if (batches.Count > 0)
            {
                Matrix4x4 body = group.Anchor.LocalToWorldMatrix;
                for (int i = 0; i < batches.Count; i++)
                {
                    MergedBatch batch = batches[i];
                    if (!Submit(batch.Mesh, body, batch.Material, batch.BakedColors)) continue;
                    _batchesDrawn++;
                    _mergedPartsDrawn += batch.PartCount;
                }
            }

            List<StillPart> offered = group.Offered;
            for (int i = 0; i < offered.Count; i++)
            {
                StillPart part = offered[i];
                if (!part.Merged) Submit(_meshes.Get(part.Mesh!), part.Renderer.Node.LocalToWorldMatrix, part.Material);
            }
        }
    }

    private void DrawMeshDraws(RenderingSystem rendering, Camera? main)
    {
        IReadOnlyList<MeshDraw> draws = rendering.MeshDraws;
        for (int i = 0; i < draws.Count; i++)
        {
            MeshDraw draw = draws[i];
            bool forThisView = main is null ? draw.Camera is null : draw.IsFor(main);
            if (!forThisView || !ShadingKind.IsPlainSurface(draw.Material) || draw.Mesh.VertexCount == 0) continue;
            if (draw.Layer == CloudManager.CloudLayer && !_detail.DrawsClouds) continue;
            Submit(_meshes.Get(draw.Mesh), draw.Matrix, draw.Material);
        }
    }

    // The passes' own meshes that are plain surfaces; those made for a shader of their own are the pass's business.
    private void DrawPassMeshes(RenderCommandList commands)
    {
        for (int i = 0; i < commands.Count; i++)
        {
            RenderCommand command = commands[i];
            if (command.Kind != RenderCommandKind.DrawMesh || command.Mesh is null || command.Mesh.VertexCount == 0) continue;
            if (!ShadingKind.IsPlainSurface(command.Material)) continue;
            Submit(_meshes.Get(command.Mesh), command.Matrix, command.Material);
        }
    }

    // False when the mesh is out of view or has nothing to draw.
    private bool Submit(GpuMesh gpu, in Matrix4x4 localToWorld, Material? material, bool bakedColors = false)
    {
        if (gpu.Handle.VaoId == 0) return false;
        Vector3 center = Vector3.Transform(gpu.BoundsCenter, localToWorld);
        float scale = MathF.Sqrt(MathF.Max(
            MathF.Max(new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).LengthSquared(), new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).LengthSquared()),
            new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).LengthSquared()));
        if (!_frustum.IntersectsSphere(RaylibFrame.FromWorld(center), gpu.BoundsRadius * scale + 0.01f)) return false;

        if (material is not null && ShadingKind.IsTransparent(material.Shading))
        {
            _transparent.Add(gpu, localToWorld, material, Vector3.DistanceSquared(center, _cameraWorld));
            return true;
        }

        _painter!.Draw(gpu, localToWorld, material, bakedColors);
        return true;
    }

    private int DrawSea(Scene scene, CameraPassQueue? queue, int width, int height)
    {
        SeaAppearance? look = scene.Rendering.Sea;
        if (look is null) return 0;
        _seaLook.Update(look);
        _sea!.UseEffects(_effects.Ready ? _effects.Texture : null, _effects.Bounds, width, height);
        UseCaustics(queue);
        _sea!.UseDetail(_detail);
        _sea.Program.Atmosphere.Apply(_atmosphere);
        Rlgl.EnableBackfaceCulling();
        // Past the end of the fog the sea is the fog's colour, as is the sky below the horizon: no need to draw it.
        Vector2 fog = _atmosphere.FogRange;
        float reach = fog.Y > fog.X ? MathF.Min(SeaGrid.Extent, fog.Y) : SeaGrid.Extent;
        _sea.Draw(scene.Water.ActiveWaves, scene.Clock.TimeAsDouble, _seaLook, _cameraWorld, _viewForward, _frustum, reach);
        return _sea.TilesDrawn;
    }

    // The caustics pass lays its square over the water after the sky; the sea draws the light it multiplies in.
    private void UseCaustics(CameraPassQueue? queue)
    {
        if (queue is not null)
        {
            RenderCommandList commands = queue.Commands;
            for (int i = 0; i < commands.Count; i++)
            {
                RenderCommand command = commands[i];
                if (command.Kind != RenderCommandKind.DrawMesh || command.Mesh is null || command.Material?.Shader?.Name != SeaPainter.CausticsShaderName) continue;
                MeshBounds bounds = command.Mesh.Bounds;
                float half = 0.5f * MathF.Max(bounds.Max.X - bounds.Min.X, bounds.Max.Z - bounds.Min.Z);
                _sea!.UseCaustics(new Vector2(command.Matrix.M41, command.Matrix.M43), half, command.Material.GetFloat("_Size"));
                return;
            }
        }
        _sea!.UseCaustics(Vector2.Zero, 0f, 0f);
    }

    private (int Lines, int Particles) DrawSprites(Scene scene, in Camera3D camera)
    {
        _lines!.BeginFrame();
        _particles!.BeginFrame();
        bool any = false;
        for (int i = 0; i < _renderers.Count && !any; i++) any = _renderers[i] is LineRenderer or ParticleEmitter;
        if (!any) return (0, 0);

        Vector3 forward = Vector3.Normalize(camera.Target - camera.Position);
        Vector3 right = Vector3.Normalize(Vector3.Cross(forward, camera.Up));
        Vector3 up = Vector3.Cross(right, forward);
        var seaWaves = scene.Rendering.Sea is not null ? scene.Water.ActiveWaves : null;
        double time = scene.Clock.TimeAsDouble;

        _sprites!.Program.Atmosphere.Apply(_atmosphere);
        _sprites.Begin();
        for (int i = 0; i < _renderers.Count; i++)
        {
            Renderer renderer = _renderers[i];
            if (!renderer.Enabled) continue;
            if (renderer is LineRenderer line && (_detail.DrawsWake || !IsWaveLine(line))) _lines.Draw(line, _cameraWorld, seaWaves, time);
        }

        for (int i = 0; i < _renderers.Count; i++)
        {
            Renderer renderer = _renderers[i];
            if (!renderer.Enabled) continue;
            if (renderer is ParticleEmitter emitter) _particles.Draw(emitter, right, up);
        }

        _sprites.End();
        return (_lines.LinesDrawn, _particles.ParticlesDrawn);
    }

    // A boat's wake: a world-space line laid flat on the water.
    private static bool IsWaveLine(LineRenderer line) => line.UseWorldSpace && MathF.Abs(line.Node.Forward.Y) > 0.9f;
}
