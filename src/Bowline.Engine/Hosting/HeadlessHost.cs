namespace Bowline.Engine.Hosting;

/// <summary>Runs a real scene frame by frame at a fixed frame time, without a window or a sound device: the
/// <see cref="HostLoop"/> as tests drive it.</summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>The frame time a headless run uses unless told otherwise, in seconds: 1/60, as <see cref="HostLoop.DefaultFrameTime"/>.</summary>
    public const float DefaultFrameTime = HostLoop.DefaultFrameTime;

    /// <summary>A host for <paramref name="scene"/>, which its first frame activates if it is not live yet.</summary>
    /// <param name="scene">The scene to run; unloaded when the host is disposed.</param>
    /// <param name="frameTime">Real seconds each frame lasts; positive and finite.</param>
    /// <param name="stages">The platform's part of a frame, such as <see cref="Input.ScriptedInputStages"/>; without stages nothing reads input, dispatches interface events or picks a camera.</param>
    /// <exception cref="ArgumentNullException"><paramref name="scene"/> is null.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="frameTime"/> is not positive and finite.</exception>
    /// <param name="sceneBuilder">Builds the scene of a build index for the loads the scene asks for; null refuses them.</param>
    public HeadlessHost(Scene scene, float frameTime = DefaultFrameTime, IHostStages? stages = null, Func<int, Scene>? sceneBuilder = null) =>
        Loop = new HostLoop(scene, frameTime, stages, sceneBuilder);

    /// <summary>The loop that runs the frames; every member of this host forwards to it.</summary>
    public HostLoop Loop { get; }
    /// <summary>The scene being run now; a scene load replaces it.</summary>
    public Scene Scene => Loop.Scene;

    /// <summary>Real seconds each frame lasts; may be changed between frames.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a value that is not positive and finite.</exception>
    public float FrameTime
    {
        get => Loop.FrameTime;
        set => Loop.FrameTime = value;
    }

    /// <summary>The platform's part of a frame, or null for none; may be swapped between frames.</summary>
    public IHostStages? Stages
    {
        get => Loop.Stages;
        set => Loop.Stages = value;
    }

    /// <summary>Frames run by this host so far.</summary>
    public int FramesRun => Loop.FramesRun;

    /// <summary>Runs one frame of <see cref="FrameTime"/>.</summary>
    public void RunFrame() => Loop.RunFrame();

    /// <summary>Runs <paramref name="frames"/> frames one after another; none when it is 0 or negative.</summary>
    public void RunFrames(int frames) => Loop.RunFrames(frames);

    /// <summary>Runs whole frames until this much game time has passed; at time scale 0 it runs the frames real time would take.</summary>
    public HostEndReason RunSeconds(float gameSeconds) => Loop.Run(gameSeconds);

    /// <summary>Runs frames until the condition holds; false when it still fails after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }

    /// <summary>Unloads the scene: its components are disabled and destroyed.</summary>
    public void Dispose() => Loop.Dispose();
}
