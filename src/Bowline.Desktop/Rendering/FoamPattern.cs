using Raylib_cs;

namespace Bowline.Desktop.Rendering;

/// <summary>
/// The tiling grey-scale noises the sea breaks its foam up with, made once: three octaves of smooth value noise over
/// <see cref="Size"/> pixels in red, and the same noise <see cref="FineRepeats"/> times finer in green, so the
/// wake's streaks cost no second fetch.
/// </summary>
internal static class FoamPattern
{
    public const int Size = 128;

    /// <summary>How many times the fine noise repeats across the coarse one.</summary>
    public const int FineRepeats = 5;

    public const int TextureSize = Size * FineRepeats;

    /// <summary>The pattern with its mipmap levels, kept in the cache after its first making.</summary>
    public static Raylib_cs.Texture2D Create() =>
        PatternTexture.UploadLevels(PatternCache.GetOrMake("foam-" + TextureSize, MipChain.TotalBytes(TextureSize),
            static () => MipChain.Build(Pixels(), TextureSize)), TextureSize, TextureWrap.Repeat);

    /// <summary>The top level, <see cref="TextureSize"/> square, RGBA.</summary>
    public static byte[] Pixels()
    {
        var coarse = new float[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++) coarse[y * Size + x] = 0.55f * Noise(x, y, 8) + 0.3f * Noise(x, y, 16) + 0.15f * Noise(x, y, 32);
        }

        var pixels = new byte[TextureSize * TextureSize * 4];
        for (int y = 0; y < TextureSize; y++)
        {
            // The coarse noise magnified as the GPU's bilinear filter would show it, texel centre to texel centre.
            float fy = (y + 0.5f) / FineRepeats - 0.5f;
            int y0 = (int)MathF.Floor(fy);
            float ty = fy - y0;
            int row0 = ((y0 % Size) + Size) % Size * Size, row1 = (y0 + 1) % Size * Size;
            for (int x = 0; x < TextureSize; x++)
            {
                float fx = (x + 0.5f) / FineRepeats - 0.5f;
                int x0 = (int)MathF.Floor(fx);
                float tx = fx - x0;
                int c0 = ((x0 % Size) + Size) % Size, c1 = (x0 + 1) % Size;
                float top = coarse[row0 + c0] + (coarse[row0 + c1] - coarse[row0 + c0]) * tx;
                float bottom = coarse[row1 + c0] + (coarse[row1 + c1] - coarse[row1 + c0]) * tx;
                int i = (y * TextureSize + x) * 4;
                pixels[i] = ColorBytes.From(top + (bottom - top) * ty);
                pixels[i + 1] = ColorBytes.From(coarse[(y % Size) * Size + x % Size]);
                pixels[i + 2] = 0;
                pixels[i + 3] = 255;
            }
        }

        return pixels;
    }

    // Value noise on a lattice of `cells` per side that wraps at the texture's edge.
    public static float Noise(int x, int y, int cells, int size = Size)
    {
        float fx = (((x % size) + size) % size) * cells / (float)size;
        float fy = (((y % size) + size) % size) * cells / (float)size;
        int ix = (int)fx;
        int iy = (int)fy;
        float tx = Smooth(fx - ix);
        float ty = Smooth(fy - iy);
        float a = Hash(ix % cells, iy % cells, cells);
        float b = Hash((ix + 1) % cells, iy % cells, cells);
        float c = Hash(ix % cells, (iy + 1) % cells, cells);
        float d = Hash((ix + 1) % cells, (iy + 1) % cells, cells);
        return a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Hash(int x, int y, int salt)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + salt * 2147483647);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
