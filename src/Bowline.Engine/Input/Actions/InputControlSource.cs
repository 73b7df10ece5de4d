/*
 * Tells InputControl.Read which reading to take; None must keep the value 0, so that a default
 * InputControl counts as unresolved.
 */
namespace Bowline.Engine.Input;

/// <summary>Where a resolved control reads its value.</summary>
internal enum InputControlSource
{
    None,
    Key,
    MouseButton,
    MousePositionX,
    MousePositionY,
    MouseDeltaX,
    MouseDeltaY,
    MouseScrollX,
    MouseScrollY,
    GamepadButton,
    GamepadAxis,
    GamepadAxisPositive,
    GamepadAxisNegative,
    GamepadButtonPair,
    TouchPositionX,
    TouchPositionY,
    TouchDeltaX,
    TouchDeltaY,
    TouchPress,
    TouchTapCount,
}
