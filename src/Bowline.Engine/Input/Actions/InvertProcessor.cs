/*
 * Flips the sign of a value, so 0.5 becomes -0.5.
 */
namespace Bowline.Engine.Input;

internal sealed class InvertProcessor : InputProcessor
{
    public override float Process(float value) => -value;
}
