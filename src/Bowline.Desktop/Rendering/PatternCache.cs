using Bowline.Engine.Storage;
using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using Bowline.Scenes.Interface;

namespace Bowline.Desktop.Rendering;

/// <summary>
/// Keeps the sea's generated patterns (with their mipmap levels) in the data folder's cache, beside the interface
/// pictures: making them took a few tens of milliseconds of every start. Files are keyed by this assembly's build,
/// so changed pattern code never reads an old file; a file that is short, damaged or of another size is made again.
/// With no folder (tests, benchmarks) every pattern is made.
/// </summary>
internal static class PatternCache
{
    private const uint Magic = 0x54504C42; // "BLPT"
    private const int HeaderBytes = 24;
    private const string Extension = ".pattern";

    private static readonly string BuildKey = CacheFile.BuildKey(typeof(PatternCache).Assembly);

    /// <summary>
    /// The <paramref name="length"/> bytes of the pattern <paramref name="name"/> (which names everything its making
    /// depends on), read from the cache folder or made by <paramref name="make"/> and kept.
    /// </summary>
    public static byte[] GetOrMake(string name, int length, Func<byte[]> make) => GetOrMake(name, length, make, PictureCache.Folder);

    internal static byte[] GetOrMake(string name, int length, Func<byte[]> make, string? folder)
    {
        string? path = folder is null ? null : PathFor(folder, name);
        if (path is not null && TryRead(path, length) is byte[] kept) return kept;
        byte[] made = make();
        if (made.Length != length) throw new InvalidOperationException($"pattern {name} made {made.Length} bytes, not {length}");
        if (path is not null) TryWrite(path, made);
        return made;
    }

    internal static string PathFor(string folder, string name) => Path.Combine(folder, "pattern-" + name + "-" + BuildKey + Extension);

    // File: magic, length, checksum (8 bytes), 8 bytes spare, then the bytes.
    private static byte[]? TryRead(string path, int length)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            if (file.Length != HeaderBytes + (long)length) return null;
            Span<byte> header = stackalloc byte[HeaderBytes];
            file.ReadExactly(header);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != length)
                return null;
            var bytes = new byte[length];
            file.ReadExactly(bytes);
            return BinaryPrimitives.ReadUInt64LittleEndian(header[8..]) == Checksum(bytes) ? bytes : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void TryWrite(string path, byte[] bytes)
    {
        bool written = CacheFile.WriteWhole(path, file =>
        {
            Span<byte> header = stackalloc byte[HeaderBytes];
            header.Clear();
            BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(header[4..], bytes.Length);
            BinaryPrimitives.WriteUInt64LittleEndian(header[8..], Checksum(bytes));
            file.Write(header);
            file.Write(bytes);
        });
        if (written) CacheFile.DropOtherBuilds(Path.GetDirectoryName(path)!, "pattern-", BuildKey, Extension);
    }

    // Eight bytes at a time, so checking costs far less than making the pattern again.
    internal static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        ulong hash = 14695981039346656037UL ^ (ulong)bytes.Length;
        ReadOnlySpan<ulong> words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (ulong word in words) hash = (hash ^ word) * 1099511628211UL;
        for (int i = words.Length * 8; i < bytes.Length; i++) hash = (hash ^ bytes[i]) * 1099511628211UL;
        return hash;
    }
}
