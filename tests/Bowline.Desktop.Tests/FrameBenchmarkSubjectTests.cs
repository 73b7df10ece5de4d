using System.Diagnostics;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;
using Bowline.Desktop.Raylib;
using Bowline.Desktop.Rendering;

namespace Bowline.Desktop.Tests;

/// <summary>
/// The frame benchmark's two subjects, a few frames each: the game's window run with its frame report, and the bare
/// program it is measured against. Their figures are only read, never judged: what counts is that each block asked
/// for is drawn and reported in the form the benchmark parses, and that the bare program lays the game's sea grid.
/// </summary>
public sealed class FrameBenchmarkSubjectTests : IDisposable
{
    private const string Figures = @"frames=(\d+) level=(\d+) median_ms=\d+\.\d{3} p90_ms=\d+\.\d{3} mean_ms=\d+\.\d{3} fps=\d+\.\d sea_vertices=(\d+) draws=(\d+) grid_vertices=(\d+)";
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromMinutes(3);

    private readonly string dataDir = Directory.CreateTempSubdirectory("bowline-frame-report-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [WindowFact]
    public void The_race_in_a_window_draws_each_block_it_is_given_at_its_level_reports_it_and_ends_at_a_bad_line()
    {
        (int exitCode, string output) = Run(DesktopProcess.DesktopAssembly(), "3 7\n2\nthree\n", new Dictionary<string, string> { [WindowFrameReport.Variable] = "1" },
            "--scene", "1", "--challenge", "Race Challenge", "--width", "320", "--height", "180", "--data-dir", dataDir);

        Assert.Equal(ExitCodes.Success, exitCode);
        MatchCollection reports = Regex.Matches(output, Regex.Escape(WindowFrameReport.Prefix) + Figures);
        Assert.True(reports.Count == 2, output);
        // A block without a level keeps the one before it.
        Assert.Equal(("3", "7"), (reports[0].Groups[1].Value, reports[0].Groups[2].Value));
        Assert.Equal(("2", "7"), (reports[1].Groups[1].Value, reports[1].Groups[2].Value));
        Assert.Equal(GameGridVertices(SeaGrid.Resample(SeaGrid.BuildAxis(), 0.25f)), int.Parse(reports[1].Groups[5].Value));
        Assert.True(int.Parse(reports[1].Groups[3].Value) > 0 && int.Parse(reports[1].Groups[4].Value) > 0, "the sea and the boats were drawn: " + reports[1].Value);
        Assert.Contains("a frame report block is \"FRAMES [LEVEL]\", not \"three\"", output);
    }

    [WindowFact]
    public void The_bare_program_lays_the_games_sea_grid_and_reports_its_frames()
    {
        (int exitCode, string output) = Run(BareProgram(), "", null, "--frames", "3", "--warmup", "0", "--width", "320", "--height", "180");

        Assert.Equal(0, exitCode);
        Match report = Regex.Match(output, "bare: frame report " + Figures);
        Assert.True(report.Success, output);
        Assert.Equal("3", report.Groups[1].Value);
        Assert.Equal(GridVertices(SeaGrid.BuildAxis()), int.Parse(report.Groups[5].Value));
        // Six boxes and at least one tile of sea.
        Assert.True(int.Parse(report.Groups[3].Value) > 0 && int.Parse(report.Groups[4].Value) > 6, report.Value);
    }

    [Fact]
    public void The_bare_program_references_raylib_and_nothing_of_the_game()
    {
        using var file = File.OpenRead(BareProgram());
        using var pe = new PEReader(file);
        MetadataReader reader = pe.GetMetadataReader();
        var references = new List<string>();
        foreach (AssemblyReferenceHandle handle in reader.AssemblyReferences) references.Add(reader.GetString(reader.GetAssemblyReference(handle).Name));

        Assert.Contains("Raylib-cs", references);
        Assert.DoesNotContain(references, name => name.StartsWith("Bowline", StringComparison.Ordinal));
    }

    // Vertices over the tiles a grid with these lines is cut into; neighbouring tiles share their edge lines.
    // The game cuts its tiles smaller near the centre; each tile has its own edge lines.
    private static int GameGridVertices(float[] axis)
    {
        int[] cuts = SeaGrid.TileCuts(axis);
        int lines = 0;
        for (int i = 0; i + 1 < cuts.Length; i++) lines += cuts[i + 1] - cuts[i] + 1;
        return lines * lines;
    }

    // The bare program cuts the same grid into plain tiles of a fixed number of cells.
    private static int GridVertices(float[] axis)
    {
        int segments = axis.Length - 1;
        int lines = 0;
        for (int start = 0; start < segments; start += SeaGrid.TileSegments) lines += Math.Min(SeaGrid.TileSegments, segments - start) + 1;
        return lines * lines;
    }

    // Beside the desktop program's build: bench/Bowline.BareFrame/bin/<configuration>/<framework>.
    private static string BareProgram()
    {
        var desktop = new FileInfo(DesktopProcess.DesktopAssembly());
        DirectoryInfo framework = desktop.Directory!;
        DirectoryInfo configuration = framework.Parent!;
        string root = configuration.Parent!.Parent!.Parent!.Parent!.FullName;
        string path = Path.Combine(root, "bench", "Bowline.BareFrame", "bin", configuration.Name, framework.Name, "Bowline.BareFrame.dll");
        if (!File.Exists(path)) throw new FileNotFoundException("build the solution first", path);
        return path;
    }

    private static (int ExitCode, string Output) Run(string assembly, string input, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var start = new ProcessStartInfo(DesktopProcess.DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(assembly);
        foreach (string arg in args) start.ArgumentList.Add(arg);
        foreach ((string name, string value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;

        using Process process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + assembly);
        process.StandardInput.Write(input);
        process.StandardInput.Close();
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(ChildTimeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException(assembly + " did not finish within " + ChildTimeout);
        }

        process.WaitForExit();
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
