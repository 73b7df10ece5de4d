using System.Collections.Concurrent;
using System.Numerics;
using Bowline.Engine.Jobs;

namespace Bowline.Water;

/// <summary>
/// Keeps, per id (the instance id of an object's scene node), a fixed set of points in the object's local frame and
/// turns them into world positions in a background batch from the object's local-to-world matrix. Schedule after all
/// frame updates, complete before reading the world points: the points used in a frame come from the previous
/// frame's matrix. The world storage is the caller's own array, written by the batch between ScheduleJob and the
/// next CompleteJob; nobody may read it in between.
/// <para>
/// Lookups of an id that is not registered raise the map's <see cref="KeyNotFoundException"/> to the caller, and
/// registering an id twice raises an <see cref="ArgumentException"/>: these are the only errors this game reports
/// by exception.
/// </para>
/// </summary>
public static class LocalToWorldJob
{
    // Process-wide, like the ids it is keyed by. Concurrent only because several scenes (and test threads) may use
    // it at once; each entry still belongs to its scene's main thread.
    private static readonly ConcurrentDictionary<int, TransformLocalToWorld> _data = new();
    private static readonly Lazy<JobScheduler> _sharedJobs = new(() => new JobScheduler(JobScheduler.SceneWorkerCount));

    /// <summary>The registered entries by id.</summary>
    public static IReadOnlyDictionary<int, TransformLocalToWorld> Data => _data;

    /// <summary>
    /// Registers <paramref name="guid"/>: the entry keeps a copy of <paramref name="positions"/> as its local points
    /// and writes the world points into <paramref name="output"/> (shared, at least as long). Batches run on
    /// <paramref name="jobs"/> (the scene's scheduler; a process-wide one when none is given).
    /// An id already registered is refused with an <see cref="ArgumentException"/>, leaving the registry unchanged;
    /// so is a missing array or an output shorter than the points.
    /// </summary>
    public static void SetupJob(int guid, Vector3[] positions, Vector3[] output, JobScheduler? jobs = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(output);
        if (output.Length < positions.Length)
        {
            throw new ArgumentException("The world output must hold at least as many points as the local set.", nameof(output));
        }

        var local = new Vector3[positions.Length];
        positions.AsSpan().CopyTo(local);
        var entry = new TransformLocalToWorld(local, output, jobs ?? _sharedJobs.Value);
        if (!_data.TryAdd(guid, entry))
        {
            throw new ArgumentException("An item with the same key has already been added. Key: " + guid.ToString(System.Globalization.CultureInfo.InvariantCulture), nameof(guid));
        }
    }

    /// <summary>
    /// Starts the batch of <paramref name="guid"/> with this matrix, unless one is still pending (then the matrix is
    /// dropped). An id that is not registered raises <see cref="KeyNotFoundException"/>.
    /// </summary>
    public static void ScheduleJob(int guid, Matrix4x4 localToWorld)
    {
        TransformLocalToWorld entry = _data[guid];
        if (entry.Processing)
        {
            return;
        }

        entry.Job = new LocalToWorldConvertJob
        {
            PositionsWorld = entry.PositionsWorld!,
            Matrix = localToWorld,
            PositionsLocal = entry.PositionsLocal!,
        };
        // Our scheduler starts work at once, so there is no separate flush.
        entry.Handle = entry.Scheduler.Schedule(entry.Work);
        entry.Processing = true;
    }

    /// <summary>
    /// Waits until the batch of <paramref name="guid"/> has finished (at once when none is pending) and clears
    /// Processing. An id that is not registered raises <see cref="KeyNotFoundException"/>.
    /// </summary>
    public static void CompleteJob(int guid)
    {
        TransformLocalToWorld entry = _data[guid];
        try
        {
            entry.Handle.Complete();
        }
        finally
        {
            entry.Handle = default;
            entry.Processing = false;
        }
    }

    /// <summary>
    /// If <paramref name="guid"/> is registered: waits for its batch, lets go of both point arrays and removes the
    /// entry. Otherwise nothing happens. The caller must not use the released world storage with the registry again.
    /// </summary>
    /// <summary>
    /// For a world just moved by −<paramref name="shift"/>: finishes the id's conversion in flight and moves the world
    /// points it made with the world. Points converted later, from the moved node, need nothing. Unknown ids are ignored.
    /// </summary>
    public static void ShiftOrigin(int guid, Vector3 shift)
    {
        if (!_data.TryGetValue(guid, out TransformLocalToWorld? entry) || entry.PositionsWorld is not { } world)
        {
            return;
        }

        CompleteJob(guid);
        for (int i = 0; i < world.Length; i++)
        {
            world[i] -= shift;
        }
    }

    public static void Cleanup(int guid)
    {
        if (!_data.TryGetValue(guid, out TransformLocalToWorld? entry))
        {
            return;
        }

        try
        {
            entry.Handle.Complete();
        }
        finally
        {
            entry.Handle = default;
            entry.Processing = false;
            entry.Job = default;
            entry.PositionsWorld = null;
            entry.PositionsLocal = null;
            _data.TryRemove(guid, out _);
        }
    }
}
