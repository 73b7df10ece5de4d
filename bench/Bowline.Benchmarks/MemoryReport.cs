/*
 * Launches the game as a child process, once as built and once per given setting in each of
 * several passes, and prints the median resident memory and thread count of each variant. Run
 * checks for the built game and a display, then collects a sample from every Measure call; the
 * medians are printed only after all passes have succeeded. The figures come from /proc, so it
 * needs Linux.
 */
using System.Diagnostics;
using System.Globalization;

namespace Bowline.Benchmarks;

/// <summary>
/// Resident memory of the launched game as a player meets it: the race in a 1280 × 720 window (needs a display: run
/// it under xvfb-run), read from the process after a minute. Given settings such as LP_NUM_THREADS=4, it runs the
/// game as built and with each of them in turn, alternating, so the machine's load falls on all alike; medians.
/// </summary>
internal static class MemoryReport
{
    private const int Launches = 3;
    private static readonly TimeSpan After = TimeSpan.FromSeconds(60);

    public static void Run(TextWriter output, IReadOnlyList<string> settings)
    {
        string? game = StartUpReport.FindGame();
        if (game is null)
        {
            output.WriteLine("memory: the game is not built (dotnet build src/Bowline.Desktop -c Release)");
            return;
        }

        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            output.WriteLine("memory: no display (run under xvfb-run)");
            return;
        }

        // The null entry is the game as built; the index v ties each variant to its own lists in
        // resident and threads.
        var variants = new List<string?> { null };
        variants.AddRange(settings);
        var resident = variants.Select(_ => new List<double>()).ToArray();
        var threads = variants.Select(_ => new List<double>()).ToArray();
        // All launches share this directory, and the finally block removes it on the early return
        // too.
        string data = Directory.CreateTempSubdirectory("bowline-memory-").FullName;
        try
        {
            // Passes are the outer loop: with one setting A the order is built, A, built, A,
            // built, A.
            for (int launch = 0; launch < Launches; launch++)
            {
                for (int v = 0; v < variants.Count; v++)
                {
                    // One early exit abandons the whole report, samples already taken included.
                    if (!Measure(game, data, variants[v], out double megabytes, out int count))
                    {
                        output.WriteLine($"memory, {Describe(variants[v])}: the game ended before the minute was up");
                        return;
                    }

                    resident[v].Add(megabytes);
                    threads[v].Add(count);
                }
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }

        for (int v = 0; v < variants.Count; v++)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"memory, window race after {After.TotalSeconds:0} s, {Describe(variants[v])}: resident {Median(resident[v]):0} MB ({string.Join(", ", resident[v].Select(m => m.ToString("0", CultureInfo.InvariantCulture)))}), {Median(threads[v]):0} threads (medians of {Launches})"));
        }
    }

    private static string Describe(string? setting) => setting ?? "as built";

    /// <summary>
    /// Returns false if the game exited within the wait; the out values are then still zero and
    /// mean nothing.
    /// </summary>
    private static bool Measure(string game, string data, string? setting, out double megabytes, out int threads)
    {
        megabytes = 0;
        threads = 0;
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (string argument in new[] { game, "--scene", "1", "--challenge", "Race Challenge", "--width", "1280", "--height", "720", "--seconds", "600", "--data-dir", data })
            info.ArgumentList.Add(argument);
        // Splits at the first '=' only, so A=b=c sets A to b=c.
        if (setting is not null && setting.Split('=', 2) is [var name, var value]) info.Environment[name] = value;

        using Process process = Process.Start(info)!;
        // The output is thrown away but must still be read, or the game could block on a full
        // pipe.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        bool ended = process.WaitForExit(After);
        if (!ended)
        {
            // Read while it still races, then end it: it is this report's own child.
            foreach (string line in File.ReadLines($"/proc/{process.Id}/status"))
            {
                // The status file gives kB: 204800 becomes 200 MB.
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) megabytes = Kilobytes(line) / 1024.0;
                else if (line.StartsWith("Threads:", StringComparison.Ordinal)) threads = (int)Kilobytes(line);
            }

            process.Kill();
            // Kill doesn't wait, so this makes sure the game is gone before the next launch or the
            // directory's removal.
            process.WaitForExit();
        }

        return !ended;
    }

    private static long Kilobytes(string line) =>
        long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes the middle of the sorted values: 410, 395, 402 gives 402. An even count would give the
    /// upper of the two middle ones, and an empty list would throw.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
