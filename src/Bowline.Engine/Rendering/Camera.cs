using System.Numerics;

namespace Bowline.Engine.Rendering;

/// <summary>
/// A view into the scene from its node: looking along the node's forward axis with its up axis up. Enabled cameras
/// are known to the scene's <see cref="RenderingSystem"/>, which raises their "begins rendering" event and gathers
/// their passes; <see cref="Main"/> finds the main camera.
/// </summary>
public class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float _fieldOfView = 60f;
    private float _orthographicSize = 5f;
    private float _nearClip = 0.3f;
    private float _farClip = 1000f;
    private int _pixelWidth = 1280;
    private int _pixelHeight = 720;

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

    public int PixelHeight
    {
        get => _pixelHeight;
        set
        {
            if (value > 0) _pixelHeight = value;
        }
    }

    public float Aspect => _pixelWidth / (float)_pixelHeight;

    public string Name => Node.Name;

    public Vector3 Position => Node.Position;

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

    protected internal override void OnEnabled() => Scene.Rendering.AddCamera(this);

    protected internal override void OnDisabled() => Scene.Rendering.RemoveCamera(this);
}
