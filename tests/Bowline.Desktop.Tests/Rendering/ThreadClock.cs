using System.Runtime.InteropServices;

namespace Bowline.Desktop.Tests.Rendering;

/// <summary>
/// The calling thread's own processor time (user and kernel) on Linux: what the drawing thread spends, which a busy
/// machine changes far less than the wall clock. Zero elsewhere.
/// </summary>
internal static class ThreadClock
{
    private const int ThreadCpuTime = 3;

    public static double Milliseconds
    {
        get
        {
            if (!OperatingSystem.IsLinux() || clock_gettime(ThreadCpuTime, out TimeSpec t) != 0) return 0;
            return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc")]
    private static extern int clock_gettime(int clock, out TimeSpec time);
}
