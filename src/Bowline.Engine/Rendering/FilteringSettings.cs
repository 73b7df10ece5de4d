namespace Bowline.Engine.Rendering;

/// <summary>Which renderers a pass draws: a render queue range, a mask of node layers and a mask of rendering layers.</summary>
public readonly struct FilteringSettings
{
    /// <summary>A node layer mask with every one of the 32 layers set.</summary>
    public const int AllLayers = -1;
    /// <summary>A rendering layer mask with every bit set.</summary>
    public const uint AllRenderingLayers = uint.MaxValue;

    /// <summary>Filters by render queue range and, optionally, by node layers and rendering layers (all by default).</summary>
    public FilteringSettings(RenderQueueRange renderQueueRange, int layerMask = AllLayers, uint renderingLayerMask = AllRenderingLayers)
    {
        RenderQueueRange = renderQueueRange;
        LayerMask = layerMask;
        RenderingLayerMask = renderingLayerMask;
    }

    /// <summary>The render queues admitted (opaque, transparent or all).</summary>
    public RenderQueueRange RenderQueueRange { get; }

    /// <summary>Bit n set admits renderers on node layer n.</summary>
    public int LayerMask { get; }

    /// <summary>Bit mask of rendering layers admitted; carried for the drawing side.</summary>
    public uint RenderingLayerMask { get; }

}
