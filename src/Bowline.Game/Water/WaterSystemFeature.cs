using Bowline.Engine.Rendering;

namespace Bowline.Water;

/// <summary>
/// The water's extension of the render pipeline: for every camera it queues the water effects pass (before opaque
/// geometry) and then the caustics pass, whose blending and place in the frame follow <see cref="settings"/>.debug.
/// Add it to a scene with <c>scene.Rendering.AddFeature</c>, which builds it.
/// </summary>
public sealed class WaterSystemFeature : RenderFeature
{
    public const string CausticShaderName = "Hidden/Tidewright/Caustics";
    public const string DebugKeyword = "_DEBUG";

    private static readonly string SrcBlend = "_SrcBlend";
    private static readonly string DstBlend = "_DstBlend";
    private static readonly string Size = "_Size";

    private WaterFxPass? m_WaterFxPass;
    private WaterCausticsPass? m_CausticsPass;
    public WaterSystemSettings settings = new();
    public Shader? causticShader;
    private Material? _causticMaterial;

    public WaterFxPass? WaterFxPass => m_WaterFxPass;

    public WaterCausticsPass? CausticsPass => m_CausticsPass;

    /// <summary>The caustics material; one made for <see cref="causticShader"/> at <see cref="Create"/> unless given.</summary>
    public Material? CausticMaterial
    {
        get => _causticMaterial;
        set => _causticMaterial = value;
    }

    public override void Create()
    {
        WaterSystemSettings current = settings ?? new WaterSystemSettings();
        m_WaterFxPass = new WaterFxPass { RenderPassEvent = RenderPassEvent.BeforeOpaques };
        m_CausticsPass = new WaterCausticsPass();

        causticShader ??= Rendering?.Shaders.Find(CausticShaderName);
        if (_causticMaterial is null)
        {
            if (causticShader is not null)
            {
                _causticMaterial = Material.ForShader(causticShader);
            }
            else
            {
                // Without the shader there is nothing to draw the caustics with; the pass then skips them.
                Rendering?.Log.Warning("WaterSystemFeature: shader '{0}' was not found; caustics are off.", CausticShaderName);
                return;
            }
        }

        switch (current.debug)
        {
            case DebugMode.Disabled:
                // The caustics multiply the picture beneath them.
                _causticMaterial.SetFloat(SrcBlend, 2f);
                _causticMaterial.SetFloat(DstBlend, 0f);
                _causticMaterial.DisableKeyword(DebugKeyword);
                m_CausticsPass.RenderPassEvent = RenderPassEvent.AfterSky;
                break;
            case DebugMode.Caustics:
                // The caustics alone, over everything.
                _causticMaterial.SetFloat(SrcBlend, 1f);
                _causticMaterial.SetFloat(DstBlend, 0f);
                _causticMaterial.EnableKeyword(DebugKeyword);
                m_CausticsPass.RenderPassEvent = RenderPassEvent.AfterPostProcessing;
                break;
        }

        _causticMaterial.SetFloat(Size, current.causticScale);
        m_CausticsPass.WaterCausticMaterial = _causticMaterial;
    }

    public override void AddRenderPasses(CameraPassQueue renderer, in RenderingData renderingData)
    {
        if (m_WaterFxPass is not null) renderer.EnqueuePass(m_WaterFxPass);
        if (m_CausticsPass is not null) renderer.EnqueuePass(m_CausticsPass);
    }
}
