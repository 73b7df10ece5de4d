namespace Bowline.Engine.Hosting;

/// <summary>
/// The frame loop of every host (window, headless, tests): runs a scene's frames through the host's stages and
/// decides when a run ends. Hosts differ only in their stages and their frame time. Disposing it unloads the scene.
/// </summary>
public sealed class HostLoop : IDisposable
{
    /// <summary>The frame time of a loop that is not told otherwise, in seconds: 1/60, a 60 Hz display.</summary>
    public const float DefaultFrameTime = 1f / 60f;

    /// <summary>
    /// The part of a frame by which a run may end short of its game time. The clock adds float frame times, and a
    /// run's length is a float too: their rounding piles up frame by frame (about a ten-millionth of a frame each),
    /// so "has this much time passed" needs a tolerance that grows with the frame; a hundredth holds for runs of
    /// tens of thousands of frames.
    /// </summary>
    public const double EndTolerance = 1e-2;

    private float frameTime;

    /// <summary>A loop for <paramref name="scene"/>; the desktop window, the headless run and <see cref="HeadlessHost"/> each make one.</summary>
    /// <param name="scene">The scene to run; its first frame activates it if it is not live yet, and disposing the loop unloads it.</param>
    /// <param name="frameTime">Real seconds each frame lasts; positive and finite.</param>
    /// <param name="stages">The platform's part of a frame, or null for none.</param>
    /// <exception cref="ArgumentNullException"><paramref name="scene"/> is null.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="frameTime"/> is not positive and finite.</exception>
    /// <param name="sceneBuilder">Builds the scene of a build index when the running scene asks for a load (<see cref="SceneFlow.RequestLoad"/>); null refuses loads.</param>
    public HostLoop(Scene scene, float frameTime = DefaultFrameTime, IHostStages? stages = null, Func<int, Scene>? sceneBuilder = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Scene = scene;
        this.frameTime = Checked(frameTime, nameof(frameTime));
        Stages = stages;
        SceneBuilder = sceneBuilder;
    }

    /// <summary>The scene this loop runs now: the one it was given, or the one the last scene load put in its place.</summary>
    public Scene Scene { get; private set; }

    /// <summary>Builds the scene of a build index for a load the running scene asks for; null refuses loads with a warning. May be set between frames.</summary>
    public Func<int, Scene>? SceneBuilder { get; set; }

    /// <summary>Scene loads carried out so far.</summary>
    public int ScenesLoaded { get; private set; }

    /// <summary>Real seconds each frame lasts, unless <see cref="MeasuredFrameTime"/> says otherwise.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a value that is not positive and finite.</exception>
    public float FrameTime
    {
        get => frameTime;
        set => frameTime = Checked(value, nameof(FrameTime));
    }

    /// <summary>When set, each frame lasts what this returns (a window's measured frame time) instead of <see cref="FrameTime"/>.</summary>
    /// <remarks>Not checked here: the scene's clock takes a negative or non-finite reading as 0 and caps a long one.</remarks>
    public Func<float>? MeasuredFrameTime { get; set; }

    /// <summary>The platform's part of a frame (input, interface events, camera, drawing, sound, the end of a run), or null for none; may be swapped between frames.</summary>
    public IHostStages? Stages { get; set; }

    /// <summary>Frames run by this loop so far, counted by <see cref="RunFrame"/> and therefore by every run.</summary>
    public int FramesRun { get; private set; }

    /// <summary>
    /// Runs one frame of the scene through <see cref="Stages"/>, lasting <see cref="MeasuredFrameTime"/> when set,
    /// else <see cref="FrameTime"/>, then carries out a scene load the frame asked for (<see cref="LoadScene"/>),
    /// unless it also asked to quit. Does not ask the stages whether the run ends.
    /// </summary>
    public void RunFrame()
    {
        Scene.Tick(MeasuredFrameTime?.Invoke() ?? frameTime, Stages);
        FramesRun++;
        SceneFlow flow = Scene.Flow;
        if (flow.PendingLoad is int index && !flow.QuitRequested)
        {
            flow.ClearPendingLoad();
            LoadScene(index);
        }
    }

