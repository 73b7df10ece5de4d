namespace Bowline.Engine.Input;

public enum MouseButton
{
    Left,
    Right,
    Middle,
}
