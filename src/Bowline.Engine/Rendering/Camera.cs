using System.Numerics;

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
}
