using System.Diagnostics;
using System.Globalization;
using Bowline.Desktop.Rendering;
using Bowline.Engine;
using Bowline.Engine.Hosting;

namespace Bowline.Desktop.Raylib;

/// <summary>
/// With BOWLINE_FRAME_REPORT=1 in the environment, a window run is the frame benchmark's subject: it steps at a fixed
/// 1/60 s, uncapped (no vsync, no frame rate target), a challenge's player boat is sailed by her own computer sailor,
/// and after its first frame the run takes blocks from standard input, one a line, "FRAMES [LEVEL]": it draws that
/// many frames at that detail level (the level it has, without one) and writes one line of their figures to standard
/// error: "bowline: frame report frames=… level=… median_ms=… p90_ms=… mean_ms=… fps=… sea_vertices=… draws=…
/// grid_vertices=…", the counts of the block's last frame, grid_vertices the whole sea grid's at that level. An empty
/// line or the end of the input ends the run.
/// </summary>
internal sealed class WindowFrameReport
{
    public const string Variable = "BOWLINE_FRAME_REPORT";
    public const string Prefix = "bowline: frame report ";

    /// <summary>The most frames one block measures.</summary>
    public const int MaxFrames = 100_000;

    public static readonly bool Asked = Environment.GetEnvironmentVariable(Variable) == "1";

    private readonly TextReader _blocks;
    private readonly TextWriter _output;
    private readonly SceneRenderer _renderer;
    private readonly double[] _milliseconds = new double[MaxFrames];
    private int _frames;
    private int _count;
    private int _level;
    private long _last;

    public WindowFrameReport(TextReader blocks, TextWriter output, SceneRenderer renderer)
    {
        _blocks = blocks;
        _output = output;
        _renderer = renderer;
    }

    /// <summary>After each frame: counts it into the block, reports a finished block and reads the next one; says when the run ends.</summary>
    public HostEndReason? AfterFrame(Scene scene)
    {
        if (_count < _frames)
        {
            long now = Stopwatch.GetTimestamp();
            _milliseconds[_count++] = Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
            _last = now;
            if (_count < _frames) return null;
            _output.WriteLine(Prefix + Figures());
            _output.Flush();
        }

        string? line = _blocks.ReadLine();
        if (string.IsNullOrWhiteSpace(line)) return HostEndReason.WindowClosed;
        string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1
            || (parts.Length > 1 && !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out _level)))
        {
            _output.WriteLine("bowline: a frame report block is \"FRAMES [LEVEL]\", not \"" + line + "\"");
            return HostEndReason.WindowClosed;
        }

        if (parts.Length > 1) scene.Rendering.Counters.LodBias = _level;
        _level = scene.Rendering.Counters.Detail.Index;
        _frames = Math.Min(frames, MaxFrames);
        _count = 0;
        _last = Stopwatch.GetTimestamp();
        return null;
    }

    private string Figures()
    {
        Array.Sort(_milliseconds, 0, _count);
        double sum = 0;
        for (int i = 0; i < _count; i++) sum += _milliseconds[i];
        double median = _milliseconds[_count / 2];
        double p90 = _milliseconds[Math.Min(_count - 1, (int)(_count * 0.9))];
        int seaVertices = 0, gridVertices = 0;
        if (_renderer.Sea is { } sea)
        {
            foreach (int tile in sea.DrawnTiles) seaVertices += sea.Grid.TileMesh(tile).VertexCount;
            gridVertices = sea.Grid.VertexCount;
        }

        return string.Format(CultureInfo.InvariantCulture,
            "frames={0} level={1} median_ms={2:0.000} p90_ms={3:0.000} mean_ms={4:0.000} fps={5:0.0} sea_vertices={6} draws={7} grid_vertices={8}",
            _count, _level, median, p90, sum / _count, 1000.0 / median, seaVertices, _renderer.LastFrame.Total, gridVertices);
    }
}
