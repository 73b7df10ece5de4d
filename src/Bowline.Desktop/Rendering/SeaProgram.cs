namespace Bowline.Desktop.Rendering;

/// <summary>
/// One of the sea's programs with the places of its uniforms; those it does not read are -1, and setting them does
/// nothing. It remembers which packing of the waves and which look it holds, so those are sent only when they change.
/// </summary>
internal sealed class SeaProgram
{
    public SeaProgram(ShaderProgram program)
    {
        Program = program;
        Effects = program.Locate("effects");
        EffectsBounds = program.Locate("effectsBounds");
        Caustics = program.Locate("caustics");
        GridOrigin = program.Locate("gridOrigin");
        WaveCount = program.Locate("waveCount");
        DirectionalWaveCount = program.Locate("directionalWaveCount");
        WaveA = program.Locate("waveA");
        WaveB = program.Locate("waveB");
        WaveC = program.Locate("waveC");
        MaxElevation = program.Locate("maxElevation");
        DeepColor = program.Locate("deepColor");
        ScatterColor = program.Locate("scatterColor");
        FoamCurve = program.Locate("foamCurve");
        Time = program.Locate("time");
        HorizonFade = program.Locate("horizonFade");
    }

    public ShaderProgram Program { get; }
    public int Effects { get; }
    public int EffectsBounds { get; }
    public int Caustics { get; }
    public int GridOrigin { get; }
    public int WaveCount { get; }
    public int DirectionalWaveCount { get; }
    public int WaveA { get; }
    public int WaveB { get; }
    public int WaveC { get; }
    public int MaxElevation { get; }
    public int DeepColor { get; }
    public int ScatterColor { get; }
    public int FoamCurve { get; }
    public int Time { get; }
    public int HorizonFade { get; }

    /// <summary>The <see cref="WaveUniforms.Version"/> whose constant parts this program holds, or -1.</summary>
    public int WavesVersion { get; set; } = -1;

    /// <summary>The <see cref="SeaLook"/> and its <see cref="SeaLook.Version"/> this program holds.</summary>
    public SeaLook? Look { get; set; }

    public int LookVersion { get; set; } = -1;
}
