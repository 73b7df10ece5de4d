using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Rendering;

/// <summary>Uploads a square RGBA pattern the program makes for itself, filtered bilinearly.</summary>
internal static unsafe class PatternTexture
{
    /// <param name="mipmaps">Whether the smaller levels go up too, made on the CPU (<see cref="MipChain"/>).</param>
    public static Texture2D Upload(byte[] pixels, int size, bool mipmaps, TextureWrap wrap) =>
        mipmaps ? UploadLevels(MipChain.Build(pixels, size), size, wrap) : Upload(pixels, size, 1, wrap);

    /// <summary>Uploads a whole <see cref="MipChain"/> made (or kept) beforehand.</summary>
    public static Texture2D UploadLevels(byte[] levels, int size, TextureWrap wrap) => Upload(levels, size, MipChain.LevelCount(size), wrap);

    private static Texture2D Upload(byte[] levels, int size, int count, TextureWrap wrap)
    {
        Texture2D texture;
        fixed (byte* data = levels)
        {
            uint id = Rlgl.LoadTexture(data, size, size, PixelFormat.UncompressedR8G8B8A8, count);
            texture = new Texture2D { Id = id, Width = size, Height = size, Mipmaps = count, Format = PixelFormat.UncompressedR8G8B8A8 };
        }

        // With levels, bilinear within the nearest level, as the driver's own mipmaps were sampled.
        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(texture, wrap);
        return texture;
    }
}
