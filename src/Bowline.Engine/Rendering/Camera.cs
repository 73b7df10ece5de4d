using System.Numerics;
using Bowline.Engine.Cameras;
using Bowline.Engine.Math;

namespace Bowline.Engine.Rendering;

/// <summary>
/// A view into the scene from its node: looking along the node's forward axis with its up axis up. Enabled cameras
/// are known to the scene's <see cref="RenderingSystem"/>, which raises their "begins rendering" event and gathers
/// their passes; <see cref="Main"/> finds the main camera.
/// </summary>
public class Camera : Component
{
    /// <summary>The node tag that makes a game camera the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    private float _fieldOfView = 60f;
    private float _orthographicSize = 5f;
    private float _nearClip = 0.3f;
    private float _farClip = 1000f;
    private int _pixelWidth = 1280;
    private int _pixelHeight = 720;

    /// <summary>Game (the default) or a preview picture; only game cameras can be <see cref="Main"/>.</summary>
    public CameraKind Kind { get; set; } = CameraKind.Game;

    /// <summary>Vertical field of view in degrees, kept within (0, 179].</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (float.IsFinite(value) && value > 0f) _fieldOfView = MathF.Min(value, 179f);
        }
    }

    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (float.IsFinite(value) && value > 0f) _orthographicSize = value;
        }
    }

    /// <summary>Distance of the near plane; positive and below the far plane.</summary>
    public float NearClip
    {
        get => _nearClip;
        set
        {
            if (float.IsFinite(value) && value > 0f && value < _farClip) _nearClip = value;
        }
    }

    /// <summary>Distance of the far plane, metres, 1000 by default; a value not beyond the near plane (or non-finite) is ignored.</summary>
    public float FarClip
    {
        get => _farClip;
        set
        {
            if (float.IsFinite(value) && value > _nearClip) _farClip = value;
        }
    }

    /// <summary>Size of the picture the camera renders into, in pixels; the drawing side keeps it at the window's size.</summary>
    public int PixelWidth
    {
        get => _pixelWidth;
        set
        {
            if (value > 0) _pixelWidth = value;
        }
    }

    /// <summary>Height of the picture in pixels; a value below 1 is ignored.</summary>
    public int PixelHeight
    {
        get => _pixelHeight;
        set
        {
            if (value > 0) _pixelHeight = value;
        }
    }

    /// <summary>Picture width over height.</summary>
    public float Aspect => _pixelWidth / (float)_pixelHeight;

    /// <summary>The camera node's name.</summary>
    public string Name => Node.Name;

    /// <summary>World position of the camera's node, metres.</summary>
    public Vector3 Position => Node.Position;

    /// <summary>
    /// Where the camera sees from and how wide: for the main camera while a virtual camera is live, the view the
    /// scene's <see cref="CameraSystem"/> last put it in (the one drawn, even when the virtual camera aims by a
    /// look-at target rather than by turning the node); otherwise its node's pose and <see cref="FieldOfView"/>.
    /// </summary>
    public CameraPose ViewPose
    {
        get
        {
            CameraSystem cameras = Scene.Cameras;
            if (cameras.Live is not null && cameras.HasPose && ReferenceEquals(Scene.Rendering.MainCamera, this)) return cameras.Pose;
            return new CameraPose(Node.Position, Node.Rotation, _fieldOfView);
        }
    }

    /// <summary>
    /// The ray from the camera through a point of its picture, as <see cref="ViewPose"/> sees it: it starts on the near
    /// plane and goes away from the eye. Screen points are pixels of the picture (<see cref="PixelWidth"/> ×
    /// <see cref="PixelHeight"/>) from its bottom-left corner, y up, as the input model reports the pointer; the centre of
    /// the picture gives the ray straight ahead. Points outside the picture give rays outside the view.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        CameraPose view = ViewPose;
        Vector3 local = ViewDirection(screenPoint, view.FieldOfView);
        Vector3 direction = Vector3.Transform(local, view.Rotation);
        // local has a forward component of 1, so the near plane is NearClip of it away.
        return new Ray(view.Position + direction * _nearClip, direction);
    }

    /// <summary>
    /// Where a world point shows in the picture: x and y in pixels from the bottom-left corner (as
    /// <see cref="ScreenPointToRay"/> takes them) and z its distance in front of the eye along the view, metres,
    /// negative behind it. A point in the eye's own plane has no place in the picture and comes back as NaN.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        CameraPose view = ViewPose;
        Vector3 local = Vector3.Transform(worldPoint - view.Position, Quaternion.Conjugate(view.Rotation));
        if (MathF.Abs(local.Z) < 1e-12f) return new Vector3(float.NaN, float.NaN, local.Z);
        float tanHalf = MathF.Tan(view.FieldOfView * 0.5f * (MathF.PI / 180f));
        float x = (local.X / (local.Z * tanHalf * Aspect) + 1f) * 0.5f * _pixelWidth;
        float y = (local.Y / (local.Z * tanHalf) + 1f) * 0.5f * _pixelHeight;
        return new Vector3(x, y, local.Z);
    }

    // The direction to a screen point in the camera's own axes, scaled so that its forward part is 1.
    private Vector3 ViewDirection(Vector2 screenPoint, float fieldOfView)
    {
        float tanHalf = MathF.Tan(fieldOfView * 0.5f * (MathF.PI / 180f));
        float x = screenPoint.X / _pixelWidth * 2f - 1f;
        float y = screenPoint.Y / _pixelHeight * 2f - 1f;
        return new Vector3(x * tanHalf * Aspect, y * tanHalf, 1f);
    }

    /// <summary>The camera's own colour target: its pixel size, the default format and a depth buffer.</summary>
    public RenderTargetDescriptor TargetDescriptor => new(_pixelWidth, _pixelHeight, RenderTargetFormat.Default, 24);

    /// <summary>
    /// The scene's main camera: the first enabled game camera on a node tagged "MainCamera", else the first
    /// enabled game camera; none when there is no enabled game camera.
    /// </summary>
    public static Camera? Main(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.Rendering.MainCamera;
    }

    /// <summary>Makes the camera known to the scene's <see cref="RenderingSystem"/>.</summary>
    protected internal override void OnEnabled() => Scene.Rendering.AddCamera(this);

    /// <summary>Takes the camera out of the scene's <see cref="RenderingSystem"/> and finishes a frame it has pending.</summary>
    protected internal override void OnDisabled() => Scene.Rendering.RemoveCamera(this);

    internal override void MoveRegistrations(Scene from, Scene to)
    {
        from.Rendering.RemoveCamera(this);
        to.Rendering.AddCamera(this);
    }
}
