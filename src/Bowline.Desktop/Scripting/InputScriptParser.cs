using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Text;
using Bowline.Engine.Input;
using Bowline.Engine.Storage;

namespace Bowline.Desktop.Scripting;

/// <summary>
/// Reads an input script (<c>--input-script FILE</c>): timed pointer and key events the app plays instead of the
/// real mouse and keyboard, so a run can be played the way a person would play it. UTF-8 text, one event a line:
/// <code>
/// # a comment; blank lines are skipped, and a word starting with # ends the line
/// 0.5   press 640 360        left button (finger 0) down at window pixel x 640, y 360
/// 0.75  move 700 360         the pointer moves (held or not)
/// 1     release              left button up where the pointer is
/// 1.5   tap 100 650          press there, release in the next frame
/// 2     key-down Space       hold a key ...
/// 3     key-up Space         ... and let it go
/// 3.5   key W                press a key, release it in the next frame
/// 4     wheel -2             wheel steps, positive away from the player
/// 4.2   type Hello there     characters typed into the focused field (words joined by one space)
/// 4.5   screenshot four.png  PNG of the window once this frame is drawn
/// 6     quit                 end the run here
/// </code>
/// The first word is the time in seconds since the run began (digits and a point, 0 or more) on the frame clock,
/// which the game's time scale does not slow, so a paused game can still be resumed by the script. Times never go
/// backwards; equal times play in line order. An event plays in the first frame whose clock reaches its time.
/// A tap, a key and a screenshot close their frame: the next line plays one frame later at the earliest.
/// Pointer positions are pixels of the window, origin at the top-left corner and y down, as a screenshot shows
/// them (the engine's own model counts y up from the bottom; the player converts). Key names are the engine's
/// <see cref="Engine.Input.Key"/> names in any case (A, Digit1, Space, LeftArrow, F1, ...). A screenshot file
/// must end in .png, its name has no spaces, and a relative one is taken from the script file's folder.
/// Nothing may follow quit. The run ends with the frame of the last event (--seconds may end it sooner).
/// Every problem is found before anything plays: the pointer pressed twice or released while up, a key held
/// twice or let go while up, a missing screenshot folder. Times go up to a year of game time. Only a regular file
/// is read (a FIFO or a device is refused unopened), and messages quote only the word at fault (<see cref="ScriptToken"/>).
/// </summary>
internal static class InputScriptParser
{
    /// <summary>Scripts are hand-written; a bigger file is not one.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>The latest time a line may have: a year of game time, as for --seconds.</summary>
    public const double MaxTime = DesktopOptions.MaxSeconds;

    public const string Verbs = "press, move, release, tap, key-down, key-up, key, wheel, screenshot, quit";

    /// <summary>Typing text; its own word, since what follows it is the text and not arguments.</summary>
    public const string TypeVerb = "type";

    private static readonly string[] VerbWords = [.. Verbs.Split(", "), TypeVerb];

    private static readonly Key[] KeyValues = Enum.GetValues<Key>();

    /// <summary>Reads and checks the file; false with a message that names the file (and the line) otherwise.</summary>
    public static bool TryLoad(string path, bool allowScreenshots, [NotNullWhen(true)] out InputScript? script, out string error)
    {
        script = null;
        if (!TryRead(path, out string text, out error)) return false;

        string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? Directory.GetCurrentDirectory();
        if (!TryParse(text, path, folder, out script, out error)) return false;

        for (int i = 0; i < script.Events.Count; i++)
        {
            InputScriptEvent e = script.Events[i];
            if (e.Verb != InputScriptVerb.Screenshot) continue;
            if (!allowScreenshots)
            {
                error = InputScript.Where(path, e.Line) + "screenshot needs a window; it cannot be played with --headless";
                script = null;
                return false;
            }

            string? shotFolder = Path.GetDirectoryName(e.Path);
            if (!string.IsNullOrEmpty(shotFolder) && !Directory.Exists(shotFolder))
            {
                error = InputScript.Where(path, e.Line) + "cannot write the screenshot: folder '" + shotFolder + "' does not exist";
                script = null;
                return false;
            }
        }

        return true;
    }

