namespace Bowline.Desktop.Scripting;

/// <summary>What one line of an input script does; the words are listed in <see cref="InputScriptParser"/>.</summary>
internal enum InputScriptVerb
{
    Press,
    Move,
    Release,
    Tap,
    KeyDown,
    KeyUp,
    Key,
    Wheel,
    Type,
    Screenshot,
    Quit,
}
