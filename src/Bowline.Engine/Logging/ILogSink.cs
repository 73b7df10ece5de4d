namespace Bowline.Engine.Logging;

/// <summary>Receives every line written to a <see cref="Log"/>. Calls are serialised by the log.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
