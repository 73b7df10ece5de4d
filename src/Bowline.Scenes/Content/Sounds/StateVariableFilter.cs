namespace Bowline.Scenes.Content.Sounds;

/// <summary>
/// A trapezoidal state-variable filter: low, band and high pass from one state, and stable while its
/// frequency is swept every sample, which the gusting and gurgling sounds need.
/// </summary>
internal struct StateVariableFilter
{
    private float _g;
    private float _k;
    private float _a1;
    private float _a2;
    private float _a3;
    private float _ic1;
    private float _ic2;

    public StateVariableFilter(float frequency, float q)
    {
        this = default;
        Tune(frequency, q);
    }

    public float Low { get; private set; }

    /// <summary>Band pass with unit gain at the centre frequency.</summary>
    public float Band { get; private set; }

    public float High { get; private set; }

    public void Tune(float frequency, float q)
    {
        float f = System.Math.Clamp(frequency, 5f, SynthBuffers.SampleRate * 0.45f);
        _g = MathF.Tan(MathF.PI * f / SynthBuffers.SampleRate);
        _k = 1f / MathF.Max(0.05f, q);
        _a1 = 1f / (1f + _g * (_g + _k));
        _a2 = _g * _a1;
        _a3 = _g * _a2;
    }

    public void Process(float x)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        Low = v2;
        Band = _k * v1;
        High = x - _k * v1 - v2;
    }

    public float LowPass(float x)
    {
        Process(x);
        return Low;
    }

    public float BandPass(float x)
    {
        Process(x);
        return Band;
    }

    public float HighPass(float x)
    {
        Process(x);
        return High;
    }
}
