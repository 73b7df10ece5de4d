using System.Numerics;
using Bowline.Engine.Physics;

namespace Bowline.Engine.Tests.Physics;

public class ContactEventTests
{
    [Fact]
    public void A_body_dropped_on_a_static_box_raises_one_contact_on_each_side()
    {
        using var rig = new PhysicsRig();
        var ground = rig.Ground(tag: "Dock");
        var groundEvents = ground.Node.AddComponent<ContactRecorder>();
        var crate = rig.Body<BoxCollider>("Crate", new Vector3(0f, 2f, 0f), gravity: true);
        crate.Node.Tag = "Cargo";
        var crateEvents = crate.Node.AddComponent<ContactRecorder>();
        rig.Start();

        rig.Run(150);

        var hit = Assert.Single(crateEvents.Contacts);
        Assert.Equal("Dock", hit.OtherTag);
        Assert.Same(ground, hit.OtherCollider);
        Assert.Null(hit.OtherBody);
        Assert.True(hit.Normal.Y > 0.99f, $"normal {hit.Normal}");
        Assert.Equal(0f, hit.Point.Y, 0.05f);
        // Fell 1.5 m: about 5.4 m/s, seen from the crate the dock comes up at it.
        Assert.True(hit.RelativeVelocity.Y > 4.5f, $"relative velocity {hit.RelativeVelocity}");

        var seen = Assert.Single(groundEvents.Contacts);
        Assert.Equal("Cargo", seen.OtherTag);
        Assert.Same(crate, seen.OtherBody);
        Assert.True(seen.Normal.Y < -0.99f, $"normal {seen.Normal}");

        // It came to rest on the dock.
        Assert.Equal(0.5f, crate.Node.Position.Y, 0.02f);
        Assert.True(crate.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void A_child_collider_reports_to_its_own_node_and_to_the_body_node()
    {
        using var rig = new PhysicsRig();
        rig.Ground(tag: "Seabed");
        var boat = rig.Scene.CreateNode("Boat");
        boat.Position = new Vector3(0f, 2f, 0f);
        var bodyEvents = boat.AddComponent<ContactRecorder>();
        var keel = rig.Scene.CreateNode("Keel", boat);
        keel.LocalPosition = new Vector3(0f, -0.5f, 0f);
        keel.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.2f, 0.5f, 1f));
        var keelEvents = keel.AddComponent<ContactRecorder>();
        boat.AddComponent<RigidBody>();
        rig.Start();

        rig.Run(100);

        Assert.Equal("Seabed", Assert.Single(keelEvents.Contacts).OtherTag);
        Assert.Same(keelEvents.Contacts[0], Assert.Single(bodyEvents.Contacts));
    }

    [Fact]
    public void A_trigger_enters_once_per_overlap_on_both_sides_and_pushes_nothing()
    {
        using var rig = new PhysicsRig();
        var gateNode = rig.Scene.CreateNode("Gate");
        gateNode.Tag = "Gate";
        var gate = gateNode.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2f, 2f, 2f); c.IsTrigger = true; });
        var gateEvents = gateNode.AddComponent<ContactRecorder>();
        var boat = rig.Body<SphereCollider>("Boat", new Vector3(-3f, 0f, 0f));
        var boatCollider = boat.Node.GetComponent<SphereCollider>();
        var boatEvents = boat.Node.AddComponent<ContactRecorder>();
        rig.Start();

        boat.Velocity = new Vector3(5f, 0f, 0f);
        rig.Run(60); // 1.2 s: through the gate (x -3 → 3) and clear of it

        Assert.Same(boatCollider, Assert.Single(gateEvents.TriggerEnters));
        Assert.Same(gate, Assert.Single(boatEvents.TriggerEnters));
        Assert.Equal(5f, boat.Velocity.X, 1e-5f);
        Assert.Equal(3f, boat.Node.Position.X, 1e-3f);
        Assert.Empty(boatEvents.Contacts);

        boat.Velocity = new Vector3(-5f, 0f, 0f);
        rig.Run(60);

        Assert.Equal(2, gateEvents.TriggerEnters.Count);
        Assert.Equal(2, boatEvents.TriggerEnters.Count);
    }

    [Fact]
    public void A_body_resting_in_a_trigger_enters_only_once()
    {
        using var rig = new PhysicsRig();
        var zone = rig.Scene.CreateNode("Zone");
        zone.AddComponent<SphereCollider>(c => { c.Radius = 3f; c.IsTrigger = true; });
        var zoneEvents = zone.AddComponent<ContactRecorder>();
        rig.Body<SphereCollider>("Buoy", new Vector3(1f, 0f, 0f));
        rig.Start();

        rig.Run(100);

        Assert.Single(zoneEvents.TriggerEnters);
    }

    [Fact]
    public void Disabling_a_trigger_ends_the_overlap_and_enabling_it_enters_again()
    {
        using var rig = new PhysicsRig();
        var zone = rig.Scene.CreateNode("Zone");
        var trigger = zone.AddComponent<SphereCollider>(c => { c.Radius = 3f; c.IsTrigger = true; });
        var zoneEvents = zone.AddComponent<ContactRecorder>();
        rig.Body<SphereCollider>("Buoy", Vector3.Zero);
        rig.Start();
        rig.Run(5);

        trigger.Enabled = false;
        rig.Run(5);
        trigger.Enabled = true;
        rig.Run(5);

        Assert.Equal(2, zoneEvents.TriggerEnters.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kinematic_body_moved_by_code_enters_static_triggers_once(bool triggerOnTheBody)
    {
        using var rig = new PhysicsRig();
        var post = rig.Scene.CreateNode("Post");
        post.AddComponent<BoxCollider>(c => c.IsTrigger = !triggerOnTheBody);
        var postEvents = post.AddComponent<ContactRecorder>();
        var crane = rig.Body<SphereCollider>("Crane", new Vector3(-5f, 0f, 0f), shape: c => c.IsTrigger = triggerOnTheBody);
        crane.IsKinematic = true;
        var craneEvents = crane.Node.AddComponent<ContactRecorder>();
        rig.Start();
        rig.Run(2);
        Assert.Empty(postEvents.TriggerEnters);

        for (int i = 0; i < 10; i++)
        {
            crane.Node.Position = new Vector3(-0.5f + i * 0.1f, 0f, 0f);
            rig.Run(1);
        }

        Assert.Single(postEvents.TriggerEnters);
        Assert.Single(craneEvents.TriggerEnters);
        Assert.Equal(0.4f, crane.Node.Position.X, 1e-5f);
    }
}
