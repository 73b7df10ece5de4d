using System.Globalization;
using Bowline.Engine.Rendering;

namespace Bowline.Benchmarks;

/// <summary>
/// The window's frame against a bare Raylib program, side by side in one run: the built game's race (five boats,
/// the full sea, the sailing screen; the player's boat sailed for her) at 1280×720, stepped at a fixed 1/60 s and
/// uncapped, and the bare program (bench/Bowline.BareFrame: the same sea grid, six Gerstner waves, a textured
/// Fresnel, glint and fog shader, six boxes) take turns in blocks of frames, so a swing in the machine's load
/// weighs on both. Then the race at every detail level, the levels taking turns in rounds, each block beside one of
/// the bare program's. Figures are medians of the blocks' median frame times. Needs a display: run it under xvfb-run.
/// </summary>
internal static class FrameBenchmark
{
    public const int DefaultBlocks = 5;
    public const int DefaultFrames = 300;
    public const int DefaultLevelRounds = 5;
    public const int DefaultLevelFrames = 120;

    /// <summary>Frames before anything is measured: the race's start, every sail set, everything compiled and uploaded.</summary>
    public const int GameWarmUpFrames = 600;
    public const int BareWarmUpFrames = 120;

    /// <summary>Frames after a change of detail level before its block: the new grid built, the new shaders in use.</summary>
    public const int SettleFrames = 30;

    private const int Width = 1280;
    private const int Height = 720;

    public static void Run(TextWriter output, int blocks = DefaultBlocks, int frames = DefaultFrames, int levelRounds = DefaultLevelRounds, int levelFrames = DefaultLevelFrames)
    {
        string? game = BuiltAssembly("src", "Bowline.Desktop");
        string? bare = BuiltAssembly("bench", "Bowline.BareFrame");
        if (game is null || bare is null)
        {
            output.WriteLine("frame: the game or the bare program is not built (dotnet build Bowline.sln -c Release)");
            return;
        }

        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            output.WriteLine("frame: no display (run it under xvfb-run -a -s \"-screen 0 1920x1080x24 -noreset\")");
            return;
        }

