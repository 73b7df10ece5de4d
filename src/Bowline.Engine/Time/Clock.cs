namespace Bowline.Engine;

/// <summary>
/// Frame and game time of a scene, in seconds; the scene advances it and components read it through
/// <see cref="Component.Clock"/>. Inside a physics step, <see cref="DeltaTime"/> and <see cref="Time"/> read the fixed step.
/// </summary>
public sealed class Clock
{
    /// <summary>Seconds per physics step unless a scene sets another: 0.02 s, 50 steps a second.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;
    /// <summary>Longest frame, in seconds, the game time follows unless a scene sets another: a third of a second.</summary>
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    private float _timeScale = 1f;
    private float _fixedDeltaTime = DefaultFixedDeltaTime;
    private float _maximumDeltaTime = DefaultMaximumDeltaTime;
    private float _frameDeltaTime;
    private double _time;
    private double _fixedTime;

    /// <summary>Seconds per physics step; a value that is not positive and finite is refused (the frame loop would never end).</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set { if (float.IsFinite(value) && value > 0f) _fixedDeltaTime = value; }
    }

    /// <summary>Longest frame the game time follows; a longer stall is cut to this. A value that is not positive and finite is refused.</summary>
    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set { if (float.IsFinite(value) && value > 0f) _maximumDeltaTime = value; }
    }

    /// <summary>Multiplies frame time and so the physics step accumulator; 0 stands game time and physics still while real time goes on. A negative or non-finite value is taken as 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>True while the scene runs a physics step (the components' PhysicsStep and the world's step).</summary>
    public bool InFixedStep { get; private set; }

    /// <summary>Scaled seconds of this frame: real frame time capped at <see cref="MaximumDeltaTime"/>, times <see cref="TimeScale"/>; inside a physics step, <see cref="FixedDeltaTime"/>.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDeltaTime;
    /// <summary>Scaled game time in seconds since the scene's first frame (see <see cref="TimeAsDouble"/>).</summary>
    public float Time => (float)TimeAsDouble;
    /// <summary>Scaled game time in seconds, at full precision; inside a physics step, the time at the end of that step.</summary>
    public double TimeAsDouble => InFixedStep ? _fixedTime : _time;
    /// <summary>Real seconds of this frame as the host gave them, neither capped nor scaled; a negative or non-finite frame time reads 0.</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Real seconds summed over every frame so far, paused or not.</summary>
    public double RealTime { get; private set; }
    /// <summary>Frames completed; 0 during the first frame.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Physics steps begun so far.</summary>
    public int FixedStepCount { get; private set; }

    internal void BeginFrame(float unscaledDeltaTime)
    {
        if (!float.IsFinite(unscaledDeltaTime) || unscaledDeltaTime < 0f) unscaledDeltaTime = 0f;
        UnscaledDeltaTime = unscaledDeltaTime;
        RealTime += unscaledDeltaTime;
        _frameDeltaTime = MathF.Min(unscaledDeltaTime, _maximumDeltaTime) * _timeScale;
        _time += _frameDeltaTime;
    }

    internal void EndFrame() => FrameCount++;

    internal void BeginFixedStep()
    {
        _fixedTime += FixedDeltaTime;
        FixedStepCount++;
        InFixedStep = true;
    }

    internal void EndFixedStep() => InFixedStep = false;
}
