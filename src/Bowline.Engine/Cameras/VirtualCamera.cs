using System.Numerics;
using Bowline.Engine.Input;

namespace Bowline.Engine.Cameras;

/// <summary>
/// A camera position the scene's <see cref="CameraSystem"/> can put the main camera in; of the enabled ones the
/// highest <see cref="Priority"/> is live. Plain, it stands at its node (or at <see cref="FollowOffset"/> from
/// <see cref="Follow"/>) and looks along its node, or at <see cref="LookAt"/>; a <see cref="PanTilt"/> on the
/// same node aims it by two angles instead. The camera never moves its own node.
/// </summary>
public class VirtualCamera : Component
{
    /// <summary>The priority a new camera has.</summary>
    public const int DefaultPriority = 10;
    /// <summary>Vertical field of view of a new camera, degrees.</summary>
    public const float DefaultFieldOfView = 50f;
    /// <summary>Narrowest field of view a camera takes, degrees.</summary>
    public const float MinFieldOfView = 1f;
    /// <summary>Widest field of view a camera takes, degrees.</summary>
    public const float MaxFieldOfView = 179f;

    private float _fieldOfView = DefaultFieldOfView;

    /// <summary>The enabled camera with the highest priority is live; on a tie the one enabled last.</summary>
    public int Priority { get; set; } = DefaultPriority;

    /// <summary>The node the camera keeps with; none leaves it at its own node.</summary>
    public SceneNode? Follow { get; set; }

    /// <summary>The node the camera looks at; none keeps its own aim.</summary>
    public SceneNode? LookAt { get; set; }

    /// <summary>Where a plain camera stands, in the followed node's frame (metres; behind is -z).</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 2f, -6f);

    /// <summary>The lens: vertical field of view in degrees, within [1, 179]; a non-finite value is refused.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (float.IsFinite(value)) _fieldOfView = System.Math.Clamp(value, MinFieldOfView, MaxFieldOfView);
        }
    }

    /// <summary>True while the scene's camera system shows this camera (or blends toward it).</summary>
    public bool IsLive => IsAttached && !IsDestroyed && ReferenceEquals(Scene.Cameras.Live, this);

    /// <summary>Where this camera would put the main camera now.</summary>
    public virtual CameraPose ComputePose()
    {
        Vector3 position = EngineObject.Exists(Follow)
            ? Follow!.Position + Vector3.Transform(FollowOffset, Follow.Rotation)
            : Node.Position;

        Quaternion rotation = Node.Rotation;
        var panTilt = Node.GetComponent<PanTilt>();
        if (panTilt is not null && panTilt.Enabled)
        {
            Quaternion frame = Node.Parent?.Rotation ?? Quaternion.Identity;
            rotation = Quaternion.Normalize(frame * panTilt.LocalRotation);
        }
        else if (EngineObject.Exists(LookAt))
        {
            rotation = Aim(position, LookAt!.Position, rotation);
        }

        return new CameraPose(position, rotation, FieldOfView);
    }

    /// <summary>The live camera's own input axes, once per frame before its pose is taken.</summary>
    internal virtual void ReadAxes(InputState input, float deltaTime)
    {
        var panTilt = Node.GetComponent<PanTilt>();
        if (panTilt is not null && panTilt.Enabled) panTilt.ReadAxes(input, deltaTime);
    }

    /// <summary>Looking from <paramref name="from"/> at <paramref name="target"/> with the world's up; the fallback when they coincide.</summary>
    protected static Quaternion Aim(Vector3 from, Vector3 target, Quaternion fallback)
    {
        Vector3 direction = target - from;
        return direction.LengthSquared() < 1e-10f ? fallback : SceneNode.LookRotation(direction, Vector3.UnitY);
    }

    /// <summary>Joins the scene's <see cref="CameraSystem"/>, as the latest for ties.</summary>
    protected internal override void OnEnabled() => Scene.Cameras.Register(this);

    /// <summary>Leaves the scene's <see cref="CameraSystem"/>; the next update picks another live camera.</summary>
    protected internal override void OnDisabled() => Scene.Cameras.Unregister(this);

    internal override void MoveRegistrations(Scene from, Scene to)
    {
        from.Cameras.Unregister(this);
        to.Cameras.Register(this);
    }
}
