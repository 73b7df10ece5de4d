namespace Bowline.Scenes.Content.Sounds;

/// <summary>A one-pole low pass for control signals: smooths random steps into slow wandering.</summary>
internal struct OnePole
{
    private readonly float _coefficient;
    private float _value;

    public OnePole(float cutoffHz)
    {
        _coefficient = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / SynthBuffers.SampleRate);
        _value = 0f;
    }

    public float Process(float x)
    {
        _value += _coefficient * (x - _value);
        return _value;
    }
}
