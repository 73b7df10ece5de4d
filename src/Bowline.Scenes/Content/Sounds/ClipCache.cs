using Bowline.Engine.Storage;
using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Bowline.Engine.Audio;

namespace Bowline.Scenes.Content.Sounds;

/// <summary>
/// Keeps synthesized clips on disk so a start does not wait for the synthesis: a clip made once is read back on
/// later starts. Files are keyed by this assembly's build, so changed synthesis code never reads an old file. With
/// no <see cref="Folder"/> (tests, benchmarks) every clip is made; a file that cannot be read or written is made
/// again and the game carries on.
/// </summary>
public static class ClipCache
{
    private const uint Magic = 0x50434C42; // "BLCP"
    private const int HeaderBytes = 16;

    private static readonly string BuildKey = CacheFile.BuildKey(typeof(ClipCache).Assembly);

    /// <summary>Where clips are kept (the data folder's cache); null keeps nothing. Set before the first scene is built.</summary>
    public static string? Folder { get; set; }

    /// <summary>The clip of <paramref name="name"/> from the cache in <see cref="Folder"/>, or made by <paramref name="make"/> and kept.</summary>
    public static AudioClip GetOrMake(string name, Func<AudioClip> make) => GetOrMake(name, make, Folder);

    /// <summary>The clip of <paramref name="name"/> from the cache in <paramref name="folder"/> (none when null), or made by <paramref name="make"/> and kept.</summary>
    public static AudioClip GetOrMake(string name, Func<AudioClip> make, string? folder)
    {
        ArgumentNullException.ThrowIfNull(make);
        if (folder is null) return make();

        string path = Path.Combine(folder, "sound-" + name + "-" + BuildKey + ".pcm");
        if (TryRead(path, out AudioClip? cached)) return cached;
        AudioClip clip = make();
        TryWrite(path, clip);
        return clip;
    }

    // File: magic, channels, sample count, name length in bytes, the clip's name (UTF-8), then the samples.
    private static bool TryRead(string path, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AudioClip? clip)
    {
        clip = null;
        try
        {
            if (!BitConverter.IsLittleEndian || !File.Exists(path)) return false;
            // Read straight into the clip's samples: no second, passing copy of the file on the heap.
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            long length = file.Length;
            Span<byte> header = stackalloc byte[HeaderBytes];
            if (length < HeaderBytes || file.ReadAtLeast(header, HeaderBytes, throwOnEndOfStream: false) != HeaderBytes
                || BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic) return false;
            int channels = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
            int count = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
            int nameBytes = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
            if (channels is not (1 or 2) || count < 0 || count % channels != 0 || nameBytes < 0
                || length != HeaderBytes + (long)nameBytes + 4L * count) return false;
            var name = new byte[nameBytes];
            file.ReadExactly(name);
            var samples = new float[count];
            file.ReadExactly(MemoryMarshal.AsBytes(samples.AsSpan()));
            clip = new AudioClip(Encoding.UTF8.GetString(name), samples, channels);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void TryWrite(string path, AudioClip clip)
    {
        if (!BitConverter.IsLittleEndian) return;
        bool written = CacheFile.WriteWhole(path, file =>
        {
            byte[] name = Encoding.UTF8.GetBytes(clip.Name);
            Span<byte> header = stackalloc byte[HeaderBytes];
            BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(header[4..], clip.Channels);
            BinaryPrimitives.WriteInt32LittleEndian(header[8..], clip.Samples.Length);
            BinaryPrimitives.WriteInt32LittleEndian(header[12..], name.Length);
            file.Write(header);
            file.Write(name);
            file.Write(MemoryMarshal.AsBytes(clip.Samples));
        });
        if (written) CacheFile.DropOtherBuilds(Path.GetDirectoryName(path)!, "sound-", BuildKey, ".pcm");
    }
}
