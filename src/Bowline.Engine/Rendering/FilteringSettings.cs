namespace Bowline.Engine.Rendering;

/// <summary>Which renderers a pass draws: a render queue range, a mask of node layers and a mask of rendering layers.</summary>
public readonly struct FilteringSettings
{
    public const int AllLayers = -1;
    public const uint AllRenderingLayers = uint.MaxValue;

    public FilteringSettings(RenderQueueRange renderQueueRange, int layerMask = AllLayers, uint renderingLayerMask = AllRenderingLayers)
    {
        RenderQueueRange = renderQueueRange;
        LayerMask = layerMask;
        RenderingLayerMask = renderingLayerMask;
    }

    public RenderQueueRange RenderQueueRange { get; }

    /// <summary>Bit n set admits renderers on node layer n.</summary>
    public int LayerMask { get; }

    public uint RenderingLayerMask { get; }
}
