using Bowline.Engine.Input;
using Bowline.Engine.Rendering;

namespace Bowline.Engine.Cameras;

/// <summary>
/// The scene's virtual cameras and the one that is live: the enabled camera of highest priority (on a tie the one
/// enabled last). When the live camera changes, the view eases from where it was to the new camera over
/// <see cref="BlendTime"/>; the first camera ever is taken at once. <see cref="Update"/> runs once a frame in the
/// host's camera stage (after every frame update and tween) and puts the main camera there. Blends run on real
/// time, so a switch made while the game is paused still completes. Main thread only.
/// </summary>
public sealed class CameraSystem
{
    /// <summary>Seconds of real time a switch between cameras takes unless the scene sets another.</summary>
    public const float DefaultBlendTime = 0.5f;

    private readonly Clock _clock;
    private readonly InputState _input;
    private readonly RenderingSystem _rendering;
    private readonly List<VirtualCamera> _cameras = new();
    private float _blendTime = DefaultBlendTime;
    private CameraPose _blendFrom;
    private float _blendElapsed;

    internal CameraSystem(Clock clock, InputState input, RenderingSystem rendering)
    {
        _clock = clock;
        _input = input;
        _rendering = rendering;
    }

    /// <summary>Enabled virtual cameras, in the order they were enabled.</summary>
    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    /// <summary>Seconds a switch between cameras takes; 0 cuts. A negative or non-finite value is refused.</summary>
    public float BlendTime
    {
        get => _blendTime;
        set
        {
            if (float.IsFinite(value) && value >= 0f) _blendTime = value;
        }
    }

    /// <summary>The camera chosen at the last <see cref="Update"/>; none when the scene has no enabled virtual camera.</summary>
    public VirtualCamera? Live { get; private set; }

    /// <summary>The camera the view is leaving during a blend.</summary>
    public VirtualCamera? BlendingFrom { get; private set; }

    /// <summary>True while the view eases from the previous camera's view toward <see cref="Live"/>.</summary>
    public bool IsBlending { get; private set; }

    /// <summary>How far the running blend has come in time, 0 to 1 (1 when none runs).</summary>
    public float BlendProgress => IsBlending && _blendTime > 0f ? System.Math.Clamp(_blendElapsed / _blendTime, 0f, 1f) : 1f;

    /// <summary>The view at the last <see cref="Update"/>; meaningful once <see cref="HasPose"/>.</summary>
    public CameraPose Pose { get; private set; }

    /// <summary>True once a live camera has given a <see cref="Pose"/>; the first switch after that blends, the first ever cuts.</summary>
    public bool HasPose { get; private set; }

    /// <summary>
    /// The node a camera of the platform's own follows and starts behind while no virtual camera is live (the player's
    /// boat), set by the scene; none once it is destroyed.
    /// </summary>
    public SceneNode? FollowTarget
    {
        get => EngineObject.Exists(field) ? field : null;
        set;
    }

    /// <summary>The enabled camera with the highest priority right now (on a tie the one enabled last).</summary>
    public VirtualCamera? FindHighestPriority()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            VirtualCamera camera = _cameras[i];
            if (!camera.IsActiveAndEnabled) continue;
            if (best is null || camera.Priority >= best.Priority) best = camera;
        }
        return best;
    }

    /// <summary>
    /// The camera stage: chooses the live camera, lets it read its input axes, blends, and puts the main camera
    /// (<see cref="Camera.Main"/>) at the result. Without a virtual camera the main camera is left where it is.
    /// </summary>
    public void Update()
    {
        float deltaTime = _clock.UnscaledDeltaTime;
        VirtualCamera? next = FindHighestPriority();
        if (!ReferenceEquals(next, Live)) SwitchTo(next);
        if (Live is null) return;

        Live.ReadAxes(_input, deltaTime);
        CameraPose target = Live.ComputePose();
        if (IsBlending)
        {
            _blendElapsed += deltaTime;
            if (_blendElapsed >= _blendTime) EndBlend();
        }
        Pose = IsBlending ? CameraPose.Interpolate(_blendFrom, target, EaseInOut(BlendProgress)) : target;
        HasPose = true;
        PlaceMainCamera();
    }

    internal void Register(VirtualCamera camera)
    {
        // Enabled again, it counts as the latest for ties.
        _cameras.Remove(camera);
        _cameras.Add(camera);
    }

    internal void Unregister(VirtualCamera camera) => _cameras.Remove(camera);

    private void SwitchTo(VirtualCamera? next)
    {
        VirtualCamera? previous = Live;
        Live = next;
        if (next is null || !HasPose || _blendTime <= 0f)
        {
            EndBlend();
            return;
        }

        // Starting from the view as it stands makes a switch in the middle of a blend smooth too.
        _blendFrom = Pose;
        _blendElapsed = 0f;
        BlendingFrom = previous;
        IsBlending = true;
    }

    private void EndBlend()
    {
        IsBlending = false;
        BlendingFrom = null;
        _blendElapsed = 0f;
    }

    private void PlaceMainCamera()
    {
        Camera? main = _rendering.MainCamera;
        if (main is null) return;
        main.FieldOfView = Pose.FieldOfView;
        // A virtual camera reads its own node; moving that node would feed back into it.
        if (ReferenceEquals(main.Node, Live!.Node)) return;
        main.Node.SetPositionAndRotation(Pose.Position, Pose.Rotation);
    }

    private static float EaseInOut(float t) => t * t * (3f - 2f * t);
}
