using Bowline.Engine.Storage;
using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using Bowline.Engine.Rendering;

namespace Bowline.Scenes.Interface;

/// <summary>
/// Keeps painted interface pictures on disk as their colour bytes, so a start does not wait for the painting: a
/// picture painted once is read back on later starts. Files are keyed by this assembly's build, so changed drawing
/// code never reads an old file. With no <see cref="Folder"/> (tests, benchmarks) every picture is painted; a file
/// that cannot be read or written is painted again and the game carries on.
/// </summary>
public static class PictureCache
{
    private const uint Magic = 0x50494C42; // "BLIP"
    private const int HeaderBytes = 16;
    private const string Extension = ".rgba";

    private static readonly string BuildKey = CacheFile.BuildKey(typeof(PictureCache).Assembly);

    /// <summary>Where pictures are kept (the data folder's cache); null keeps nothing. Set before the first scene is built.</summary>
    public static string? Folder { get; set; }

    private static bool s_othersDropped;

    /// <summary>
    /// The picture called <paramref name="name"/> from the cache, or painted by <paramref name="paint"/> on a
    /// <paramref name="width"/> × <paramref name="height"/> painter and kept. <paramref name="key"/> tells it from
    /// every other picture: everything the painting depends on.
    /// </summary>
    internal static Texture2D GetOrPaint(string name, string key, int width, int height, Action<IconPainter> paint) =>
        GetOrPaint(name, key, width, height, paint, Folder);

    internal static Texture2D GetOrPaint(string name, string key, int width, int height, Action<IconPainter> paint, string? folder)
    {
        string? path = folder is null ? null : Path.Combine(folder, "picture-" + FileName(key) + "-" + BuildKey + Extension);
        int w = Math.Max(1, width), h = Math.Max(1, height);
        if (path is null) return IconPainter.ToTexture(name, w, h, ReadOrPaint(null, key, width, height, paint));
        // Kept on disk: read when the window first draws it (a picture never shown is never read), and again if it
        // is ever needed after the window took its copy. A file that turns out damaged then is painted again.
        Func<byte[]> source = () => ReadOrPaint(path, key, width, height, paint);
        if (IsWhole(path, key, w, h)) return IconPainter.FromSource(name, w, h, source);
        return IconPainter.ToTexture(name, w, h, ReadOrPaint(path, key, width, height, paint), source);
    }

    // Whether the file is there at the length its picture needs; what it holds is checked when it is read.
    private static bool IsWhole(string path, string key, int width, int height)
    {
        try
        {
            var file = new FileInfo(path);
            return file.Exists && file.Length == HeaderBytes + (long)Encoding.UTF8.GetByteCount(key) + 4L * width * height;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static byte[] ReadOrPaint(string? path, string key, int width, int height, Action<IconPainter> paint)
    {
        if (path is not null && TryRead(path, key, width, height, out byte[]? bytes)) return bytes!;
        var painter = new IconPainter(width, height);
        paint(painter);
        bytes = painter.ToColourBytes();
        if (path is not null) TryWrite(path, key, painter.Width, painter.Height, bytes);
        return bytes;
    }

    // Letters and digits kept, the rest as dashes; the key itself is in the file and checked on reading.
    private static string FileName(string name)
    {
        var file = new StringBuilder(name.Length);
        foreach (char c in name) file.Append(char.IsAsciiLetterOrDigit(c) ? char.ToLowerInvariant(c) : '-');
        return file.ToString();
    }

    // File: magic, width, height, name length in bytes, the name (UTF-8), then 4 bytes a pixel.
    private static bool TryRead(string path, string name, int width, int height, out byte[]? pixels)
    {
        pixels = null;
        try
        {
            if (!File.Exists(path)) return false;
            // Read straight into the picture's own array: no second, passing copy of it on the heap.
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            long length = file.Length;
            Span<byte> header = stackalloc byte[HeaderBytes];
            if (length < HeaderBytes || file.ReadAtLeast(header, HeaderBytes, throwOnEndOfStream: false) != HeaderBytes
                || BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic) return false;
            int w = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
            int h = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
            int nameBytes = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
            if (w != Math.Max(1, width) || h != Math.Max(1, height) || nameBytes < 0
                || length != HeaderBytes + (long)nameBytes + 4L * w * h) return false;
            var stored = new byte[nameBytes];
            file.ReadExactly(stored);
            if (Encoding.UTF8.GetString(stored) != name) return false;
            pixels = new byte[4 * w * h];
            file.ReadExactly(pixels);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            pixels = null;
            return false;
        }
    }

    private static void TryWrite(string path, string name, int width, int height, byte[] pixels)
    {
        bool written = CacheFile.WriteWhole(path, file =>
        {
            byte[] nameBytes = Encoding.UTF8.GetBytes(name);
            Span<byte> header = stackalloc byte[HeaderBytes];
            BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(header[4..], width);
            BinaryPrimitives.WriteInt32LittleEndian(header[8..], height);
            BinaryPrimitives.WriteInt32LittleEndian(header[12..], nameBytes.Length);
            file.Write(header);
            file.Write(nameBytes);
            file.Write(pixels);
        });
        if (written && !s_othersDropped)
        {
            s_othersDropped = true;
            CacheFile.DropOtherBuilds(Path.GetDirectoryName(path)!, "picture-", BuildKey, Extension);
        }
    }
}
