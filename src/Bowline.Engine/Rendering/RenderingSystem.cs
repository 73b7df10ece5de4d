using System.Numerics;
using Bowline.Engine.Logging;

namespace Bowline.Engine.Rendering;

/// <summary>
/// A scene's rendering model, which the drawing side carries out. Each frame, for each camera it draws:
/// <see cref="RenderCamera"/> raises <see cref="BeginCameraRendering"/>, asks every feature to queue its passes and
/// lets them record their commands; the drawing side then draws the scene, the queue's commands and the frame's
/// <see cref="MeshDraws"/> for that camera, and calls <see cref="FinishCamera"/>; after the last camera,
/// <see cref="EndFrame"/> empties the frame's mesh draws. Main thread only.
/// </summary>
public sealed class RenderingSystem
{
    private readonly Clock _clock;
    private readonly List<Camera> _cameras = new();
    private readonly List<RenderFeature> _features = new();
    private readonly Dictionary<Camera, CameraPassQueue> _queues = new(ReferenceEqualityComparer.Instance);
    private readonly List<CameraPassQueue> _pending = new();
    private readonly List<MeshDraw> _meshDraws = new();
    private int _meshDrawFrame = -1;

    /// <summary>An empty rendering model; each scene makes one with its own clock and log.</summary>
    /// <param name="clock">Tells one frame's mesh draws and debug lines from the next.</param>
    /// <param name="log">Where features write; a log with no sinks when null.</param>
    /// <exception cref="ArgumentNullException"><paramref name="clock"/> is null.</exception>
    public RenderingSystem(Clock clock, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _clock = clock;
        Log = log ?? new Log();
    }

    /// <summary>Where features write their diagnostics: the scene's log.</summary>
    public Log Log { get; }

    /// <summary>Raised when a camera begins rendering, before its passes are gathered: the place to follow that camera.</summary>
    public event Action<Camera>? BeginCameraRendering;

    /// <summary>Enabled cameras, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Added render features, in the order their passes are queued.</summary>
    public IReadOnlyList<RenderFeature> Features => _features;

    /// <summary>The shaders the drawing side provides, for features and materials to look up by name.</summary>
    public ShaderLibrary Shaders { get; } = new();

    /// <summary>The scene's sky, ambient light and fog; the scene sets it while it is assembled.</summary>
    public SkySettings Sky { get; } = new();

    /// <summary>Memory counters and the level-of-detail bias; the desktop backend fills in the graphics side.</summary>
    public PerformanceCounters Counters { get; } = new();

    /// <summary>
    /// Frames per cloth step: 1 (the default) steps every cloth each frame; a host that draws nothing sets more,
    /// since cloth only shapes what is drawn and costs a tenth of a frame.
    /// </summary>
    public int ClothFrameInterval { get; set; } = 1;

    /// <summary>The <see cref="ClothFrameInterval"/> of a host that draws nothing (headless runs and their measurements).</summary>
    public const int UndrawnClothFrameInterval = 4;

    /// <summary>The sea's colours and foam, published by the game's water; no sea is drawn while there is none.</summary>
    public SeaAppearance? Sea { get; set; }

    /// <summary>Lines the game adds for the debug view, such as the forces of the last physics step.</summary>
    public DebugLines DebugLines => field ??= new DebugLines(_clock);

    /// <summary>The first enabled game camera tagged "MainCamera", else the first enabled game camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? firstGame = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                Camera camera = _cameras[i];
                if (camera.Kind != CameraKind.Game || !camera.IsActiveAndEnabled) continue;
                if (string.Equals(camera.Node.Tag, Camera.MainCameraTag, StringComparison.Ordinal)) return camera;
                firstGame ??= camera;
            }
            return firstGame;
        }
    }

    /// <summary>This frame's mesh draws; entries of an earlier frame are never seen, even when nobody ended it.</summary>
    public IReadOnlyList<MeshDraw> MeshDraws
    {
        get
        {
            DropStaleMeshDraws();
            return _meshDraws;
        }
    }

    /// <summary>Adds the feature and builds it; a feature already added is left as it is.</summary>
    public void AddFeature(RenderFeature feature)
    {
        ArgumentNullException.ThrowIfNull(feature);
        if (_features.Contains(feature)) return;
        if (feature.Rendering is not null && !ReferenceEquals(feature.Rendering, this))
            throw new InvalidOperationException("The feature already belongs to another scene's rendering.");
        _features.Add(feature);
        feature.Rendering = this;
        feature.Create();
    }

    /// <summary>Takes a feature out, so it queues no more passes; false when it was not added (or is null).</summary>
    public bool RemoveFeature(RenderFeature feature)
    {
        if (feature is null || !_features.Remove(feature)) return false;
        feature.Rendering = null;
        return true;
    }

    /// <summary>
    /// Starts <paramref name="camera"/>'s frame: raises <see cref="BeginCameraRendering"/>, queues the passes of the
    /// active features in order and lets each configure itself and record its commands. A camera rendered again before
    /// <see cref="FinishCamera"/> first has its previous frame finished.
    /// </summary>
    public CameraPassQueue RenderCamera(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (!_queues.TryGetValue(camera, out CameraPassQueue? queue))
        {
            queue = new CameraPassQueue(camera);
            _queues.Add(camera, queue);
        }
        FinishCamera(queue);

        BeginCameraRendering?.Invoke(camera);

        queue.Begin();
        RenderingData data = queue.RenderingData;
        for (int i = 0; i < _features.Count; i++)
        {
            RenderFeature feature = _features[i];
            if (feature.IsActive) feature.AddRenderPasses(queue, data);
        }
        queue.Record();
        _pending.Add(queue);
        return queue;
    }

    /// <summary>After the camera's frame has been drawn: its passes clean up (release their targets).</summary>
    public void FinishCamera(CameraPassQueue queue)
    {
        ArgumentNullException.ThrowIfNull(queue);
        if (!queue.IsPending) return;
        _pending.Remove(queue);
        queue.Cleanup();
    }

    /// <summary>Finishes every camera still pending and empties the frame's mesh draws.</summary>
    public void EndFrame()
    {
        while (_pending.Count > 0) FinishCamera(_pending[0]);
        _meshDraws.Clear();
        _meshDrawFrame = -1;
    }

    /// <summary>
    /// Draws <paramref name="mesh"/> in this frame with the matrix, material and node layer: in <paramref name="camera"/>'s
    /// picture only, or in every camera's when it is none.
    /// </summary>
    public void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material? material, int layer, Camera? camera = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        DropStaleMeshDraws();
        _meshDrawFrame = _clock.FrameCount;
        _meshDraws.Add(new MeshDraw(mesh, matrix, material, layer, camera));
    }

    internal void AddCamera(Camera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void RemoveCamera(Camera camera)
    {
        _cameras.Remove(camera);
        if (_queues.Remove(camera, out CameraPassQueue? queue)) FinishCamera(queue);
    }

    // Without a drawing side nobody ends the frame; the list must not grow for ever.
    private void DropStaleMeshDraws()
    {
        if (_meshDraws.Count > 0 && _meshDrawFrame != _clock.FrameCount) _meshDraws.Clear();
    }
}
