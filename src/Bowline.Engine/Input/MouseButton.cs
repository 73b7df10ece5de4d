namespace Bowline.Engine.Input;

/// <summary>Mouse buttons; without a touch screen <see cref="Left"/> also stands for finger 0.</summary>
public enum MouseButton
{
    /// <summary>The primary (left) button.</summary>
    Left,
    /// <summary>The secondary (right) button.</summary>
    Right,
    /// <summary>The middle button (pressing the wheel).</summary>
    Middle,
}
