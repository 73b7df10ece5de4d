using System.Numerics;

namespace Bowline.Engine.Rendering;

/// <summary>
/// A picture held as RGBA floats in [0, 1], row 0 at the bottom. Pixel writes are collected until
/// <see cref="Apply"/>, whose <see cref="Version"/> tells the drawing side to upload again.
/// Coordinates outside the picture address it by <see cref="Wrap"/>.
/// </summary>
public sealed class Texture2D : EngineObject
{
    private readonly Vector4[] _pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0) throw new ArgumentOutOfRangeException(nameof(width), width, "a texture is at least one pixel wide");
        if (height <= 0) throw new ArgumentOutOfRangeException(nameof(height), height, "a texture is at least one pixel high");
        Width = width;
        Height = height;
        _pixels = new Vector4[width * height];
    }

    public string Name { get; set; } = "Texture";
    public int Width { get; }
    public int Height { get; }
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;

    /// <summary>Rises with each <see cref="Apply"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Row-major, row 0 at the bottom. Writing here directly needs an <see cref="Apply"/> as well.</summary>
    public Span<Vector4> Pixels => _pixels;

    public Vector4 GetPixel(int x, int y) => _pixels[Address(x, Width) + Address(y, Height) * Width];

    public void SetPixel(int x, int y, Vector4 color) => _pixels[Address(x, Width) + Address(y, Height) * Width] = color;

    public void Fill(Vector4 color) => Array.Fill(_pixels, color);

    /// <summary>Takes the pixel writes so far as the texture's content.</summary>
    public void Apply() => Version++;

    private int Address(int i, int size)
    {
        if ((uint)i < (uint)size) return i;
        switch (Wrap)
        {
            case TextureWrap.Clamp:
                return i < 0 ? 0 : size - 1;
            case TextureWrap.Mirror:
            {
                int period = 2 * size;
                int m = ((i % period) + period) % period;
                return m < size ? m : period - 1 - m;
            }
            default:
                return ((i % size) + size) % size;
        }
    }
}
