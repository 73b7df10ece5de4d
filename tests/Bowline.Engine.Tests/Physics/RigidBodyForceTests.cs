/*
 * Pins down how a rigid body turns forces, torques, drag, gravity and direct velocity writes into
 * motion, with expected numbers worked out by hand. A test builds a body in a PhysicsRig, calls
 * Start, applies an input and reads the result at once or after Run, whose argument is a number of
 * physics steps. The numbers rest on a step of 0.02 s, so another step length would shift them.
 * Bodies made without the gravity argument do not fall, which leaves only the input under test.
 */
using System.Numerics;
using Bowline.Engine.Physics;

namespace Bowline.Engine.Tests.Physics;

public class RigidBodyForceTests
{
    private const float Tolerance = 1e-5f;

    /// <summary>
    /// Force and Acceleration wait for the step and are scaled by it: 10 / 2 · 0.02 = 0.1 and 10 ·
    /// 0.02 = 0.2. Impulse and VelocityChange act at once, 10 / 8 = 1.25 and plain 10, and the step
    /// must not apply them again. The rows with mass 8 show which modes divide by mass.
    /// </summary>
    [Theory]
    // mode, mass, value along x, Δv read at once, Δv after one step
    [InlineData(ForceMode.Force, 2f, 10f, 0f, 0.1f)]
    [InlineData(ForceMode.Impulse, 2f, 10f, 5f, 5f)]
    [InlineData(ForceMode.Impulse, 8f, 10f, 1.25f, 1.25f)]
    [InlineData(ForceMode.VelocityChange, 2f, 10f, 10f, 10f)]
    [InlineData(ForceMode.VelocityChange, 8f, 10f, 10f, 10f)]
    [InlineData(ForceMode.Acceleration, 2f, 10f, 0f, 0.2f)]
    [InlineData(ForceMode.Acceleration, 8f, 10f, 0f, 0.2f)]
    public void Linear_force_modes_change_velocity_by_their_law(ForceMode mode, float mass, float value, float atOnce, float afterStep)
    {
        using var rig = new PhysicsRig();
        var rb = rig.Body<BoxCollider>("Crate", Vector3.Zero, mass);
        rig.Start();

        rb.AddForce(new Vector3(value, 0f, 0f), mode);
        Assert.Equal(atOnce, rb.Velocity.X, Tolerance);

        rig.Run(1);
        Assert.Equal(afterStep, rb.Velocity.X, Tolerance);
        Assert.Equal(0f, rb.Velocity.Y, Tolerance);
    }

    [Theory]
    // A sphere of radius 0.5 and mass 2 has I = 0.4 · 2 · 0.25 = 0.2 about every axis.
    [InlineData(ForceMode.Force, 1f, 0f, 0.1f)]
    [InlineData(ForceMode.Impulse, 1f, 5f, 5f)]
    [InlineData(ForceMode.VelocityChange, 1f, 1f, 1f)]
    [InlineData(ForceMode.Acceleration, 1f, 0f, 0.02f)]
    public void Torque_modes_use_the_inverse_inertia_only_for_force_and_impulse(ForceMode mode, float torque, float atOnce, float afterStep)
    {
        using var rig = new PhysicsRig();
        var rb = rig.Body<SphereCollider>("Ball", Vector3.Zero, mass: 2f);
        // Any angular drag would shrink the spin during the step and spoil the exact figures.
        rb.AngularDrag = 0f;
        rig.Start();
        // Checked first, so that a wrong inertia fails here and not as a puzzling torque result.
        // From it follow 1 / 0.2 = 5 for the impulse and 5 · 0.02 = 0.1 for the force.
        Assert.Equal(0.2f, rb.InertiaTensor.Y, 1e-4f);

        rb.AddTorque(new Vector3(0f, torque, 0f), mode);
        Assert.Equal(atOnce, rb.AngularVelocity.Y, 1e-4f);

        rig.Run(1);
        Assert.Equal(afterStep, rb.AngularVelocity.Y, 1e-4f);
    }

    [Fact]
    public void A_push_at_the_bow_toward_starboard_turns_the_bow_to_starboard()
    {
        using var rig = new PhysicsRig();
        var rb = rig.Body<SphereCollider>("Ball", Vector3.Zero, mass: 2f);
        rb.AngularDrag = 0f;
        rig.Start();

        // r × F = (0,0,1) × (1,0,0) = (0,1,0): a positive turn about y, +z toward +x.
        rb.AddForceAtPosition(new Vector3(1f, 0f, 0f), rb.WorldCenterOfMass + new Vector3(0f, 0f, 1f));
        rig.Run(1);

        // Torque 1 over inertia 0.2 for 0.02 s gives 0.1. The linear part below is 1 / 2 · 0.02 =
        // 0.01, the same as for a push through the centre.
        Assert.Equal(0.1f, rb.AngularVelocity.Y, 1e-4f);
        Assert.Equal(0f, rb.AngularVelocity.X, 1e-5f);
        Assert.Equal(0f, rb.AngularVelocity.Z, 1e-5f);
        Assert.Equal(0.01f, rb.Velocity.X, 1e-5f);

        // Ten more steps at 0.1 rad/s turn the node by about 0.02 rad, so the loose bound of 0.005
        // tests the direction of the turn and not its exact size.
        rig.Run(10);
        Assert.True(rb.Node.Forward.X > 0.005f, $"forward {rb.Node.Forward}");
    }

