using System.Collections;

namespace Bowline.Engine;

/// <summary>Handle of a routine from <see cref="Component.StartRoutine"/>. A routine may yield null, a wait, another routine or a nested enumerator.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new();
    internal Component Owner;
    internal object? Wait;
    internal double WaitEnd;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    /// <summary>True until the routine runs to its end, throws, is stopped, or its component is disabled or destroyed; another routine may yield this one to wait for that.</summary>
    public bool IsRunning { get; internal set; } = true;
}
