namespace Bowline.Water;

/// <summary>The sea's look and its waves. The wave set both the renderer and the sampler use is built from it.</summary>
[Serializable]
public sealed class WaterSurfaceData
{
    /// <summary>Depth in metres at which the water becomes opaque.</summary>
    public float _waterMaxVisibility = 40f;

    public ColorGradient? _absorptionRamp;
    public ColorGradient? _scatterRamp;

    /// <summary>The hand-made waves, used instead of the basic settings when <see cref="_customWaves"/> is set.</summary>
    public List<Wave> _waves = new();

    public bool _customWaves;

    /// <summary>Seeds the derived waves' lengths, directions and phases, so the sea is the same every run.</summary>
    public int randomSeed = 3234;

    public BasicWaves _basicWaveSettings = new(1.5f, 45f, 5f);
    public FoamSettings _foamSettings = new();
    public bool _init;
}
