using Raylib_cs;

namespace Bowline.Desktop.Rendering;

/// <summary>A tiling grey-scale noise the sea breaks its foam up with, made once: three octaves of smooth value noise.</summary>
internal static class FoamPattern
{
    public const int Size = 128;

    public static Raylib_cs.Texture2D Create()
    {
        var pixels = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float v = 0.55f * Noise(x, y, 8) + 0.3f * Noise(x, y, 16) + 0.15f * Noise(x, y, 32);
                byte b = ColorBytes.From(v);
                int i = (y * Size + x) * 4;
                pixels[i] = b;
                pixels[i + 1] = b;
                pixels[i + 2] = b;
                pixels[i + 3] = 255;
            }
        }

        return PatternTexture.Upload(pixels, Size, mipmaps: true, TextureWrap.Repeat);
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
