using System.Numerics;

namespace Bowline.Engine.Rendering;

/// <summary>
/// A picture held as RGBA floats in [0, 1], row 0 at the bottom. Pixel writes are collected until
/// <see cref="Apply"/>, whose <see cref="Version"/> tells the drawing side to upload again and whose
/// <see cref="ChangedRegion"/> tells it which pixels it needs to send. Coordinates outside the picture address
/// it by <see cref="Wrap"/>. A picture that is only ever colours (painted once, never read back as numbers) can be
/// held as 8-bit RGBA instead (<see cref="FromColourBytes(int, int, byte[])"/>), a quarter of the memory; it turns to floats the first
/// time its pixels are read or written as floats.
/// </summary>
public sealed class Texture2D : EngineObject
{
    private Vector4[] _pixels;
    // 8-bit RGBA while the texture is held as colours; then _pixels is empty.
    private byte[]? _bytes;
    // Gives the colour bytes back after ReleaseColourBytes let go of them; none for a texture that cannot.
    private Func<byte[]>? _reload;
    private bool _bytesReleased;
    // The pixels written since the last Apply, as inclusive bounds; none while the minimum is beyond the maximum.
    private int _writtenMinX = int.MaxValue, _writtenMinY = int.MaxValue, _writtenMaxX = -1, _writtenMaxY = -1;

    /// <summary>A texture of <paramref name="width"/> × <paramref name="height"/> pixels, all transparent black.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="width"/> or <paramref name="height"/> is not positive.</exception>
    public Texture2D(int width, int height) : this(width, height, floats: true)
    {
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
            return Floats();
        }
    }

    /// <summary>Row-major, row 0 at the bottom, for reading only: taking it counts nothing as written.</summary>
    public ReadOnlySpan<Vector4> ReadOnlyPixels => Floats();

    /// <summary>True while the pixels are held as 8-bit RGBA (<see cref="ColourBytes"/>).</summary>
    public bool HoldsColourBytes => _bytes is not null || _bytesReleased;

    /// <summary>The pixels as 8-bit RGBA, row-major, row 0 at the bottom, while <see cref="HoldsColourBytes"/>; empty otherwise.</summary>
    public ReadOnlySpan<byte> ColourBytes => Bytes();

    /// <summary>True while the colour bytes are let go of (<see cref="ReleaseColourBytes"/>); the next read gets them back.</summary>
    public bool ColourBytesReleased => _bytesReleased;

    /// <summary>
    /// Lets go of the colour bytes of a texture made with a way to get them back (<see cref="FromColourBytes(int, int, byte[], Func{byte[]})"/>):
    /// once the drawing side holds its own copy, the picture need not be kept twice. Reading the pixels again in any
    /// way gets them back first. False, and nothing changes, for any other texture.
    /// </summary>
    public bool ReleaseColourBytes()
    {
        if (_reload is null || _bytes is null) return false;
        _bytes = null;
        _bytesReleased = true;
        return true;
    }

    /// <summary>
    /// A texture that takes <paramref name="rgba"/> (8-bit RGBA, row-major, row 0 at the bottom, as
    /// <see cref="ColourByte.From"/> makes them) as its pixels, already applied. The array is kept, not copied.
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="rgba"/> is not 4 bytes a pixel.</exception>
    public static Texture2D FromColourBytes(int width, int height, byte[] rgba)
    {
        var texture = new Texture2D(width, height, floats: false);
        if (rgba.Length != width * height * 4) throw new ArgumentException("4 bytes a pixel are needed", nameof(rgba));
        texture._bytes = rgba;
        texture.MarkAllWritten();
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// As <see cref="FromColourBytes(int, int, byte[])"/>, with <paramref name="reload"/> to make the same bytes again
    /// (read from a file, say), so that <see cref="ReleaseColourBytes"/> can let go of them.
    /// </summary>
    public static Texture2D FromColourBytes(int width, int height, byte[] rgba, Func<byte[]> reload)
    {
        ArgumentNullException.ThrowIfNull(reload);
        Texture2D texture = FromColourBytes(width, height, rgba);
        texture._reload = reload;
        return texture;
    }

    /// <summary>
    /// A texture of colour bytes that are not read until something first needs them (the drawing side's upload,
    /// say): <paramref name="source"/> gives them then, and again after each <see cref="ReleaseColourBytes"/>.
    /// Already applied, as <see cref="FromColourBytes(int, int, byte[])"/>.
    /// </summary>
    public static Texture2D FromColourSource(int width, int height, Func<byte[]> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var texture = new Texture2D(width, height, floats: false) { _reload = source, _bytesReleased = true };
        texture.MarkAllWritten();
        texture.Apply();
        return texture;
    }

    // The colour bytes, got back first when they were let go of; null once the texture is held as floats.
    private byte[]? Bytes()
    {
        if (!_bytesReleased) return _bytes;
        byte[] bytes = _reload!();
        if (bytes.Length != Width * Height * 4) throw new InvalidOperationException("the colour bytes of '" + Name + "' came back the wrong size");
        _bytes = bytes;
        _bytesReleased = false;
        return bytes;
    }

    private Texture2D(int width, int height, bool floats)
    {
        if (width <= 0) throw new ArgumentOutOfRangeException(nameof(width), width, "a texture is at least one pixel wide");
        if (height <= 0) throw new ArgumentOutOfRangeException(nameof(height), height, "a texture is at least one pixel high");
        Width = width;
        Height = height;
        _pixels = floats ? new Vector4[width * height] : [];
    }

    // The pixels as floats, turning colour bytes into them on first use.
    private Vector4[] Floats()
    {
        if (!HoldsColourBytes) return _pixels;
        byte[] bytes = Bytes()!;
        var floats = new Vector4[Width * Height];
        for (int i = 0; i < floats.Length; i++)
        {
            int b = 4 * i;
            floats[i] = new Vector4(bytes[b], bytes[b + 1], bytes[b + 2], bytes[b + 3]) / 255f;
        }

        // Written as floats from here on: the bytes that could be read back are no longer its pixels.
        _pixels = floats;
        _bytes = null;
        _reload = null;
        return floats;
    }

    /// <summary>RGBA at pixel (<paramref name="x"/>, <paramref name="y"/>), row 0 at the bottom; coordinates outside are addressed by <see cref="Wrap"/>.</summary>
    public Vector4 GetPixel(int x, int y)
    {
        int i = Address(x, Width) + Address(y, Height) * Width;
        if (!HoldsColourBytes) return _pixels[i];
        byte[] bytes = Bytes()!;
        return new Vector4(bytes[4 * i], bytes[4 * i + 1], bytes[4 * i + 2], bytes[4 * i + 3]) / 255f;
    }

    /// <summary>Writes RGBA at pixel (<paramref name="x"/>, <paramref name="y"/>), addressed by <see cref="Wrap"/>; drawn once <see cref="Apply"/> is called.</summary>
    public void SetPixel(int x, int y, Vector4 color)
    {
        int px = Address(x, Width);
        int py = Address(y, Height);
        Floats()[px + py * Width] = color;
        if (px < _writtenMinX) _writtenMinX = px;
        if (px > _writtenMaxX) _writtenMaxX = px;
        if (py < _writtenMinY) _writtenMinY = py;
        if (py > _writtenMaxY) _writtenMaxY = py;
    }

    /// <summary>Sets every pixel to <paramref name="color"/>; drawn once <see cref="Apply"/> is called.</summary>
    public void Fill(Vector4 color)
    {
        Array.Fill(Floats(), color);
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
