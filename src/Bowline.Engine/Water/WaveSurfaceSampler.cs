using System.Numerics;
using Bowline.Engine.Jobs;

namespace Bowline.Engine.Water;

/// <summary>
/// Computes, in the background, the wave surface under sets of world points registered by id. One pool of
/// <see cref="SlotCount"/> slots serves every id. Each caller, once a frame: SubmitPoints with its current points,
/// then FetchSurface; the results it gets are those of its previous submission, so they lag by one frame, and they
/// are zeros (water height 0) until the first results arrive.
/// <para>
/// A submission waits for the id's own batch in flight, flips its double buffer, copies the points and starts the
/// next batch at the current game time on the scene's job scheduler, so the computation overlaps the rest of the
/// frame and no host hook is needed. Results change only at submissions, never by timing, so runs repeat exactly.
/// </para>
/// All public members are for the main thread.
/// </summary>
public sealed class WaveSurfaceSampler
{
    /// <summary>Slots in the one pool shared by every id; a new registration is refused unless the slots in use stay below this.</summary>
    public const int SlotCount = 4096;

    private readonly JobScheduler _jobs;
    private readonly Clock _clock;
    private readonly Dictionary<int, SlotRun> _runs = new();
    private WaveSet _waves = WaveSet.Empty;
    private WaveSet _active = WaveSet.Empty;
    private int _slotsInUse;

    // The pool: submitted x and z per slot, and two result buffers of surface x, height, z and normal.
    private float[]? _pointX;
    private float[]? _pointZ;
    private readonly float[]?[] _surfaceX = new float[2][];
    private readonly float[]?[] _height = new float[2][];
    private readonly float[]?[] _surfaceZ = new float[2][];
    private readonly float[]?[] _normalX = new float[2][];
    private readonly float[]?[] _normalY = new float[2][];
    private readonly float[]?[] _normalZ = new float[2][];

    /// <summary>A stopped sampler on a flat sea; each scene makes one with its own job scheduler and clock.</summary>
    /// <param name="jobs">Runs the background batches.</param>
    /// <param name="clock">Gives the game time (seconds) each batch is computed at.</param>
    /// <exception cref="ArgumentNullException"><paramref name="jobs"/> or <paramref name="clock"/> is null.</exception>
    public WaveSurfaceSampler(JobScheduler jobs, Clock clock)
    {
        ArgumentNullException.ThrowIfNull(jobs);
        ArgumentNullException.ThrowIfNull(clock);
        _jobs = jobs;
        _clock = clock;
    }

    /// <summary>True between <see cref="StartSampler"/> and <see cref="StopSampler"/>; the game's water components check it before submitting or fetching.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>The wave set the next <see cref="StartSampler"/> takes; a set given while running waits for a restart.</summary>
    public WaveSet Waves
    {
        get => _waves;
        set => _waves = value ?? WaveSet.Empty;
    }

    /// <summary>
    /// The wave set taken at the last start, seen from the current origin (see <see cref="ShiftOrigin"/>): the sea the
    /// results describe (and the renderer should draw). Until the origin moves it is <see cref="Waves"/> itself.
    /// </summary>
    public WaveSet ActiveWaves => _active;

    /// <summary>Where the world's origin lies on the sea, metres along x: 0 until <see cref="ShiftOrigin"/> moves it.</summary>
    public double OriginX { get; private set; }

    /// <summary>Where the world's origin lies on the sea, metres along z: 0 until <see cref="ShiftOrigin"/> moves it.</summary>
    public double OriginZ { get; private set; }

    /// <summary>
    /// Moves the world's origin by (<paramref name="dx"/>, <paramref name="dz"/>) metres, for a world whose every
    /// position has just been moved by the opposite: the same sea lies under every moved point, and the results
    /// already fetched or in flight are moved with the points they were asked for. Waits for pending batches.
    /// </summary>
    public void ShiftOrigin(double dx, double dz)
    {
        if (!double.IsFinite(dx) || !double.IsFinite(dz) || (dx == 0.0 && dz == 0.0))
        {
            return;
        }

        OriginX += dx;
        OriginZ += dz;
        if (!IsStarted)
        {
            return;
        }

        float fx = (float)dx;
        float fz = (float)dz;
        foreach (SlotRun run in _runs.Values)
        {
            Complete(run);
            float[] sx = _surfaceX[run.Front]!;
            float[] sz = _surfaceZ[run.Front]!;
            for (int i = run.Start; i < run.Start + run.Length; i++)
            {
                sx[i] -= fx;
                sz[i] -= fz;
            }
        }

        _active = _waves.WithOrigin(OriginX, OriginZ);
    }

    /// <summary>Slots reserved by all ids. Registrations stay across stop and start.</summary>
    public int SlotsInUse => _slotsInUse;

    /// <summary>Takes the current wave set and allocates a zeroed pool; registrations stay. A restart while running also drops every result.</summary>
    public void StartSampler()
    {
        if (IsStarted)
        {
            StopSampler();
        }

        _active = _waves.WithOrigin(OriginX, OriginZ);
        _pointX = new float[SlotCount];
        _pointZ = new float[SlotCount];
        for (int b = 0; b < 2; b++)
        {
            _surfaceX[b] = new float[SlotCount];
            _height[b] = new float[SlotCount];
            _surfaceZ[b] = new float[SlotCount];
            _normalX[b] = new float[SlotCount];
            _normalY[b] = new float[SlotCount];
            _normalZ[b] = new float[SlotCount];
        }

        foreach (SlotRun run in _runs.Values)
        {
            run.Reset();
        }

        IsStarted = true;
    }

