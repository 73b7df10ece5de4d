namespace Bowline.Desktop;

/// <summary>What a refused file operation on the data folder means, in words a player can act on.</summary>
internal static class FileTrouble
{
    // A lock held elsewhere: Windows says sharing violation; on Linux and macOS the refused flock's "would block" errno.
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;
    private const int NotPermitted = 1;
    private const int NoSpace = 28;
    private const int ReadOnlyFileSystem = 30;

    /// <summary>True when the file is locked by another run (or another program).</summary>
    public static bool IsHeldElsewhere(IOException exception) =>
        exception.HResult is SharingViolation || (!OperatingSystem.IsWindows() && exception.HResult is LinuxWouldBlock or MacWouldBlock);

    /// <summary>A few words of ours for what went wrong, not the runtime's message (which may quote paths and codes).</summary>
    public static string Describe(Exception exception) => exception switch
    {
        UnauthorizedAccessException => "no permission",
        IOException io when IsHeldElsewhere(io) => "in use by another program",
        // On Linux and macOS the runtime's IOException carries the errno.
        IOException { HResult: ReadOnlyFileSystem } when !OperatingSystem.IsWindows() => "the disk is read-only",
        IOException { HResult: NoSpace } when !OperatingSystem.IsWindows() => "the disk is full",
        IOException { HResult: NotPermitted } when !OperatingSystem.IsWindows() => "not permitted",
        _ => "it takes no new files",
    };
}
