/*
 * Reads a PNG file into a flat RGBA byte array that tests can probe pixel by pixel. Load walks the
 * file's chunks, taking the size and format from IHDR and joining the IDAT data, which forms one
 * zlib stream. It then inflates that stream and undoes each row's filter, with Paeth supplying one
 * of the predictors. Rows must be decoded from the top down, because a filter may refer to the row
 * above.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Bowline.Desktop.Tests;

/// <summary>Just enough of a PNG reader for the window tests: 8-bit RGB or RGBA, not interlaced.</summary>
internal sealed class PngImage
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>
    /// Four bytes per pixel, row by row from the top, whatever the file's own channel count.
    /// </summary>
    private readonly byte[] rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public (byte R, byte G, byte B, byte A) Pixel(int x, int y)
    {
        // In an image 10 wide, pixel (1, 2) starts at (2 * 10 + 1) * 4 = 84.
        int i = (y * Width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    public static PngImage Load(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("not a PNG: " + path);

        int width = 0, height = 0, colorType = -1;
        // IDAT may be split over several chunks, so the pieces are gathered here before anything
        // is inflated.
        using var compressed = new MemoryStream();
        int at = 8;
        while (at + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    // IHDR holds width at byte 0, height at 4, bit depth at 8, colour type at 9
                    // and interlacing at 12.
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    if (data[8] != 8) throw new InvalidDataException("bit depth " + data[8] + " not read");
                    colorType = data[9];
                    if (colorType != 2 && colorType != 6) throw new InvalidDataException("colour type " + colorType + " not read");
                    if (data[12] != 0) throw new InvalidDataException("interlaced PNG not read");
                    break;
                case "IDAT":
                    compressed.Write(data);
                    break;
            }

            // Length, type and checksum take 12 bytes around the data: IHDR at 8 with 13 data
            // bytes puts the next chunk at 33.
            at += 12 + length;
            if (type == "IEND") break;
        }

        int channels = colorType == 6 ? 4 : 3;
        int stride = width * channels;
        // Each row carries a filter byte before its pixels, so a 2x2 RGB image inflates to (6 + 1)
        // * 2 = 14 bytes.
        byte[] raw = new byte[(stride + 1) * height];
        compressed.Position = 0;
        using (var inflate = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            inflate.ReadExactly(raw);
        }

        var pixels = new byte[width * height * 4];
        // Starts as zeros, which is what the filters expect above the first row.
        var previous = new byte[stride];
        var current = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            int rowStart = y * (stride + 1);
            byte filter = raw[rowStart];
            for (int i = 0; i < stride; i++)
            {
                byte x = raw[rowStart + 1 + i];
                int left = i >= channels ? current[i - channels] : 0;
                int up = previous[i];
                int upLeft = i >= channels ? previous[i - channels] : 0;
                // Sums are made as int and cut back to a byte, giving the modulo-256 arithmetic
                // PNG filters need; the average is halved before that cut.
                current[i] = filter switch
                {
                    0 => x,
                    1 => (byte)(x + left),
                    2 => (byte)(x + up),
                    3 => (byte)(x + ((left + up) >> 1)),
                    4 => (byte)(x + Paeth(left, up, upLeft)),
                    _ => throw new InvalidDataException("filter " + filter),
                };
            }

            for (int px = 0; px < width; px++)
            {
                int o = (y * width + px) * 4;
                pixels[o] = current[px * channels];
                pixels[o + 1] = current[px * channels + 1];
                pixels[o + 2] = current[px * channels + 2];
                pixels[o + 3] = channels == 4 ? current[px * channels + 3] : (byte)255;
            }

            (previous, current) = (current, previous);
        }

        return new PngImage(width, height, pixels);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b. With a = 10, b = 20, c =
    /// 15 the estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }
}
