namespace Bowline.Engine;

/// <summary>Yielded by a routine: resume at the first frame in which the condition holds.</summary>
public sealed class WaitUntil
{
    /// <summary>A wait for <paramref name="condition"/> to return true.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="condition"/> is null.</exception>
    public WaitUntil(Func<bool> condition) => Condition = condition ?? throw new ArgumentNullException(nameof(condition));
    /// <summary>Asked once a frame when routines resume; an exception in it is logged and ends the routine.</summary>
    public Func<bool> Condition { get; }
}
