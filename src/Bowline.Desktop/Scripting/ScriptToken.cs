using System.Text;

namespace Bowline.Desktop.Scripting;

/// <summary>
/// A word of a script as a message quotes it: at most <see cref="MaxLength"/> characters, anything unprintable as
/// '?'. A script may be any file at all; its messages must not echo it.
/// </summary>
internal static class ScriptToken
{
    public const int MaxLength = 40;

    public static string Quote(string word)
    {
        var text = new StringBuilder(Math.Min(word.Length, MaxLength) + 1);
        for (int i = 0; i < word.Length && text.Length < MaxLength; i++)
        {
            char c = word[i];
            text.Append(c >= ' ' && c <= '~' ? c : '?');
        }

        if (word.Length > MaxLength) text.Append('…');
        return text.ToString();
    }
}
