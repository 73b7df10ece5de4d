using System.Collections;

namespace Bowline.Engine;

/// <summary>Handle of a running routine. A routine may yield null, a wait, another routine or a nested enumerator.</summary>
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

    public bool IsRunning { get; internal set; } = true;
}
