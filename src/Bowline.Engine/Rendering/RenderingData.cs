namespace Bowline.Engine.Rendering;

/// <summary>What a feature and its passes know about the camera being rendered.</summary>
public readonly struct RenderingData
{
    /// <summary>The data of one camera's frame; made by the camera's pass queue.</summary>
    public RenderingData(Camera camera, RenderTargetDescriptor cameraTargetDescriptor)
    {
        Camera = camera;
        CameraTargetDescriptor = cameraTargetDescriptor;
    }

    /// <summary>The camera being rendered.</summary>
    public Camera Camera { get; }

    /// <summary>The shape of the camera's own colour target.</summary>
    public RenderTargetDescriptor CameraTargetDescriptor { get; }
}
