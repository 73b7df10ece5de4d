using System.Runtime.CompilerServices;

namespace Bowline.Testing;

/// <summary>
/// Measures what a window of work allocates on the current thread, without counting what the runtime books to
/// this thread on its own. When the runtime stops the threads (a garbage collection caused by any thread, or
/// tiered compilation swapping in faster code), it retires this thread's allocation context and counts the
/// unused remainder, up to one allocation quantum, as allocated here, although the window allocated nothing.
/// That only ever adds bytes, so the window is run again and the least is taken: a real allocation made by
/// the window shows in every run and still fails the test.
/// </summary>
public static class AllocationMeter
{
    /// <summary>
    /// Bytes allocated by <paramref name="window"/>: 0 as soon as one run allocated nothing, otherwise the least
    /// of <paramref name="attempts"/> runs. The window must be safe to run again: more of the same steady work.
    /// </summary>
    public static long Measure(Action window, int attempts = 5) => Measure(window, out _, attempts);

    /// <summary>As <see cref="Measure(Action, int)"/>, also telling how many times the window ran.</summary>
    public static long Measure(Action window, out int runs, int attempts = 5)
    {
        ArgumentNullException.ThrowIfNull(window);
        ArgumentOutOfRangeException.ThrowIfLessThan(attempts, 1);

        // Compile the window's own code first, so its first run measures only the work it does.
        RuntimeHelpers.PrepareMethod(window.Method.MethodHandle);
        long fewest = long.MaxValue;
        for (runs = 1; ; runs++)
        {
            fewest = Math.Min(fewest, MeasureOnce(window));
            if (fewest == 0 || runs == attempts) return fewest;
        }
    }

    /// <summary>
    /// Bytes allocated by one run of <paramref name="window"/>, for code that measures a window in pieces (parts
    /// of frames) and repeats the whole of it itself, keeping the least.
    /// </summary>
    public static long MeasureOnce(Action window)
    {
        ArgumentNullException.ThrowIfNull(window);
        long before = GC.GetAllocatedBytesForCurrentThread();
        window();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