        string data = Directory.CreateTempSubdirectory("bowline-frame-").FullName;
        string[] window = ["--width", Width.ToString(CultureInfo.InvariantCulture), "--height", Height.ToString(CultureInfo.InvariantCulture)];
        string[] gameArguments = ["--scene", "1", "--challenge", "Race Challenge", .. window, "--data-dir", data];
        try
        {
            using FrameSubject race = FrameSubject.Start("game", game, gameArguments, "bowline: frame report ", new Dictionary<string, string> { ["BOWLINE_FRAME_REPORT"] = "1" });
            using FrameSubject plain = FrameSubject.Start("bare program", bare, window, "bare: frame report ");
            race.Measure(GameWarmUpFrames, DetailLevel.Default);
            plain.Measure(BareWarmUpFrames);

            output.WriteLine($"frame at {Width}x{Height}: the race (five boats, full sea, sailing screen, detail {DetailLevel.Default} {DetailLevel.At(DetailLevel.Default).Name}) against the bare program, {blocks} blocks of {frames} frames each, taking turns");
            var gameBlocks = new List<FrameFigures>();
            var bareBlocks = new List<FrameFigures>();
            var ratios = new List<double>();
            for (int b = 0; b < blocks; b++)
            {
                // Each starts every other block, so neither always follows the other.
                FrameFigures g, p;
                if (b % 2 == 0)
                {
                    g = race.Measure(frames, DetailLevel.Default);
                    p = plain.Measure(frames);
                }
                else
                {
                    p = plain.Measure(frames);
                    g = race.Measure(frames, DetailLevel.Default);
                }

                gameBlocks.Add(g);
                bareBlocks.Add(p);
                ratios.Add(g.MedianMs / p.MedianMs);
                output.WriteLine($"  block {b + 1}: game {g.MedianMs:0.00} ms (p90 {g.P90Ms:0.00}), bare {p.MedianMs:0.00} ms (p90 {p.P90Ms:0.00}), game / bare {g.MedianMs / p.MedianMs:0.00}");
            }

            double gameMs = Median(gameBlocks, f => f.MedianMs);
            double bareMs = Median(bareBlocks, f => f.MedianMs);
            FrameFigures lastGame = gameBlocks[^1];
            FrameFigures lastBare = bareBlocks[^1];
            output.WriteLine($"game {gameMs:0.00} ms a frame ({1000 / gameMs:0.0} fps), p90 {Median(gameBlocks, f => f.P90Ms):0.00} ms; "
                + $"bare {bareMs:0.00} ms ({1000 / bareMs:0.0} fps), p90 {Median(bareBlocks, f => f.P90Ms):0.00} ms");
            output.WriteLine($"game / bare: {gameMs / bareMs:0.00} (medians), {Median(ratios):0.00} (median of the blocks' ratios, {ratios.Min():0.00} to {ratios.Max():0.00})");
            output.WriteLine($"sea grid: game {lastGame.GridVertices} vertices, {lastGame.SeaVertices} drawn; bare {lastBare.GridVertices}, {lastBare.SeaVertices} drawn; draw calls: game {lastGame.Draws}, bare {lastBare.Draws}");

            if (levelRounds < 1) return;
            output.WriteLine($"the race at each detail level, {levelRounds} rounds of {levelFrames} frames a level (the order turned each round), each block followed by one of the bare program's; medians:");
            var byLevel = new List<FrameFigures>[DetailLevel.Lowest + 1];
            var againstBare = new List<double>[DetailLevel.Lowest + 1];
            for (int l = 0; l <= DetailLevel.Lowest; l++)
            {
                byLevel[l] = new List<FrameFigures>();
                againstBare[l] = new List<double>();
            }

            for (int round = 0; round < levelRounds; round++)
            {
                for (int i = 0; i <= DetailLevel.Lowest; i++)
                {
                    int level = round % 2 == 0 ? i : DetailLevel.Lowest - i;
                    race.Measure(SettleFrames, level);
                    FrameFigures g = race.Measure(levelFrames, level);
                    FrameFigures p = plain.Measure(levelFrames);
                    byLevel[level].Add(g);
                    againstBare[level].Add(g.MedianMs / p.MedianMs);
                }
            }

            // Judged on the ratio to the bare block beside each: the machine's load swings more between blocks than
            // one level differs from the next.
            var ratio = new double[DetailLevel.Lowest + 1];
            var notCheaper = new List<string>();
            for (int level = 0; level <= DetailLevel.Lowest; level++)
            {
                double ms = Median(byLevel[level], f => f.MedianMs);
                ratio[level] = Median(againstBare[level]);
                FrameFigures last = byLevel[level][^1];
                string step = level == 0 ? "" : $", {100 * (ratio[level] / ratio[level - 1] - 1):+0;-0} % on level {level - 1}";
                output.WriteLine($"  {level} {DetailLevel.At(level).Name,-7} {ms,6:0.00} ms ({1000 / ms:0.0} fps), p90 {Median(byLevel[level], f => f.P90Ms):0.00} ms, "
                    + $"{ratio[level]:0.00} x bare; sea {last.SeaVertices} of {last.GridVertices} vertices drawn, {last.Draws} draw calls{step}");
                if (level > 0 && !(ratio[level] < ratio[level - 1])) notCheaper.Add($"{level} (not below {level - 1})");
            }

            output.WriteLine(notCheaper.Count == 0
                ? "each level cheaper than the one above it: yes"
                : "each level cheaper than the one above it: no: " + string.Join(", ", notCheaper));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static double Median(List<FrameFigures> figures, Func<FrameFigures, double> value)
    {
        var values = new List<double>(figures.Count);
        foreach (FrameFigures f in figures) values.Add(value(f));
        return Median(values);
    }

    private static double Median(List<double> values)
    {
        var sorted = new List<double>(values);
        sorted.Sort();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2;
    }

    // bench/Bowline.Benchmarks/bin/Release/net10.0 -> the repository root, then that project's own Release build.
    private static string? BuiltAssembly(string folder, string project)
    {
        string root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", ".."));
        string path = Path.Combine(root, folder, project, "bin", "Release", "net10.0", project + ".dll");
        return File.Exists(path) ? path : null;
    }
}
