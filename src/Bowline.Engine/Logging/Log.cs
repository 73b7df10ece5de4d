using System.Diagnostics;
using System.Globalization;

namespace Bowline.Engine.Logging;

/// <summary>
/// Diagnostic lines at three levels, fanned out to sinks. Thread-safe: background jobs may log.
/// Every line is counted, whether or not a sink takes it; each sink takes the lines at or above its own
/// <see cref="ILogSink.MinimumLevel"/>. A line no sink takes is not formatted: the generic overloads take their
/// arguments unboxed, so such a line costs no allocation at all.
/// Logging never throws into the caller: a bad format string is written as it stands and a failing sink is skipped.
/// </summary>
public sealed class Log
{
    // Above every level: with no sink, no line is taken.
    private const int NoLevel = int.MaxValue;

    private readonly object gate = new();
    private readonly List<(ILogSink Sink, LogLevel Level)> sinks = new();
    private int infoCount;
    private int warningCount;
    private int errorCount;
    private volatile int lowestLevel = NoLevel;
    private readonly Action<LogLevel, string> deliver;
    private RepeatThrottle? throttle;

    /// <summary>A log handing its lines to <paramref name="sinks"/>, in that order; with none, lines are only counted.</summary>
    /// <exception cref="ArgumentNullException">One of the sinks is null.</exception>
    public Log(params ILogSink[] sinks)
    {
        deliver = Deliver;
        foreach (ILogSink sink in sinks)
        {
            AddSink(sink);
        }
    }

    /// <summary>Info lines written so far, whether or not a sink took them; the headless report prints it.</summary>
    public int InfoCount => Volatile.Read(ref infoCount);

    /// <summary>Warning lines written so far, whether or not a sink took them.</summary>
    public int WarningCount => Volatile.Read(ref warningCount);

    /// <summary>Error lines written so far, whether or not a sink took them.</summary>
    public int ErrorCount => Volatile.Read(ref errorCount);

    /// <summary>
    /// From now on a warning or error equal to one written less than a second ago (the same format string, or the
    /// same text) is counted instead of written, and "… repeated N times in the last second" follows once the
    /// second is over (at the next warning or error, or at <see cref="FlushRepeats"/>). Counts still take every
    /// line. The desktop host turns it on; a fault hit every physics step would otherwise fill the disk.
    /// </summary>
    public void ThrottleRepeats() => ThrottleRepeats(Stopwatch.GetTimestamp, Stopwatch.Frequency);

    // Tests drive the clock.
    internal void ThrottleRepeats(Func<long> clock, long ticksPerSecond)
    {
        lock (gate)
        {
            throttle = new RepeatThrottle(clock, ticksPerSecond);
        }
    }

    /// <summary>Writes the count lines of repeats held back so far; the desktop host calls it before it closes the log.</summary>
    public void FlushRepeats()
    {
        lock (gate)
        {
            throttle?.Flush(deliver);
        }
    }

