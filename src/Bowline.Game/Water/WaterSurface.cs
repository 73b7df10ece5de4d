using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Rendering;
using Bowline.Engine.Water;

namespace Bowline.Water;

/// <summary>
/// The sea of a scene: builds the wave set from its surface data when created, hands it to the scene's wave surface
/// sampler and starts the sampler when it is not started yet. While enabled it publishes the sea's look from
/// <see cref="surfaceData"/> to the scene's rendering, and the renderer draws the sampler's active wave set with it.
/// </summary>
public class WaterSurface : Component
{
    public WaterSurfaceData surfaceData = new();
    public WaterSettingsData settingsData = new();
    public WaterResources? resources;

    [NonSerialized] private WaveSet? _waves;
    [NonSerialized] private SeaAppearance? _published;

    /// <summary>The wave set built from <see cref="surfaceData"/>; empty until the component is created.</summary>
    public WaveSet Waves => _waves ?? WaveSet.Empty;

    protected override void OnCreated()
    {
        _waves = WaveSetBuilder.Build(surfaceData ?? new WaterSurfaceData(), Log);
        WaveSurfaceSampler sampler = Scene.Water;
        sampler.Waves = _waves;
        if (!sampler.IsStarted)
        {
            sampler.StartSampler();
        }
    }

    protected override void OnEnabled()
    {
        _published = Appearance(surfaceData);
        Scene.Rendering.Sea = _published;
    }

    protected override void OnDisabled()
    {
        if (ReferenceEquals(Scene.Rendering.Sea, _published)) Scene.Rendering.Sea = null;
        _published = null;
    }

    /// <summary>
    /// The look the renderer takes from surface data: the deep colour from the end of the absorption ramp, the
    /// scattered colour from the start of the scatter ramp, and the basic foam curve; a ramp without keys leaves
    /// the engine's colour.
    /// </summary>
    public static SeaAppearance Appearance(WaterSurfaceData? data)
    {
        return new SeaAppearance
        {
            DeepColor = data?._absorptionRamp is { colorKeys.Count: > 0 } absorption ? Rgb(absorption.Evaluate(1f)) : SeaAppearance.DefaultDeepColor,
            ScatterColor = data?._scatterRamp is { colorKeys.Count: > 0 } scatter ? Rgb(scatter.Evaluate(0f)) : SeaAppearance.DefaultScatterColor,
            Foam = data?._foamSettings?.basicFoam,
        };
    }

    private static Vector3 Rgb(Vector4 c) => new(c.X, c.Y, c.Z);
}
