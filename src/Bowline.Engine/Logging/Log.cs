using System.Globalization;

namespace Bowline.Engine.Logging;

/// <summary>
/// Diagnostic lines at three levels, fanned out to sinks. Thread-safe: background jobs may log.
/// Logging never throws into the caller: a bad format string is written as it stands and a failing sink is skipped.
/// </summary>
public sealed class Log
{
    private readonly object gate = new();
    private readonly List<ILogSink> sinks = new();
    private int infoCount;
    private int warningCount;
    private int errorCount;

    public Log(params ILogSink[] sinks)
    {
        foreach (ILogSink sink in sinks)
        {
            AddSink(sink);
        }
    }

    public int InfoCount => Volatile.Read(ref infoCount);

    public int WarningCount => Volatile.Read(ref warningCount);

    public int ErrorCount => Volatile.Read(ref errorCount);

    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (gate)
        {
            sinks.Add(sink);
        }
    }

    public bool RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            return sinks.Remove(sink);
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Info(string format, object? arg0) => Write(LogLevel.Info, Format(format, arg0));

    public void Info(string format, object? arg0, object? arg1) => Write(LogLevel.Info, Format(format, arg0, arg1));

    public void Info(string format, params object?[] args) => Write(LogLevel.Info, Format(format, args));

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Warning(string format, object? arg0) => Write(LogLevel.Warning, Format(format, arg0));

    public void Warning(string format, object? arg0, object? arg1) => Write(LogLevel.Warning, Format(format, arg0, arg1));

    public void Warning(string format, params object?[] args) => Write(LogLevel.Warning, Format(format, args));

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Error(string format, object? arg0) => Write(LogLevel.Error, Format(format, arg0));

    public void Error(string format, object? arg0, object? arg1) => Write(LogLevel.Error, Format(format, arg0, arg1));

    public void Error(string format, params object?[] args) => Write(LogLevel.Error, Format(format, args));

    public void Write(LogLevel level, string message)
    {
        message ??= string.Empty;
        lock (gate)
        {
            switch (level)
            {
                case LogLevel.Info:
                    infoCount++;
                    break;
                case LogLevel.Warning:
                    warningCount++;
                    break;
                default:
                    errorCount++;
                    break;
            }

            for (int i = 0; i < sinks.Count; i++)
            {
                try
                {
                    sinks[i].Write(level, message);
                }
                catch (Exception)
                {
                    // A broken sink must not take the game or the other sinks down with it.
                }
            }
        }
    }

    private static string Format(string format, object? arg0)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, arg0);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    private static string Format(string format, object? arg0, object? arg1)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, arg0, arg1);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    private static string Format(string format, object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
