using Bowline.Desktop.Tests.Rendering;
using Bowline.Desktop.Ui;
using Bowline.Engine;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Tests.Ui;

/// <summary>One frame of a scene's interface on black, read back; kept as a PNG in $BOWLINE_UI_SHOTS when that names a folder.</summary>
internal static class UiFrames
{
    public static Picture Draw(UiPainter painter, Scene scene, string shotName)
    {
        string? folder = Environment.GetEnvironmentVariable("BOWLINE_UI_SHOTS");
        string? shot = !string.IsNullOrEmpty(folder) && Directory.Exists(folder) ? Path.Combine(folder, shotName) : null;
        return Frames.Capture(() => painter.Draw(scene), shot);
    }

    /// <summary>
    /// Draws frames without reading them back, for counting what the painter allocates over steady frames. As
    /// <see cref="AllocationMeter"/> does for one window, a block of frames that counted bytes is drawn again and
    /// the least is kept: what the runtime books to this thread on its own does not come back every block.
    /// </summary>
    public static long AllocatedWhileDrawing(UiPainter painter, Scene scene, int frames, int attempts = 5)
    {
        Action draw = () => painter.Draw(scene);
        long fewest = long.MaxValue;
        for (int attempt = 0; attempt < attempts && fewest != 0; attempt++)
        {
            long total = 0;
            for (int i = 0; i < frames; i++)
            {
                Rl.BeginDrawing();
                Rl.ClearBackground(Color.Black);
                total += AllocationMeter.MeasureOnce(draw);
                Rl.EndDrawing();
            }

            fewest = Math.Min(fewest, total);
        }

        return fewest;
    }
}
