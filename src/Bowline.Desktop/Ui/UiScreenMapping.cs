using System.Numerics;
using Bowline.Engine.Ui;

namespace Bowline.Desktop.Ui;

/// <summary>
/// From the interface's frames to Raylib's window pixels. The engine's screen has its origin at the bottom-left, y up
/// (the frame the event system hit-tests in); Raylib's has it at the top-left, y down. Both count whole pixels, so a
/// point maps as (x, height − y), exactly the flip the input source applies to the mouse.
/// </summary>
internal static class UiScreenMapping
{
    private const float AlignedTolerance = 1e-4f;

    /// <summary>Engine screen pixels to window pixels (row vectors, like the engine's matrices).</summary>
    public static Matrix3x2 ScreenToWindow(float screenHeight) => new(1f, 0f, 0f, -1f, 0f, screenHeight);

    /// <summary>A rectangle's own units to window pixels.</summary>
    public static Matrix3x2 LocalToWindow(in Matrix3x2 localToScreen, float screenHeight) =>
        localToScreen * ScreenToWindow(screenHeight);

    /// <summary>
    /// The frame text is laid out in, to window pixels: origin at the rectangle's top-left corner, x right, y down,
    /// one unit a pixel at the canvas's scale (<paramref name="pixelsPerUnit"/>). Scales and turns of the rectangle
    /// and its parents stay in the matrix, so text keeps its rasterised size while it is animated.
    /// </summary>
    public static Matrix3x2 TextToWindow(in ScreenRect rect, in Matrix3x2 localToScreen, float pixelsPerUnit, float screenHeight)
    {
        float unit = 1f / pixelsPerUnit;
        Matrix3x2 toLocal = new(unit, 0f, 0f, -unit, rect.X, rect.Y + rect.Height);
        return toLocal * LocalToWindow(localToScreen, screenHeight);
    }

    /// <summary>True when the matrix only moves: one unit is one window pixel along each axis, nothing turned.</summary>
    public static bool IsPixelAligned(in Matrix3x2 m) =>
        MathF.Abs(m.M11 - 1f) < AlignedTolerance && MathF.Abs(m.M22 - 1f) < AlignedTolerance &&
        MathF.Abs(m.M12) < AlignedTolerance && MathF.Abs(m.M21) < AlignedTolerance;

    /// <summary>
    /// A clip rectangle (engine screen pixels) as a scissor box in window pixels: x, y of the top-left corner, width,
    /// height. It holds exactly the pixels whose centres the clip holds, edges included, as the hit test counts them.
    /// </summary>
    public static (int X, int Y, int Width, int Height) ScissorBox(in ScreenRect clip, float screenHeight)
    {
        int x0 = (int)MathF.Ceiling(clip.X - 0.5f);
        int x1 = (int)MathF.Floor(clip.X + clip.Width - 0.5f) + 1;
        int y0 = (int)MathF.Ceiling(clip.Y - 0.5f);
        int y1 = (int)MathF.Floor(clip.Y + clip.Height - 0.5f) + 1;
        int height = (int)MathF.Round(screenHeight);
        return (x0, height - y1, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
