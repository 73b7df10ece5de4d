using System.Numerics;
using Bowline.Engine.Logging;
using Bowline.Engine.Physics;

namespace Bowline.Engine.Tests.Physics;

/// <summary>A scene for physics tests, driven at exactly one 0.02 s step per frame.</summary>
internal sealed class PhysicsRig : SceneFixture
{
    public const float Step = 0.02f;

    public PhysicsRig()
        : base("physics-test", Step)
    {
    }

    public PhysicsWorld Physics => Scene.Physics;

    public int Warnings => Sink.Count(LogLevel.Warning);

    /// <summary>A body with one collider on its own node; gravity off unless asked for.</summary>
    public RigidBody Body<TCollider>(string name, Vector3 position, float mass = 1f, bool gravity = false, Action<TCollider>? shape = null)
        where TCollider : Collider, new()
    {
        var node = Scene.CreateNode(name);
        node.Position = position;
        node.AddComponent(shape);
        var rb = node.AddComponent<RigidBody>();
        rb.Mass = mass;
        rb.UseGravity = gravity;
        return rb;
    }

    /// <summary>A static box whose top face is at <paramref name="topY"/>.</summary>
    public BoxCollider Ground(string tag = "Untagged", float topY = 0f, int layer = 0)
    {
        var node = Scene.CreateNode("Ground");
        node.Tag = tag;
        node.Layer = layer;
        node.Position = new Vector3(0f, topY - 0.5f, 0f);
        return node.AddComponent<BoxCollider>(c => c.Size = new Vector3(20f, 1f, 20f));
    }

    public PhysicsRig Start()
    {
        Activate();
        return this;
    }

    public void Run(int frames) => RunFrames(frames);
}
