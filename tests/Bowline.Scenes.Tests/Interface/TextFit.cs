using System.Globalization;
using Bowline.Engine.Ui;

namespace Bowline.Scenes.Tests.Interface;

/// <summary>
/// Whether a label can be read where it stands: tall enough on the screen, and its words fitting its rectangle
/// by the advance widths of a common sans font (DejaVu Sans, one of the wider ones), breaking lines at spaces
/// when the label wraps.
/// </summary>
internal static class TextFit
{
    public const float MinPixels = 12f;

    /// <summary>What is wrong with the label, or null when it reads well.</summary>
    public static string? Problem(UiText text)
    {
        UiRect rect = text.Rect!;
        string name = SailingScreenLayoutTests.Path(text.Node) + " \"" + text.text + "\"";
        float pixels = text.fontSize * rect.ScreenScale.Y;
        if (pixels < MinPixels - 0.01f) return name + " is " + pixels.ToString("F1", CultureInfo.InvariantCulture) + " px tall";

        float width = rect.Size.X + 1f;
        int lines = 0;
        foreach (string paragraph in text.text.Split('\n'))
        {
            if (!text.wrap)
            {
                if (Width(paragraph, text.fontSize) > width) return name + " runs past its " + rect.Size.X.ToString("F0", CultureInfo.InvariantCulture) + " units";
                lines++;
                continue;
            }
            float line = 0f;
            lines++;
            foreach (string word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                float w = Width(word, text.fontSize);
                if (w > width) return name + ": \"" + word + "\" is wider than its " + rect.Size.X.ToString("F0", CultureInfo.InvariantCulture) + " units";
                float space = line > 0f ? Width(" ", text.fontSize) : 0f;
                if (line + space + w > width)
                {
                    lines++;
                    line = w;
                }
                else
                {
                    line += space + w;
                }
            }
        }
        // An empty last line (the readout ends each line with a break) takes no room.
        if (text.text.EndsWith('\n')) lines--;
        float needed = lines * text.fontSize * text.lineSpacing;
        if (needed > rect.Size.Y + 1f) return name + " needs " + lines + " lines, " + needed.ToString("F0", CultureInfo.InvariantCulture) + " units, in " + rect.Size.Y.ToString("F0", CultureInfo.InvariantCulture);
        return null;
    }

    public static float Width(string s, int fontSize)
    {
        float em = 0f;
        foreach (char c in s) em += Advance(c);
        return em * fontSize;
    }

    private static float Advance(char c) => c switch
    {
        ' ' => 0.32f,
        'i' or 'l' or 'j' => 0.28f,
        't' or 'f' or 'r' => 0.4f,
        'm' or 'w' => 0.92f,
        'I' => 0.3f,
        'M' or 'W' => 0.95f,
        '%' => 0.95f,
        '.' or ':' or ',' => 0.32f,
        >= '0' and <= '9' => 0.64f,
        >= 'a' and <= 'z' => 0.61f,
        >= 'A' and <= 'Z' => 0.72f,
        _ => 0.6f,
    };
}