    [Fact]
    public void Relative_force_and_torque_follow_the_node_rotation()
    {
        using var rig = new PhysicsRig();
        var rb = rig.Body<SphereCollider>("Ball", Vector3.Zero, mass: 2f);
        rb.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        rig.Start();

        // Node forward is world +x after a quarter turn to starboard.
        rb.AddRelativeForce(new Vector3(0f, 0f, 4f), ForceMode.Impulse);
        rb.AddRelativeTorque(new Vector3(0f, 0f, 3f), ForceMode.VelocityChange);

        // The impulse is divided by mass, 4 / 2 = 2, while the velocity change of 3 arrives
        // undivided. Both were given along local z and must come out along world x.
        Assert.Equal(2f, rb.Velocity.X, 1e-5f);
        Assert.Equal(0f, rb.Velocity.Z, 1e-5f);
        Assert.Equal(3f, rb.AngularVelocity.X, 1e-5f);
    }

    /// <summary>
    /// One step multiplies by 1 - 1 · 0.02, so 5 becomes 4.9 and 2 becomes 1.96. The tolerance is
    /// tight enough to reject exponential decay, which would give about 4.901. Each case sets the
    /// other drag to zero.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Drag_of_one_scales_velocity_by_0_98_per_step(bool angular)
    {
        using var rig = new PhysicsRig();
        var rb = rig.Body<SphereCollider>("Ball", Vector3.Zero);
        rb.Drag = angular ? 0f : 1f;
        rb.AngularDrag = angular ? 1f : 0f;
        rig.Start();

        if (angular) rb.AngularVelocity = new Vector3(0f, 2f, 0f);
        else rb.Velocity = new Vector3(5f, 0f, 0f);
        rig.Run(1);

        if (angular) Assert.Equal(1.96f, rb.AngularVelocity.Y, Tolerance);
        else Assert.Equal(4.9f, rb.Velocity.X, Tolerance);
    }

    /// <summary>
    /// A maximum of 0 means no spin at all, not an absent limit.
    /// </summary>
    [Theory]
    [InlineData(7f, 20f, 7f)]
    [InlineData(50f, 20f, 20f)]
    [InlineData(0f, 3f, 0f)]
    public void Spin_is_clamped_to_the_maximum_angular_velocity(float max, float spin, float expected)
    {
        using var rig = new PhysicsRig();
        var rb = rig.Body<SphereCollider>("Ball", Vector3.Zero);
        rb.AngularDrag = 0f;
        rb.MaxAngularVelocity = max;
        rig.Start();

        // The axis is oblique on purpose: clamping each component to 7 would leave a length near
        // 11.9, so only a clamp on the whole vector passes.
        rb.AngularVelocity = Vector3.Normalize(new Vector3(1f, 2f, 2f)) * spin;
        rig.Run(1);

        Assert.Equal(expected, rb.AngularVelocity.Length(), 1e-4f);
    }

    [Fact]
    public void Gravity_pulls_by_9_81_per_second_unless_switched_off()
    {
        using var rig = new PhysicsRig();
        var falling = rig.Body<SphereCollider>("Falling", new Vector3(0f, 10f, 0f), gravity: true);
        var floating = rig.Body<SphereCollider>("Floating", new Vector3(5f, 10f, 0f), gravity: false);
        rig.Start();

        // 50 steps of 0.02 s make one second, so the speed gained equals the gravity figure
        // itself.
        rig.Run(50);

        Assert.Equal(-9.81f, falling.Velocity.Y, 1e-3f);
        Assert.Equal(0f, floating.Velocity.Y, 1e-6f);
        Assert.Equal(10f, floating.Node.Position.Y, 1e-6f);
    }

    [Fact]
    public void Point_velocity_adds_the_spin_about_the_centre_of_mass()
    {
        using var rig = new PhysicsRig();
        var rb = rig.Body<SphereCollider>("Ball", new Vector3(1f, 0f, 0f));
        rig.Start();

        rb.Velocity = new Vector3(0f, 0f, 1f);
        rb.AngularVelocity = new Vector3(0f, 2f, 0f);

        // ω × r = (0,2,0) × (0,0,1) = (2,0,0)
        Vector3 v = rb.GetPointVelocity(new Vector3(1f, 0f, 1f));
        Assert.Equal(2f, v.X, Tolerance);
        Assert.Equal(1f, v.Z, Tolerance);
    }

    [Fact]
    public void A_kinematic_body_ignores_forces_and_follows_its_node()
    {
        using var rig = new PhysicsRig();
        var rb = rig.Body<BoxCollider>("Crane", Vector3.Zero, gravity: true);
        rb.IsKinematic = true;
        rig.Start();

        // On a dynamic body this mode would show 100 at once, and gravity is switched on as well,
        // so a body that stays at rest has ignored both.
        rb.AddForce(new Vector3(100f, 0f, 0f), ForceMode.VelocityChange);
        rig.Run(5);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(Vector3.Zero, rb.Node.Position);

        // The node is moved directly, and one step must carry the body along without pulling the
        // node back.
        rb.Node.Position = new Vector3(3f, 1f, 0f);
        rig.Run(1);
        Assert.Equal(new Vector3(3f, 1f, 0f), rb.Node.Position);
        Assert.Equal(new Vector3(3f, 1f, 0f), rb.WorldCenterOfMass);
    }
}