    /// <summary>Adds a sink after the others; its <see cref="ILogSink.MinimumLevel"/> is read now and kept.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="sink"/> is null.</exception>
    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (gate)
        {
            sinks.Add((sink, sink.MinimumLevel));
            UpdateLowestLevel();
        }
    }

    /// <summary>Removes the first registration of <paramref name="sink"/> (by reference).</summary>
    /// <returns>False when the sink was not in this log.</returns>
    public bool RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            for (int i = 0; i < sinks.Count; i++)
            {
                if (ReferenceEquals(sinks[i].Sink, sink))
                {
                    sinks.RemoveAt(i);
                    UpdateLowestLevel();
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>True when some sink takes lines of <paramref name="level"/>, so that text made for one is not wasted.</summary>
    public bool IsEnabled(LogLevel level) => (int)level >= lowestLevel;

    /// <summary>Writes an info line as it stands.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes an info line from a composite format (invariant culture), formatted only if a sink takes it.</summary>
    public void Info(string format, object? arg0) => Write(LogLevel.Info, format, arg0);

    /// <inheritdoc cref="Info(string, object?)"/>
    public void Info(string format, object? arg0, object? arg1) => Write(LogLevel.Info, format, arg0, arg1);

    /// <inheritdoc cref="Info(string, object?)"/>
    public void Info(string format, params object?[] args) => Write(LogLevel.Info, format, args);

    /// <summary>Writes an info line from a composite format (invariant culture); the argument is boxed and formatted only if a sink takes the line.</summary>
    public void Info<T0>(string format, T0 arg0) => Write(LogLevel.Info, format, arg0);

    /// <inheritdoc cref="Info{T0}(string, T0)"/>
    public void Info<T0, T1>(string format, T0 arg0, T1 arg1) => Write(LogLevel.Info, format, arg0, arg1);

    /// <inheritdoc cref="Info{T0}(string, T0)"/>
    public void Info<T0, T1, T2>(string format, T0 arg0, T1 arg1, T2 arg2) => Write(LogLevel.Info, format, arg0, arg1, arg2);

    /// <inheritdoc cref="Info{T0}(string, T0)"/>
    public void Info<T0, T1, T2, T3>(string format, T0 arg0, T1 arg1, T2 arg2, T3 arg3) => Write(LogLevel.Info, format, arg0, arg1, arg2, arg3);

    /// <summary>Writes a warning line as it stands.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes a warning line from a composite format (invariant culture), formatted only if a sink takes it.</summary>
    public void Warning(string format, object? arg0) => Write(LogLevel.Warning, format, arg0);

    /// <inheritdoc cref="Warning(string, object?)"/>
    public void Warning(string format, object? arg0, object? arg1) => Write(LogLevel.Warning, format, arg0, arg1);

    /// <inheritdoc cref="Warning(string, object?)"/>
    public void Warning(string format, params object?[] args) => Write(LogLevel.Warning, format, args);

    /// <summary>Writes a warning line from a composite format (invariant culture); the argument is boxed and formatted only if a sink takes the line.</summary>
    public void Warning<T0>(string format, T0 arg0) => Write(LogLevel.Warning, format, arg0);

    /// <inheritdoc cref="Warning{T0}(string, T0)"/>
    public void Warning<T0, T1>(string format, T0 arg0, T1 arg1) => Write(LogLevel.Warning, format, arg0, arg1);

    /// <inheritdoc cref="Warning{T0}(string, T0)"/>
    public void Warning<T0, T1, T2>(string format, T0 arg0, T1 arg1, T2 arg2) => Write(LogLevel.Warning, format, arg0, arg1, arg2);

    /// <inheritdoc cref="Warning{T0}(string, T0)"/>
    public void Warning<T0, T1, T2, T3>(string format, T0 arg0, T1 arg1, T2 arg2, T3 arg3) => Write(LogLevel.Warning, format, arg0, arg1, arg2, arg3);

    /// <summary>Writes an error line as it stands.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes an error line from a composite format (invariant culture), formatted only if a sink takes it.</summary>
    public void Error(string format, object? arg0) => Write(LogLevel.Error, format, arg0);

    /// <inheritdoc cref="Error(string, object?)"/>
    public void Error(string format, object? arg0, object? arg1) => Write(LogLevel.Error, format, arg0, arg1);

    /// <inheritdoc cref="Error(string, object?)"/>
    public void Error(string format, params object?[] args) => Write(LogLevel.Error, format, args);

    /// <summary>Writes an error line from a composite format (invariant culture); the argument is boxed and formatted only if a sink takes the line.</summary>
    public void Error<T0>(string format, T0 arg0) => Write(LogLevel.Error, format, arg0);

    /// <inheritdoc cref="Error{T0}(string, T0)"/>
    public void Error<T0, T1>(string format, T0 arg0, T1 arg1) => Write(LogLevel.Error, format, arg0, arg1);

    /// <inheritdoc cref="Error{T0}(string, T0)"/>
    public void Error<T0, T1, T2>(string format, T0 arg0, T1 arg1, T2 arg2) => Write(LogLevel.Error, format, arg0, arg1, arg2);

    /// <inheritdoc cref="Error{T0}(string, T0)"/>
    public void Error<T0, T1, T2, T3>(string format, T0 arg0, T1 arg1, T2 arg2, T3 arg3) => Write(LogLevel.Error, format, arg0, arg1, arg2, arg3);

    /// <summary>Counts a line of <paramref name="level"/> and hands <paramref name="message"/> (null as empty) to the sinks that take it. A level above <see cref="LogLevel.Error"/> counts as an error.</summary>
    public void Write(LogLevel level, string message)
    {
        if (Count(level))
        {
            message ??= string.Empty;
            if (Admit(level, message, out int slot))
            {
                Deliver(level, message);
                Remember(slot, message, message);
            }
        }
    }

    // The arguments are boxed only here, once a sink is known to take the line.
    private void Write<T0>(LogLevel level, string format, T0 arg0)
    {
        if (Count(level) && Admit(level, format, out int slot))
        {
            string message = Format(format, arg0);
            Deliver(level, message);
            Remember(slot, format, message);
        }
    }

    private void Write<T0, T1>(LogLevel level, string format, T0 arg0, T1 arg1)
    {
        if (Count(level) && Admit(level, format, out int slot))
        {
            string message = Format(format, arg0, arg1);
            Deliver(level, message);
            Remember(slot, format, message);
        }
    }

    private void Write<T0, T1, T2>(LogLevel level, string format, T0 arg0, T1 arg1, T2 arg2)
    {
        if (Count(level) && Admit(level, format, out int slot))
        {
            string message = Format(format, new object?[] { arg0, arg1, arg2 });
            Deliver(level, message);
            Remember(slot, format, message);
        }
    }

    private void Write<T0, T1, T2, T3>(LogLevel level, string format, T0 arg0, T1 arg1, T2 arg2, T3 arg3)
    {
        if (Count(level) && Admit(level, format, out int slot))
        {
            string message = Format(format, new object?[] { arg0, arg1, arg2, arg3 });
            Deliver(level, message);
            Remember(slot, format, message);
        }
    }

    private void Write(LogLevel level, string format, object?[] args)
    {
        if (Count(level) && Admit(level, format, out int slot))
        {
            string message = Format(format, args);
            Deliver(level, message);
            Remember(slot, format, message);
        }
    }

    // Counts the line and tells whether any sink takes it.
    private bool Count(LogLevel level)
    {
        switch (level)
        {
            case LogLevel.Info:
                Interlocked.Increment(ref infoCount);
                break;
            case LogLevel.Warning:
                Interlocked.Increment(ref warningCount);
                break;
            default:
                Interlocked.Increment(ref errorCount);
                break;
        }

        return IsEnabled(level);
    }

    // False for a repeat the throttle holds back; with no throttle, and for info lines, always true.
    private bool Admit(LogLevel level, string key, out int slot)
    {
        slot = -1;
        if (throttle is null || level < LogLevel.Warning)
        {
            return true;
        }

        lock (gate)
        {
            return throttle is null || throttle.Admit(level, key, deliver, out slot);
        }
    }

    private void Remember(int slot, string key, string message)
    {
        if (slot < 0)
        {
            return;
        }

        lock (gate)
        {
            throttle?.Remember(slot, key, message);
        }
    }

    private void Deliver(LogLevel level, string message)
    {
        lock (gate)
        {
            for (int i = 0; i < sinks.Count; i++)
            {
                (ILogSink sink, LogLevel minimum) = sinks[i];
                if (level < minimum)
                {
                    continue;
                }

                try
                {
                    sink.Write(level, message);
                }
                catch (Exception)
                {
                    // A broken sink must not take the game or the other sinks down with it.
                }
            }
        }
    }

    // Called with the gate held.
    private void UpdateLowestLevel()
    {
        int lowest = NoLevel;
        foreach ((_, LogLevel level) in sinks)
        {
            lowest = System.Math.Min(lowest, (int)level);
        }

        lowestLevel = lowest;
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
