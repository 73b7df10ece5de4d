namespace Bowline.SailingPhysics;

/// <summary>Where a debug overlay puts its text labels on a redraw: the interface draws them, tests record them.</summary>
public interface IDebugTextSink
{
    /// <summary>One label in a screen rectangle (pixels from the top-left corner). The text is only
    /// valid during the call; keep a copy if needed.</summary>
    void Label(float x, float y, float width, float height, ReadOnlySpan<char> text);
}
