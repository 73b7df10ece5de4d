namespace Bowline.Engine.Input;

/// <summary>An action map description that cannot be loaded; the message says what and where.</summary>
public sealed class InputActionFormatException : FormatException
{
    /// <summary>A refusal whose <paramref name="message"/> names the problem and where in the description it is.</summary>
    public InputActionFormatException(string message)
        : base(message)
    {
    }

    /// <summary>A refusal caused by <paramref name="inner"/> (the JSON parser's error for text that is not JSON).</summary>
    public InputActionFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
