/*
 * Runs the polar search once and reports the same list of points in up to three forms: a printed
 * table, a CSV file and a PNG. Run drives this and returns the exit code; Table and Csv just build
 * strings. Numbers are formatted with the invariant culture, so the decimal sign is a point on any
 * machine and the commas of the CSV stay unambiguous.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Bowline.Scenes.Sailing;

namespace Bowline.Desktop;

/// <summary>Sails the boat's polar headless and prints it; writes it as CSV and draws it as a PNG when asked.</summary>
internal static class PolarCommand
{
    /// <summary>
    /// The order of these columns must match the format arguments in Csv.
    /// </summary>
    public const string CsvHeader = "twa,speed_kn,heel_deg,leeway_deg,vmg_kn,boom_deg,jib_deg";

    public static int Run(float trueWindKnots, string? csvPath, string? pngPath, TextWriter stdout, TextWriter stderr)
    {
        var wall = Stopwatch.StartNew();
        List<PolarPoint> polar = PolarSailing.Search(trueWindKnots, PolarSailing.StandardAngles);
        wall.Stop();
        // Printed before any file is touched, so the result of a long search is still shown when
        // writing fails.
        stdout.Write(Table(trueWindKnots, polar));
        stdout.Write(string.Format(CultureInfo.InvariantCulture, "sailed in {0:F1} s\n", wall.Elapsed.TotalSeconds));
        try
        {
            // The CSV goes first, so it stays on disk if the PNG then fails. File and access
            // errors become a message and a failure code; other exceptions pass to the caller.
            if (csvPath is not null) File.WriteAllText(csvPath, Csv(polar));
            if (pngPath is not null) PolarDiagram.Write(pngPath, trueWindKnots, polar);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine("bowline: cannot write the polar: " + e.Message);
            return ExitCodes.Failure;
        }

        return ExitCodes.Success;
    }

    /// <summary>The table as printed: one line per angle, the best VMG upwind and downwind after it.</summary>
    public static string Table(float trueWindKnots, IReadOnlyList<PolarPoint> polar)
    {
        var text = new StringBuilder();
        text.Append(string.Format(CultureInfo.InvariantCulture, "polar in {0:F1} kn of true wind\n", trueWindKnots));
        text.Append("  twa   speed    heel  leeway     vmg   boom    jib\n");
        foreach (PolarPoint p in polar)
        {
            text.Append(string.Format(CultureInfo.InvariantCulture, "{0,5:F0}  {1,5:F2}kn {2,5:F1}°  {3,5:F1}°  {4,5:F2}kn {5,5:F0}° {6,5:F0}°\n",
                p.TrueWindAngle, p.SpeedKnots, p.HeelDegrees, p.LeewayDegrees, p.VmgKnots, p.Trim.BoomAngle, p.Trim.JibAngle));
        }

        // VMG is signed, positive toward the wind and negative away from it, so the greatest is
        // the best upwind and the least the best downwind. On a tie the earlier point wins. The
        // list must hold at least one point, or polar[0] throws.
        PolarPoint up = polar[0], down = polar[0];
        foreach (PolarPoint p in polar)
        {
            if (p.VmgKnots > up.VmgKnots) up = p;
            if (p.VmgKnots < down.VmgKnots) down = p;
        }

        text.Append(string.Format(CultureInfo.InvariantCulture, "best upwind: {0:F0}° at {1:F2} kn, VMG {2:F2} kn\n", up.TrueWindAngle, up.SpeedKnots, up.VmgKnots));
        // The sign is turned for reading: a VMG of -3.2 prints as 3.20.
        text.Append(string.Format(CultureInfo.InvariantCulture, "best downwind: {0:F0}° at {1:F2} kn, VMG {2:F2} kn\n", down.TrueWindAngle, down.SpeedKnots, -down.VmgKnots));
        return text.ToString();
    }

    /// <summary>
    /// Unlike the summary lines of Table, the VMG keeps its sign here, so downwind rows are
    /// negative. Lines end in a bare line feed on any platform.
    /// </summary>
    public static string Csv(IReadOnlyList<PolarPoint> polar)
    {
        var text = new StringBuilder(CsvHeader).Append('\n');
        foreach (PolarPoint p in polar)
        {
            text.Append(string.Format(CultureInfo.InvariantCulture, "{0:F0},{1:F3},{2:F2},{3:F2},{4:F3},{5:F1},{6:F1}\n",
                p.TrueWindAngle, p.SpeedKnots, p.HeelDegrees, p.LeewayDegrees, p.VmgKnots, p.Trim.BoomAngle, p.Trim.JibAngle));
        }

        return text.ToString();
    }
}
