using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Bowline.Benchmarks;

/// <summary>
/// A launched program that draws blocks of frames when told, one line "FRAMES [LEVEL]" on its standard input, and
/// answers each with a line of figures after a known prefix (on either output): the game with BOWLINE_FRAME_REPORT=1,
/// or the bare program. Between blocks it waits, so two of them can take turns without sharing the machine.
/// </summary>
internal sealed class FrameSubject : IDisposable
{
    private const int KeptLines = 20;

    private readonly Process _process;
    private readonly string _prefix;
    private readonly BlockingCollection<string> _reports = new();
    private readonly ConcurrentQueue<string> _lastLines = new();

    private FrameSubject(string name, Process process, string prefix)
    {
        Name = name;
        _process = process;
        _prefix = prefix;
        _process.OutputDataReceived += (_, e) => Take(e.Data);
        _process.ErrorDataReceived += (_, e) => Take(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string Name { get; }

    public static FrameSubject Start(string name, string assembly, IEnumerable<string> arguments, string prefix, IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(assembly);
        foreach (string argument in arguments) info.ArgumentList.Add(argument);
        if (environment is not null)
        {
            foreach ((string key, string value) in environment) info.Environment[key] = value;
        }

        Process process = Process.Start(info) ?? throw new InvalidOperationException("could not start " + assembly);
        return new FrameSubject(name, process, prefix);
    }

    /// <summary>Draws <paramref name="frames"/> frames (at detail <paramref name="level"/> when given) and returns their figures.</summary>
    public FrameFigures Measure(int frames, int? level = null)
    {
        string block = frames.ToString(CultureInfo.InvariantCulture) + (level is int l ? " " + l.ToString(CultureInfo.InvariantCulture) : "");
        _process.StandardInput.WriteLine(block);
        _process.StandardInput.Flush();
        // Even a frame of a second each leaves room; a subject that has died says so at once.
        var limit = Stopwatch.StartNew();
        double seconds = 120 + frames;
        while (limit.Elapsed.TotalSeconds < seconds)
        {
            if (_reports.TryTake(out string? line, TimeSpan.FromMilliseconds(200))) return FrameFigures.Parse(line);
            if (_process.HasExited && _reports.Count == 0)
            {
                _process.WaitForExit();
                throw new InvalidOperationException($"the {Name} ended (exit {_process.ExitCode}) before reporting; its last lines:\n" + string.Join("\n", _lastLines));
            }
        }

        throw new TimeoutException($"the {Name} did not report a block of {frames} frames within {seconds:0} s");
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                // An empty line ends either program's run.
                _process.StandardInput.WriteLine();
                _process.StandardInput.Close();
                if (!_process.WaitForExit(30_000)) _process.Kill(entireProcessTree: true);
            }

            // Waits for the readers too, so no line arrives after the queue is gone.
            _process.WaitForExit();
        }
        catch (IOException)
        {
            // It went away on its own.
        }

        _process.Dispose();
        _reports.Dispose();
    }

    private void Take(string? line)
    {
        if (line is null) return;
        int at = line.IndexOf(_prefix, StringComparison.Ordinal);
        if (at >= 0)
        {
            _reports.Add(line[(at + _prefix.Length)..]);
            return;
        }

        _lastLines.Enqueue(line);
        while (_lastLines.Count > KeptLines) _lastLines.TryDequeue(out _);
    }
}
