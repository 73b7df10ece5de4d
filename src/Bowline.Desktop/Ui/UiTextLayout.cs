using Bowline.Engine.Ui;

namespace Bowline.Desktop.Ui;

/// <summary>
/// A text broken into lines for one font size and box width: at line feeds, and with wrapping at the last space
/// that still fits (a word wider than the box is cut between characters). Kept and reused while the text, the size
/// and the width stay the same, so steady frames neither measure nor allocate. A text is known by where its
/// characters come from and that source's version, so a label rewritten in place needs no string to compare.
/// </summary>
internal sealed class UiTextLayout
{
    private TextLineSpan[] _lines = new TextLineSpan[4];
    private object? _source;
    private int _version;
    private int _pixelSize;
    private float _boxWidth;
    private bool _wrap;

    public int LineCount { get; private set; }

    public ReadOnlySpan<TextLineSpan> Lines => new(_lines, 0, LineCount);

    /// <summary>The widest line, pixels.</summary>
    public float Width { get; private set; }

    /// <summary>The frame it was last drawn in, for evicting layouts nobody draws any more.</summary>
    public int LastUsedFrame { get; set; }

    /// <summary>True when it was built for exactly this text (the same string), size, width and wrapping.</summary>
    public bool Matches(string text, int pixelSize, float boxWidth, bool wrap) => Matches(text, 0, pixelSize, boxWidth, wrap);

    /// <summary>True when it was built for this source at this version, size, width and wrapping.</summary>
    public bool Matches(object source, int version, int pixelSize, float boxWidth, bool wrap) =>
        ReferenceEquals(source, _source) && version == _version && pixelSize == _pixelSize && boxWidth == _boxWidth && wrap == _wrap;

    public void Build(string text, int pixelSize, float boxWidth, bool wrap, IGlyphMetrics metrics) =>
        Build(text, text, 0, pixelSize, boxWidth, wrap, metrics);

    /// <summary>Lays out <paramref name="text"/>, the characters <paramref name="source"/> holds at <paramref name="version"/>.</summary>
    public void Build(ReadOnlySpan<char> text, object source, int version, int pixelSize, float boxWidth, bool wrap, IGlyphMetrics metrics)
    {
        _source = source;
        _version = version;
        _pixelSize = pixelSize;
        _boxWidth = boxWidth;
        _wrap = wrap;
        LineCount = 0;
        Width = 0f;

        int lineStart = 0;
        float width = 0f;
        int lastSpace = -1;
        float widthAfterSpace = 0f;
        int i = 0;
        while (i < text.Length)
        {
            int codepoint = NextCodepoint(text, i, out int length);
            if (codepoint == '\n')
            {
                Emit(text, lineStart, i, width, metrics);
                i += length;
                lineStart = i;
                width = 0f;
                lastSpace = -1;
                continue;
            }

            float advance = metrics.Advance(codepoint);
            if (wrap && codepoint != ' ' && i > lineStart && width + advance > boxWidth)
            {
                if (lastSpace >= lineStart)
                {
                    // Break after the last space; what followed it starts the next line.
                    Emit(text, lineStart, lastSpace + 1, widthAfterSpace, metrics);
                    lineStart = lastSpace + 1;
                    width -= widthAfterSpace;
                }
                else
                {
                    Emit(text, lineStart, i, width, metrics);
                    lineStart = i;
                    width = 0f;
                }

                lastSpace = -1;
            }

            width += advance;
            if (codepoint == ' ')
            {
                lastSpace = i;
                widthAfterSpace = width;
            }

            i += length;
        }

        Emit(text, lineStart, text.Length, width, metrics);
    }

    /// <summary>
    /// Where a caret before character <paramref name="caret"/> of <paramref name="text"/> (the text this layout was
    /// built for) stands: its line, and pixels from that line's left edge. Spaces a line ends with count, so a caret
    /// after a typed space moves on.
    /// </summary>
    public void FindCaret(ReadOnlySpan<char> text, int caret, IGlyphMetrics metrics, out int line, out float x)
    {
        caret = Math.Clamp(caret, 0, text.Length);
        line = 0;
        for (int l = 1; l < LineCount; l++)
        {
            if (_lines[l].Start > caret) break;
            line = l;
        }

        x = 0f;
        for (int i = LineCount == 0 ? 0 : _lines[line].Start; i < caret;)
        {
            int codepoint = NextCodepoint(text, i, out int length);
            i += length;
            if (codepoint != '\n') x += metrics.Advance(codepoint);
        }
    }

    /// <summary>Left edge of a line in a box, pixels from the box's left side.</summary>
    public static float LineX(float lineWidth, float boxWidth, UiAlignment alignment) =>
        (boxWidth - lineWidth) * alignment.Horizontal();

    /// <summary>Pixels from one line's top to the next.</summary>
    public static float LineAdvance(int pixelSize, float lineSpacing) => pixelSize * lineSpacing;

    /// <summary>Top of the first line, pixels down from the box's top: the block of lines placed by the alignment.</summary>
    public static float FirstLineTop(int lineCount, int pixelSize, float lineSpacing, float boxHeight, UiAlignment alignment)
    {
        float block = pixelSize + Math.Max(0, lineCount - 1) * LineAdvance(pixelSize, lineSpacing);
        return (boxHeight - block) * alignment.FromTop();
    }

    /// <summary>The character at <paramref name="index"/>, joining a surrogate pair; an unpaired half reads as U+FFFD.</summary>
    public static int NextCodepoint(ReadOnlySpan<char> text, int index, out int length)
    {
        char c = text[index];
        if (!char.IsSurrogate(c))
        {
            length = 1;
            return c;
        }

        if (char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1]))
        {
            length = 2;
            return char.ConvertToUtf32(c, text[index + 1]);
        }

        length = 1;
        return 0xFFFD;
    }

    // A line ends at `end`; spaces at its end take no room for the alignment.
    private void Emit(ReadOnlySpan<char> text, int start, int end, float width, IGlyphMetrics metrics)
    {
        while (end > start && (text[end - 1] == ' ' || text[end - 1] == '\r'))
        {
            end--;
            width -= metrics.Advance(text[end]);
        }

        if (LineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[LineCount++] = new TextLineSpan(start, end - start, Math.Max(0f, width));
        if (width > Width) Width = width;
    }
}
