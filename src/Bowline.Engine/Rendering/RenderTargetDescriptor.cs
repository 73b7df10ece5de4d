namespace Bowline.Engine.Rendering;

/// <summary>The shape of a render target: size in pixels, colour format and depth buffer bits (0 for none).</summary>
public readonly struct RenderTargetDescriptor : IEquatable<RenderTargetDescriptor>
{
    /// <summary>A shape of the given size in pixels (each raised to at least 1), colour format and depth bits (a negative count is 0).</summary>
    public RenderTargetDescriptor(int width, int height, RenderTargetFormat colorFormat = RenderTargetFormat.Default, int depthBufferBits = 0)
    {
        Width = width < 1 ? 1 : width;
        Height = height < 1 ? 1 : height;
        ColorFormat = colorFormat;
        DepthBufferBits = depthBufferBits < 0 ? 0 : depthBufferBits;
    }

    /// <summary>At least 1.</summary>
    public int Width { get; }

    /// <summary>At least 1.</summary>
    public int Height { get; }

    /// <summary>The colour format.</summary>
    public RenderTargetFormat ColorFormat { get; }

    /// <summary>Bits of the depth buffer; 0 for none.</summary>
    public int DepthBufferBits { get; }

    /// <summary>
    /// A copy at 1/<paramref name="divisor"/> of the size (integer division, so half of 1281 is 640), never below one
    /// pixel; a divisor below 1 keeps the size.
    /// </summary>
    public RenderTargetDescriptor Downsampled(int divisor)
    {
        if (divisor < 1) divisor = 1;
        return new RenderTargetDescriptor(Width / divisor, Height / divisor, ColorFormat, DepthBufferBits);
    }

    /// <summary>A copy with another colour format.</summary>
    public RenderTargetDescriptor WithColorFormat(RenderTargetFormat format) => new(Width, Height, format, DepthBufferBits);

    /// <summary>A copy with another depth buffer (a negative count is 0).</summary>
    public RenderTargetDescriptor WithDepthBufferBits(int bits) => new(Width, Height, ColorFormat, bits);

    /// <summary>True when size, colour format and depth bits all agree.</summary>
    public bool Equals(RenderTargetDescriptor other) =>
        Width == other.Width && Height == other.Height && ColorFormat == other.ColorFormat && DepthBufferBits == other.DepthBufferBits;

    /// <summary>True for a descriptor of the same size, colour format and depth bits.</summary>
    public override bool Equals(object? obj) => obj is RenderTargetDescriptor other && Equals(other);

    /// <summary>A hash of size, colour format and depth bits.</summary>
    public override int GetHashCode() => HashCode.Combine(Width, Height, ColorFormat, DepthBufferBits);

    /// <summary>"WidthxHeight Format depth Bits", e.g. "1280x720 Default depth 0".</summary>
    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Width}x{Height} {ColorFormat} depth {DepthBufferBits}");
}
