/*
 * Draws test canvases in a real window and checks the pixels read back. For images, the hit test
 * serves as the reference: a pixel clear of edges must show the graphic that a raycast at its
 * centre returns. For text, the glyph on screen is compared with the font atlas it came from, and
 * the helpers measure where the ink lies. Engine coordinates count y up from the bottom and
 * pictures count rows down from the top, so the helpers convert with the window's height. Both
 * tests end by checking that repeated frames allocate nothing.
 */
using System.Numerics;
using Bowline.Desktop.Tests.Rendering;
using Bowline.Desktop.Ui;
using Bowline.Engine.Logging;
using Bowline.Engine.Ui;
using Raylib_cs;
using EngineTexture = Bowline.Engine.Rendering.Texture2D;
using EngineFilter = Bowline.Engine.Rendering.TextureFilter;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Tests.Ui;

/// <summary>The interface drawn in a real window and read back: where images land, and how text is rasterised.</summary>
[Collection(WindowCollection.Name)]
public sealed class UiPainterWindowTests
{
    /// <summary>
    /// Pure channels, so IsOnly can tell from a pixel alone which image painted it.
    /// </summary>
    private static readonly Vector4 Red = new(1f, 0f, 0f, 1f);
    private static readonly Vector4 Green = new(0f, 1f, 0f, 1f);
    private static readonly Vector4 Blue = new(0f, 0f, 1f, 1f);

