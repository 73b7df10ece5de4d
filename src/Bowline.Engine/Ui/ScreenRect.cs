using System.Numerics;

namespace Bowline.Engine.Ui;

/// <summary>An axis-aligned rectangle, x right and y up: on the screen in pixels from the bottom-left corner,
/// or in a control's own units.</summary>
public readonly struct ScreenRect
{
    /// <summary>A rectangle from its lower-left corner and its size; not checked, so a negative size gives a rectangle that holds no point.</summary>
    public ScreenRect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    /// <summary>The left edge.</summary>
    public float X { get; }
    /// <summary>The bottom edge (y grows upward).</summary>
    public float Y { get; }
    /// <summary>The extent along x.</summary>
    public float Width { get; }
    /// <summary>The extent along y.</summary>
    public float Height { get; }

    /// <summary>The lower-left corner.</summary>
    public Vector2 Min => new(X, Y);
    /// <summary>The upper-right corner.</summary>
    public Vector2 Max => new(X + Width, Y + Height);
    /// <summary>Width and height.</summary>
    public Vector2 Size => new(Width, Height);
    /// <summary>The middle point.</summary>
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>The rectangle from its lower-left corner <paramref name="min"/> to its upper-right corner <paramref name="max"/>.</summary>
    public static ScreenRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>Edges count as inside; a rectangle of negative size holds no point.</summary>
    public bool Contains(Vector2 point) =>
        point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    /// <summary>The overlap of the two; empty (zero size) when they do not meet.</summary>
    public ScreenRect Intersect(ScreenRect other)
    {
        Vector2 min = Vector2.Max(Min, other.Min);
        Vector2 max = Vector2.Max(min, Vector2.Min(Max, other.Max));
        return FromMinMax(min, max);
    }

    /// <summary>The smallest rectangle holding this one's four corners carried through <paramref name="m"/>.</summary>
    internal ScreenRect TransformBounds(in Matrix3x2 m)
    {
        Vector2 a = Vector2.Transform(Min, m);
        Vector2 b = Vector2.Transform(new Vector2(X, Y + Height), m);
        Vector2 c = Vector2.Transform(Max, m);
        Vector2 d = Vector2.Transform(new Vector2(X + Width, Y), m);
        return FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>True when all four numbers are exactly the same.</summary>
    public bool Equals(ScreenRect other) => X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;

    /// <summary>"(x, y, width, height)" with the invariant culture, for logs and test messages.</summary>
    public override string ToString() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "({0}, {1}, {2}, {3})", X, Y, Width, Height);
}
