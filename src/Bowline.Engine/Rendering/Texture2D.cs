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

    /// <summary>A texture of <paramref name="width"/> × <paramref name="height"/> pixels, all transparent black.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="width"/> or <paramref name="height"/> is not positive.</exception>
    public Texture2D(int width, int height)
    {
        if (width <= 0) throw new ArgumentOutOfRangeException(nameof(width), width, "a texture is at least one pixel wide");
        if (height <= 0) throw new ArgumentOutOfRangeException(nameof(height), height, "a texture is at least one pixel high");
        Width = width;
        Height = height;
        _pixels = new Vector4[width * height];
    }

    /// <summary>A label for logs and debugging.</summary>
    public string Name { get; set; } = "Texture";
    /// <summary>Width in pixels.</summary>
    public int Width { get; }
    /// <summary>Height in pixels.</summary>
    public int Height { get; }
    /// <summary>How the drawing side samples it; bilinear unless set.</summary>
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    /// <summary>How coordinates outside the texture address it, for the drawing side and for <see cref="GetPixel"/> and <see cref="SetPixel"/>; repeat unless set.</summary>
    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;

    /// <summary>Rises with each <see cref="Apply"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Row-major, row 0 at the bottom. Writing here directly needs an <see cref="Apply"/> as well.</summary>
    public Span<Vector4> Pixels => _pixels;

    /// <summary>RGBA at pixel (<paramref name="x"/>, <paramref name="y"/>), row 0 at the bottom; coordinates outside are addressed by <see cref="Wrap"/>.</summary>
    public Vector4 GetPixel(int x, int y) => _pixels[Address(x, Width) + Address(y, Height) * Width];

    /// <summary>Writes RGBA at pixel (<paramref name="x"/>, <paramref name="y"/>), addressed by <see cref="Wrap"/>; drawn once <see cref="Apply"/> is called.</summary>
    public void SetPixel(int x, int y, Vector4 color) => _pixels[Address(x, Width) + Address(y, Height) * Width] = color;

    /// <summary>Sets every pixel to <paramref name="color"/>; drawn once <see cref="Apply"/> is called.</summary>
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
