namespace Bowline.Desktop.Scripting;

/// <summary>A checked input script: its events in the order they play, times never going backwards.</summary>
internal sealed class InputScript
{
    public InputScript(string name, IReadOnlyList<InputScriptEvent> events)
    {
        Name = name;
        Events = events;
    }

    /// <summary>The file as it was named on the command line, for messages.</summary>
    public string Name { get; }

    public IReadOnlyList<InputScriptEvent> Events { get; }

    /// <summary>Script seconds of the last event.</summary>
    public double Duration => Events.Count == 0 ? 0d : Events[Events.Count - 1].Time;

    /// <summary>The first screenshot line, or null when the script takes no pictures.</summary>
    public InputScriptEvent? FirstScreenshot
    {
        get
        {
            for (int i = 0; i < Events.Count; i++)
                if (Events[i].Verb == InputScriptVerb.Screenshot) return Events[i];
            return null;
        }
    }

    /// <summary>"input script NAME line N: ", the start of every message about a line.</summary>
    public static string Where(string name, int line) =>
        "input script " + name + " line " + line.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": ";
}
