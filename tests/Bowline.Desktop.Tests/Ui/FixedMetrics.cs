using Bowline.Desktop.Ui;

namespace Bowline.Desktop.Tests.Ui;

/// <summary>A monospaced font for layout tests: every character 10 pixels, a space 5.</summary>
internal sealed class FixedMetrics : IGlyphMetrics
{
    public const float Glyph = 10f;
    public const float Space = 5f;

    public float Advance(int codepoint) => codepoint == ' ' ? Space : codepoint < ' ' ? 0f : Glyph;
}
