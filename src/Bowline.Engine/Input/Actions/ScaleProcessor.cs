/*
 * Multiplies a value by a fixed factor: 2 turns 0.5 into 1.
 */
namespace Bowline.Engine.Input;

internal sealed class ScaleProcessor : InputProcessor
{
    private readonly float _factor;

    public ScaleProcessor(float factor) => _factor = factor;

    public override float Process(float value) => value * _factor;
}
