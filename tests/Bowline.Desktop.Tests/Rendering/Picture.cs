/*
 * Holds a picture as plain RGB bytes in one array, row after row from the top, so tests can ask
 * about colours without the image it came from. From and Load fill the array from a Raylib image
 * or a PNG file and drop the alpha; Count, Share and Brightness then read boxes of it through the
 * indexer.
 */
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Tests.Rendering;

/// <summary>Pixels of a picture, top row first, from a screenshot file or a frame read back from the screen.</summary>
internal sealed class Picture
{
    private readonly (byte R, byte G, byte B)[] _pixels;

    private Picture(int width, int height, (byte R, byte G, byte B)[] pixels)
    {
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// In a picture 320 wide, (160, 90) is element 90 * 320 + 160 = 28960. Keep x below Width: x
    /// equal to Width is the first pixel of the next row.
    /// </summary>
    public (byte R, byte G, byte B) this[int x, int y] => _pixels[y * Width + x];

    /// <summary>
    /// Copies every pixel and does not unload the image, which stays the caller's to release.
    /// </summary>
    public static Picture From(Image image)
    {
        var pixels = new (byte, byte, byte)[image.Width * image.Height];
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                Color c = Rl.GetImageColor(image, x, y);
                pixels[y * image.Width + x] = (c.R, c.G, c.B);
            }
        }

        return new Picture(image.Width, image.Height, pixels);
    }

    public static Picture Load(string path)
    {
        PngImage png = PngImage.Load(path);
        var pixels = new (byte, byte, byte)[png.Width * png.Height];
        for (int y = 0; y < png.Height; y++)
        {
            for (int x = 0; x < png.Width; x++)
            {
                (byte r, byte g, byte b, _) = png.Pixel(x, y);
                pixels[y * png.Width + x] = (r, g, b);
            }
        }

        return new Picture(png.Width, png.Height, pixels);
    }

    /// <summary>How many pixels of the box at (x0, y0) of the given size match.</summary>
    public int Count(int x0, int y0, int width, int height, Func<(byte R, byte G, byte B), bool> match)
    {
        int count = 0;
        // The box is cut to the picture, so one that reaches over an edge counts only the pixels
        // that exist. Share still divides by the full area asked for.
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y0 + height); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x0 + width); x++)
            {
                if (match(this[x, y])) count++;
            }
        }

        return count;
    }

    /// <summary>The fraction of the box's pixels that match.</summary>
    public float Share(int x0, int y0, int width, int height, Func<(byte R, byte G, byte B), bool> match) =>
        Count(x0, y0, width, height, match) / (float)(width * height);

    /// <summary>Mean brightness (R + G + B) / 3 of the box.</summary>
    public float Brightness(int x0, int y0, int width, int height)
    {
        double sum = 0;
        // Unlike Count, this does not cut the box, which must lie wholly inside the picture and
        // hold at least one pixel for the mean to exist.
        for (int y = y0; y < y0 + height; y++)
        {
            for (int x = x0; x < x0 + width; x++)
            {
                (byte r, byte g, byte b) = this[x, y];
                // Dividing by 3.0 keeps the fractions: (255, 0, 0) adds 85, and (1, 0, 0) adds a
                // third instead of nothing.
                sum += (r + g + b) / 3.0;
            }
        }

        return (float)(sum / (width * height));
    }
}
