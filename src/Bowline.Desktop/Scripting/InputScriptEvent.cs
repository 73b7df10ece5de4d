using System.Numerics;
using Bowline.Engine.Input;

namespace Bowline.Desktop.Scripting;

/// <summary>One checked line of an input script.</summary>
internal sealed class InputScriptEvent
{
    /// <summary>The line of the file it came from (1 = the first), for messages.</summary>
    public int Line { get; init; }

    /// <summary>Script seconds at which it plays.</summary>
    public double Time { get; init; }

    public InputScriptVerb Verb { get; init; }

    /// <summary>press, move, tap: window pixels, origin top-left, y down.</summary>
    public Vector2 Position { get; init; }

    /// <summary>key-down, key-up, key.</summary>
    public Key Key { get; init; }

    /// <summary>wheel: steps, positive away from the player.</summary>
    public float Steps { get; init; }

    /// <summary>type: the characters typed.</summary>
    public string? Text { get; init; }

    /// <summary>screenshot: the full path of the PNG.</summary>
    public string? Path { get; init; }
}
