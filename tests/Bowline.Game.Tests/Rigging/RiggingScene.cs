/*
 * Gives the rigging tests a boat with a rigging node below it, where ropes and a registry are
 * added before the test itself activates the scene.
 */
using Bowline.Engine;
using Bowline.Engine.Hosting;
using Bowline.Rigging;

namespace Bowline.Game.Tests.Rigging;

/// <summary>A boat with a rigging node, a memory log and helpers to hang ropes below it.</summary>
internal sealed class RiggingScene : SceneFixture
{
    public RiggingScene(int randomSeed = 1, float frameTime = HeadlessHost.DefaultFrameTime)
        : base("rigging", frameTime, randomSeed: randomSeed)
    {
        Boat = Scene.CreateNode("Boat");
        Rigging = Scene.CreateNode("Rigging", Boat);
    }

    public SceneNode Boat { get; }
    public SceneNode Rigging { get; }

    /// <summary>
    /// Without a parent the rope hangs below the rigging node, where AddRegistry also puts the
    /// registry; pass another node to keep it outside.
    /// </summary>
    public Rope AddRope(string name, RopeType type, SceneNode? parent = null, float length = 5f)
    {
        SceneNode node = Scene.CreateNode(name, parent ?? Rigging);
        return node.AddComponent<Rope>(r => r.ropeData = new RopeData { ropeName = name, ropeType = type, currentLength = length });
    }

    public RopeControlSystem AddRegistry() => Rigging.AddComponent<RopeControlSystem>();
}
