namespace Bowline.Desktop.Ui;

/// <summary>How far the pen moves for each character of a font at one pixel size.</summary>
internal interface IGlyphMetrics
{
    /// <summary>Pixels the pen moves after <paramref name="codepoint"/>.</summary>
    float Advance(int codepoint);
}
