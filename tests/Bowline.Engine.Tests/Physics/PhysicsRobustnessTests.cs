/*
 * Runs small scenes through PhysicsRig to check how bodies and colliders behave when misused or
 * changed from code: bad numbers, destruction, unloading, teleports, resizing, disabling and
 * cloning. A test builds its nodes, calls Start to activate the scene, then alternates changes
 * with Run, where one frame is one 0.02 s step. Results are read back from node poses, velocities,
 * body and collider counts, raycasts and the number of warnings logged. The last two tests check
 * that motion repeats exactly and that a settled step allocates no memory.
 */
using System.Numerics;
using Bowline.Engine.Physics;

namespace Bowline.Engine.Tests.Physics;

public class PhysicsRobustnessTests
{
    /// <summary>
    /// The bad component is X here and Y in Huge, and the others are finite, so a check that looked
    /// at a single axis would let one of the two through.
    /// </summary>
    private static readonly Vector3 Bad = new(float.NaN, 0f, 0f);
    private static readonly Vector3 Huge = new(0f, float.PositiveInfinity, 0f);

    /// <summary>
    /// Each action must log exactly one warning, even where both arguments are bad, as in "bad
    /// force at a bad point". Zero mass is in the list although zero is finite, because a mass of 0
    /// is refused too. The string only labels a failing case.
    /// </summary>
    public static TheoryData<string, Action<RigidBody>> BadInputs => new()
    {
        { "force", rb => rb.AddForce(Bad) },
        { "impulse", rb => rb.AddForce(Huge, ForceMode.Impulse) },
        { "velocity change", rb => rb.AddForce(Bad, ForceMode.VelocityChange) },
        { "relative force", rb => rb.AddRelativeForce(Huge, ForceMode.Acceleration) },
        { "force at a bad point", rb => rb.AddForceAtPosition(Vector3.UnitX, Bad, ForceMode.Impulse) },
        { "bad force at a bad point", rb => rb.AddForceAtPosition(Bad, Huge, ForceMode.Impulse) },
        { "torque", rb => rb.AddTorque(Bad, ForceMode.Impulse) },
        { "relative torque", rb => rb.AddRelativeTorque(Huge) },
        { "velocity", rb => rb.Velocity = Bad },
        { "angular velocity", rb => rb.AngularVelocity = Huge },
        { "centre of mass", rb => rb.CenterOfMass = Bad },
        { "mass", rb => rb.Mass = float.NaN },
        { "zero mass", rb => rb.Mass = 0f },
        { "drag", rb => rb.Drag = float.PositiveInfinity },
        { "pose", rb => rb.Node.Position = Bad },
    };