    /// <summary>Checks a script's text; <paramref name="name"/> goes into messages, <paramref name="folder"/>
    /// anchors relative screenshot names.</summary>
    public static bool TryParse(string text, string name, string folder, [NotNullWhen(true)] out InputScript? script, out string error)
    {
        script = null;
        error = string.Empty;
        var events = new List<InputScriptEvent>();
        var held = new HashSet<Key>();
        bool pointerDown = false;
        int pointerLine = 0;
        var words = new List<string>(4);
        double lastTime = 0d;
        int lastLine = 0;
        int quitLine = 0;

        string[] lines = text.Split('\n');
        for (int index = 0; index < lines.Length; index++)
        {
            int line = index + 1;
            Split(lines[index], words);
            if (words.Count == 0) continue;

            string where = InputScript.Where(name, line);
            if (quitLine > 0)
            {
                error = where + "nothing can follow quit (line " + quitLine.ToString(CultureInfo.InvariantCulture) + ")";
                return false;
            }

            if (!TryParseTime(words[0], out double time))
            {
                error = where + (words.Count == 1 && IsVerb(words[0])
                    ? "a line starts with its time in seconds, e.g. '1.5 " + ScriptToken.Quote(words[0]) + "'"
                    : TimeProblem(words[0]));
                return false;
            }

            if (time < lastTime)
            {
                error = where + "time " + ScriptToken.Quote(words[0]) + " goes back before line " + lastLine.ToString(CultureInfo.InvariantCulture) +
                        "'s " + lastTime.ToString("R", CultureInfo.InvariantCulture) + "; times must not go backwards";
                return false;
            }

            if (words.Count < 2)
            {
                error = where + "an event is missing after the time (one of " + Verbs + ")";
                return false;
            }

            string verbWord = ScriptToken.Quote(words[1]);
            InputScriptEvent e;
            switch (words[1].ToLowerInvariant())
            {
                case "press":
                case "move":
                case "tap":
                {
                    if (!TakeCount(words, 2, verbWord + " needs X and Y (window pixels from the top-left)", where, out error)) return false;
                    if (!TryParseCoordinate(words[2], "X", where, out float x, out error)) return false;
                    if (!TryParseCoordinate(words[3], "Y", where, out float y, out error)) return false;
                    InputScriptVerb verb = words[1].ToLowerInvariant() switch
                    {
                        "press" => InputScriptVerb.Press,
                        "move" => InputScriptVerb.Move,
                        _ => InputScriptVerb.Tap,
                    };
                    if (verb != InputScriptVerb.Move && pointerDown)
                    {
                        error = where + verbWord + " while the pointer is still down (pressed on line " + pointerLine.ToString(CultureInfo.InvariantCulture) + ")";
                        return false;
                    }

                    if (verb == InputScriptVerb.Press)
                    {
                        pointerDown = true;
                        pointerLine = line;
                    }

                    e = new InputScriptEvent { Line = line, Time = time, Verb = verb, Position = new Vector2(x, y) };
                    break;
                }

                case "release":
                    if (!TakeCount(words, 0, "release takes nothing after it (it lets go where the pointer is)", where, out error)) return false;
                    if (!pointerDown)
                    {
                        error = where + "release while the pointer is up (press it first)";
                        return false;
                    }

                    pointerDown = false;
                    e = new InputScriptEvent { Line = line, Time = time, Verb = InputScriptVerb.Release };
                    break;

                case "key-down":
                case "key-up":
                case "key":
                {
                    if (!TakeCount(words, 1, verbWord + " needs a key name, e.g. Space or LeftArrow", where, out error)) return false;
                    if (!TryParseKey(words[2], out Key key))
                    {
                        error = where + "unknown key '" + ScriptToken.Quote(words[2]) + "'";
                        return false;
                    }

                    string lower = words[1].ToLowerInvariant();
                    if (lower != "key-up" && held.Contains(key))
                    {
                        error = where + verbWord + " " + key + " while " + key + " is still held";
                        return false;
                    }

                    if (lower == "key-up" && !held.Remove(key))
                    {
                        error = where + "key-up " + key + " while " + key + " is not held";
                        return false;
                    }

                    if (lower == "key-down") held.Add(key);
                    InputScriptVerb verb = lower == "key-down" ? InputScriptVerb.KeyDown : lower == "key-up" ? InputScriptVerb.KeyUp : InputScriptVerb.Key;
                    e = new InputScriptEvent { Line = line, Time = time, Verb = verb, Key = key };
                    break;
                }

                case "wheel":
                {
                    if (!TakeCount(words, 1, "wheel needs a number of steps, e.g. 1 or -2", where, out error)) return false;
                    if (!float.TryParse(words[2], NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float steps)
                        || !float.IsFinite(steps) || steps == 0f)
                    {
                        error = where + "bad number of wheel steps '" + ScriptToken.Quote(words[2]) + "' (a number other than 0, e.g. 1 or -2)";
                        return false;
                    }

                    e = new InputScriptEvent { Line = line, Time = time, Verb = InputScriptVerb.Wheel, Steps = steps };
                    break;
                }

                case "screenshot":
                {
                    if (!TakeCount(words, 1, "screenshot needs one file name ending in .png (without spaces)", where, out error)) return false;
                    string file = words[2];
                    if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = where + "screenshot writes a PNG: the file name must end in .png (got '" + ScriptToken.Quote(file) + "')";
                        return false;
                    }

                    string full;
                    try
                    {
                        full = Path.GetFullPath(file, folder);
                    }
                    catch (Exception exception) when (exception is ArgumentException or NotSupportedException or PathTooLongException)
                    {
                        error = where + "bad screenshot file name '" + ScriptToken.Quote(file) + "'";
                        return false;
                    }

                    e = new InputScriptEvent { Line = line, Time = time, Verb = InputScriptVerb.Screenshot, Path = full };
                    break;
                }

                case TypeVerb:
                {
                    if (words.Count < 3)
                    {
                        error = where + "type needs the text to type, e.g. '1 type hello'";
                        return false;
                    }

                    e = new InputScriptEvent { Line = line, Time = time, Verb = InputScriptVerb.Type, Text = string.Join(' ', words.GetRange(2, words.Count - 2)) };
                    break;
                }

                case "quit":
                    if (!TakeCount(words, 0, "quit takes nothing after it", where, out error)) return false;
                    quitLine = line;
                    e = new InputScriptEvent { Line = line, Time = time, Verb = InputScriptVerb.Quit };
                    break;

                default:
                    error = where + "unknown event '" + verbWord + "' (events: " + Verbs + "), or type with its text";
                    return false;
            }

            events.Add(e);
            lastTime = time;
            lastLine = line;
        }

