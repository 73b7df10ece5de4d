namespace Bowline.Engine.Logging;

/// <summary>Receives the lines written to a <see cref="Log"/>. Calls are serialised by the log.</summary>
public interface ILogSink
{
    /// <summary>
    /// The lowest level the log hands this sink; lines below it are never sent (nor formatted, when no other sink
    /// wants them). Read once, when the sink is added to a log. A sink that does not say takes every line.
    /// </summary>
    LogLevel MinimumLevel => LogLevel.Info;

    /// <summary>Takes one line, already formatted, at or above <see cref="MinimumLevel"/>. An exception thrown here is swallowed by the log and the line is lost for this sink only.</summary>
    /// <param name="level">The line's level.</param>
    /// <param name="message">The text, without a level prefix; never null.</param>
    void Write(LogLevel level, string message);
}
