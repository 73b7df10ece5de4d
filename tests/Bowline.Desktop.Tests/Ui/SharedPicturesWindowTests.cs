/*
 * Draws one prepared sailing screen twice with the same painter, first with SharesPictures off and
 * then on. It compares the two pictures pixel by pixel and the DrawRuns of the two draws. The
 * scene is not advanced in between, so a difference can come only from the way of drawing.
 */
using Bowline.Desktop.Rendering;
using Bowline.Desktop.Tests.Rendering;
using Bowline.Desktop.Ui;
using Raylib_cs;
using Xunit.Abstractions;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Tests.Ui;

/// <summary>
/// The sailing screen with its small pictures in one shared texture and its plain rectangles on the glyphs' white
/// spot: the same pixels as with a texture per picture, in fewer draws.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SharedPicturesWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void The_sailing_screen_from_shared_pictures_is_the_screen_drawn_picture_by_picture()
    {
        var picture = new SailingPicture().SetSailsAndSteer();
        using var window = new TestWindow(1280, 720, "shared pictures");
        // Using variables are disposed in reverse order, so the painter goes while the window is
        // still open.
        using var painter = new UiPainter();
        try
        {
            painter.SharesPictures = false;
            Picture single = Draw(painter, picture, "single.png");
            // Read before the next draw, which replaces the count.
            int singleRuns = painter.DrawRuns;
            painter.SharesPictures = true;
            Picture shared = Draw(painter, picture, "shared.png");
            int sharedRuns = painter.DrawRuns;

            int differ = 0;
            for (int y = 0; y < shared.Height; y++)
            {
                for (int x = 0; x < shared.Width; x++)
                {
                    var (r, g, b) = shared[x, y];
                    var (r2, g2, b2) = single[x, y];
                    // Allows one level of rounding per channel: 1 + 1 + 1 = 3 passes, 2 + 1 + 1 =
                    // 4 counts.
                    if (Math.Abs(r - r2) + Math.Abs(g - g2) + Math.Abs(b - b2) > 3) differ++;
                }
            }

            output.WriteLine($"{painter.GraphicsDrawn} graphics: {sharedRuns} draws shared, {singleRuns} picture by picture; {differ} pixels differ");
            // Two blank pictures would agree as well, so the screen must have shown something.
            Assert.True(painter.GraphicsDrawn > 30, "the sailing screen was drawn: " + painter.GraphicsDrawn);
            Assert.Equal(0, differ);
            Assert.True(sharedRuns < singleRuns, sharedRuns + " draws shared against " + singleRuns);
        }
        finally
        {
            picture.Scene.Unload();
        }
    }

    private static Picture Draw(UiPainter painter, SailingPicture picture, string name)
    {
        string folder = Path.Combine(Path.GetTempPath(), "bowline-shared-pictures");
        Directory.CreateDirectory(folder);
        return Frames.Capture(() => painter.Draw(picture.Scene), Path.Combine(folder, name));
    }
}
