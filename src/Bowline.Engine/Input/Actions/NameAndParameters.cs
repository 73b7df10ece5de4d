/*
 * Splits text such as "Tap(duration=0.3);Press" into entries, each a name with its raw key and
 * value strings. ParseList checks only the shape of the text; key names and numbers are checked
 * later, when InputProcessor or InputInteraction calls ReadNumbers with the keys it knows.
 * Malformed input throws InputActionFormatException, with the caller's where text opening the
 * message.
 */
using System.Globalization;

namespace Bowline.Engine.Input;

/// <summary>One entry of a processor or interaction list: "Name(key=value,key=value)".</summary>
internal sealed class NameAndParameters
{
    private readonly List<(string Key, string Value)> _parameters = new();

    private NameAndParameters(string name) => Name = name;

    public string Name { get; }

    /// <summary>Entries are separated by ',' or ';' outside the parentheses. Empty text gives none.</summary>
    public static List<NameAndParameters> ParseList(string? text, string where)
    {
        var result = new List<NameAndParameters>();
        if (string.IsNullOrWhiteSpace(text)) return result;

        int i = 0;
        while (i < text.Length)
        {
            while (i < text.Length && (text[i] == ',' || text[i] == ';' || char.IsWhiteSpace(text[i]))) i++;
            if (i >= text.Length) break;

            int nameStart = i;
            while (i < text.Length && text[i] != '(' && text[i] != ',' && text[i] != ';') i++;
            string name = text.Substring(nameStart, i - nameStart).Trim();
            // Reached when an entry opens with a parenthesis, as in "(min=1)".
            if (name.Length == 0) throw new InputActionFormatException($"{where}: an entry of \"{text}\" has no name");
            var entry = new NameAndParameters(name);

            if (i < text.Length && text[i] == '(')
            {
                // The first closing parenthesis ends the list, so parentheses cannot nest.
                int close = text.IndexOf(')', i);
                if (close < 0) throw new InputActionFormatException($"{where}: \"{text}\" opens a parenthesis it never closes");
                string inside = text.Substring(i + 1, close - i - 1);
                foreach (string pair in inside.Split(','))
                {
                    // Blank pieces are skipped, which lets "Invert()" and a trailing comma
                    // through.
                    if (pair.Trim().Length == 0) continue;
                    int eq = pair.IndexOf('=');
                    // Refuses both a missing equals sign (-1) and one in first place (0).
                    if (eq <= 0) throw new InputActionFormatException($"{where}: parameter \"{pair.Trim()}\" of {name} is not written key=value");
                    entry._parameters.Add((pair.Substring(0, eq).Trim(), pair.Substring(eq + 1).Trim()));
                }
                i = close + 1;
            }
            result.Add(entry);
        }
        return result;
    }

    /// <summary>Reads the known parameters into <paramref name="values"/> (by position of <paramref name="keys"/>);
    /// an unknown key or a value that is not a number (or true/false) is refused.</summary>
    public void ReadNumbers(string where, ReadOnlySpan<string> keys, Span<float> values)
    {
        // Slots whose key is absent are left untouched, so the caller must store defaults first;
        // values needs a slot for each key. A repeated key overwrites the earlier one: min=1,min=2
        // leaves 2.
        foreach (var (key, value) in _parameters)
        {
            int at = -1;
            for (int k = 0; k < keys.Length; k++)
                if (string.Equals(keys[k], key, StringComparison.OrdinalIgnoreCase)) { at = k; break; }
            if (at < 0) throw new InputActionFormatException($"{where}: {Name} has no parameter \"{key}\" (it takes {string.Join(", ", keys.ToArray())})");
            values[at] = ParseNumber(where, key, value);
        }
    }

    private float ParseNumber(string where, string key, string value)
    {
        if (string.Equals(value, "true", StringComparison.OrdinalIgnoreCase)) return 1f;
        if (string.Equals(value, "false", StringComparison.OrdinalIgnoreCase)) return 0f;
        // The invariant culture makes "0.5" read the same under every system locale; NaN and
        // infinities are refused.
        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float number) && float.IsFinite(number)) return number;
        throw new InputActionFormatException($"{where}: parameter \"{key}\" of {Name} is not a number: \"{value}\"");
    }
}
