namespace Bowline.Engine.Rendering;

/// <summary>A rectangle of whole pixels of a texture: its lowest column and row (row 0 at the bottom) and its size; empty when it has no pixels.</summary>
public readonly struct PixelRect : IEquatable<PixelRect>
{
    /// <summary>The rectangle from column <paramref name="x"/>, row <paramref name="y"/>, <paramref name="width"/> × <paramref name="height"/> pixels; a size below 0 counts as 0.</summary>
    public PixelRect(int x, int y, int width, int height)
    {
        X = x;
        Y = y;
        Width = System.Math.Max(0, width);
        Height = System.Math.Max(0, height);
    }

    /// <summary>No pixels.</summary>
    public static PixelRect Empty => default;

    /// <summary>The first column.</summary>
    public int X { get; }

    /// <summary>The first row (row 0 is the bottom of a texture).</summary>
    public int Y { get; }

    /// <summary>Columns covered.</summary>
    public int Width { get; }

    /// <summary>Rows covered.</summary>
    public int Height { get; }

    /// <summary>True when it covers no pixel.</summary>
    public bool IsEmpty => Width == 0 || Height == 0;

    /// <inheritdoc/>
    public bool Equals(PixelRect other) =>
        (IsEmpty && other.IsEmpty) || (X == other.X && Y == other.Y && Width == other.Width && Height == other.Height);

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is PixelRect other && Equals(other);

    /// <inheritdoc/>
    public override int GetHashCode() => IsEmpty ? 0 : HashCode.Combine(X, Y, Width, Height);

    /// <summary>"(x, y) w×h", or "empty".</summary>
    public override string ToString() => IsEmpty ? "empty" : $"({X}, {Y}) {Width}x{Height}";
}
