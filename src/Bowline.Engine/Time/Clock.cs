namespace Bowline.Engine;

/// <summary>Frame and game time of a scene. Inside a physics step, DeltaTime and Time read the fixed step.</summary>
public sealed class Clock
{
    public const float DefaultFixedDeltaTime = 0.02f;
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

    /// <summary>Multiplies frame time and the physics step accumulator; 0 stands the game still.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public bool InFixedStep { get; private set; }

    public float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDeltaTime;
    public float Time => (float)TimeAsDouble;
    public double TimeAsDouble => InFixedStep ? _fixedTime : _time;
    public float UnscaledDeltaTime { get; private set; }
    public double RealTime { get; private set; }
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