    /// <summary>
    /// The body is already moving and turning when the bad value arrives, so "changes nothing"
    /// means that its motion carries on, not merely that it stays at rest.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadInputs))]
    public void A_non_finite_input_is_refused_with_one_warning_and_changes_nothing(string what, Action<RigidBody> act)
    {
        using var rig = new PhysicsRig();
        var rb = rig.Body<BoxCollider>("Boat", new Vector3(1f, 2f, 3f), mass: 2f);
        // With no angular drag the spin stays at exactly 0.5, which lets the check below compare
        // without a tolerance.
        rb.AngularDrag = 0f;
        rig.Start();
        rb.Velocity = new Vector3(1f, 0f, 0f);
        rb.AngularVelocity = new Vector3(0f, 0.5f, 0f);
        rig.Run(1);
        Vector3 position = rb.Node.Position;

        act(rb);
        // Checked before the next step, so the refusal has to come from the call itself, the pose
        // case included.
        Assert.True(rig.Warnings == 1, $"{what}: {string.Join(" | ", rig.Sink.Lines)}");
        rig.Run(1);

        // Still one after a step: nothing bad got into the simulation to be caught and reported a
        // second time.
        Assert.Equal(1, rig.Warnings);
        Assert.Equal(new Vector3(1f, 0f, 0f), rb.Velocity);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), rb.AngularVelocity);
        Assert.Equal(2f, rb.Mass);
        Assert.Equal(Vector3.Zero, rb.CenterOfMass);
        // One step at 1 m/s moves the body 1 × 0.02 = 0.02 m, so the old velocity was still in
        // use.
        Assert.Equal(position.X + 0.02f, rb.Node.Position.X, 1e-5f);
    }

    /// <summary>
    /// Destroying only the RigidBody component leaves its node and collider alive, which is why the
    /// node's position can still be read and the collider is counted as static afterwards.
    /// </summary>
    [Fact]
    public void A_destroyed_body_ignores_forces_and_leaves_the_world()
    {
        using var rig = new PhysicsRig();
        var rb = rig.Body<BoxCollider>("Wreck", new Vector3(0f, 5f, 0f), gravity: true);
        rig.Start();
        rig.Run(1);
        Assert.Equal(1, rig.Physics.BodyCount);

        rig.Scene.Destroy(rb);
        rig.Run(1);
        Assert.False(EngineObject.Exists(rb));
        Assert.Equal(0, rig.Physics.BodyCount);
        // Read after the step that carries out the destroy, so that falling under gravity before
        // then cannot upset the exact comparison at the end.
        Vector3 position = rb.Node.Position;

        rb.AddForce(new Vector3(0f, 100f, 0f), ForceMode.Impulse);
        // A NaN torque on a destroyed body must be ignored silently as well: no warning is
        // expected at the end, unlike for a live body.
        rb.AddTorque(Bad);
        rb.AddForceAtPosition(Vector3.UnitX, Vector3.Zero, ForceMode.VelocityChange);
        rb.Velocity = new Vector3(9f, 9f, 9f);
        rig.Run(5);

        Assert.Equal(0, rig.Warnings);
        Assert.Equal(position, rb.Node.Position);
        // Its collider stayed behind on the node, now static.
        Assert.Equal(1, rig.Physics.StaticColliderCount);
    }

    /// <summary>
    /// Here the whole node goes, so its collider goes too: the count drops from 2 to 1 and only the
    /// ground is left.
    /// </summary>
    [Fact]
    public void A_destroyed_node_takes_its_body_and_colliders_away()
    {
        using var rig = new PhysicsRig();
        var rb = rig.Body<BoxCollider>("Wreck", Vector3.Zero);
        rig.Ground(topY: -5f);
        rig.Start();
        Assert.Equal(2, rig.Physics.ColliderCount);

        rig.Scene.Destroy(rb.Node);
        rig.Run(1);
        rb.AddForce(Vector3.UnitX, ForceMode.Impulse);

        Assert.Equal(0, rig.Physics.BodyCount);
        Assert.Equal(1, rig.Physics.ColliderCount);
        Assert.Equal(0, rig.Warnings);
    }

    [Fact]
    public void After_the_scene_unloads_bodies_and_queries_are_inert()
    {
        // Declared without using, because the test disposes the rig halfway through and goes on
        // using the objects it held.
        var rig = new PhysicsRig();
        var rb = rig.Body<BoxCollider>("Boat", Vector3.Zero);
        var seabed = rig.Ground(topY: -3f);
        rig.Start();
        rig.Run(2);
        rig.Dispose();

        // From here on, calls on the body, the collider and the world must neither throw nor log a
        // warning, and the ray must miss although it would have met the seabed 3 m down.
        rb.AddForce(Vector3.UnitX, ForceMode.Impulse);
        rb.Velocity = Vector3.UnitZ;
        seabed.Size = Vector3.One;
        rig.Physics.SyncTransforms();

        Assert.False(rig.Physics.Raycast(Vector3.Zero, -Vector3.UnitY, 10f, out _));
        Assert.Equal(0, rig.Physics.BodyCount);
        Assert.Equal(0, rig.Warnings);
    }

    [Fact]
    public void SyncTransforms_takes_a_teleport_up_at_once()
    {
        using var rig = new PhysicsRig();
        var rb = rig.Body<BoxCollider>("Racer", Vector3.Zero);
        rig.Start();
        rig.Run(1);
        var start = new Vector3(50f, 0f, 0f);

        rb.Node.Position = start;
        // Writing the node's position does not move the collision shape by itself, so a ray cast
        // straight away still misses at the new place.
        Assert.False(rig.Physics.Raycast(start + Vector3.UnitY * 5f, -Vector3.UnitY, 10f, out _));

        rig.Physics.SyncTransforms();
        Assert.True(rig.Physics.Raycast(start + Vector3.UnitY * 5f, -Vector3.UnitY, 10f, out RaycastHit hit));
        Assert.Same(rb, hit.RigidBody);
        // The ray starts 5 m above the centre of a box 1 m high, so it meets the top face after 5
        // - 0.5 = 4.5 m.
        Assert.Equal(4.5f, hit.Distance, 1e-4f);
    }

    /// <summary>
    /// No SyncTransforms call is made here: the step picks up the new pose first and then moves the
    /// body on from it, giving z = 0 + 1 × 0.02 = 0.02.
    /// </summary>
    [Fact]
    public void A_teleport_is_taken_up_before_the_next_step_and_keeps_the_velocity()
    {
        using var rig = new PhysicsRig();
        var rb = rig.Body<SphereCollider>("Racer", Vector3.Zero);
        rig.Start();
        rb.Velocity = new Vector3(0f, 0f, 1f);
        rig.Run(1);

        rb.Node.SetPositionAndRotation(new Vector3(-20f, 3f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        rig.Run(1);

        Assert.Equal(new Vector3(-20f, 3f, 0.02f), rb.Node.Position);
        Assert.True(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f), rb.Node.Rotation) > 0.99999f);
        Assert.Equal(1f, rb.Velocity.Z, 1e-6f);
    }

    [Fact]
    public void A_static_collider_moved_by_code_is_followed()
    {
        using var rig = new PhysicsRig();
        var rock = rig.Ground(topY: -2f);
        rig.Start();

        // The box is 1 m high, so a centre at -4.5 puts its top at -4, which is 4 m below the
        // ray's origin.
        rock.Node.Position = new Vector3(0f, -4.5f, 0f);
        rig.Run(1);

        Assert.True(rig.Physics.Raycast(Vector3.Zero, -Vector3.UnitY, 10f, out RaycastHit hit));
        Assert.Equal(4f, hit.Distance, 1e-4f);
    }

    [Fact]
    public void Changing_a_collider_setting_or_scale_rebuilds_its_shape()
    {
        using var rig = new PhysicsRig();
        var rock = rig.Ground(topY: -2f);
        rig.Start();

        rock.Size = new Vector3(20f, 3f, 20f); // top now at -1
        // No step is run after the resize, so a changed size has to show in the very next query.
        // The scale change further down is given a step first.
        Assert.True(rig.Physics.Raycast(Vector3.Zero, -Vector3.UnitY, 10f, out RaycastHit taller));
        Assert.Equal(1f, taller.Distance, 1e-4f);

        rock.Node.LocalScale = new Vector3(1f, 2f, 1f); // top now at -2.5 + 3
        rig.Run(1);
        // The top is now at 0.5, above the origin used before, so the ray starts at y = 5 and
        // travels 5 - 0.5 = 4.5 m.
        Assert.True(rig.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, out RaycastHit scaled));
        Assert.Equal(4.5f, scaled.Distance, 1e-4f);
    }

    [Fact]
    public void A_child_collider_turned_by_code_turns_with_its_body()
    {
        using var rig = new PhysicsRig();
        var boat = rig.Scene.CreateNode("Boat");
        var rudder = rig.Scene.CreateNode("Rudder", boat);
        rudder.LocalPosition = new Vector3(0f, 0f, -3f);
        rudder.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.1f, 1f, 2f));
        var rb = boat.AddComponent<RigidBody>();
        rb.UseGravity = false;
        rb.CenterOfMass = Vector3.Zero;
        rig.Start();
        // The blade is 0.1 m wide, so its face is at x = 0.05, while this ray runs from 0.5 to 0.1
        // and stops short of it.
        Assert.False(rig.Physics.Raycast(new Vector3(0.5f, 0f, -3f), -Vector3.UnitX, 0.4f, out _));

        rudder.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        rig.Run(1);

        // Turned a quarter, the blade now spans x ±1 at z = -3.
        Assert.True(rig.Physics.Raycast(new Vector3(1.5f, 0f, -3f), -Vector3.UnitX, 1f, out RaycastHit hit));
        // The ray goes from x = 1.5 to 0.5, so it could not reach the unturned blade. It meets the
        // turned one at x = 1, after 0.5 m.
        Assert.Equal(0.5f, hit.Distance, 1e-3f);
        Assert.Equal(Vector3.Zero, boat.Position);
    }

    [Fact]
    public void Disabling_a_body_leaves_its_colliders_static_and_enabling_it_picks_them_up_again()
    {
        using var rig = new PhysicsRig();
        var rb = rig.Body<BoxCollider>("Crate", new Vector3(0f, 3f, 0f), gravity: true);
        rig.Start();
        rig.Run(10);

        rb.Enabled = false;
        float y = rb.Node.Position.Y;
        rig.Run(10);
        // Compared exactly: ten steps with gravity still switched on must not move a disabled body
        // at all.
        Assert.Equal(y, rb.Node.Position.Y);
        Assert.Equal(0, rig.Physics.BodyCount);
        Assert.Equal(1, rig.Physics.StaticColliderCount);

        rb.Enabled = true;
        rig.Run(10);
        // Ten steps are 0.2 s, enough to fall more than 0.1 m, which shows that the body is
        // simulated again and not just counted.
        Assert.True(rb.Node.Position.Y < y - 0.1f);
        Assert.Equal(0, rig.Physics.StaticColliderCount);
    }

    [Fact]
    public void Copies_of_a_template_body_carry_its_settings_and_simulate_on_their_own()
    {
        using var rig = new PhysicsRig();
        var template = rig.Body<BoxCollider>("Boat", Vector3.Zero, mass: 3f);
        template.Drag = 0.5f;
        template.CenterOfMass = new Vector3(0f, -0.5f, 0f);
        rig.Start();
        template.Velocity = new Vector3(1f, 0f, 0f);

        // The copy is made while the template is moving. Settings such as mass, drag and centre of
        // mass carry over, but velocity does not, so the copy must still be exactly at its spawn
        // point after the step.
        var copy = rig.Scene.Instantiate(template.Node, null, new Vector3(0f, 0f, 10f), Quaternion.Identity).GetComponent<RigidBody>()!;
        rig.Run(1);

        Assert.Equal(3f, copy.Mass);
        Assert.Equal(0.5f, copy.Drag);
        Assert.Equal(new Vector3(0f, -0.5f, 0f), copy.CenterOfMass);
        Assert.Equal(Vector3.Zero, copy.Velocity);
        Assert.Equal(new Vector3(0f, 0f, 10f), copy.Node.Position);
        Assert.Equal(2, rig.Physics.BodyCount);
        // Drag of 0.5 takes 0.5 × 0.02 = 0.01 off a speed of 1 in one step, leaving 0.99.
        Assert.Equal(0.99f, template.Velocity.X, 1e-5f);
    }

    [Fact]
    public void The_same_inputs_give_the_same_motion()
    {
        // Each call builds its own world, so nothing carries over between the two runs. The crates
        // are stacked askew and turned differently, so that they hit each other and the ground
        // during the 2.4 s.
        static Vector3[] Simulate()
        {
            using var rig = new PhysicsRig();
            rig.Ground();
            for (int i = 0; i < 4; i++)
            {
                var rb = rig.Body<BoxCollider>("Crate" + i, new Vector3(i * 0.3f, 1f + i * 1.1f, 0f), gravity: true);
                rb.Node.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.4f, 0.3f, 0.1f);
            }
            rig.Start();
            rig.Run(120);
            var bodies = rig.Scene.FindAll<RigidBody>();
            var poses = new Vector3[bodies.Count];
            for (int i = 0; i < poses.Length; i++) poses[i] = bodies[i].Node.Position;
            return poses;
        }

        // The arrays are compared without a tolerance and in FindAll order, so both the arithmetic
        // and the order of the bodies must repeat.
        Assert.Equal(Simulate(), Simulate());
    }

    [Fact]
    public void A_steady_step_allocates_nothing()
    {
        using var rig = new PhysicsRig();
        rig.Ground();
        var zone = rig.Scene.CreateNode("Zone");
        zone.AddComponent<SphereCollider>(c => { c.Radius = 5f; c.IsTrigger = true; });
        var resting = rig.Body<BoxCollider>("Crate", new Vector3(0f, 0.5f, 0f), gravity: true);
        var drifting = rig.Body<SphereCollider>("Buoy", new Vector3(3f, 4f, 0f));
        rig.Start();
        var crane = rig.Body<BoxCollider>("Crane", new Vector3(-3f, 1f, 0f));
        crane.IsKinematic = true;
        rig.Start();
        // Two seconds of ordinary frames let contacts form and the crate settle before anything is
        // measured.
        rig.Run(100);

        // Calls Step and DispatchEvents directly, so that the rest of a frame's work stays out of
        // the measurement. It covers a force at a point, a torque, a kinematic body moved through
        // its node, trigger overlaps in the zone and a raycast.
        void StepOnce(int i)
        {
            resting.AddForceAtPosition(new Vector3(0.1f, 0f, 0f), new Vector3(0f, 1f, 0f));
            drifting.AddTorque(new Vector3(0f, 0.01f, 0f));
            crane.Node.Position = new Vector3(-3f, 1f + 0.001f * i, 0f);
            rig.Physics.Step(PhysicsRig.Step);
            rig.Physics.DispatchEvents();
            rig.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, out _);
        }
        // A warm-up over the same path, so that what is allocated only on first use is not
        // counted.
        for (int i = 0; i < 10; i++) StepOnce(i);

        long allocated = AllocationMeter.Measure(() =>
        {
            for (int i = 0; i < 100; i++) StepOnce(i);
        });

        Assert.Equal(0, allocated);
    }
}
