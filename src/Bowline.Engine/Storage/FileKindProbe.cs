using System.Runtime.InteropServices;

namespace Bowline.Engine.Storage;

/// <summary>
/// Tells what a path names without opening it, so a FIFO (whose open blocks until a writer comes) or a device
/// (which never ends) is refused before anything reads it. Links are followed.
/// </summary>
public static class FileKindProbe
{
    // The runtime's own portable stat: the file type bits of the mode, at the same offset on every platform.
    private const int ModeOffset = 4;
    private const int StatBufferBytes = 256;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;

    private static bool nativeMissing = !OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD();

    /// <summary>The kind of <paramref name="path"/>, following links; <see cref="FileKind.Missing"/> for a bad path.</summary>
    public static FileKind Of(string path)
    {
        if (string.IsNullOrEmpty(path)) return FileKind.Missing;
        if (!nativeMissing)
        {
            try
            {
                var status = new byte[StatBufferBytes];
                if (Stat(path, status) != 0) return FileKind.Missing;
                int type = BitConverter.ToInt32(status, ModeOffset) & TypeMask;
                return type switch
                {
                    RegularType => FileKind.Regular,
                    DirectoryType => FileKind.Directory,
                    _ => FileKind.Special,
                };
            }
            catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
            {
                nativeMissing = true;
            }
        }

        // Without the native call there are no FIFOs or devices to fear in the first place.
        if (Directory.Exists(path)) return FileKind.Directory;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>A few words for a kind that cannot be read as a file, for messages: "a folder", "a FIFO, device or socket".</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.Special => "a FIFO, device or socket",
        FileKind.Missing => "missing",
        _ => "a file",
    };

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);
}
