namespace Bowline.Desktop.Ui;

/// <summary>One laid-out line: a run of the text's characters (trailing spaces left out) and its width in pixels.</summary>
internal readonly struct TextLineSpan
{
    public TextLineSpan(int start, int length, float width)
    {
        Start = start;
        Length = length;
        Width = width;
    }

    public int Start { get; }
    public int Length { get; }
    public float Width { get; }
}