    /// <summary>Waits for pending work and releases the pool; registrations stay.</summary>
    public void StopSampler()
    {
        if (!IsStarted)
        {
            return;
        }

        foreach (SlotRun run in _runs.Values)
        {
            Complete(run);
        }

        _pointX = null;
        _pointZ = null;
        for (int b = 0; b < 2; b++)
        {
            _surfaceX[b] = null;
            _height[b] = null;
            _surfaceZ[b] = null;
            _normalX[b] = null;
            _normalY[b] = null;
            _normalZ[b] = null;
        }

        IsStarted = false;
    }

    /// <summary>
    /// The first call for an id only reserves a run of slots of the array's length, and only while the slots in use
    /// stay below <see cref="SlotCount"/>; later calls copy the points in and start their computation. The length must
    /// not change (a different length copies only as many points as both hold). Ignored while stopped.
    /// </summary>
    public void SubmitPoints(Vector3[] points, int id)
    {
        if (!IsStarted || points is null)
        {
            return;
        }

        if (!_runs.TryGetValue(id, out SlotRun? run))
        {
            if (_slotsInUse + points.Length < SlotCount)
            {
                _runs.Add(id, new SlotRun(this, _slotsInUse, points.Length));
                _slotsInUse += points.Length;
            }

            return;
        }

        Complete(run);
        if (run.Length == 0)
        {
            return;
        }

        float[] xs = _pointX!;
        float[] zs = _pointZ!;
        int n = System.Math.Min(points.Length, run.Length);
        for (int i = 0; i < n; i++)
        {
            xs[run.Start + i] = points[i].X;
            zs[run.Start + i] = points[i].Z;
        }

        run.BatchTime = _clock.TimeAsDouble;
        run.Handle = _jobs.Schedule(run.Work);
        run.Pending = true;
    }

    /// <summary>
    /// Copies the id's latest results into the arrays (as many as they hold): the surface point, whose y is the
    /// water height, and the unit normal when an array is given. An id without slots leaves both unchanged, and so
    /// does a stopped sampler.
    /// </summary>
    public void FetchSurface(int id, Vector3[] surface, Vector3[]? normals)
    {
        if (!IsStarted || !_runs.TryGetValue(id, out SlotRun? run))
        {
            return;
        }

        int front = run.Front;
        int start = run.Start;
        if (surface is not null)
        {
            float[] sx = _surfaceX[front]!;
            float[] h = _height[front]!;
            float[] sz = _surfaceZ[front]!;
            int n = System.Math.Min(surface.Length, run.Length);
            for (int i = 0; i < n; i++)
            {
                surface[i] = new Vector3(sx[start + i], h[start + i], sz[start + i]);
            }
        }

        if (normals is not null)
        {
            float[] nx = _normalX[front]!;
            float[] ny = _normalY[front]!;
            float[] nz = _normalZ[front]!;
            int n = System.Math.Min(normals.Length, run.Length);
            for (int i = 0; i < n; i++)
            {
                normals[i] = new Vector3(nx[start + i], ny[start + i], nz[start + i]);
            }
        }
    }

    /// <summary>
    /// As <see cref="FetchSurface"/> for the water heights alone, the surface points' y, into a plain array (as many
    /// as it holds): one block copy, for a caller that reads nothing else. An id without slots, or a stopped sampler,
    /// leaves the array unchanged.
    /// </summary>
    public void FetchHeights(int id, float[] heights)
    {
        if (!IsStarted || heights is null || !_runs.TryGetValue(id, out SlotRun? run))
        {
            return;
        }

        int n = System.Math.Min(heights.Length, run.Length);
        Array.Copy(_height[run.Front]!, run.Start, heights, 0, n);
    }

    /// <summary>True when the id holds a run of slots.</summary>
    public bool HasSlots(int id) => _runs.ContainsKey(id);

    /// <summary>Number of slots the id holds; 0 when it holds none.</summary>
    public int GetSlotLength(int id) => _runs.TryGetValue(id, out SlotRun? run) ? run.Length : 0;

    /// <summary>Game time that the id's fetched results describe; false while they are still zeros.</summary>
    public bool TryGetResultTime(int id, out double time)
    {
        time = double.NaN;
        if (!IsStarted || !_runs.TryGetValue(id, out SlotRun? run) || double.IsNaN(run.FrontTime))
        {
            return false;
        }

        time = run.FrontTime;
        return true;
    }

    // Worker thread: reads the run's points, writes its back buffer. The main thread touches neither until Complete.
    internal void ComputeRun(SlotRun run)
    {
        WaveSet waves = _active;
        int back = 1 - run.Front;
        int start = run.Start;
        int length = run.Length;
        Span<float> phases = stackalloc float[WaveSet.MaxWaves];
        waves.GetPhasesAt(run.BatchTime, phases);

        ReadOnlySpan<float> px = _pointX.AsSpan(start, length);
        ReadOnlySpan<float> pz = _pointZ.AsSpan(start, length);
        px.CopyTo(_surfaceX[back].AsSpan(start, length));
        pz.CopyTo(_surfaceZ[back].AsSpan(start, length));
        WaveKernel.Sample(
            waves,
            phases,
            px,
            pz,
            _height[back].AsSpan(start, length),
            _normalX[back].AsSpan(start, length),
            _normalY[back].AsSpan(start, length),
            _normalZ[back].AsSpan(start, length));
    }

    private static void Complete(SlotRun run)
    {
        if (!run.Pending)
        {
            return;
        }

        run.Pending = false;
        run.Handle.Complete();
        run.Handle = default;
        run.Front = 1 - run.Front;
        run.FrontTime = run.BatchTime;
    }
}
