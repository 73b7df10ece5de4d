using Bowline.Engine;
using Bowline.Engine.Logging;
using Bowline.Rigging;

namespace Bowline.Game.Tests.Rigging;

/// <summary>A boat with a rigging node, a memory log and helpers to hang ropes below it.</summary>
internal sealed class RiggingScene
{
    public RiggingScene(int randomSeed = 1)
    {
        Sink = new MemoryLogSink();
        Scene = new Scene("rigging", new Log(Sink), randomSeed: randomSeed);
        Boat = Scene.CreateNode("Boat");
        Rigging = Scene.CreateNode("Rigging", Boat);
    }

    public MemoryLogSink Sink { get; }
    public Scene Scene { get; }
    public SceneNode Boat { get; }
    public SceneNode Rigging { get; }

    public Rope AddRope(string name, RopeType type, SceneNode? parent = null, float length = 5f)
    {
        SceneNode node = Scene.CreateNode(name, parent ?? Rigging);
        return node.AddComponent<Rope>(r => r.ropeData = new RopeData { ropeName = name, ropeType = type, currentLength = length });
    }

    public RopeControlSystem AddRegistry() => Rigging.AddComponent<RopeControlSystem>();

    /// <summary>Log lines written since the last call.</summary>
    public List<string> TakeLines()
    {
        var lines = new List<string>(Sink.Lines);
        Sink.Clear();
        return lines;
    }
}
