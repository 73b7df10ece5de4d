using System.Numerics;

namespace Bowline.Engine.Rendering;

/// <summary>
/// A custom step in a camera's frame. Per camera: <see cref="Configure"/> with the camera's target shape (choose a
/// target here), then <see cref="Execute"/> records commands; <see cref="FrameCleanup"/> runs once the camera's
/// frame has been drawn.
/// </summary>
public abstract class RenderPass
{
    /// <summary>When the pass runs; after the opaque geometry unless set.</summary>
    public RenderPassEvent RenderPassEvent { get; set; } = RenderPassEvent.AfterOpaques;

    /// <summary>The target chosen in <see cref="Configure"/>; none means the camera's own picture.</summary>
    public RenderTarget? ColorTarget { get; private set; }

    /// <summary>True when <see cref="Configure"/> asked through <see cref="ConfigureClear"/> for the target to be cleared first.</summary>
    public bool ClearsTarget { get; private set; }

    /// <summary>RGBA in [0, 1] the target is cleared to when <see cref="ClearsTarget"/>.</summary>
    public Vector4 ClearColor { get; private set; }

    /// <summary>Called before <see cref="Execute"/> for each camera, with the target choice reset to the camera's picture.</summary>
    public virtual void Configure(RenderTargetDescriptor cameraTargetDescriptor)
    {
    }

    /// <summary>Records the pass's commands for the camera in <paramref name="renderingData"/>; called after <see cref="Configure"/>, once per camera and frame.</summary>
    public abstract void Execute(RenderCommandList commands, in RenderingData renderingData);

    /// <summary>After the camera's frame has been drawn: let go of what was allocated for it.</summary>
    public virtual void FrameCleanup()
    {
    }

    /// <summary>From <see cref="Configure"/>: render into <paramref name="target"/>, or the camera's own picture when null.</summary>
    protected void ConfigureTarget(RenderTarget? target) => ColorTarget = target;

    /// <summary>From <see cref="Configure"/>: clear the target to <paramref name="color"/> (RGBA in [0, 1]) before the pass draws.</summary>
    protected void ConfigureClear(Vector4 color)
    {
        ClearsTarget = true;
        ClearColor = color;
    }

    internal void ResetTarget()
    {
        ColorTarget = null;
        ClearsTarget = false;
        ClearColor = default;
    }
}
