using System.Runtime.InteropServices;
using Raylib_cs;

namespace Bowline.Desktop.Rendering;

/// <summary>
/// Hands the GPU what has been drawn so far without waiting for it. A software rasterizer (Mesa's llvmpipe) only
/// starts its raster threads when the frame is flushed, and until then the drawing thread shades vertices alone;
/// flushing between the heavy parts of a frame lets the threads fill the pixels of one part while the next is built.
/// On a real GPU it costs next to nothing.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    /// <summary>Sends Raylib's pending batch, then flushes the GL context.</summary>
    public static void Submit()
    {
        Rlgl.DrawRenderBatchActive();
        if (Flush != null) Flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (string name in names)
        {
            if (NativeLibrary.TryLoad(name, out IntPtr library) && NativeLibrary.TryGetExport(library, "glFlush", out IntPtr flush))
                return (delegate* unmanaged<void>)flush;
        }

        return null;
    }
}
