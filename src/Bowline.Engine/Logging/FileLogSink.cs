using System.Text;

namespace Bowline.Engine.Logging;

/// <summary>
/// Appends "[level] message" lines to a file, flushed line by line so a crash loses nothing already logged.
/// Write errors (a full disk, a removed folder) are swallowed, and counted in <see cref="LinesLost"/>: the log is
/// never worth a crash, but its loss should be told. With a size cap the file never grows past it: the lines so
/// far move to the previous file and the file starts again.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private readonly object gate = new();
    private readonly string? previousPath;
    private readonly long maxBytes;
    private StreamWriter? writer;
    private long length;
    private int linesLost;
    private bool disposed;

    /// <summary>Opens <paramref name="path"/> for appending, creating its folder if needed; the desktop host opens one per run in the data folder.</summary>
    /// <param name="path">The log file; made absolute against the current directory.</param>
    /// <exception cref="ArgumentException"><paramref name="path"/> is empty or not a valid path.</exception>
    /// <exception cref="ArgumentNullException"><paramref name="path"/> is null.</exception>
    /// <exception cref="IOException">The folder cannot be created or the file cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or folder may not be written.</exception>
    public FileLogSink(string path)
        : this(path, null, long.MaxValue)
    {
    }

    /// <summary>
    /// As <see cref="FileLogSink(string)"/>, with a cap: a line that would take the file past
    /// <paramref name="maxBytes"/> first moves the file to <paramref name="previousPath"/> (replacing it) and
    /// starts a new one, so the two files together never hold much more than twice the cap.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="maxBytes"/> is not positive.</exception>
    public FileLogSink(string path, string? previousPath, long maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        Path = System.IO.Path.GetFullPath(path);
        this.previousPath = previousPath is null ? null : System.IO.Path.GetFullPath(previousPath);
        this.maxBytes = maxBytes;
        string? folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        Open(FileMode.Append);
    }

    // Tests hand in a stream that fails the way a full disk does.
    internal FileLogSink(Stream stream)
    {
        Path = string.Empty;
        maxBytes = long.MaxValue;
        writer = new StreamWriter(stream, Utf8) { AutoFlush = true };
    }

    /// <summary>The absolute path of the log file.</summary>
    public string Path { get; }

    /// <summary>The lowest level written to the file; <see cref="LogLevel.Info"/> (every line) unless set.</summary>
    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    /// <summary>Lines that could not be written (a full disk, a file that could not be started again); the desktop host tells the console at the end.</summary>
    public int LinesLost
    {
        get
        {
            lock (gate)
            {
                return linesLost;
            }
        }
    }

    /// <summary>Appends one "[level] message" line and flushes it; does nothing once disposed, and drops the line on an I/O error.</summary>
    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (writer == null)
            {
                // Closed by a failed restart, not by its owner: the line is lost.
                if (!disposed) linesLost++;
                return;
            }

            // The prefix and the message go out in two parts: joining them would build a string for every line.
            string prefix = LogLevelText.Prefix(level);
            long bytes = Utf8.GetByteCount(prefix) + Utf8.GetByteCount(message) + 1;
            if (length > 0 && length + bytes > maxBytes && !StartAgain())
            {
                linesLost++;
                return;
            }

            try
            {
                writer.Write(prefix);
                writer.WriteLine(message);
                length += bytes;
            }
            catch (IOException)
            {
                linesLost++;
            }
        }
    }

    /// <summary>Closes the file; later writes are ignored. Safe to call more than once.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            Close();
        }
    }

    private void Open(FileMode mode)
    {
        var stream = new FileStream(Path, mode, FileAccess.Write, FileShare.ReadWrite);
        length = stream.Length;
        writer = new StreamWriter(stream, Utf8) { AutoFlush = true };
    }

    private void Close()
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

    // The file has reached its cap: it becomes the previous one and a new one starts. When it cannot move (no
    // previous file, or one that cannot be replaced) the file starts again empty. False, and no more lines,
    // when even that fails.
    private bool StartAgain()
    {
        Close();
        string before;
        try
        {
            if (previousPath is null) throw new IOException("no previous file");
            File.Move(Path, previousPath, overwrite: true);
            before = "the lines before this one are in " + System.IO.Path.GetFileName(previousPath) + ".";
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            before = "the lines before this one were dropped (they could not be moved to a previous file).";
        }

        try
        {
            Open(FileMode.Create);
            writer!.WriteLine(LogLevelText.Prefix(LogLevel.Info) + "The log reached its size cap; " + before);
            length = writer.BaseStream.Length;
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Close();
            return false;
        }
    }
}