    /// <summary>
    /// Replaces the running scene with the scene of <paramref name="buildIndex"/> from <see cref="SceneBuilder"/>:
    /// the surviving root nodes move into it (<see cref="Scene.AdoptSurvivors"/>), the old scene is unloaded (its
    /// nodes destroyed, its physics and jobs disposed), the new one runs at time scale 1 and the stages hear of the
    /// change (<see cref="IHostStages.SceneChanged"/>). A builder that is missing or fails leaves the running scene
    /// as it is and says why in its log.
    /// </summary>
    /// <returns>True when the scene was replaced.</returns>
    public bool LoadScene(int buildIndex)
    {
        Scene old = Scene;
        if (SceneBuilder is null)
        {
            old.Log.Warning("Scene {0} was asked for, but this host loads no scenes", buildIndex);
            return false;
        }

        Scene next;
        try { next = SceneBuilder(buildIndex); }
        catch (Exception ex)
        {
            old.Log.Error("Could not load scene {0}: {1}", buildIndex, ex.Message);
            return false;
        }

        if (next is null || ReferenceEquals(next, old) || next.IsUnloaded)
        {
            old.Log.Error("Could not load scene {0}: the builder gave no new scene", buildIndex);
            return false;
        }

        next.AdoptSurvivors(old);
        old.Unload();
        // A pause never outlives its scene.
        next.Clock.TimeScale = 1f;
        Scene = next;
        ScenesLoaded++;
        Stages?.SceneChanged(old, next);
        old.Log.Info("Loaded scene {0} ({1})", buildIndex, next.Name);
        return true;
    }

    /// <summary>Runs <paramref name="frames"/> frames one after another; none when it is 0 or negative.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) RunFrame();
    }

    /// <summary>
    /// Runs whole frames until <paramref name="gameSeconds"/> of game time have passed (forever when null), a stop is
    /// asked for before a frame, or the stages end the run after one. A paused scene never reaches the end in game
    /// time: at time scale 0 the run ends once the real time it would have taken has passed.
    /// </summary>
    /// <param name="gameSeconds">Game seconds to run from now (<c>--seconds</c>); null to run until a stop or the stages end it. No frame runs when it is 0 or less.</param>
    /// <param name="stopRequested">Asked before each frame (the desktop's Ctrl+C signal); null never stops.</param>
    /// <returns>Why the run ended: <see cref="HostEndReason.TimeUp"/>, <see cref="HostEndReason.Stopped"/>, <see cref="HostEndReason.Quit"/>, or what <see cref="IHostStages.AfterFrame"/> returned.</returns>
    /// <remarks>Scene loads carried out on the way count their game time on: each new scene's clock starts at 0.</remarks>
    public HostEndReason Run(float? gameSeconds = null, Func<bool>? stopRequested = null)
    {
        Clock clock = Scene.Clock;
        // Times are measured on the running scene's clock; a load rebases the ends onto the new clock.
        double end = gameSeconds is float s ? clock.TimeAsDouble + s : double.PositiveInfinity;
        double realEnd = gameSeconds is float r ? clock.RealTime + r : double.PositiveInfinity;
        if (HasPassed(clock.TimeAsDouble, end, clock.DeltaTime)) return HostEndReason.TimeUp;

        while (true)
        {
            if (stopRequested is not null && stopRequested()) return HostEndReason.Stopped;
            Scene before = Scene;
            RunFrame();
            if (!ReferenceEquals(before, Scene))
            {
                end += Scene.Clock.TimeAsDouble - clock.TimeAsDouble;
                realEnd += Scene.Clock.RealTime - clock.RealTime;
                clock = Scene.Clock;
            }
            if (Stages?.AfterFrame(Scene) is HostEndReason asked) return asked;
            if (Scene.Flow.QuitRequested) return HostEndReason.Quit;
            if (HasPassed(clock.TimeAsDouble, end, clock.DeltaTime)) return HostEndReason.TimeUp;
            if (clock.TimeScale == 0f && HasPassed(clock.RealTime, realEnd, clock.UnscaledDeltaTime)) return HostEndReason.TimeUp;
        }
    }

    /// <summary>Unloads the running scene: its components are disabled and destroyed, and later frames do nothing. Safe to call more than once.</summary>
    public void Dispose() => Scene.Unload();

    // A frame that takes no time, or no finite time, would never bring a run to its end.
    private static float Checked(float frameTime, string name)
    {
        if (!(frameTime > 0f) || !float.IsFinite(frameTime)) throw new ArgumentOutOfRangeException(name, frameTime, "frame time must be positive");
        return frameTime;
    }

    private static bool HasPassed(double time, double end, float frame) => time >= end - EndTolerance * frame;
}
