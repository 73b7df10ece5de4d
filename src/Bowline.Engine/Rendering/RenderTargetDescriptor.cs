namespace Bowline.Engine.Rendering;

/// <summary>The shape of a render target: size in pixels, colour format and depth buffer bits (0 for none).</summary>
public readonly struct RenderTargetDescriptor : IEquatable<RenderTargetDescriptor>
{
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

    public RenderTargetFormat ColorFormat { get; }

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

    public RenderTargetDescriptor WithColorFormat(RenderTargetFormat format) => new(Width, Height, format, DepthBufferBits);

    public RenderTargetDescriptor WithDepthBufferBits(int bits) => new(Width, Height, ColorFormat, bits);

    public bool Equals(RenderTargetDescriptor other) =>
        Width == other.Width && Height == other.Height && ColorFormat == other.ColorFormat && DepthBufferBits == other.DepthBufferBits;

    public override bool Equals(object? obj) => obj is RenderTargetDescriptor other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Width, Height, ColorFormat, DepthBufferBits);

    public override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Width}x{Height} {ColorFormat} depth {DepthBufferBits}");
}
