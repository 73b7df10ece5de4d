/*
 * Turns one line of key=value pairs into typed frame figures, using the invariant culture so that
 * the machine's locale can't change how a number is read.
 */
using System.Globalization;

namespace Bowline.Benchmarks;

/// <summary>One measured block of frames as the game's frame report and the bare program both print it: key=value pairs.</summary>
internal sealed record FrameFigures(int Frames, int Level, double MedianMs, double P90Ms, double MeanMs, int SeaVertices, int Draws, int GridVertices)
{
    /// <summary>
    /// A 16 ms median gives 62.5; a zero or negative median gives 0 instead of dividing by it.
    /// </summary>
    public double Fps => MedianMs > 0 ? 1000.0 / MedianMs : 0;

    public static FrameFigures Parse(string line)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string pair in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // A token with no '=' or with nothing before it is skipped, and a repeated key keeps
            // its last value.
            int equals = pair.IndexOf('=');
            if (equals > 0) values[pair[..equals]] = pair[(equals + 1)..];
        }

        // Counts also come through here as doubles and are then cast, so a fraction is cut off,
        // not rounded.
        double Number(string key) => values.TryGetValue(key, out string? text)
            ? double.Parse(text, CultureInfo.InvariantCulture)
            : throw new FormatException("no " + key + " in the frame report '" + line + "'");

        return new FrameFigures((int)Number("frames"), (int)Number("level"), Number("median_ms"), Number("p90_ms"), Number("mean_ms"),
            (int)Number("sea_vertices"), (int)Number("draws"), (int)Number("grid_vertices"));
    }
}
