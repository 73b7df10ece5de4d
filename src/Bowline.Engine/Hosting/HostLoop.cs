namespace Bowline.Engine.Hosting;

/// <summary>
/// The frame loop of every host (window, headless, tests): runs a scene's frames through the host's stages and
/// decides when a run ends. Hosts differ only in their stages and their frame time. Disposing it unloads the scene.
/// </summary>
public sealed class HostLoop : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    /// <summary>
    /// The part of a frame by which a run may end short of its game time. The clock adds float frame times, and a
    /// run's length is a float too: their rounding piles up frame by frame (about a ten-millionth of a frame each),
    /// so "has this much time passed" needs a tolerance that grows with the frame; a hundredth holds for runs of
    /// tens of thousands of frames.
    /// </summary>
    public const double EndTolerance = 1e-2;

    private float frameTime;

    public HostLoop(Scene scene, float frameTime = DefaultFrameTime, IHostStages? stages = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Scene = scene;
        this.frameTime = Checked(frameTime, nameof(frameTime));
        Stages = stages;
    }

    public Scene Scene { get; }

    /// <summary>Real seconds each frame lasts, unless <see cref="MeasuredFrameTime"/> says otherwise.</summary>
    public float FrameTime
    {
        get => frameTime;
        set => frameTime = Checked(value, nameof(FrameTime));
    }

    /// <summary>When set, each frame lasts what this returns (a window's measured frame time) instead of <see cref="FrameTime"/>.</summary>
    public Func<float>? MeasuredFrameTime { get; set; }

    public IHostStages? Stages { get; set; }

    public int FramesRun { get; private set; }

    public void RunFrame()
    {
        Scene.Tick(MeasuredFrameTime?.Invoke() ?? frameTime, Stages);
        FramesRun++;
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) RunFrame();
    }

    /// <summary>
    /// Runs whole frames until <paramref name="gameSeconds"/> of game time have passed (forever when null), a stop is
    /// asked for before a frame, or the stages end the run after one. A paused scene never reaches the end in game
    /// time: at time scale 0 the run ends once the real time it would have taken has passed.
    /// </summary>
    public HostEndReason Run(float? gameSeconds = null, Func<bool>? stopRequested = null)
    {
        Clock clock = Scene.Clock;
        double end = gameSeconds is float s ? clock.TimeAsDouble + s : double.PositiveInfinity;
        double realEnd = gameSeconds is float r ? clock.RealTime + r : double.PositiveInfinity;
        if (HasPassed(clock.TimeAsDouble, end, clock.DeltaTime)) return HostEndReason.TimeUp;

        while (true)
        {
            if (stopRequested is not null && stopRequested()) return HostEndReason.Stopped;
            RunFrame();
            if (Stages?.AfterFrame(Scene) is HostEndReason asked) return asked;
            if (HasPassed(clock.TimeAsDouble, end, clock.DeltaTime)) return HostEndReason.TimeUp;
            if (clock.TimeScale == 0f && HasPassed(clock.RealTime, realEnd, clock.UnscaledDeltaTime)) return HostEndReason.TimeUp;
        }
    }

    public void Dispose() => Scene.Unload();

    // A frame that takes no time, or no finite time, would never bring a run to its end.
    private static float Checked(float frameTime, string name)
    {
        if (!(frameTime > 0f) || !float.IsFinite(frameTime)) throw new ArgumentOutOfRangeException(name, frameTime, "frame time must be positive");
        return frameTime;
    }

    private static bool HasPassed(double time, double end, float frame) => time >= end - EndTolerance * frame;
}
