/*
 * Checks the polar feature from option parsing to its written output. The parser tests feed whole
 * command lines to CommandLineParser and compare either the resulting options or the exact error
 * text. The output tests share one small set of hand-made points, so the expected CSV fields, best
 * courses and curve position can be worked out without sailing a boat. The diagram test writes a
 * real PNG and reads it back through PngImage.
 */
using Bowline.Scenes.Sailing;

namespace Bowline.Desktop.Tests;

/// <summary>The polar options on the command line, and the table, CSV and diagram the polar command writes.</summary>
public class PolarCommandTests
{
    [Theory]
    [InlineData("--polar 15.6", 15.6f, null, null)]
    [InlineData("--polar 10 --polar-csv out.csv", 10f, "out.csv", null)]
    [InlineData("--polar-png out.png --polar 8", 8f, null, "out.png")]
    [InlineData("--polar 20 --polar-csv a.csv --polar-png b.PNG", 20f, "a.csv", "b.PNG")]
    public void The_polar_options_are_read(string line, float knots, string? csv, string? png)
    {
        // The parser's error doubles as the assertion message, so a wrongly refused line says why.
        Assert.True(CommandLineParser.TryParse(Split(line), out DesktopOptions options, out string error), error);
        Assert.Equal(knots, options.PolarWindKnots);
        Assert.Equal(csv, options.PolarCsvPath);
        Assert.Equal(png, options.PolarPngPath);
    }

    /// <summary>
    /// The bad speeds cover a missing value, a word, both sides of the allowed range, and NaN,
    /// which parses as a float and so needs refusing separately.
    /// </summary>
    [Theory]
    [InlineData("--polar", "option --polar needs a value")]
    [InlineData("--polar fast", "--polar needs a true wind speed in knots above 0 and up to 60, not 'fast'")]
    [InlineData("--polar 0", "--polar needs a true wind speed in knots above 0 and up to 60, not '0'")]
    [InlineData("--polar 61", "--polar needs a true wind speed in knots above 0 and up to 60, not '61'")]
    [InlineData("--polar NaN", "--polar needs a true wind speed in knots above 0 and up to 60, not 'NaN'")]
    [InlineData("--polar-csv out.csv", "--polar-csv needs --polar TWS, the true wind to sail the polar in")]
    [InlineData("--polar-png out.png", "--polar-png needs --polar TWS, the true wind to sail the polar in")]
    [InlineData("--polar 10 --polar-png out.jpg", "--polar-png writes a PNG: the file name must end in .png (got 'out.jpg')")]
    public void Bad_polar_options_are_refused(string line, string expected)
    {
        Assert.False(CommandLineParser.TryParse(Split(line), out _, out string error));
        Assert.Equal(expected, error);
    }

    /// <summary>
    /// Angle, speed, heel, leeway, VMG and sail trim, in the order of the CSV columns. The first
    /// VMG is 5.6 * cos 40° = 4.290; the last is negative because the boat is going directly
    /// downwind.
    /// </summary>
    private static readonly PolarPoint[] Points =
    [
        new(40f, 5.6f, 10.9f, 4.4f, 5.6f * MathF.Cos(40f * MathF.PI / 180f), new PolarTrim(1f, 1f)),
        new(90f, 6.9f, 8f, 2.3f, 0f, new PolarTrim(22f, 22f)),
        new(180f, 5.1f, 1.9f, -0.6f, -5.1f, new PolarTrim(85f, 65f)),
    ];

    [Fact]
    public void The_csv_starts_with_the_header_and_has_a_line_per_angle()
    {
        // The final newline is trimmed so that it does not yield an empty extra line: one header
        // and three points make four.
        string[] lines = PolarCommand.Csv(Points).TrimEnd('\n').Split('\n');
        // Only the first five column names are pinned; the two trim columns after them are checked
        // by their values.
        Assert.StartsWith("twa,speed_kn,heel_deg,leeway_deg,vmg_kn", lines[0]);
        Assert.Equal(["40", "5.600", "10.90", "4.40", "4.290", "1.0", "1.0"], lines[1].Split(','));
        Assert.Equal("180,5.100,1.90,-0.60,-5.100,85.0,65.0", lines[3]);
        Assert.Equal(4, lines.Length);
    }

    [Fact]
    public void The_table_names_the_best_courses_up_and_down_wind()
    {
        string table = PolarCommand.Table(15.6f, Points);
        Assert.Contains("best upwind: 40° at 5.60 kn, VMG 4.29 kn", table);
        // The point holds a VMG of -5.1, but the table must print the downwind figure without its
        // sign.
        Assert.Contains("best downwind: 180° at 5.10 kn, VMG 5.10 kn", table);
    }

    [Fact]
    public void The_diagram_is_a_png_with_the_curve_drawn_where_the_speeds_lie()
    {
        // A fresh name for each run keeps parallel runs from writing over each other's picture.
        string path = Path.Combine(Path.GetTempPath(), "bowline-polar-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            PolarDiagram.Write(path, 15.6f, Points);
            PngImage image = PngImage.Load(path);
            Assert.Equal(PolarDiagram.Width, image.Width);
            Assert.Equal(PolarDiagram.Height, image.Height);
            // The beam-reach point lies straight out from the centre; the corner is bare paper.
            var (x, y) = PolarDiagram.PointOf(Points, Points[1]);
            var beam = image.Pixel((int)MathF.Round(x), (int)MathF.Round(y));
            // The curve is recognised by blue clearly exceeding red, which leaves room for blended
            // edge pixels where an exact colour would not.
            Assert.True(beam.B > beam.R + 60, "no curve at the beam reach: " + beam);
            Assert.Equal((byte)255, image.Pixel(PolarDiagram.Width - 2, PolarDiagram.Height - 2).R);
        }
        finally
        {
            // Deleting a file that was never written does not throw, so a failure in Write still
            // surfaces as itself.
            File.Delete(path);
        }
    }

    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
