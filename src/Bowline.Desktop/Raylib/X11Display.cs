using System.Runtime.InteropServices;

namespace Bowline.Desktop.Raylib;

/// <summary>
/// Checks that an X display can be opened before Raylib tries: the bundled Raylib carries on after GLFW fails
/// to start and then crashes the process, where a plain message is what the player needs.
/// </summary>
internal static partial class X11Display
{
    public static bool IsAvailable(out string problem)
    {
        problem = string.Empty;
        if (!OperatingSystem.IsLinux()) return true;

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = "no display: DISPLAY is not set (run under a desktop session or xvfb-run, or use --headless)";
            return false;
        }

        try
        {
            // Named explicitly: the runtime's view of DISPLAY is the one the message reports.
            IntPtr connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                problem = "cannot open the X display '" + display + "' (or use --headless)";
                return false;
            }

            XCloseDisplay(connection);
            return true;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "the X11 client library (libX11.so.6) is not installed";
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
