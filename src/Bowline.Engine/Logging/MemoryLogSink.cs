namespace Bowline.Engine.Logging;

/// <summary>Keeps the lines in memory, for tests: every line unless told a higher <see cref="MinimumLevel"/>.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly object gate = new();
    private readonly List<(LogLevel Level, string Message)> entries = new();

    /// <summary>The lowest level kept; <see cref="LogLevel.Info"/> (every line) unless set.</summary>
    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    /// <summary>A snapshot of the lines so far, oldest first.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Entries
    {
        get
        {
            lock (gate)
            {
                return entries.ToArray();
            }
        }
    }

    /// <summary>The messages so far, oldest first, without their levels.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (gate)
            {
                var lines = new string[entries.Count];
                for (int i = 0; i < lines.Length; i++)
                {
                    lines[i] = entries[i].Message;
                }

                return lines;
            }
        }
    }

    /// <summary>Keeps the line with its level.</summary>
    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            entries.Add((level, message));
        }
    }

    /// <summary>How many lines of exactly <paramref name="level"/> are kept.</summary>
    public int Count(LogLevel level)
    {
        lock (gate)
        {
            int count = 0;
            foreach ((LogLevel entryLevel, _) in entries)
            {
                if (entryLevel == level)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>True when any message contains <paramref name="text"/> (ordinal).</summary>
    public bool Contains(string text)
    {
        lock (gate)
        {
            foreach ((_, string message) in entries)
            {
                if (message.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Forgets every line kept so far, so a test can look only at what follows. The log's own counts are not reset.</summary>
    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
        }
    }
}