    [WindowFact]
    public void Images_cover_exactly_the_pixels_the_hit_test_answers_for_turned_scaled_clipped_and_textured()
    {
        const int width = 640;
        const int height = 360;
        using var window = new TestWindow(width, height, "ui images");
        using var painter = new UiPainter(new UiFonts(null));
        // Designed for 1920 × 1080: a third of a pixel per unit here.
        var ui = new TestCanvas(width, height);
        UiImage red = ui.AddImage("Red", 150f, 150f, 300f, 240f, Red);
        // The pivot makes (960, 600) the centre, which is (320, 200) in engine pixels. 360 × 180
        // units are 120 × 60 pixels, and the scale of 1.25 widens that to 150 × 60.
        UiImage green = ui.AddImage("Turned", 960f, 600f, 360f, 180f, Green, pivot: new Vector2(0.5f, 0.5f));
        green.Node.LocalScale = new Vector3(1.25f, 1f, 1f);
        green.Rect!.LocalAngle = 30f;
        UiRect viewport = ui.AddRect("Viewport", 1200f, 150f, 300f, 300f);
        viewport.ClipsChildren = true;
        // Placed relative to the viewport, so it covers engine pixels 450..550 × 100..200. Of
        // these, 450..500 × 100..150 lies within the viewport, which leaves 50 × 50 pixels.
        UiImage blue = ui.AddImage("Clipped", 150f, 150f, 300f, 300f, Blue, viewport.Node);
        UiImage textured = ui.AddImage("Textured", 150f, 600f, 600f, 300f, Vector4.One);
        textured.preserveAspect = true;
        textured.texture = Quadrants();
        ui.Scene.Activate();

        Picture picture = UiFrames.Draw(painter, ui.Scene, "ui-images.png");

        UiEventSystem events = ui.Scene.Ui;
        int mismatches = 0;
        string firstMismatch = "";
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Pixel centres, in the engine's screen frame (y up), as the mouse reports them.
                var centre = new Vector2(x + 0.5f, height - y - 0.5f);
                UiGraphic? hit = events.Raycast(centre);
                // Pixels near an edge may be blended from two colours, so they are left out of the
                // comparison.
                if (!SameHitAround(events, centre, hit)) continue;   // an edge runs through this pixel
                (byte R, byte G, byte B) p = picture[x, y];
                // No hit demands black, the background. The texture's four colours add up to at
                // least 510, hence the limit of 400, and a graphic the test did not expect counts
                // as a mismatch.
                bool ok = hit switch
                {
                    null => p.R < 20 && p.G < 20 && p.B < 20,
                    // Hit over its whole rectangle, drawn only in the square at the texture's shape.
                    UiImage i when i == textured => InTexturedSquare(x, y) ? p.R + p.G + p.B > 400 : p.R + p.G + p.B < 20,
                    UiImage i when i == red => IsOnly(p, 0),
                    UiImage i when i == green => IsOnly(p, 1),
                    UiImage i when i == blue => IsOnly(p, 2),
                    _ => false,
                };
                if (ok) continue;
                // The post-increment is zero only once, so the message describes the first
                // mismatch while the count goes on.
                if (mismatches++ == 0) firstMismatch = $"pixel ({x}, {y}) is {p} but the hit test says {hit?.Node.Name ?? "nothing"}";
            }
        }

        Assert.True(mismatches == 0, mismatches + " pixels disagree with the hit test; first: " + firstMismatch);
        // The plain rectangle at (50, 50)-(150, 130) engine pixels: window rows 230 to 309.
        Assert.Equal(100 * 80, picture.Count(50, 230, 100, 80, p => IsOnly(p, 0)));
        // The red rectangle starts at row 230, so the rows above it, 0 to 228, must hold no red at
        // all.
        Assert.Equal(0, picture.Count(0, 0, width, 229, p => IsOnly(p, 0)));
        // Half of the clipped square lies outside its viewport (engine 400..500 × 50..150) and is not drawn.
        Assert.Equal(50 * 50, picture.Count(0, 0, width, height, p => IsOnly(p, 2)));
        int turned = picture.Count(0, 0, width, height, p => IsOnly(p, 1));
        // The turned image has 9,000 pixels of area and an outline of 2 × (150 + 60) = 420 pixels.
        // Pixels on the outline can fall either way, hence the margin of 400.
        Assert.InRange(turned, 150 * 60 - 400, 150 * 60 + 400);

        // The 2 × 2 texture at its own shape: a 100 × 100 square centred in (50..250, 200..300); its row 0 at the bottom.
        Assert.Equal((255, 0, 255), picture[125, 135]);   // bottom-left texel: magenta
        Assert.Equal((0, 255, 255), picture[175, 135]);   // bottom-right: cyan
        Assert.Equal((255, 255, 0), picture[125, 85]);    // top-left: yellow
        Assert.Equal((255, 255, 255), picture[175, 85]);  // top-right: white
        Assert.Equal((0, 0, 0), picture[90, 110]);        // beside it, inside the stretched rectangle: nothing
        // Red, turned, clipped and textured. The viewport is a bare UiRect without a graphic and
        // is not counted.
        Assert.Equal(4, painter.GraphicsDrawn);

        // Without a font file, Raylib's own font stands in, scaled to the size.
        UiText label = ui.AddText("Fallback", 1200f, 800f, 600f, 200f, "NO FONT FILE", 60);
        picture = UiFrames.Draw(painter, ui.Scene, "ui-images-fallback-text.png");
        // The painter was built with UiFonts(null), and 60 units at a third of a pixel ask for the
        // 20-pixel font.
        Assert.False(painter.Fonts!.Get(20).IsTrueType);
        Assert.True(Ink(picture, label.Rect!.ScreenRect, height) > 100, "the fallback font draws the label");
        AssertInkWithin(picture, label.Rect!, height, "fallback: ", out _);

        // Steady frames allocate nothing.
        UiFrames.AllocatedWhileDrawing(painter, ui.Scene, 2);
        // The result of the call before is dropped: it lets the first frames with the new label do
        // their one-time allocations, so that these five can be held to zero.
        Assert.Equal(0, UiFrames.AllocatedWhileDrawing(painter, ui.Scene, 5));
    }

    [WindowFact]
    public void Text_is_rasterised_at_its_pixel_size_and_lands_texel_on_pixel_at_1280_and_1920_wide()
    {
        // The scales are 2/3 and 1, so the six sizes become 12, 16, 20, 24, 32 and 48 pixels in
        // the first round and keep their values in the second. Window and painter are made anew in
        // each round.
        foreach ((int width, int height) in new[] { (1280, 720), (1920, 1080) })
        {
            using var window = new TestWindow(width, height, "ui text");
            using var painter = new UiPainter();
            var ui = new TestCanvas(width, height);
            int[] sizes = [18, 24, 30, 36, 48, 72];
            float y = 1040f;
            var labels = new List<UiText>();
            foreach (int size in sizes)
            {
                // Each label sits below the one before, by its own box height and a gap of 10:
                // size 18 moves y from 1040 to 1003.
                y -= size * 1.5f + 10f;
                // The odd 60.3 puts the box between two pixels, at 40.2 or 60.3, so the text has
                // to be moved to a whole pixel to come out sharp.
                UiText label = ui.AddText("Size" + size, 60.3f, y, 1800f, size * 1.5f,
                    "Hull " + size + " · trim the jib, 12.5 kn at 045° → mark … Ærø ±3", size);
                label.wrap = false;
                labels.Add(label);
            }

            UiText wrapped = ui.AddText("Wrapped", 1500f, 80f, 360f, 400f,
                "A long tutorial line that has to wrap inside its narrow box, word by word.", 30);
            UiText centred = ui.AddText("Centred", 60f, 100f, 600f, 100f, "centred", 48, UiAlignment.MiddleCenter);
            UiText turned = ui.AddText("Turned", 900f, 200f, 400f, 60f, "turned label", 36);
            turned.Rect!.LocalAngle = 15f;
            ui.Scene.Activate();

            Picture picture = UiFrames.Draw(painter, ui.Scene, $"ui-text-{width}x{height}.png");
            string context = width + "x" + height + ": ";

            UiFonts fonts = painter.Fonts!;
            // The font is reported once, although the labels use several sizes.
            Assert.Single(ui.Sink.Lines, line => line.Contains("Interface font: ", StringComparison.Ordinal));
            float scale = ui.Canvas.ScaleFactor;
            foreach (UiText label in labels)
            {
                // Rounds as the drawn text is expected to, so the atlas fetched here is the one to
                // compare with.
                UiFont font = fonts.Get((int)MathF.Round(label.fontSize * scale));
                if (fonts.FilePath is not null) Assert.True(font.IsTrueType, context + "a TrueType atlas at " + font.PixelSize + " px");
                AssertGlyphIsTexelOnPixel(picture, label, font, height, context);
            }

            AssertInkWithin(picture, wrapped.Rect!, height, context, out int wrappedRows);
            // At 1280 wide the line is 20 pixels and the limit 50 rows of ink, more than a single
            // line can give.
            Assert.True(wrappedRows >= 2.5f * 30f * scale, context + "the long line wrapped onto several lines: " + wrappedRows + " rows of ink");
            AssertInkWithin(picture, centred.Rect!, height, context, out _);
            AssertCentred(picture, centred.Rect!, height, context);
            Assert.True(Ink(picture, turned.Rect!.ScreenRect, height) > 200, context + "the turned label is drawn");

            UiFrames.AllocatedWhileDrawing(painter, ui.Scene, 2);
            Assert.Equal(0, UiFrames.AllocatedWhileDrawing(painter, ui.Scene, 5));
            if (fonts.FilePath is not null) AssertMissingCharactersShowAsQuestionMarks(fonts.FilePath);
        }
    }

    /// <summary>
    /// Loads a small atlas of its own to try both ways a character can be missing: one the font
    /// does not carry, and one, the Z, that was not asked for. Both must give the glyph of the
    /// question mark. It needs the window still open.
    /// </summary>
    private static void AssertMissingCharactersShowAsQuestionMarks(string path)
    {
        // A private-use character no text font carries.
        const int absent = 0x10FFFD;
        UiFont font = UiFont.Load(path, 20, ['?', 'A', 0x2192, absent]) ?? throw new InvalidOperationException("could not load " + path);
        try
        {
            Assert.True(font.HasGlyph('A'));
            Assert.True(font.HasGlyph(0x2192), "the arrow is in " + path);
            Assert.False(font.HasGlyph(absent));
            Assert.Equal(font.GlyphIndex('?'), font.GlyphIndex(absent));
            Assert.Equal(font.Advance('?'), font.Advance(absent));
            Assert.Equal(font.GlyphIndex('?'), font.GlyphIndex('Z'));   // not in this atlas
        }
        finally
        {
            // This font does not belong to the painter, so it has to be unloaded here, even after
            // a failed assertion.
            font.Unload();
        }
    }

    // Each pixel of the label's first glyph (an H) is the atlas's coverage: no blur, no half-pixel shift.
    private static void AssertGlyphIsTexelOnPixel(Picture picture, UiText label, UiFont font, int height, string context)
    {
        UiRect rect = label.Rect!;
        Matrix3x2 toWindow = UiScreenMapping.TextToWindow(rect.Rect, rect.LocalToScreen, label.Rect!.Canvas!.ScaleFactor, height);
        // The text's own origin, taken to the window and rounded, is the pixel where the pen
        // starts. The glyph's offset is added to that.
        Vector2 origin = Vector2.Transform(Vector2.Zero, toWindow);
        int penX = (int)MathF.Round(origin.X);
        int penY = (int)MathF.Round(origin.Y);
        font.GetGlyph(font.GlyphIndex(label.text[0]), out Rectangle padded, out Vector2 paddedOffset, out _);
        // Without the padding round the glyph, which the next glyph's ink may cover.
        int pad = font.Font.GlyphPadding;
        // Padding comes off both sides, and the offset below moves by the same amount so that
        // atlas and screen stay aligned. With a padding of 4, a 20-wide rectangle becomes 12 wide
        // and starts 4 later.
        var source = new Rectangle(padded.X + pad, padded.Y + pad, padded.Width - 2 * pad, padded.Height - 2 * pad);
        Vector2 offset = paddedOffset + new Vector2(pad, pad);

        // Copies the atlas from the graphics card to an image that can be read per pixel; the
        // finally block has to release it.
        Image atlas = Rl.LoadImageFromTexture(font.Atlas);
        try
        {
            int worst = 0;
            int inked = 0;
            for (int j = 0; j < (int)source.Height; j++)
            {
                for (int i = 0; i < (int)source.Width; i++)
                {
                    // Alpha holds the glyph's coverage. The text lies on black, so the red channel
                    // on screen should show the same number.
                    int coverage = Rl.GetImageColor(atlas, (int)source.X + i, (int)source.Y + j).A;
                    int shown = picture[penX + (int)offset.X + i, penY + (int)offset.Y + j].R;
                    worst = Math.Max(worst, Math.Abs(coverage - shown));
                    if (shown > 250) inked++;
                }
            }

            Assert.True(worst <= 3, context + font.PixelSize + " px glyph differs from its atlas by up to " + worst);
            // Small sizes are left out because their thin strokes need not fill a pixel. At 24
            // pixels more than 12 full ones are required.
            if (font.PixelSize >= 24) Assert.True(inked > font.PixelSize / 2, context + font.PixelSize + " px glyph has solid strokes: " + inked + " full pixels");
        }
        finally
        {
            Rl.UnloadImage(atlas);
        }
    }

    /// <summary>
    /// Looks for ink in the box and 40 pixels around it. Ink more than a pixel to the left or right
    /// fails the test, while ink above or below adds to the rows, which the caller uses to
    /// recognise several lines. Only red is read, so other graphics with red in them must keep
    /// clear of that margin.
    /// </summary>
    private static void AssertInkWithin(Picture picture, UiRect rect, int height, string context, out int rows)
    {
        (int x0, int y0, int x1, int y1) = WindowBox(rect.ScreenRect, height);
        int outside = 0;
        rows = 0;
        for (int y = Math.Max(0, y0 - 40); y < Math.Min(picture.Height, y1 + 40); y++)
        {
            bool row = false;
            for (int x = Math.Max(0, x0 - 40); x < Math.Min(picture.Width, x1 + 40); x++)
            {
                if (picture[x, y].R < 60) continue;
                if (x < x0 - 1 || x > x1 + 1) outside++;
                row = true;
            }

            if (row) rows++;
        }

        Assert.True(outside == 0, context + rect.Node.Name + ": " + outside + " inked pixels beside its box");
        Assert.True(rows > 0, context + rect.Node.Name + " shows");
    }

    private static void AssertCentred(Picture picture, UiRect rect, int height, string context)
    {
        (int x0, int y0, int x1, int y1) = WindowBox(rect.ScreenRect, height);
        // The start values give a meaningful centre only once ink is found; the caller runs
        // AssertInkWithin first, which fails on an empty box.
        int minX = int.MaxValue, maxX = int.MinValue, minY = int.MaxValue, maxY = int.MinValue;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                if (picture[x, y].R < 60) continue;
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y);
                maxY = Math.Max(maxY, y);
            }
        }

        // The +1 is there because a pixel reaches to the start of the next: ink in columns 100 to
        // 109 has its centre at 105.
        float inkCentreX = (minX + maxX + 1) * 0.5f;
        float inkCentreY = (minY + maxY + 1) * 0.5f;
        Assert.True(MathF.Abs(inkCentreX - (x0 + x1) * 0.5f) < 3f, context + "centred across: ink " + minX + ".." + maxX + " in " + x0 + ".." + x1);
        // Lower-case letters without ascenders sit a little below the line box's middle.
        Assert.True(MathF.Abs(inkCentreY - (y0 + y1) * 0.5f) < 0.15f * (y1 - y0), context + "centred down: ink " + minY + ".." + maxY + " in " + y0 + ".." + y1);
    }

    /// <summary>
    /// Counts strongly lit pixels only, so faint glyph edges do not help a label over its limit.
    /// </summary>
    private static int Ink(Picture picture, ScreenRect screen, int height)
    {
        (int x0, int y0, int x1, int y1) = WindowBox(screen, height);
        return picture.Count(x0, y0, x1 - x0, y1 - y0, p => p.R > 128);
    }

    /// <summary>
    /// Turns an engine rectangle into window rows and columns, widened outwards to whole pixels,
    /// with the end values exclusive. In a 360-high window, a rectangle from y 50 to 130 gives rows
    /// 230 up to 310.
    /// </summary>
    private static (int X0, int Y0, int X1, int Y1) WindowBox(ScreenRect screen, int height) =>
        ((int)MathF.Floor(screen.X), height - (int)MathF.Ceiling(screen.Y + screen.Height), (int)MathF.Ceiling(screen.X + screen.Width), height - (int)MathF.Floor(screen.Y));

    /// <summary>
    /// The 600 × 300 units are 200 × 100 pixels from x 50. A square texture fills 100 × 100 in the
    /// middle, so columns 100 to 199, and engine y 200 to 300 is window rows 60 to 159.
    /// </summary>
    private static bool InTexturedSquare(int x, int y) => x >= 100 && x < 200 && y >= 60 && y < 160;

    /// <summary>
    /// Asks the hit test at nine points up to 0.75 pixel from the centre. That is more than half a
    /// pixel, so the points reach just past the pixel's own borders, and one different answer means
    /// an edge is close.
    /// </summary>
    private static bool SameHitAround(UiEventSystem events, Vector2 centre, UiGraphic? hit)
    {
        const float d = 0.75f;
        for (int i = -1; i <= 1; i++)
            for (int j = -1; j <= 1; j++)
                if (events.Raycast(centre + new Vector2(i * d, j * d)) != hit) return false;
        return true;
    }

    /// <summary>
    /// The named channel must be above 240 and the stronger of the other two below 15, so a blended
    /// or tinted pixel fails. Channel 0 is red, 1 green, any other value blue.
    /// </summary>
    private static bool IsOnly((byte R, byte G, byte B) p, int channel)
    {
        int on = channel == 0 ? p.R : channel == 1 ? p.G : p.B;
        int off = channel == 0 ? Math.Max(p.G, p.B) : channel == 1 ? Math.Max(p.R, p.B) : Math.Max(p.R, p.G);
        return on > 240 && off < 15;
    }

    private static EngineTexture Quadrants()
    {
        // Point filtering keeps the four texels as flat quarters when they are stretched to 100 ×
        // 100 pixels, so a sample in the middle of a quarter shows its exact colour.
        var texture = new EngineTexture(2, 2) { Filter = EngineFilter.Point };
        texture.SetPixel(0, 0, new Vector4(1f, 0f, 1f, 1f));
        texture.SetPixel(1, 0, new Vector4(0f, 1f, 1f, 1f));
        texture.SetPixel(0, 1, new Vector4(1f, 1f, 0f, 1f));
        texture.SetPixel(1, 1, Vector4.One);
        texture.Apply();
        return texture;
    }
}
