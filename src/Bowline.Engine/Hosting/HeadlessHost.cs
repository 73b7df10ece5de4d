namespace Bowline.Engine.Hosting;

/// <summary>Runs a real scene frame by frame at a fixed frame time, without a window or a sound device.</summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(Scene scene, float frameTime = DefaultFrameTime, IHostStages? stages = null)
    {
        if (!(frameTime > 0f) || !float.IsFinite(frameTime)) throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "frame time must be positive");
        Scene = scene;
        FrameTime = frameTime;
        Stages = stages;
    }

    public Scene Scene { get; }
    public float FrameTime { get; set; }
    public IHostStages? Stages { get; set; }
    public int FramesRun { get; private set; }

    public void RunFrame()
    {
        Scene.Tick(FrameTime, Stages);
        FramesRun++;
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) RunFrame();
    }

    /// <summary>Runs whole frames until this much game time has passed; at time scale 0 it runs the frames real time would take.</summary>
    public void RunSeconds(float gameSeconds)
    {
        double end = Scene.Clock.TimeAsDouble + gameSeconds;
        int limit = (int)MathF.Ceiling(gameSeconds / FrameTime) + 1;
        int guard = 0;
        while (Scene.Clock.TimeAsDouble < end - 1e-9)
        {
            RunFrame();
            // A paused scene never reaches the end in game time.
            if (Scene.Clock.TimeScale == 0f && ++guard >= limit) break;
        }
    }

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

    public void Dispose() => Scene.Unload();
}
