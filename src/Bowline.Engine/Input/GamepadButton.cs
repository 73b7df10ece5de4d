namespace Bowline.Engine.Input;

/// <summary>Buttons by their place on the pad, so the same layout serves every make of controller.</summary>
public enum GamepadButton
{
    /// <summary>Bottom face button (A on an Xbox pad, Cross on a PlayStation one).</summary>
    South,
    /// <summary>Right face button (B, Circle).</summary>
    East,
    /// <summary>Left face button (X, Square).</summary>
    West,
    /// <summary>Top face button (Y, Triangle).</summary>
    North,
    /// <summary>Left bumper above the trigger.</summary>
    LeftShoulder,
    /// <summary>Right bumper above the trigger.</summary>
    RightShoulder,
    /// <summary>Left centre button (Back, View, Share).</summary>
    Select,
    /// <summary>Right centre button (Start, Menu, Options).</summary>
    Start,
    /// <summary>Pressing the left stick in.</summary>
    LeftStick,
    /// <summary>Pressing the right stick in.</summary>
    RightStick,
    /// <summary>Up on the directional pad.</summary>
    DpadUp,
    /// <summary>Down on the directional pad.</summary>
    DpadDown,
    /// <summary>Left on the directional pad.</summary>
    DpadLeft,
    /// <summary>Right on the directional pad.</summary>
    DpadRight,
}
