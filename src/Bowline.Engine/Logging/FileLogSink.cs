using System.Text;

namespace Bowline.Engine.Logging;

/// <summary>
/// Appends "[level] message" lines to a file, flushed line by line so a crash loses nothing already logged.
/// Write errors (a full disk, a removed folder) are swallowed: the log is never worth a crash.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object gate = new();
    private StreamWriter? writer;

    /// <summary>Opens <paramref name="path"/> for appending, creating its folder if needed; the desktop host opens one per run in the data folder.</summary>
    /// <param name="path">The log file; made absolute against the current directory.</param>
    /// <exception cref="ArgumentException"><paramref name="path"/> is empty or not a valid path.</exception>
    /// <exception cref="ArgumentNullException"><paramref name="path"/> is null.</exception>
    /// <exception cref="IOException">The folder cannot be created or the file cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or folder may not be written.</exception>
    public FileLogSink(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        string? folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
    }

    /// <summary>The absolute path of the log file.</summary>
    public string Path { get; }

    /// <summary>The lowest level written to the file; <see cref="LogLevel.Info"/> (every line) unless set.</summary>
    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    /// <summary>Appends one "[level] message" line and flushes it; does nothing once disposed, and drops the line on an I/O error.</summary>
    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (writer == null)
            {
                return;
            }

            try
            {
                writer.WriteLine(LogLevelText.Prefix(level) + message);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>Closes the file; later writes are ignored. Safe to call more than once.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            try
            {
                writer?.Dispose();
            }
            catch (IOException)
            {
            }

            writer = null;
        }
    }
}
