namespace Bowline.Engine.Hosting;

/// <summary>Runs a real scene frame by frame at a fixed frame time, without a window or a sound device: the
/// <see cref="HostLoop"/> as tests drive it.</summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = HostLoop.DefaultFrameTime;

    public HeadlessHost(Scene scene, float frameTime = DefaultFrameTime, IHostStages? stages = null) => Loop = new HostLoop(scene, frameTime, stages);

    public HostLoop Loop { get; }
    public Scene Scene => Loop.Scene;

    public float FrameTime
    {
        get => Loop.FrameTime;
        set => Loop.FrameTime = value;
    }

    public IHostStages? Stages
    {
        get => Loop.Stages;
        set => Loop.Stages = value;
    }

    public int FramesRun => Loop.FramesRun;

    public void RunFrame() => Loop.RunFrame();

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

    public void Dispose() => Loop.Dispose();
}
