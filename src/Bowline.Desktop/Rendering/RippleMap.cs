using Raylib_cs;

namespace Bowline.Desktop.Rendering;

/// <summary>
/// Slopes of small ripples as a tiling texture (x slope in red, z slope in green, 0.5 for level), made once from
/// smooth noise, with the caustics' net (<see cref="CausticsPattern"/>) in blue. Its mipmaps average the slopes away with distance, so the ripples sparkle near the eye and never
/// shimmer far off.
/// </summary>
internal static class RippleMap
{
    public const int Size = 256;

    /// <summary>The map with its mipmap levels, kept in the cache after its first making.</summary>
    public static Raylib_cs.Texture2D Create() =>
        PatternTexture.UploadLevels(PatternCache.GetOrMake("ripples-" + Size, MipChain.TotalBytes(Size),
            static () => MipChain.Build(Pixels(), Size)), Size, TextureWrap.Repeat);

    /// <summary>The top level, <see cref="Size"/> square, RGBA.</summary>
    public static byte[] Pixels()
    {
        var heights = new float[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                heights[y * Size + x] = 0.5f * FoamPattern.Noise(x, y, 16, Size) + 0.3f * FoamPattern.Noise(x, y, 32, Size)
                    + 0.2f * FoamPattern.Noise(x, y, 64, Size);
            }
        }

        var pixels = new byte[Size * Size * 4];
        const float gain = 6f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float sx = (heights[y * Size + (x + 1) % Size] - heights[y * Size + (x + Size - 1) % Size]) * gain;
                float sy = (heights[((y + 1) % Size) * Size + x] - heights[((y + Size - 1) % Size) * Size + x]) * gain;
                int i = (y * Size + x) * 4;
                pixels[i] = ColorBytes.From(sx * 0.5f + 0.5f);
                pixels[i + 1] = ColorBytes.From(sy * 0.5f + 0.5f);
                pixels[i + 2] = ColorBytes.From(CausticsPattern.At(x, y, Size));
                pixels[i + 3] = 255;
            }
        }

        return pixels;
    }
}
