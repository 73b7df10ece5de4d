using System.Text;
using Bowline.Engine;
using Bowline.Engine.Hosting;
using Bowline.Engine.Logging;

namespace Bowline.Testing;

/// <summary>
/// A scene whose log is kept in memory, run by a headless host at a fixed frame time. Build the scene, then
/// <see cref="Activate"/> it (the first frame does so too); disposing unloads it. Test rigs derive from it.
/// </summary>
public class SceneFixture : IDisposable
{
    public SceneFixture(string name = "test", float frameTime = HeadlessHost.DefaultFrameTime, IHostStages? stages = null, int randomSeed = 1)
        : this(log => new Scene(name, log, randomSeed: randomSeed), frameTime, stages)
    {
    }

    /// <summary>For a scene built elsewhere (a catalogue entry, a template): <paramref name="build"/> is given the fixture's log.</summary>
    public SceneFixture(Func<Log, Scene> build, float frameTime = HeadlessHost.DefaultFrameTime, IHostStages? stages = null)
    {
        ArgumentNullException.ThrowIfNull(build);
        Sink = new MemoryLogSink();
        Log = new Log(Sink);
        Host = new HeadlessHost(build(Log), frameTime, stages);
    }

    public MemoryLogSink Sink { get; }
    /// <summary>The log every scene of the fixture writes to, the ones it loads too.</summary>
    public Log Log { get; }
    /// <summary>The scene running now: the one built, or the one a scene load put in its place.</summary>
    public Scene Scene => Host.Scene;
    public HeadlessHost Host { get; }

    /// <summary>Lets the scene's load requests be carried out: <paramref name="build"/> makes the scene of a build index with the fixture's log.</summary>
    public void LoadScenesWith(Func<Log, int, Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Host.Loop.SceneBuilder = index => build(Log, index);
    }

    public void Activate() => Scene.Activate();

    /// <summary>Activates the scene and runs one frame, so every component has passed its first-frame set-up.</summary>
    public void RunFirstFrame()
    {
        Scene.Activate();
        Host.RunFrame();
    }

    public void RunFrame() => Host.RunFrame();

    public void RunFrames(int frames) => Host.RunFrames(frames);

    public void RunSeconds(float gameSeconds) => Host.RunSeconds(gameSeconds);

    public bool RunUntil(Func<bool> condition, int maxFrames) => Host.RunUntil(condition, maxFrames);

    /// <summary>Log lines written since the last call.</summary>
    public List<string> TakeLines()
    {
        var lines = new List<string>(Sink.Lines);
        Sink.Clear();
        return lines;
    }

    /// <summary>Every line logged so far with its level, one a line: for failure messages.</summary>
    public string LogText() => Describe(Sink.Entries, LogLevel.Info);

    public void AssertNoErrors() => AssertNothingLoggedFrom(LogLevel.Error, "errors");

    public void AssertNoWarningsOrErrors() => AssertNothingLoggedFrom(LogLevel.Warning, "warnings or errors");

    public virtual void Dispose() => Host.Dispose();

    private void AssertNothingLoggedFrom(LogLevel least, string what)
    {
        string offending = Describe(Sink.Entries, least);
        Assert.True(offending.Length == 0, $"{Scene.Name}: expected no {what}, but the log has:\n{offending}");
    }

    private static string Describe(IReadOnlyList<(LogLevel Level, string Message)> entries, LogLevel least)
    {
        var text = new StringBuilder();
        foreach ((LogLevel level, string message) in entries)
        {
            if (level < least) continue;
            if (text.Length > 0) text.Append('\n');
            text.Append(level).Append(": ").Append(message);
        }
        return text.ToString();
    }
}
