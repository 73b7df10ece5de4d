using System.Numerics;
using Bowline.Engine.Rendering;

namespace Bowline.Water;

/// <summary>
/// Renders the water effect objects (renderers whose shader has a "WaterFX" pass: foam, wakes, ripples) into a
/// half-resolution map, "_WaterFXMap", that the water shading reads. The map is released after every camera's frame.
/// </summary>
public sealed class WaterFxPass : RenderPass
{
    public const string k_RenderWaterFXTag = "Render Water FX";

    /// <summary>The pass tag of the shaders whose renderers this pass draws.</summary>
    public const string WaterFXShaderTag = "WaterFX";

    private readonly string m_WaterFXShaderTag = WaterFXShaderTag;
    private readonly Vector4 m_ClearColor = new(0f, 0.5f, 0.5f, 0.5f);
    private readonly FilteringSettings m_FilteringSettings = new(RenderQueueRange.Transparent);
    private RenderTarget? m_WaterFX;

    public const string WaterFXMapName = "_WaterFXMap";

    public string ShaderTag => m_WaterFXShaderTag;

    public Vector4 WaterFXClearColor => m_ClearColor;

    public FilteringSettings Filtering => m_FilteringSettings;

    /// <summary>The map of the current camera's frame; released (or none) outside it.</summary>
    public RenderTarget? WaterFX => m_WaterFX;

    public override void Configure(RenderTargetDescriptor cameraTargetDescriptor)
    {
        RenderTargetDescriptor descriptor = cameraTargetDescriptor
            .WithDepthBufferBits(0)
            .Downsampled(2)
            .WithColorFormat(RenderTargetFormat.Default);
        RenderTarget.ReAllocateIfNeeded(ref m_WaterFX, descriptor, TextureFilter.Bilinear, TextureWrap.Clamp, WaterFXMapName);
        ConfigureTarget(m_WaterFX);
        ConfigureClear(m_ClearColor);
    }

    public override void Execute(RenderCommandList commands, in RenderingData renderingData)
    {
        commands.BeginSample(k_RenderWaterFXTag);
        commands.DrawRenderers(m_WaterFXShaderTag, m_FilteringSettings, SortingCriteria.CommonTransparent);
        commands.EndSample(k_RenderWaterFXTag);
    }

    public override void FrameCleanup() => m_WaterFX?.Release();
}
