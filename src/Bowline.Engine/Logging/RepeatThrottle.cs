using System.Globalization;

namespace Bowline.Engine.Logging;

/// <summary>
/// Lets the first of a run of equal warnings or errors through and counts the rest for a second, so one fault
/// hit every physics step makes one line a second instead of thousands. Lines are equal when they have the same
/// format string, or the same text when written as they stand. Deciding allocates nothing; only the count line,
/// at most once a second for each kind of line, does. Used under the log's lock.
/// </summary>
internal sealed class RepeatThrottle
{
    private const int Slots = 32;

    private readonly Func<long> clock;
    private readonly long window;
    private readonly string?[] keys = new string?[Slots];
    private readonly LogLevel[] levels = new LogLevel[Slots];
    private readonly long[] started = new long[Slots];
    private readonly int[] repeats = new int[Slots];
    private readonly string?[] firstLines = new string?[Slots];

    /// <param name="clock">The time, in ticks.</param>
    /// <param name="ticksPerSecond">How many of the clock's ticks make the one-second window.</param>
    public RepeatThrottle(Func<long> clock, long ticksPerSecond)
    {
        this.clock = clock;
        window = ticksPerSecond;
    }

    /// <summary>
    /// True when a line of <paramref name="level"/> keyed <paramref name="key"/> is to be written; false when it
    /// repeats one written less than a second ago, and is counted instead. Count lines of lapsed runs go to
    /// <paramref name="deliver"/> first.
    /// </summary>
    public bool Admit(LogLevel level, string key, Action<LogLevel, string> deliver, out int slot)
    {
        long now = clock();
        slot = -1;
        int free = -1;
        int oldest = 0;
        for (int i = 0; i < Slots; i++)
        {
            if (keys[i] is null)
            {
                if (free < 0) free = i;
                continue;
            }

            if (now - started[i] >= window)
            {
                Release(i, deliver);
                if (free < 0) free = i;
                continue;
            }

            if (levels[i] == level && string.Equals(keys[i], key, StringComparison.Ordinal))
            {
                repeats[i]++;
                return false;
            }

            if (started[i] < started[oldest] || keys[oldest] is null) oldest = i;
        }

        slot = free >= 0 ? free : oldest;
        if (keys[slot] is not null) Release(slot, deliver);
        keys[slot] = key;
        levels[slot] = level;
        started[slot] = now;
        repeats[slot] = 0;
        firstLines[slot] = null;
        return true;
    }

    /// <summary>Keeps the text of the line admitted into <paramref name="slot"/>, for its count line.</summary>
    public void Remember(int slot, string key, string line)
    {
        // The slot may have been taken by another line since.
        if (slot >= 0 && string.Equals(keys[slot], key, StringComparison.Ordinal)) firstLines[slot] = line;
    }

    /// <summary>Writes the count lines of every run still open and forgets them.</summary>
    public void Flush(Action<LogLevel, string> deliver)
    {
        for (int i = 0; i < Slots; i++)
        {
            if (keys[i] is not null) Release(i, deliver);
        }
    }

    private void Release(int slot, Action<LogLevel, string> deliver)
    {
        int count = repeats[slot];
        if (count > 0)
        {
            deliver(levels[slot], (firstLines[slot] ?? keys[slot]) + " … repeated " + count.ToString("N0", CultureInfo.InvariantCulture)
                + (count == 1 ? " time" : " times") + " in the last second");
        }

        keys[slot] = null;
        firstLines[slot] = null;
        repeats[slot] = 0;
    }
}
