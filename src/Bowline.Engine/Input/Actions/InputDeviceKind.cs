namespace Bowline.Engine.Input;

/// <summary>The devices a binding path can name: "&lt;Keyboard&gt;", "&lt;Mouse&gt;", "&lt;Gamepad&gt;" (and the makes
/// of gamepad), "&lt;Touchscreen&gt;".</summary>
public enum InputDeviceKind
{
    /// <summary>"&lt;Keyboard&gt;"; always counted as present.</summary>
    Keyboard,
    /// <summary>"&lt;Mouse&gt;"; always counted as present.</summary>
    Mouse,
    /// <summary>"&lt;Gamepad&gt;", "&lt;XInputController&gt;", "&lt;DualShockGamepad&gt;" or "&lt;SwitchProControllerHID&gt;"; present while one is connected.</summary>
    Gamepad,
    /// <summary>"&lt;Touchscreen&gt;"; present when the platform has a touch screen.</summary>
    Touchscreen,
}
