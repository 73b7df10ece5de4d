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

    /// <summary>The game's own precompiled assemblies, which a run with tiered compilation off leaves aside: untiered,
    /// precompiled code would never be replaced by optimised code.</summary>
    public const string GameAssemblies = "Bowline.Desktop;Bowline.Engine;Bowline.Game;Bowline.Scenes;Jitter2;Raylib-cs";

    public static void Run(TextWriter output)
    {
        string? game = FindGame();
        if (game is null)
        {
            output.WriteLine("start-up: the game is not built (dotnet build src/Bowline.Desktop -c Release)");
            return;
        }

        bool display = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 };
        // As the game ships (tiered, precompiled), and as a headless batch runs it on one core (all optimised at
        // once, the precompiled code left aside, since untiered it would never be replaced).
        foreach (string? tiered in new[] { null, "0" })
        {
            string setting = tiered is null ? "as shipped" : "DOTNET_TieredCompilation=0, the game's precompiled code left aside";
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
        var moments = new List<(double Told, string Marks)>();
        for (int i = 0; i <= Launches; i++)
        {
            if (!Launch(game, arguments, tiered, out double told, out double wall, out string marks))
            {
                output.WriteLine($"start-up, {what}: the game did not tell its first frame");
                Directory.Delete(data, recursive: true);
                return;
            }

            if (i == 0) continue;
            own.Add(told);
            launched.Add(wall);
            moments.Add((told, marks));
        }

        Directory.Delete(data, recursive: true);
        double median = Median(own);
        output.WriteLine($"start-up, {what}: first frame {median:0.000} s after the process started, {Median(launched):0.000} s after the launch (medians of {Launches})");
        // Where the time went, in the launch at the median.
        output.WriteLine($"  {moments.Find(m => m.Told == median).Marks}");
    }

    private static bool Launch(string game, string arguments, string? tiered, out double told, out double wall, out string marks)
    {
        told = wall = 0;
        marks = "";
        var info = new ProcessStartInfo("dotnet", "\"" + game + "\" " + arguments)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.Environment[Variable] = "1";
        if (tiered is not null)
        {
            info.Environment["DOTNET_TieredCompilation"] = tiered;
            info.Environment["DOTNET_ReadyToRunExcludeList"] = GameAssemblies;
        }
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
            int open = line.IndexOf('(');
            if (open >= 0) marks = line[(open + 1)..].TrimEnd(')');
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

    internal static string? FindGame()
    {
        // bench/Bowline.Benchmarks/bin/Release/net10.0 -> the repository root.
        string root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", ".."));
        string game = Path.Combine(root, "src", "Bowline.Desktop", "bin", "Release", "net10.0", "Bowline.Desktop.dll");
        return File.Exists(game) ? game : null;
    }
}
