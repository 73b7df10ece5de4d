using System.Globalization;
using System.Text;

namespace Bowline.Desktop.Tests.Scripting;

/// <summary>The hull-washing scene in the real game's window: a scripted stroke of the left button along the hull's side.</summary>
[Collection(WindowCollection.Name)]
public sealed class HullWashingWindowTests : IDisposable
{
    // At 1280×720 the port topsides run across the middle of the picture between x 240 and 1010, from y 270 to 395.
    private const int StrokeY = 320;
    private const int StrokeFrom = 330;
    private const int StrokeTo = 900;

    private readonly string folder = Directory.CreateTempSubdirectory("bowline-washing-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void A_slow_stroke_along_the_hull_washes_a_clean_stripe_where_the_pointer_went_and_nowhere_else()
    {
        string script = Path.Combine(folder, "wash.txt");
        File.WriteAllText(script, StrokeScript());

        (int exitCode, string output) = DesktopProcess.Run("--scene", "2", "--input-script", script, "--width", "1280", "--height", "720", "--data-dir", Path.Combine(folder, "data"));

        Assert.True(exitCode == 0, "exit " + exitCode + "\n" + output);
        PngImage before = PngImage.Load(Path.Combine(folder, "before.png"));
        PngImage after = PngImage.Load(Path.Combine(folder, "after.png"));
        Assert.Equal((1280, 720), (after.Width, after.Height));

        // Along the stroke (clear of its rounded ends) the hull shows clean paint where it showed dirt.
        (int x, int y, int w, int h) stripe = (StrokeFrom + 30, StrokeY - 3, StrokeTo - StrokeFrom - 60, 7);
        float dirtyBefore = Share(before, stripe, IsDirt);
        float cleanBefore = Share(before, stripe, IsClean);
        float cleanAfter = Share(after, stripe, IsClean);
        Assert.True(dirtyBefore > 0.9f && cleanBefore < 0.02f, $"the hull starts dirty along the stroke: dirt {dirtyBefore}, clean {cleanBefore}");
        Assert.True(cleanAfter > 0.9f, "clean paint along the stroke afterwards: " + cleanAfter);
        Assert.True(Brightness(after, stripe) > Brightness(before, stripe) + 60f, $"the stripe is brighter: {Brightness(after, stripe)} after, {Brightness(before, stripe)} before");

        // Above and below the stripe, and everywhere off the hull, the picture has not changed.
        foreach ((int x, int y, int w, int h) band in new[] { (stripe.x, StrokeY - 40, stripe.w, 10), (stripe.x, StrokeY + 35, stripe.w, 10), (0, 560, 1280, 100), (300, 120, 600, 100) })
        {
            int changed = Changed(before, after, band);
            Assert.True(changed < band.w * band.h / 100, $"the band at ({band.x}, {band.y}) is as it was: {changed} pixels differ");
        }
    }

    // One slow stroke left to right: four pixels a frame for about two and a half seconds.
    private static string StrokeScript()
    {
        var text = new StringBuilder();
        text.Append("0.5 screenshot before.png\n");
        text.Append("1 press ").Append(StrokeFrom).Append(' ').Append(StrokeY).Append('\n');
        double time = 1.0;
        for (int x = StrokeFrom + 4; x <= StrokeTo; x += 4)
        {
            time += 1.0 / 60.0;
            text.Append(time.ToString("0.0000", CultureInfo.InvariantCulture)).Append(" move ").Append(x).Append(' ').Append(StrokeY).Append('\n');
        }
        text.Append((time + 0.1).ToString("0.0000", CultureInfo.InvariantCulture)).Append(" release\n");
        text.Append((time + 0.3).ToString("0.0000", CultureInfo.InvariantCulture)).Append(" screenshot after.png\n");
        return text.ToString();
    }

    // The season's growth: olive, green over red and blue, and not bright.
    private static bool IsDirt((byte R, byte G, byte B) p) => p.G > p.B + 15 && p.R > p.B && p.G < 170;

    // The clean topsides: light and nearly grey.
    private static bool IsClean((byte R, byte G, byte B) p) => p.R > 170 && p.G > 170 && p.B > 160 && Math.Abs(p.R - p.B) < 40;

    private static float Share(PngImage image, (int X, int Y, int W, int H) r, Func<(byte R, byte G, byte B), bool> match)
    {
        int count = 0;
        for (int y = r.Y; y < r.Y + r.H; y++)
            for (int x = r.X; x < r.X + r.W; x++)
            {
                var p = image.Pixel(x, y);
                if (match((p.R, p.G, p.B))) count++;
            }
        return count / (float)(r.W * r.H);
    }

    private static float Brightness(PngImage image, (int X, int Y, int W, int H) r)
    {
        double sum = 0;
        for (int y = r.Y; y < r.Y + r.H; y++)
            for (int x = r.X; x < r.X + r.W; x++)
            {
                var p = image.Pixel(x, y);
                sum += (p.R + p.G + p.B) / 3.0;
            }
        return (float)(sum / (r.W * r.H));
    }

    private static int Changed(PngImage a, PngImage b, (int X, int Y, int W, int H) r)
    {
        int count = 0;
        for (int y = r.Y; y < r.Y + r.H; y++)
            for (int x = r.X; x < r.X + r.W; x++)
            {
                var p = a.Pixel(x, y);
                var q = b.Pixel(x, y);
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 30) count++;
            }
        return count;
    }
}
