using System.Numerics;

namespace Bowline.Engine.Rendering;

/// <summary>
/// A picture held as RGBA floats in [0, 1], row 0 at the bottom. Pixel writes are collected until
/// <see cref="Apply"/>, whose <see cref="Version"/> tells the drawing side to upload again and whose
/// <see cref="ChangedRegion"/> tells it which pixels it needs to send. Coordinates outside the picture address
/// it by <see cref="Wrap"/>.
/// </summary>
public sealed class Texture2D : EngineObject
{
    private readonly Vector4[] _pixels;
    // The pixels written since the last Apply, as inclusive bounds; none while the minimum is beyond the maximum.
    private int _writtenMinX = int.MaxValue, _writtenMinY = int.MaxValue, _writtenMaxX = -1, _writtenMaxY = -1;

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

    /// <summary>
    /// The pixels the last <see cref="Apply"/> took up as changed: the smallest rectangle round every pixel written
    /// since the one before (the whole texture once <see cref="Pixels"/> or <see cref="Fill"/> was used, which cannot
    /// be followed pixel by pixel), empty when nothing was written. A drawing side that saw the version before the
    /// last needs to send only these.
    /// </summary>
    public PixelRect ChangedRegion { get; private set; }

    /// <summary>Row-major, row 0 at the bottom. Writing here directly needs an <see cref="Apply"/> as well; taking this span counts the whole texture as written.</summary>
    public Span<Vector4> Pixels
    {
        get
        {
            MarkAllWritten();
            return _pixels;
        }
    }

    /// <summary>Row-major, row 0 at the bottom, for reading only: taking it counts nothing as written.</summary>
    public ReadOnlySpan<Vector4> ReadOnlyPixels => _pixels;

    /// <summary>RGBA at pixel (<paramref name="x"/>, <paramref name="y"/>), row 0 at the bottom; coordinates outside are addressed by <see cref="Wrap"/>.</summary>
    public Vector4 GetPixel(int x, int y) => _pixels[Address(x, Width) + Address(y, Height) * Width];

    /// <summary>Writes RGBA at pixel (<paramref name="x"/>, <paramref name="y"/>), addressed by <see cref="Wrap"/>; drawn once <see cref="Apply"/> is called.</summary>
    public void SetPixel(int x, int y, Vector4 color)
    {
        int px = Address(x, Width);
        int py = Address(y, Height);
        _pixels[px + py * Width] = color;
        if (px < _writtenMinX) _writtenMinX = px;
        if (px > _writtenMaxX) _writtenMaxX = px;
        if (py < _writtenMinY) _writtenMinY = py;
        if (py > _writtenMaxY) _writtenMaxY = py;
    }

    /// <summary>Sets every pixel to <paramref name="color"/>; drawn once <see cref="Apply"/> is called.</summary>
    public void Fill(Vector4 color)
    {
        Array.Fill(_pixels, color);
        MarkAllWritten();
    }

    /// <summary>Takes the pixel writes so far as the texture's content; <see cref="ChangedRegion"/> tells where they were.</summary>
    public void Apply()
    {
        ChangedRegion = _writtenMaxX < _writtenMinX
            ? PixelRect.Empty
            : new PixelRect(_writtenMinX, _writtenMinY, _writtenMaxX - _writtenMinX + 1, _writtenMaxY - _writtenMinY + 1);
        _writtenMinX = _writtenMinY = int.MaxValue;
        _writtenMaxX = _writtenMaxY = -1;
        Version++;
    }

    private void MarkAllWritten()
    {
        _writtenMinX = 0;
        _writtenMinY = 0;
        _writtenMaxX = Width - 1;
        _writtenMaxY = Height - 1;
    }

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
