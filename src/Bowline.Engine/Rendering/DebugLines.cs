using System.Numerics;
using System.Runtime.InteropServices;

namespace Bowline.Engine.Rendering;

/// <summary>
/// Lines the game wants in the debug view, such as the forces a physics step applied. A line added during a physics
/// step belongs to that step and is shown until the next step begins, so a frame that runs no step still shows the
/// last one's; a line added outside a step is shown in that frame only. The lists are reused, so once they have grown
/// nothing is allocated. Main thread only.
/// </summary>
public sealed class DebugLines
{
    private readonly Clock _clock;
    private readonly List<DebugLine> _stepLines = new();
    private readonly List<DebugLine> _frameLines = new();
    private int _step = -1;
    private int _frame = -1;

    /// <summary>An empty set that tells steps and frames apart by <paramref name="clock"/>; each scene's rendering makes one.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="clock"/> is null.</exception>
    public DebugLines(Clock clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        _clock = clock;
    }

    /// <summary>The lines of the last physics step that ran.</summary>
    public ReadOnlySpan<DebugLine> StepLines
    {
        get
        {
            DropStale();
            return CollectionsMarshal.AsSpan(_stepLines);
        }
    }

    /// <summary>The lines added in this frame outside the physics steps.</summary>
    public ReadOnlySpan<DebugLine> FrameLines
    {
        get
        {
            DropStale();
            return CollectionsMarshal.AsSpan(_frameLines);
        }
    }

    /// <summary>A line between two world points (metres) in an RGBA colour (0 to 1), kept for the running physics step or, outside one, for this frame.</summary>
    public void Add(Vector3 from, Vector3 to, Vector4 color)
    {
        DropStale();
        var line = new DebugLine(from, to, color);
        if (_clock.InFixedStep)
        {
            _step = _clock.FixedStepCount;
            _stepLines.Add(line);
        }
        else
        {
            _frame = _clock.FrameCount;
            _frameLines.Add(line);
        }
    }

    /// <summary>Three short lines along the world axes, crossing at <paramref name="at"/>: a point to see.</summary>
    public void AddCross(Vector3 at, float halfSize, Vector4 color)
    {
        Add(at - Vector3.UnitX * halfSize, at + Vector3.UnitX * halfSize, color);
        Add(at - Vector3.UnitY * halfSize, at + Vector3.UnitY * halfSize, color);
        Add(at - Vector3.UnitZ * halfSize, at + Vector3.UnitZ * halfSize, color);
    }

    // Nobody clears the buffer between steps or frames: lines of an earlier one are dropped when next touched.
    private void DropStale()
    {
        if (_stepLines.Count > 0 && _step != _clock.FixedStepCount) _stepLines.Clear();
        if (_frameLines.Count > 0 && _frame != _clock.FrameCount) _frameLines.Clear();
    }
}
