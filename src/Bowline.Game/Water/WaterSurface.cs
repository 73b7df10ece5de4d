using Bowline.Engine;
using Bowline.Engine.Water;

namespace Bowline.Water;

/// <summary>
/// The sea of a scene: builds the wave set from its surface data when created, hands it to the scene's wave surface
/// sampler and starts the sampler when it is not started yet. The renderer draws the sampler's active wave set with
/// the look of <see cref="settingsData"/> and <see cref="surfaceData"/>.
/// </summary>
public class WaterSurface : Component
{
    public WaterSurfaceData surfaceData = new();
    public WaterSettingsData settingsData = new();
    public WaterResources? resources;

    [NonSerialized] private WaveSet? _waves;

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
}
