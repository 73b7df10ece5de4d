using System.Diagnostics;
using System.Globalization;

namespace Bowline.Benchmarks;

/// <summary>
/// Start-up as a player meets it: the built game is launched as its own process (warm: one launch first, not
/// counted) and tells when its first frame was done, in a window opening the menu (needs a display: run it under
/// xvfb-run) and headless. Medians of a few launches, from the process start and from the launch to the line.
/// </summary>
internal static class StartUpReport
{
    private const int Launches = 5;
    private const string Variable = "BOWLINE_FIRST_FRAME";
    private const string Prefix = "bowline: first frame ";

    public static void Run(TextWriter output)
    {
        string? game = FindGame();
        if (game is null)
        {
            output.WriteLine("start-up: the game is not built (dotnet build src/Bowline.Desktop -c Release)");
            return;
        }

        bool display = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 };
        // As the game ships (tiered compilation), and as a headless batch runs it on one core (all optimised at once).
        foreach (string? tiered in new[] { null, "0" })
        {
            string setting = tiered is null ? "as shipped" : "DOTNET_TieredCompilation=0";
            Measure(output, game, "headless, sailing scene, " + setting, "--headless --scene 1 --seconds 60", tiered);
            if (display)
                Measure(output, game, "window, main menu, " + setting, "--scene 0 --width 1280 --height 720", tiered);
        }

        if (!display) output.WriteLine("start-up, window: no display (run under xvfb-run)");
    }

    private static void Measure(TextWriter output, string game, string what, string arguments, string? tiered)
    {
        // A throwaway data folder: its caches are made by the warm-up launch and read by the rest.
        string data = Directory.CreateTempSubdirectory("bowline-start-up-").FullName;
        arguments += " --data-dir \"" + data + "\"";
        var own = new List<double>();
        var launched = new List<double>();
        for (int i = 0; i <= Launches; i++)
        {
            if (!Launch(game, arguments, tiered, out double told, out double wall))
            {
                output.WriteLine($"start-up, {what}: the game did not tell its first frame");
                Directory.Delete(data, recursive: true);
                return;
            }

            if (i == 0) continue;
            own.Add(told);
            launched.Add(wall);
        }

        Directory.Delete(data, recursive: true);
        output.WriteLine($"start-up, {what}: first frame {Median(own):0.000} s after the process started, {Median(launched):0.000} s after the launch (medians of {Launches})");
    }

    private static bool Launch(string game, string arguments, string? tiered, out double told, out double wall)
    {
        told = wall = 0;
        var info = new ProcessStartInfo("dotnet", "\"" + game + "\" " + arguments)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.Environment[Variable] = "1";
        if (tiered is not null) info.Environment["DOTNET_TieredCompilation"] = tiered;
        var clock = Stopwatch.StartNew();
        using Process process = Process.Start(info)!;
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        string? line;
        bool found = false;
        while ((line = process.StandardError.ReadLine()) is not null)
        {
            if (!line.StartsWith(Prefix, StringComparison.Ordinal)) continue;
            wall = clock.Elapsed.TotalSeconds;
            string number = line[Prefix.Length..].Split(' ')[0];
            told = double.Parse(number, CultureInfo.InvariantCulture);
            found = true;
        }

        process.WaitForExit();
        return found;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    private static string? FindGame()
    {
        // bench/Bowline.Benchmarks/bin/Release/net10.0 -> the repository root.
        string root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", ".."));
        string game = Path.Combine(root, "src", "Bowline.Desktop", "bin", "Release", "net10.0", "Bowline.Desktop.dll");
        return File.Exists(game) ? game : null;
    }
}
