using System.Numerics;
using Bowline.Engine.Physics;

namespace Bowline.Engine.Tests.Physics;

public class MassPropertiesTests
{
    [Fact]
    public void Setting_the_centre_of_mass_leaves_the_node_where_it_is()
    {
        using var rig = new PhysicsRig();
        var rb = rig.Body<BoxCollider>("Hull", new Vector3(1f, 2f, 3f), shape: c => c.Size = new Vector3(2f, 1f, 4f));
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        rb.Node.Rotation = turn;
        rig.Start();
        rig.Run(1);

        rb.CenterOfMass = new Vector3(0f, -1f, 0.5f);
        Assert.Equal(new Vector3(1f, 2f, 3f), rb.Node.Position);

        rig.Run(10);
        AssertClose(new Vector3(1f, 2f, 3f), rb.Node.Position, 1e-5f);
        Assert.True(Quaternion.Dot(turn, rb.Node.Rotation) > 0.99999f);
        AssertClose(new Vector3(1f, 2f, 3f) + Vector3.Transform(new Vector3(0f, -1f, 0.5f), turn), rb.WorldCenterOfMass, 1e-5f);
    }

    [Fact]
    public void A_force_through_a_set_centre_of_mass_does_not_turn_the_body()
    {
        using var rig = new PhysicsRig();
        var rb = rig.Body<BoxCollider>("Hull", Vector3.Zero);
        rig.Start();
        rb.CenterOfMass = new Vector3(0f, -1f, 0f);

        rb.AddForceAtPosition(new Vector3(5f, 0f, 0f), new Vector3(0f, -1f, 0f));
        rig.Run(1);
        Assert.Equal(0f, rb.AngularVelocity.Length(), 1e-6f);

        // The same push at the node's origin is now one metre above the centre of mass: it heels the body.
        rb.AddForceAtPosition(new Vector3(5f, 0f, 0f), Vector3.Zero);
        rig.Run(1);
        Assert.True(rb.AngularVelocity.Z < -1e-3f, $"ω {rb.AngularVelocity}");
    }

    [Fact]
    public void The_automatic_centre_of_mass_is_the_volume_weighted_centre_of_the_solid_colliders()
    {
        using var rig = new PhysicsRig();
        var node = rig.Scene.CreateNode("Hull");
        node.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 1f, 1f));                                   // volume 1 at 0
        node.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1f, 1f, 3f); c.Center = new Vector3(0f, 0f, 4f); }); // volume 3 at z 4
        node.AddComponent<SphereCollider>(c => { c.Radius = 5f; c.IsTrigger = true; });                          // triggers weigh nothing
        var rb = node.AddComponent<RigidBody>();
        rb.UseGravity = false;
        rig.Start();

        AssertClose(new Vector3(0f, 0f, 3f), rb.CenterOfMass, 1e-5f);
        Assert.Equal(Vector3.Zero, node.Position);

        rb.ResetCenterOfMass();
        rb.CenterOfMass = new Vector3(0f, 1f, 0f);
        rb.ResetCenterOfMass();
        AssertClose(new Vector3(0f, 0f, 3f), rb.CenterOfMass, 1e-5f);
    }

    [Fact]
    public void A_child_collider_shifts_the_centre_of_mass_and_the_node_stays_put()
    {
        using var rig = new PhysicsRig();
        var boat = rig.Scene.CreateNode("Boat");
        boat.Position = new Vector3(0f, 5f, 0f);
        var keel = rig.Scene.CreateNode("Keel", boat);
        keel.LocalPosition = new Vector3(0f, -2f, 0f);
        keel.AddComponent<BoxCollider>();
        var rb = boat.AddComponent<RigidBody>();
        rb.UseGravity = false;
        rig.Start();

        AssertClose(new Vector3(0f, -2f, 0f), rb.CenterOfMass, 1e-5f);
        Assert.Same(rb, keel.GetComponent<BoxCollider>()!.AttachedRigidBody);
        rig.Run(5);
        AssertClose(new Vector3(0f, 5f, 0f), boat.Position, 1e-5f);
        AssertClose(new Vector3(0f, -2f, 0f), keel.LocalPosition, 1e-6f);
    }

    [Fact]
    public void Inertia_follows_the_box_formula_and_ResetInertiaTensor_scales_it_with_the_mass()
    {
        using var rig = new PhysicsRig();
        var rb = rig.Body<BoxCollider>("Box", Vector3.Zero, mass: 1f, shape: c => c.Size = new Vector3(1f, 2f, 3f));
        rig.Start();

        // m (b² + c²) / 12 per axis
        var expected = new Vector3((4f + 9f) / 12f, (1f + 9f) / 12f, (1f + 4f) / 12f);
        AssertClose(expected, rb.InertiaTensor, 1e-4f);

        rb.Mass = 4f;
        rb.ResetInertiaTensor();
        AssertClose(expected * 4f, rb.InertiaTensor, 1e-4f);

        // The solver sees the same tensor: a unit torque impulse about x gives Δω = 1 / Ixx.
        rb.AngularDrag = 0f;
        rb.AddTorque(new Vector3(1f, 0f, 0f), ForceMode.Impulse);
        Assert.Equal(1f / (expected.X * 4f), rb.AngularVelocity.X, 1e-4f);
    }

    [Fact]
    public void A_body_without_colliders_still_moves()
    {
        using var rig = new PhysicsRig();
        var node = rig.Scene.CreateNode("Ghost");
        var rb = node.AddComponent<RigidBody>();
        rb.Mass = 2f;
        rb.UseGravity = false;
        rig.Start();

        rb.AddForce(new Vector3(10f, 0f, 0f));
        rig.Run(1);

        Assert.Equal(0.1f, rb.Velocity.X, 1e-5f);
        Assert.Equal(0.002f, node.Position.X, 1e-6f);
        Assert.Equal(2f, rb.InertiaTensor.X, 1e-5f);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
