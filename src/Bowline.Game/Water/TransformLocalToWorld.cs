using System.Numerics;
using Bowline.Engine.Jobs;

namespace Bowline.Water;

/// <summary>The registry entry of one id in <see cref="LocalToWorldJob"/>. Touched on the main thread only.</summary>
public sealed class TransformLocalToWorld
{
    public Vector3[]? PositionsLocal;

    /// <summary>The caller's own storage, shared: the batch writes into it.</summary>
    public Vector3[]? PositionsWorld;

    public JobHandle Handle;
    public LocalToWorldConvertJob Job;
    public bool Processing;

    internal TransformLocalToWorld(Vector3[] positionsLocal, Vector3[] positionsWorld, JobScheduler scheduler)
    {
        PositionsLocal = positionsLocal;
        PositionsWorld = positionsWorld;
        Scheduler = scheduler;
        // Cached once so that scheduling a batch never allocates.
        Work = Run;
    }

    internal JobScheduler Scheduler { get; }
    internal Action Work { get; }

    private void Run() => Job.Execute();
}
