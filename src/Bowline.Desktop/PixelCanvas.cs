/*
 * Rasterises in software into a byte array, with no graphics device. Line measures each pixel's
 * distance from a segment and turns it into a soft edge; Dot and Arc are built from Line, while
 * Text stamps solid blocks from a table of glyphs. Those shapes all end in Put, which blends one
 * pixel over what is there, so later calls cover earlier ones. Colours are packed as 0xRRGGBBAA
 * and y grows downward. Shapes are clipped to the canvas before Put is reached, since Put does no
 * bounds check of its own.
 */
namespace Bowline.Desktop;

/// <summary>An RGBA picture to draw diagrams on: soft-edged lines and dots, and small digits and letters.</summary>
internal sealed class PixelCanvas
{
    /// <summary>
    /// The background is blended over zeroed bytes, so a translucent one comes out darkened toward
    /// black rather than see-through.
    /// </summary>
    public PixelCanvas(int width, int height, uint background)
    {
        Width = width;
        Height = height;
        // Four bytes a pixel, rows from the top with no padding: pixel (x, y) starts at (y * Width
        // + x) * 4, so (3, 2) on a 640 wide canvas starts at byte 5132. PngWriter relies on this
        // layout.
        Pixels = new byte[width * height * 4];
        for (int i = 0; i < width * height; i++) Put(i, background, 1f);
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>
    /// This is the live buffer, not a copy: drawing after taking it changes what the holder sees.
    /// </summary>
    public byte[] Pixels { get; }

    /// <summary>A line <paramref name="thickness"/> pixels wide with round ends.</summary>
    public void Line(float x0, float y0, float x1, float y1, float thickness, uint color)
    {
        float half = thickness * 0.5f;
        // The box around the segment is widened by half the thickness and one pixel more. Coverage
        // reaches zero half a pixel beyond the edge, so the margin keeps the soft rim from being
        // cut off.
        int left = (int)MathF.Floor(MathF.Min(x0, x1) - half - 1), right = (int)MathF.Ceiling(MathF.Max(x0, x1) + half + 1);
        int top = (int)MathF.Floor(MathF.Min(y0, y1) - half - 1), bottom = (int)MathF.Ceiling(MathF.Max(y0, y1) + half + 1);
        float dx = x1 - x0, dy = y1 - y0, lengthSquared = dx * dx + dy * dy;
        // Limiting the loops to the canvas clips the shape; one wholly outside leaves an empty
        // range and draws nothing.
        for (int y = Math.Max(top, 0); y <= Math.Min(bottom, Height - 1); y++)
        for (int x = Math.Max(left, 0); x <= Math.Min(right, Width - 1); x++)
        {
            // t is how far along the segment the nearest point lies. Clamping it to 0..1 makes the
            // ends round, and a segment of no length takes t = 0 instead of dividing by zero,
            // which is what Dot depends on.
            float t = lengthSquared > 0f ? Math.Clamp(((x - x0) * dx + (y - y0) * dy) / lengthSquared, 0f, 1f) : 0f;
            float ex = x - (x0 + t * dx), ey = y - (y0 + t * dy);
            // Coverage falls from 1 to 0 over one pixel across the edge. With thickness 3.5, half
            // is 1.75: a pixel 1.25 away is full, one 2 away gets 0.25 and one 2.25 away gets
            // none.
            float coverage = Math.Clamp(half + 0.5f - MathF.Sqrt(ex * ex + ey * ey), 0f, 1f);
            if (coverage > 0f) Put(y * Width + x, color, coverage);
        }
    }

    public void Dot(float x, float y, float radius, uint color) => Line(x, y, x, y, radius * 2f, color);

    /// <summary>An arc of a circle about (cx, cy), angles in degrees clockwise from straight up.</summary>
    public void Arc(float cx, float cy, float radius, float fromDegrees, float toDegrees, float thickness, uint color)
    {
        // The step count follows the radius, so chords stay about three pixels long: a half circle
        // of radius 330 gets 330 chords. Small arcs still get eight.
        int steps = Math.Max(8, (int)(radius * (toDegrees - fromDegrees) / 180f));
        for (int i = 0; i < steps; i++)
        {
            // A chord ends where the next one starts, and the round ends of Line fill the joint
            // between them.
            var (ax, ay) = Polar(cx, cy, radius, fromDegrees + (toDegrees - fromDegrees) * i / steps);
            var (bx, by) = Polar(cx, cy, radius, fromDegrees + (toDegrees - fromDegrees) * (i + 1) / steps);
            Line(ax, ay, bx, by, thickness, color);
        }
    }

    /// <summary>The point <paramref name="radius"/> from the centre at <paramref name="degrees"/> clockwise from straight up.</summary>
    public static (float X, float Y) Polar(float cx, float cy, float radius, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        // Sine drives x and minus cosine drives y because angles start at the top and y grows
        // downward: 0° gives (cx, cy - radius), 90° gives (cx + radius, cy).
        return (cx + radius * MathF.Sin(r), cy - radius * MathF.Cos(r));
    }

    /// <summary>Text in a 5 × 7 font scaled by <paramref name="scale"/>, its top left at (x, y); unknown characters are blank.</summary>
    public void Text(float x, float y, string text, int scale, uint color)
    {
        foreach (char c in text)
        {
            if (Glyphs.TryGetValue(c, out string[]? rows))
            {
                for (int row = 0; row < rows.Length; row++)
                for (int column = 0; column < rows[row].Length; column++)
                {
                    if (rows[row][column] != '#') continue;
                    for (int sy = 0; sy < scale; sy++)
                    for (int sx = 0; sx < scale; sx++)
                    {
                        // The fraction of x and y is dropped, so glyphs sit on whole pixels and
                        // stay sharp. The test of px against Width matters as much as the one on
                        // the index: a pixel past the right edge would otherwise land at the start
                        // of the next row.
                        int px = (int)x + column * scale + sx, py = (int)y + row * scale + sy;
                        if (px >= 0 && py >= 0 && px < Width && py < Height) Put(py * Width + px, color, 1f);
                    }
                }
            }

            // Five columns and one blank one, scaled. It runs for unknown characters too, so they
            // leave a gap of the usual width.
            x += 6 * scale;
        }
    }

    /// <summary>
    /// The blank column after the last character is not counted: "30°" at scale 2 is 3 * 12 - 2 =
    /// 34 pixels. Empty text gives a negative width, -scale.
    /// </summary>
    public static float TextWidth(string text, int scale) => text.Length * 6 * scale - scale;

    /// <summary>
    /// Takes a pixel number, not a byte offset, and callers must keep it in range. The colour's own
    /// alpha is multiplied by the coverage, and the stored alpha is set to 255, so the picture
    /// stays opaque whatever is drawn.
    /// </summary>
    private void Put(int index, uint color, float coverage)
    {
        float alpha = ((color & 0xFF) / 255f) * coverage;
        int i = index * 4;
        Pixels[i] = Blend(Pixels[i], (byte)(color >> 24), alpha);
        Pixels[i + 1] = Blend(Pixels[i + 1], (byte)(color >> 16), alpha);
        Pixels[i + 2] = Blend(Pixels[i + 2], (byte)(color >> 8), alpha);
        Pixels[i + 3] = 255;
    }

    /// <summary>
    /// An alpha within 0..1 keeps the result between the two bytes, so the cast cannot overflow: 31
    /// over 255 at 0.25 gives 199.
    /// </summary>
    private static byte Blend(byte under, byte over, float alpha) => (byte)MathF.Round(under + (over - under) * alpha);

    /// <summary>
    /// Seven rows of five characters each, '#' marking ink. Upper and lower case are separate keys,
    /// so a label that uses a new character needs a glyph here or it shows a gap.
    /// </summary>
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['0'] = [".###.", "#...#", "#..##", "#.#.#", "##..#", "#...#", ".###."],
        ['1'] = ["..#..", ".##..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['2'] = [".###.", "#...#", "....#", "...#.", "..#..", ".#...", "#####"],
        ['3'] = ["####.", "....#", "....#", ".###.", "....#", "....#", "####."],
        ['4'] = ["...#.", "..##.", ".#.#.", "#..#.", "#####", "...#.", "...#."],
        ['5'] = ["#####", "#....", "####.", "....#", "....#", "#...#", ".###."],
        ['6'] = ["..##.", ".#...", "#....", "####.", "#...#", "#...#", ".###."],
        ['7'] = ["#####", "....#", "...#.", "..#..", ".#...", ".#...", ".#..."],
        ['8'] = [".###.", "#...#", "#...#", ".###.", "#...#", "#...#", ".###."],
        ['9'] = [".###.", "#...#", "#...#", ".####", "....#", "...#.", ".##.."],
        ['.'] = [".....", ".....", ".....", ".....", ".....", ".##..", ".##.."],
        ['°'] = [".##..", "#..#.", "#..#.", ".##..", ".....", ".....", "....."],
        [':'] = [".....", ".##..", ".##..", ".....", ".##..", ".##..", "....."],
        ['/'] = ["....#", "...#.", "...#.", "..#..", ".#...", ".#...", "#...."],
        ['-'] = [".....", ".....", ".....", "#####", ".....", ".....", "....."],
        ['a'] = [".....", ".....", ".###.", "....#", ".####", "#...#", ".####"],
        ['b'] = ["#....", "#....", "####.", "#...#", "#...#", "#...#", "####."],
        ['d'] = ["....#", "....#", ".####", "#...#", "#...#", "#...#", ".####"],
        ['e'] = [".....", ".....", ".###.", "#...#", "#####", "#....", ".###."],
        ['g'] = [".....", ".####", "#...#", "#...#", ".####", "....#", ".###."],
        ['i'] = ["..#..", ".....", ".##..", "..#..", "..#..", "..#..", ".###."],
        ['k'] = ["#....", "#....", "#..#.", "#.#..", "##...", "#.#..", "#..#."],
        ['l'] = [".##..", "..#..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['m'] = [".....", ".....", "##.#.", "#.#.#", "#.#.#", "#.#.#", "#.#.#"],
        ['n'] = [".....", ".....", "####.", "#...#", "#...#", "#...#", "#...#"],
        ['o'] = [".....", ".....", ".###.", "#...#", "#...#", "#...#", ".###."],
        ['p'] = [".....", ".....", "####.", "#...#", "####.", "#....", "#...."],
        ['r'] = [".....", ".....", "#.##.", "##..#", "#....", "#....", "#...."],
        ['s'] = [".....", ".....", ".####", "#....", ".###.", "....#", "####."],
        ['t'] = [".#...", ".#...", "####.", ".#...", ".#...", ".#..#", "..##."],
        ['u'] = [".....", ".....", "#...#", "#...#", "#...#", "#..##", ".##.#"],
        ['v'] = [".....", ".....", "#...#", "#...#", "#...#", ".#.#.", "..#.."],
        ['w'] = [".....", ".....", "#...#", "#...#", "#.#.#", "#.#.#", ".#.#."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['W'] = ["#...#", "#...#", "#...#", "#.#.#", "#.#.#", "##.##", "#...#"],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
        ['V'] = ["#...#", "#...#", "#...#", "#...#", "#...#", ".#.#.", "..#.."],
        ['M'] = ["#...#", "##.##", "#.#.#", "#.#.#", "#...#", "#...#", "#...#"],
        ['G'] = [".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".###."],
        ['B'] = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
        ['P'] = ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
    };
}
