using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Rendering;

/// <summary>Uploads a square RGBA pattern the program makes for itself, filtered bilinearly.</summary>
internal static unsafe class PatternTexture
{
    public static Texture2D Upload(byte[] pixels, int size, bool mipmaps, TextureWrap wrap)
    {
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            uint id = Rlgl.LoadTexture(data, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
            texture = new Texture2D { Id = id, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }

        if (mipmaps) Rl.GenTextureMipmaps(ref texture);
        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(texture, wrap);
        return texture;
    }
}
