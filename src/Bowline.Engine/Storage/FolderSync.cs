using System.Runtime.InteropServices;

namespace Bowline.Engine.Storage;

/// <summary>
/// Syncs a folder's own entry list to disk, so a file renamed into it survives a power cut as the new file and
/// not as a name pointing nowhere. Does nothing where the platform has no such call; never throws.
/// </summary>
internal static class FolderSync
{
    private const int ReadOnlyCloseOnExec = 0x0010;

    private static bool unavailable = OperatingSystem.IsWindows();

    /// <summary>True when the folder was synced; false when it could not be opened or synced, or the platform cannot.</summary>
    public static bool Sync(string folder)
    {
        if (unavailable || string.IsNullOrEmpty(folder)) return false;
        try
        {
            nint descriptor = Open(folder, ReadOnlyCloseOnExec, 0);
            if (descriptor < 0) return false;
            try
            {
                return FSync(descriptor) == 0;
            }
            finally
            {
                Close(descriptor);
            }
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return false;
        }
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Open")]
    private static extern nint Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_FSync")]
    private static extern int FSync(nint descriptor);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Close")]
    private static extern int Close(nint descriptor);
}
