using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Raylib;

/// <summary>Saves what has been drawn so far this frame as a PNG at the window's size.</summary>
internal static class ScreenshotWriter
{
    /// <summary>Call between BeginDrawing and EndDrawing, after the last draw call of the frame.</summary>
    public static bool Write(string path)
    {
        // Batched draws reach the back buffer only when flushed; read it before the swap makes it undefined.
        Rlgl.DrawRenderBatchActive();
        Image image = Rl.LoadImageFromScreen();
        try
        {
            return Rl.ExportImage(image, path);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
