using System.Diagnostics;
using Microsoft.Win32.SafeHandles;

namespace Bowline.Engine.Rendering;

/// <summary>
/// The platform's performance counters: memory held by the program, memory held by the graphics driver, and the
/// renderer's level-of-detail bias (how far away models switch to their simpler versions). The desktop backend sets
/// what only it can know; the rest is measured here. Main thread only.
/// </summary>
public sealed class PerformanceCounters
{
    /// <summary>How long a measurement of the process's memory is reused. Reading it costs tens of microseconds, too
    /// much to do every frame.</summary>
    public const double ProcessMemoryRefreshSeconds = 0.5;

    private long _allocatedOverride = -1;
    private long _measuredMemory;
    private long _measuredAt;
    private bool _measured;
    private long _graphicsMemory;
    private float _lodBias = 1f;

    // Linux: the resident size read from procfs into a kept buffer; Environment.WorkingSet allocates on every read.
    private readonly byte[] _statm = new byte[128];
    private SafeFileHandle? _statmFile;
    private bool _statmFailed;

    /// <summary>
    /// Bytes of memory the program holds. Until something sets it, the process's resident memory (its working set,
    /// which holds the managed heap and every native allocation), and never less than the managed heap itself;
    /// re-measured at most every <see cref="ProcessMemoryRefreshSeconds"/>. A negative value goes back to measuring.
    /// </summary>
    public long AllocatedMemoryBytes
    {
        get => _allocatedOverride >= 0 ? _allocatedOverride : MeasureProcessMemory();
        set => _allocatedOverride = value < 0 ? -1 : value;
    }

    /// <summary>Bytes of memory the graphics driver holds for the program; 0 until the backend reports it.</summary>
    public long GraphicsMemoryBytes
    {
        get => _graphicsMemory;
        set => _graphicsMemory = value < 0 ? 0 : value;
    }

    /// <summary>Multiplies the distances at which models switch to simpler versions; 1 is as built. A value that is
    /// not finite is refused.</summary>
    public float LodBias
    {
        get => _lodBias;
        set
        {
            if (float.IsFinite(value)) _lodBias = value;
        }
    }

    /// <summary>What the window draws at the current <see cref="LodBias"/>.</summary>
    public DetailLevel Detail => DetailLevel.ForBias(_lodBias);

    private long MeasureProcessMemory()
    {
        long now = Stopwatch.GetTimestamp();
        if (_measured && Stopwatch.GetElapsedTime(_measuredAt, now).TotalSeconds < ProcessMemoryRefreshSeconds) return _measuredMemory;

        _measuredMemory = System.Math.Max(ResidentBytes(), GC.GetTotalMemory(false));
        _measuredAt = now;
        _measured = true;
        return _measuredMemory;
    }

    private long ResidentBytes()
    {
        if (OperatingSystem.IsLinux() && !_statmFailed)
        {
            try
            {
                _statmFile ??= File.OpenHandle("/proc/self/statm", FileMode.Open, FileAccess.Read);
                int length = RandomAccess.Read(_statmFile, _statm, 0);
                // "size resident shared ...", in pages.
                int i = 0;
                while (i < length && _statm[i] != ' ') i++;
                i++;
                long pages = 0;
                bool digits = false;
                while (i < length && _statm[i] >= '0' && _statm[i] <= '9')
                {
                    pages = pages * 10 + (_statm[i++] - '0');
                    digits = true;
                }

                if (digits) return pages * Environment.SystemPageSize;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
            }

            _statmFailed = true;
        }

        return Environment.WorkingSet;
    }
}
