/*
 * Checks the boat scene the catalog builds under SceneCatalog.Sailing: a hull standing on the
 * seabed, with its controller, ropes and depth ray. xUnit makes a new instance for each test, so
 * the constructor gives each one a freshly built and activated scene with its own log sink. The
 * tests then advance it through the host and read the bodies, components and log lines.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Hosting;
using Bowline.Engine.Logging;
using Bowline.Engine.Physics;
using Bowline.Rigging;
using Bowline.Sailing;
using Bowline.Scenes.Sailing;

namespace Bowline.Scenes.Tests;

public sealed class SailingTestSceneTests : IDisposable
{
    private readonly MemoryLogSink sink = new();
    private readonly Scene scene;
    private readonly HeadlessHost host;

    public SailingTestSceneTests()
    {
        // The sink is handed over at build time so that messages written during building and
        // activation are kept too; the rope test looks for one of them.
        scene = SceneCatalog.Build(SceneCatalog.Sailing, new Log(sink));
        scene.Activate();
        host = new HeadlessHost(scene, HeadlessHost.DefaultFrameTime);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Looked up anew on each use, and throws when missing, so a test stops with a clear message
    /// instead of a null reference.
    /// </summary>
    private SailboatController Controller => scene.FindFirst<SailboatController>() ?? throw new InvalidOperationException("no boat controller");

    [Fact]
    public void Five_seconds_run_without_an_error_or_warning_line()
    {
        host.RunSeconds(5f);

        Assert.True(scene.Clock.Time >= 5f);
        Assert.True(sink.Count(LogLevel.Error) == 0 && sink.Count(LogLevel.Warning) == 0, string.Join("\n", sink.Lines));
    }

    [Fact]
    public void The_hull_settles_upright_on_its_keels_without_falling_through_or_flying_off()
    {
        RigidBody rb = Controller.rb!;
        // The starting position is taken before any frame runs, as the drop and the drift are both
        // measured from it.
        Vector3 start = rb.Node.Position;

        host.RunSeconds(5f);

        Vector3 position = rb.Node.Position;
        Quaternion rotation = rb.Node.Rotation;
        Assert.True(float.IsFinite(position.X) && float.IsFinite(position.Y) && float.IsFinite(position.Z), "position " + position);
        Assert.True(float.IsFinite(rotation.X) && float.IsFinite(rotation.Y) && float.IsFinite(rotation.Z) && float.IsFinite(rotation.W), "rotation " + rotation);

        // Dropped the keel clearance onto the seabed and stayed there, level and still.
        float landed = start.Y - SailingTestScene.KeelClearance;
        Assert.InRange(position.Y, landed - 0.03f, landed + 0.02f);
        Assert.InRange(new Vector2(position.X - start.X, position.Z - start.Z).Length(), 0f, 0.05f);
        // Up.Y is the cosine of her tilt, so 0.999 allows a lean of about 2.5°.
        Assert.True(rb.Node.Up.Y > 0.999f, "up " + rb.Node.Up);
        Assert.True(rb.Velocity.Length() < 0.05f, "velocity " + rb.Velocity);
        Assert.True(rb.AngularVelocity.Length() < 0.05f, "angular velocity " + rb.AngularVelocity);
    }

    [Fact]
    public void The_hull_is_a_four_tonne_body_of_several_boxes_with_the_controller_wired_to_it()
    {
        SailboatController controller = Controller;
        RigidBody rb = Assert.IsType<RigidBody>(controller.rb);
        Assert.Same(rb.Node.GetComponent<SimplePlayerInput>(), controller.inputProvider);
        Assert.Equal(SailingTestScene.HullMass, rb.Mass);

        List<BoxCollider> boxes = rb.Node.GetComponentsInChildren<BoxCollider>();
        Assert.True(boxes.Count >= 5, "hull boxes: " + boxes.Count);
        // Each box must belong to the one hull body; a box attached elsewhere would not move or
        // collide as part of her.
        Assert.All(boxes, box => Assert.Same(rb, box.AttachedRigidBody));

        // The ballast keeps the centre of mass below the waterline.
        Assert.True(rb.WorldCenterOfMass.Y < 0f, "centre of mass " + rb.WorldCenterOfMass);
    }

    [Fact]
    public void The_ropes_are_registered_by_type_each_with_a_jammer()
    {
        IRopeControlSystem registry = scene.FindFirst<IRopeControlSystem>() ?? throw new InvalidOperationException("no rope registry");

        List<Rope> ropes = registry.GetAllRopes();

        // Exactly four ropes, and the loop finds one for each of four types, so there is no room
        // for an extra or doubled registration.
        Assert.Equal(4, ropes.Count);
        foreach (RopeType type in new[] { RopeType.MainSheet, RopeType.Halyard, RopeType.JibSheetPort, RopeType.JibSheetStarboard })
        {
            Rope rope = registry.GetRope(type) ?? throw new InvalidOperationException("no rope " + type);
            Jammer jammer = rope.Node.GetComponentInChildren<Jammer>() ?? throw new InvalidOperationException("no jammer on " + type);
            // The link is checked from both ends: the jammer points at its rope, and the rope's
            // data says that it has a jammer.
            Assert.Same(rope, jammer.connectedRope);
            Assert.True(rope.Data.hasJammer);
            Assert.InRange(rope.Data.currentLength, 0f, rope.Data.maxLength);
        }

        Assert.True(sink.Contains("Registered rope: MainSheet - Main sheet"), string.Join("\n", sink.Lines));
    }

    [Fact]
    public void The_depth_ray_finds_the_seabed_under_the_boat_and_nothing_else()
    {
        host.RunSeconds(1f);

        // From 2 m above the hull's waterline down to the seabed the keels stand on.
        Assert.Equal(2f + SailingTestScene.Draft, Controller.GetWaterDepthFromBoat(), 0.05f);

        // With only the neighbouring layer in the mask the ray hits nothing and returns its full
        // length.
        Controller.seabedMask = 1 << (SailingTestScene.SeabedLayer + 1);
        Assert.Equal(SailingTestScene.DepthRayLength, Controller.GetWaterDepthFromBoat());
    }
}
