/*
 * Checks that PointForces, the frame returned by a body's BeginPointForces, gives the same point
 * velocities and motion as GetPointVelocity and AddForceAtPosition. Twin hulls in separate worlds
 * take the same pushes, one by each route, and are compared exactly after each step. A second test
 * feeds the frame a NaN force.
 */
using System.Numerics;
using Bowline.Engine.Physics;

namespace Bowline.Engine.Tests.Physics;

/// <summary>Forces added through a body's point-force frame move it exactly as the same forces added one by one.</summary>
public class PointForcesTests
{
    /// <summary>
    /// The offsets lie off the hull's axes, so the pushes turn it as well as move it. The last
    /// force is zero, but the test subtracts the point's velocity, so it still acts as a drag once
    /// that point moves.
    /// </summary>
    private static readonly (Vector3 Force, Vector3 Offset)[] Pushes =
    {
        (new Vector3(0f, 40f, 0f), new Vector3(1.5f, -0.4f, 2f)),
        (new Vector3(3f, 25f, -2f), new Vector3(-1.2f, -0.6f, -2.5f)),
        (new Vector3(-1f, 10f, 0.5f), new Vector3(0.3f, -0.9f, 0.1f)),
        (new Vector3(0f, 0f, 0f), new Vector3(2f, 0f, 0f)),
    };

    /// <summary>
    /// The sides of 2, 1 and 5 m and the tilted pose make the hull resist turning differently about
    /// each axis, so a mix-up of local and world axes would show.
    /// </summary>
    private static RigidBody Hull(PhysicsRig rig, string name, Vector3 position)
    {
        var rb = rig.Body<BoxCollider>(name, position, mass: 80f, shape: c => c.Size = new Vector3(2f, 1f, 5f));
        rb.Node.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.1f, -0.2f);
        return rb;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.5f, 0f)]
    [InlineData(0.8f, 2.5f)]
    public void Point_velocities_and_forces_match_the_one_by_one_calls(float speed, float spin)
    {
        // Two worlds, so that both hulls sit on the same spot and every sum rounds alike.
        using var rig = new PhysicsRig();
        using var other = new PhysicsRig();
        RigidBody single = Hull(rig, "one by one", new Vector3(3f, 0.5f, -7f));
        RigidBody batched = Hull(other, "batched", new Vector3(3f, 0.5f, -7f));
        rig.Start();
        other.Start();
        foreach (RigidBody rb in new[] { single, batched })
        {
            // Moved away from the node's origin, so that a lever arm measured from the node
            // instead of the centre of mass would give a different spin.
            rb.CenterOfMass = new Vector3(0.1f, -0.3f, 0.4f);
            rb.Velocity = new Vector3(0.2f, 0f, speed);
            rb.AngularVelocity = new Vector3(0.1f * spin, spin, -0.05f * spin);
        }

        for (int step = 0; step < 5; step++)
        {
            // A new frame is begun each step, because the previous Run has changed the pose and
            // velocity it works from. No closing call follows: what AddAt adds takes effect in the
            // next Run.
            PointForces frame = batched.BeginPointForces();
            foreach ((Vector3 force, Vector3 offset) in Pushes)
            {
                Vector3 p1 = single.Node.Position + offset, p2 = batched.Node.Position + offset;
                Vector3 v1 = single.GetPointVelocity(p1), v2 = frame.VelocityAt(p2);
                // Also holds after earlier pushes in this loop, so forces already added must not
                // change the velocity read by either route before the step.
                Assert.Equal(v1, v2);
                single.AddForceAtPosition(force - v1, p1);
                frame.AddAt(force - v2, p2);
            }

            rig.Run(1);
            other.Run(1);
            Assert.Equal(single.Velocity, batched.Velocity);
            Assert.Equal(single.AngularVelocity, batched.AngularVelocity);
        }
    }

    [Fact]
    public void A_non_finite_force_is_refused_with_a_warning_as_the_one_by_one_call_refuses_it()
    {
        using var rig = new PhysicsRig();
        RigidBody rb = Hull(rig, "hull", Vector3.Zero);
        rig.Start();

        rb.BeginPointForces().AddAt(new Vector3(float.NaN, 0f, 0f), Vector3.Zero);
        rig.Run(1);

        // Gravity is off for the hull, so any velocity at all would mean that part of the refused
        // force got through.
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(1, rig.Warnings);
    }
}
