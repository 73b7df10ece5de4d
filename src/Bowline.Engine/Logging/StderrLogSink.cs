namespace Bowline.Engine.Logging;

/// <summary>Writes "[level] message" lines to standard error: the console, which a game's run should keep quiet.</summary>
public sealed class StderrLogSink : ILogSink
{
    private readonly TextWriter? writer;

    public StderrLogSink()
    {
    }

    // Tests hand in their own writer; otherwise the current Console.Error is used at each write.
    internal StderrLogSink(TextWriter writer)
    {
        this.writer = writer;
    }

    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    public void Write(LogLevel level, string message)
    {
        (writer ?? Console.Error).WriteLine(LogLevelText.Prefix(level) + message);
    }
}
