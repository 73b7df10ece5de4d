using System.Numerics;
using Bowline.Engine.Rendering;

namespace Bowline.Scenes.Interface;

/// <summary>
/// Paints anti-aliased shapes into a picture, each laid over what is there. Coordinates are in a unit square
/// (0, 0) bottom-left to (1, 1) top-right, so one drawing serves any resolution; widths and radii are in the
/// same units (of the picture's height). Every shape is measured by its distance to the pixel centre, which
/// gives edges one pixel soft at any size.
/// </summary>
internal sealed class IconPainter
{
    private readonly Vector4[] _pixels;

    public IconPainter(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        _pixels = new Vector4[Width * Height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Width over height: the x extent of the drawing area in unit coordinates.</summary>
    public float Aspect => Width / (float)Height;

    public IconPainter Disc(Vector2 centre, float radius, Vector4 color) =>
        Shape(centre - new Vector2(radius), centre + new Vector2(radius), color, p => Vector2.Distance(p, centre) - radius);

    public IconPainter Ring(Vector2 centre, float radius, float thickness, Vector4 color) =>
        Shape(centre - new Vector2(radius + thickness), centre + new Vector2(radius + thickness), color,
            p => MathF.Abs(Vector2.Distance(p, centre) - radius) - thickness * 0.5f);

    /// <summary>An arc of a ring from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/>, counter-clockwise from +x.</summary>
    public IconPainter Arc(Vector2 centre, float radius, float thickness, float fromDegrees, float toDegrees, Vector4 color)
    {
        float from = fromDegrees * MathF.PI / 180f, to = toDegrees * MathF.PI / 180f;
        Vector2 a = centre + radius * new Vector2(MathF.Cos(from), MathF.Sin(from));
        Vector2 b = centre + radius * new Vector2(MathF.Cos(to), MathF.Sin(to));
        return Shape(centre - new Vector2(radius + thickness), centre + new Vector2(radius + thickness), color, p =>
        {
            Vector2 d = p - centre;
            float angle = MathF.Atan2(d.Y, d.X);
            if (angle < from) angle += 2f * MathF.PI;
            if (angle > to && angle - 2f * MathF.PI >= from) angle -= 2f * MathF.PI;
            if (angle >= from && angle <= to) return MathF.Abs(d.Length() - radius) - thickness * 0.5f;
            // Round caps at both ends.
            return MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) - thickness * 0.5f;
        });
    }

    /// <summary>A stroke with round ends.</summary>
    public IconPainter Line(Vector2 a, Vector2 b, float thickness, Vector4 color)
    {
        float h = thickness * 0.5f;
        return Shape(Vector2.Min(a, b) - new Vector2(h), Vector2.Max(a, b) + new Vector2(h), color, p => SegmentDistance(p, a, b) - h);
    }

    /// <summary>Strokes through the points in order, with round joints.</summary>
    public IconPainter Polyline(Vector4 color, float thickness, params Vector2[] points)
    {
        for (int i = 0; i + 1 < points.Length; i++) Line(points[i], points[i + 1], thickness, color);
        return this;
    }

    public IconPainter RoundedRect(Vector2 min, Vector2 max, float radius, Vector4 color) =>
        Shape(min, max, color, p => RoundedRectDistance(p, min, max, radius));

    public IconPainter RoundedFrame(Vector2 min, Vector2 max, float radius, float thickness, Vector4 color) =>
        Shape(min, max, color, p => MathF.Abs(RoundedRectDistance(p, min, max, radius) + thickness * 0.5f) - thickness * 0.5f);

    /// <summary>A filled convex or concave polygon (even-odd rule), points in order.</summary>
    public IconPainter Polygon(Vector4 color, params Vector2[] points)
    {
        Vector2 min = points[0], max = points[0];
        foreach (Vector2 p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Shape(min, max, color, p => PolygonDistance(p, points));
    }

    /// <summary>A vertical gradient laid over everything painted so far, keeping each pixel's coverage.</summary>
    public IconPainter Shade(float bottom, float top)
    {
        for (int y = 0; y < Height; y++)
        {
            float f = bottom + (top - bottom) * (y + 0.5f) / Height;
            for (int x = 0; x < Width; x++)
            {
                ref Vector4 c = ref _pixels[x + y * Width];
                c = new Vector4(MathF.Min(1f, c.X * f), MathF.Min(1f, c.Y * f), MathF.Min(1f, c.Z * f), c.W);
            }
        }
        return this;
    }

    public Texture2D ToTexture(string name) => ToTexture(name, Width, Height, ToColourBytes());

    /// <summary>The picture as 8-bit RGBA, the bytes the GPU is sent.</summary>
    public byte[] ToColourBytes()
    {
        var bytes = new byte[_pixels.Length * 4];
        for (int i = 0; i < _pixels.Length; i++)
        {
            Vector4 c = _pixels[i];
            bytes[4 * i] = ColourByte.From(c.X);
            bytes[4 * i + 1] = ColourByte.From(c.Y);
            bytes[4 * i + 2] = ColourByte.From(c.Z);
            bytes[4 * i + 3] = ColourByte.From(c.W);
        }

        return bytes;
    }

    // Colours only: held as the GPU's bytes, a quarter of the floats.
    public static Texture2D ToTexture(string name, int width, int height, byte[] rgba) => Named(name, Texture2D.FromColourBytes(width, height, rgba));

    /// <summary>As <see cref="ToTexture(string, int, int, byte[])"/>, able to let go of its bytes and get them back from <paramref name="reload"/>.</summary>
    public static Texture2D ToTexture(string name, int width, int height, byte[] rgba, Func<byte[]> reload) =>
        Named(name, Texture2D.FromColourBytes(width, height, rgba, reload));

    /// <summary>A picture whose bytes <paramref name="source"/> gives when they are first needed, and again after they were let go of.</summary>
    public static Texture2D FromSource(string name, int width, int height, Func<byte[]> source) =>
        Named(name, Texture2D.FromColourSource(width, height, source));

    private static Texture2D Named(string name, Texture2D texture)
    {
        texture.Name = name;
        texture.Filter = TextureFilter.Bilinear;
        texture.Wrap = TextureWrap.Clamp;
        return texture;
    }

    // ---- rasterising ----

    // Evaluates the distance (unit coordinates) at each pixel centre of the shape's box and lays the colour over
    // by the covered fraction of that pixel.
    private IconPainter Shape(Vector2 min, Vector2 max, Vector4 color, Func<Vector2, float> distance)
    {
        float unit = Height;
        int x0 = Math.Max(0, (int)MathF.Floor(min.X * unit) - 2), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X * unit) + 2);
        int y0 = Math.Max(0, (int)MathF.Floor(min.Y * unit) - 2), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y * unit) + 2);
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            var p = new Vector2((x + 0.5f) / unit, (y + 0.5f) / unit);
            float coverage = Math.Clamp(0.5f - distance(p) * unit, 0f, 1f);
            if (coverage > 0f) Blend(ref _pixels[x + y * Width], color, coverage);
        }
        return this;
    }

    // Straight-alpha "over".
    private static void Blend(ref Vector4 dst, Vector4 src, float coverage)
    {
        float a = src.W * coverage;
        float outA = a + dst.W * (1f - a);
        if (outA <= 0f)
        {
            dst = Vector4.Zero;
            return;
        }
        Vector3 rgb = (new Vector3(src.X, src.Y, src.Z) * a + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - a)) / outA;
        dst = new Vector4(rgb, outA);
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float l2 = ab.LengthSquared();
        float t = l2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / l2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + t * ab);
    }

    private static float RoundedRectDistance(Vector2 p, Vector2 min, Vector2 max, float radius)
    {
        Vector2 centre = (min + max) * 0.5f;
        Vector2 half = (max - min) * 0.5f;
        float r = MathF.Min(radius, MathF.Min(half.X, half.Y));
        Vector2 q = Vector2.Abs(p - centre) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    private static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            d = MathF.Min(d, SegmentDistance(p, v[j], v[i]));
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        return inside ? -d : d;
    }
}
