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

    /// <summary>Called once by <see cref="RenderingSystem.AddFeature"/>: build the passes and what they share.</summary>
    public abstract void Create();

    /// <summary>Called for each camera every frame while <see cref="IsActive"/>: enqueue on <paramref name="renderer"/> the passes this camera needs.</summary>
    public abstract void AddRenderPasses(CameraPassQueue renderer, in RenderingData renderingData);
}
