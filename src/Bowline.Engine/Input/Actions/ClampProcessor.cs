/*
 * Limits a value to the range from _min to _max, ends included; Math.Clamp throws when min exceeds
 * max.
 */
namespace Bowline.Engine.Input;

internal sealed class ClampProcessor : InputProcessor
{
    private readonly float _min;
    private readonly float _max;

    public ClampProcessor(float min, float max)
    {
        _min = min;
        _max = max;
    }

    public override float Process(float value) => System.Math.Clamp(value, _min, _max);
}
