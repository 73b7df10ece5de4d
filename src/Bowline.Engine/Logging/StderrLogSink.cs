namespace Bowline.Engine.Logging;

/// <summary>Writes "[level] message" lines to standard error: the console, which a game's run should keep quiet.</summary>
public sealed class StderrLogSink : ILogSink
{
    private readonly TextWriter? writer;

    /// <summary>A sink writing to whatever <see cref="Console.Error"/> is at the moment of each line.</summary>
    public StderrLogSink()
    {
    }

    // Tests hand in their own writer; otherwise the current Console.Error is used at each write.
    internal StderrLogSink(TextWriter writer)
    {
        this.writer = writer;
    }

    /// <summary>The lowest level shown on the console; the desktop host sets it from <c>--log-level</c>, and <see cref="LogLevel.Info"/> (every line) unless set.</summary>
    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    /// <summary>Writes one "[level] message" line to standard error.</summary>
    public void Write(LogLevel level, string message)
    {
        // Written in two parts: joining them would build a string for every line.
        TextWriter output = writer ?? Console.Error;
        output.Write(LogLevelText.Prefix(level));
        output.WriteLine(message);
    }
}
