/*
 * Builds a scene over an in-memory log, leaves it inactive so that a test can add its nodes, and
 * steps it through a headless host once Start has activated it. Host throws until then. Dispose
 * goes through the host when there is one and otherwise unloads the scene itself.
 */
using Bowline.Engine;
using Bowline.Engine.Hosting;
using Bowline.Engine.Logging;
using Bowline.Engine.Storage;

namespace Bowline.Game.Tests.Challenges;

/// <summary>A scene with a memory log and, when asked for, a real settings store on a file of its own.</summary>
internal sealed class ChallengeRig : IDisposable
{
    private readonly float frameTime;
    private HeadlessHost? host;

    public ChallengeRig(float frameTime = 0.02f, SettingsFile? settingsFile = null)
    {
        this.frameTime = frameTime;
        // Sink is already set by its initializer here; log and settings come next because the
        // scene takes both.
        Log = new Log(Sink);
        Settings = settingsFile?.Open(Log);
        Scene = new Scene("challenge-test", Log, Settings);
    }

    public MemoryLogSink Sink { get; } = new();
    public Log Log { get; }
    public SettingsStore? Settings { get; }
    public Scene Scene { get; }

    public HeadlessHost Host => host ?? throw new InvalidOperationException("start the rig first");

    public int Errors => Sink.Count(LogLevel.Error);

    /// <summary>Occurrences of exactly this line.</summary>
    public int LinesEqualTo(string line)
    {
        int count = 0;
        foreach (string message in Sink.Lines)
        {
            if (message == line) count++;
        }

        return count;
    }

    public ChallengeRig Start()
    {
        Scene.Activate();
        host = new HeadlessHost(Scene, frameTime);
        return this;
    }

    public void Dispose()
    {
        if (host is not null) host.Dispose();
        else Scene.Unload();
    }
}