        if (events.Count == 0)
        {
            error = "input script " + name + ": no events in it (lines like '1.5 tap 640 360')";
            return false;
        }

        script = new InputScript(name, events.ToArray());
        return true;
    }

    private static bool TryRead(string path, out string text, out string error)
    {
        text = string.Empty;
        error = string.Empty;
        try
        {
            if (Directory.Exists(path))
            {
                error = "input script " + path + ": is a folder, not a file";
                return false;
            }

            // A FIFO would block here until something writes to it; a device would never end.
            if (FileKindProbe.Of(path) == FileKind.Special)
            {
                error = "input script " + path + ": is " + FileKindProbe.Describe(FileKind.Special) + ", not a file";
                return false;
            }

            // Read at most one byte past the limit, so a device or a wrong huge file is refused, not swallowed.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var buffer = new byte[MaxBytes + 1];
            int total = 0;
            while (total < buffer.Length)
            {
                int read = stream.Read(buffer, total, buffer.Length - total);
                if (read == 0) break;
                total += read;
            }

            if (total > MaxBytes)
            {
                error = "input script " + path + ": larger than " + (MaxBytes >> 10).ToString(CultureInfo.InvariantCulture) + " KiB; not a script";
                return false;
            }

            text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetString(buffer, 0, total);
            if (text.Length > 0 && text[0] == '\uFEFF') text = text.Substring(1);
            return true;
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            error = "input script " + path + ": no such file";
            return false;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = "input script " + path + ": cannot be read (" + exception.Message + ")";
            return false;
        }
    }

    // Words split on spaces and tabs; a word that starts with # ends the line.
    private static void Split(string line, List<string> words)
    {
        words.Clear();
        int i = 0;
        while (i < line.Length)
        {
            while (i < line.Length && IsBlank(line[i])) i++;
            if (i >= line.Length || line[i] == '#') return;
            int start = i;
            while (i < line.Length && !IsBlank(line[i])) i++;
            words.Add(line.Substring(start, i - start));
        }
    }

    private static bool IsBlank(char c) => c is ' ' or '\t' or '\r' or '\f' or '\v';

    private static bool IsVerb(string word) => Array.IndexOf(VerbWords, word.ToLowerInvariant()) >= 0;

    private static bool TakeCount(List<string> words, int count, string usage, string where, out string error)
    {
        error = string.Empty;
        if (words.Count - 2 == count) return true;
        error = where + usage;
        return false;
    }

    private static bool TryParseTime(string word, out double time) =>
        double.TryParse(word, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out time) && double.IsFinite(time) && time <= MaxTime;

    private static string TimeProblem(string word) =>
        double.TryParse(word, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double time) && time > MaxTime
            ? "time '" + ScriptToken.Quote(word) + "' is past a year of game time (at most " + MaxTime.ToString("R", CultureInfo.InvariantCulture) + " s)"
            : "bad time '" + ScriptToken.Quote(word) + "': a line starts with seconds, e.g. 1.5";

    private static bool TryParseCoordinate(string word, string axis, string where, out float value, out string error)
    {
        error = string.Empty;
        if (float.TryParse(word, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value) && float.IsFinite(value)) return true;
        error = where + "bad " + axis + " '" + ScriptToken.Quote(word) + "': window pixels, 0 or more, e.g. 640";
        return false;
    }

    // By name only: Enum.TryParse would also take numbers and comma lists.
    private static bool TryParseKey(string word, out Key key)
    {
        for (int i = 0; i < KeyValues.Length; i++)
        {
            if (KeyValues[i] == Key.None) continue;
            if (string.Equals(KeyValues[i].ToString(), word, StringComparison.OrdinalIgnoreCase))
            {
                key = KeyValues[i];
                return true;
            }
        }

        key = Key.None;
        return false;
    }
}
