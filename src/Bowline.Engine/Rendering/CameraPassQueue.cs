namespace Bowline.Engine.Rendering;

/// <summary>
/// The custom passes of one camera for the frame being rendered, kept in <see cref="RenderPassEvent"/> order (equal
/// events in the order queued), and the commands they recorded. One per camera, reused every frame.
/// </summary>
public sealed class CameraPassQueue
{
    private readonly List<RenderPass> _passes = new();

    internal CameraPassQueue(Camera camera)
    {
        Camera = camera;
        RenderingData = new RenderingData(camera, camera.TargetDescriptor);
    }

    /// <summary>The camera these passes render for.</summary>
    public Camera Camera { get; }

    /// <summary>The camera and the shape of its target for this frame; taken again each time the camera starts rendering.</summary>
    public RenderingData RenderingData { get; private set; }

    /// <summary>This frame's passes in <see cref="RenderPassEvent"/> order; emptied when the camera starts its next frame.</summary>
    public IReadOnlyList<RenderPass> Passes => _passes;

    /// <summary>The commands the passes recorded this frame, in pass order, for the drawing side to carry out.</summary>
    public RenderCommandList Commands { get; } = new();

    /// <summary>True between the passes' recording and their <see cref="RenderPass.FrameCleanup"/>.</summary>
    public bool IsPending { get; internal set; }

    /// <summary>Queues a pass for this camera's frame; a pass already queued is not queued twice.</summary>
    public void EnqueuePass(RenderPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        if (_passes.Contains(pass)) return;
        int index = _passes.Count;
        while (index > 0 && _passes[index - 1].RenderPassEvent > pass.RenderPassEvent) index--;
        _passes.Insert(index, pass);
    }

    internal void Begin()
    {
        RenderingData = new RenderingData(Camera, Camera.TargetDescriptor);
        _passes.Clear();
        Commands.Clear();
    }

    internal void Record()
    {
        RenderingData data = RenderingData;
        for (int i = 0; i < _passes.Count; i++)
        {
            RenderPass pass = _passes[i];
            pass.ResetTarget();
            pass.Configure(data.CameraTargetDescriptor);
            if (pass.ColorTarget is not null || pass.ClearsTarget) Commands.SetTarget(pass.ColorTarget, pass.ClearsTarget, pass.ClearColor);
            pass.Execute(Commands, data);
            // The next pass starts on the camera's own picture again.
            if (pass.ColorTarget is not null) Commands.SetTarget(null, false, default);
        }
        IsPending = true;
    }

    internal void Cleanup()
    {
        if (!IsPending) return;
        IsPending = false;
        for (int i = 0; i < _passes.Count; i++) _passes[i].FrameCleanup();
    }
}
