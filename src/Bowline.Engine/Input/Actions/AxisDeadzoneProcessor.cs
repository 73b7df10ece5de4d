namespace Bowline.Engine.Input;

/// <summary>Below min the axis reads 0, above max full; between them it rises linearly, keeping its sign.</summary>
internal sealed class AxisDeadzoneProcessor : InputProcessor
{
    public const float DefaultMin = 0.125f;
    public const float DefaultMax = 0.925f;

    private readonly float _min;
    private readonly float _max;

    public AxisDeadzoneProcessor(float min, float max)
    {
        _min = min;
        _max = max;
    }

    public override float Process(float value)
    {
        float magnitude = MathF.Abs(value);
        if (magnitude < _min) return 0f;
        if (magnitude > _max) return MathF.Sign(value);
        return MathF.Sign(value) * (magnitude - _min) / (_max - _min);
    }
}
