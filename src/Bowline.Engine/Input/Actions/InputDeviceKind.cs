namespace Bowline.Engine.Input;

/// <summary>The devices a binding path can name: "&lt;Keyboard&gt;", "&lt;Mouse&gt;", "&lt;Gamepad&gt;" (and the makes
/// of gamepad), "&lt;Touchscreen&gt;".</summary>
public enum InputDeviceKind
{
    Keyboard,
    Mouse,
    Gamepad,
    Touchscreen,
}
