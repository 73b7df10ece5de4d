namespace Bowline.Engine.Rendering;

/// <summary>
/// An extension of the render pipeline: built once by <see cref="Create"/> when added to a scene's
/// <see cref="RenderingSystem"/>, then asked per camera to queue its passes.
/// </summary>
public abstract class RenderFeature
{
    /// <summary>An inactive feature queues nothing.</summary>
    public bool IsActive { get; set; } = true;

    /// <summary>The system the feature was added to; none until then.</summary>
    public RenderingSystem? Rendering { get; internal set; }

    public abstract void Create();

    public abstract void AddRenderPasses(CameraPassQueue renderer, in RenderingData renderingData);
}
