namespace Bowline.Engine.Input;

/// <summary>An action map description that cannot be loaded; the message says what and where.</summary>
public sealed class InputActionFormatException : FormatException
{
    public InputActionFormatException(string message)
        : base(message)
    {
    }

    public InputActionFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
