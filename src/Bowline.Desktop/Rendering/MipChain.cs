namespace Bowline.Desktop.Rendering;

/// <summary>
/// A square RGBA picture with its mipmap levels made on the CPU, each level the 2 × 2 average of the one above, all
/// levels one after another down to 1 × 1: the layout a texture upload with mipmaps reads. Made here rather than by
/// the driver: the software renderer compiles a shader of its own for its first mipmap generation, which cost a
/// tenth of a second of the start.
/// </summary>
internal static class MipChain
{
    /// <summary>Levels of a <paramref name="size"/> square, each half the one above rounded down, as the driver
    /// counts them for any size: 1 for a single pixel.</summary>
    public static int LevelCount(int size)
    {
        int levels = 1;
        while (size > 1)
        {
            size >>= 1;
            levels++;
        }

        return levels;
    }

    /// <summary>Bytes of every level of a <paramref name="size"/> square together.</summary>
    public static int TotalBytes(int size)
    {
        int bytes = 0;
        for (int s = size; s >= 1; s >>= 1) bytes += s * s * 4;
        return bytes;
    }

    /// <summary>Level 0 (<paramref name="top"/>, <paramref name="size"/> × <paramref name="size"/>) followed by every
    /// smaller level. Of an odd level the last row and column do not reach the level below, as with the driver's
    /// halving rounded down.</summary>
    public static byte[] Build(ReadOnlySpan<byte> top, int size)
    {
        if (size < 1) throw new ArgumentOutOfRangeException(nameof(size), size, "at least one pixel");
        if (top.Length != size * size * 4) throw new ArgumentException("one RGBA pixel for each of size × size", nameof(top));

        var chain = new byte[TotalBytes(size)];
        top.CopyTo(chain);
        int above = 0;
        for (int s = size; s > 1; s >>= 1)
        {
            int below = above + s * s * 4;
            int half = s / 2;
            Halve(chain.AsSpan(above, s * s * 4), s, chain.AsSpan(below, half * half * 4));
            above = below;
        }

        return chain;
    }

    // Each pixel of the level below is the mean of the 2 × 2 pixels above it, channel by channel.
    private static void Halve(ReadOnlySpan<byte> above, int size, Span<byte> below)
    {
        int half = size / 2;
        int row = size * 4;
        for (int y = 0; y < half; y++)
        {
            int top = 2 * y * row;
            for (int x = 0; x < half; x++)
            {
                int a = top + 8 * x;
                int o = (y * half + x) * 4;
                for (int c = 0; c < 4; c++)
                {
                    // Halved along the row, then across, each rounding up: the driver's own mipmaps come out so
                    // (its bilinear blit at the block's centre), and the sea's glint shows a level's rounding.
                    int lower = (above[a + c] + above[a + 4 + c] + 1) >> 1;
                    int upper = (above[a + row + c] + above[a + row + 4 + c] + 1) >> 1;
                    below[o + c] = (byte)((lower + upper + 1) >> 1);
                }
            }
        }
    }
}
