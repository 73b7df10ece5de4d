using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Bowline.Desktop;

/// <summary>
/// With BOWLINE_FIRST_FRAME=1, the moments of a start (window open, scene built, first draw, …) kept for the
/// first-frame line, so a slow start shows where its time went. Costs nothing when not asked.
/// </summary>
internal static class StartUpMarks
{
    private const int Capacity = 32;

    private static readonly string[] s_names = new string[Capacity];
    private static readonly DateTime[] s_times = new DateTime[Capacity];
    private static int s_count;

    public static void Mark(string what)
    {
        if (!FirstFrameReport.Asked) return;
        DateTime now = DateTime.UtcNow;
        lock (s_names)
        {
            if (s_count == Capacity) return;
            s_names[s_count] = what;
            s_times[s_count] = now;
            s_count++;
        }
    }

    /// <summary>"name 0.123, name 0.456": each mark's seconds after <paramref name="processStart"/>.</summary>
    public static string Format(DateTime processStart)
    {
        var text = new StringBuilder();
        lock (s_names)
        {
            for (int i = 0; i < s_count; i++)
            {
                if (i > 0) text.Append(", ");
                text.Append(s_names[i]).Append(' ')
                    .Append((s_times[i] - processStart).TotalSeconds.ToString("0.000", CultureInfo.InvariantCulture));
            }
        }

        return text.ToString();
    }
}
