/*
 * Checks that BoatForceManager asks the force providers on its own node once per physics step and
 * applies each non-negligible force to the hull's rigid body at its centre of mass.
 * FixedForceProvider returns a set force and records its calls, so tests can compare who was asked
 * with the velocity the hull gained. Providers must be added before the rig starts to be gathered.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Physics;
using Bowline.SailingPhysics;
using static Bowline.Game.Tests.SailingPhysics.ApparentWindCalculatorTests;

namespace Bowline.Game.Tests.SailingPhysics;

public class BoatForceManagerTests
{
    /// <summary>
    /// The cut goes by the vector's length, not by component: (0, -6e-6, 7e-6) is about 9.2e-6 long
    /// and is dropped, while (1e-5, 1e-5, 0) is about 1.4e-5 long and is applied.
    /// </summary>
    [Theory]
    // provider force, applied?
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(9e-6f, 0f, 0f, false)]
    [InlineData(0f, -6e-6f, 7e-6f, false)]
    [InlineData(1e-5f, 1e-5f, 0f, true)]
    [InlineData(0f, 0f, 3e-5f, true)]
    [InlineData(-3f, 0f, 4f, true)]
    [InlineData(0f, 250f, 0f, true)]
    public void Only_a_force_that_is_not_the_zero_vector_reaches_the_hull(float x, float y, float z, bool applied)
    {
        // A light hull makes even the smallest applied force show in the velocity.
        const float mass = 1e-4f;
        using var rig = new HullRig(mass);
        var provider = rig.Add<FixedForceProvider>(p => p.Force = new Vector3(x, y, z));
        rig.Add<BoatForceManager>();
        rig.Start();

        rig.RunStep();

        // One step adds force / mass x step. The provider is asked even when its force is then
        // dropped.
        Vector3 expected = applied ? new Vector3(x, y, z) / mass * HullRig.Step : Vector3.Zero;
        Assert.Equal(1, provider.Calls);
        Assert.Same(rig.Body, provider.Asked);
        Assert.Equal(applied, rig.HullBody.Velocity != Vector3.Zero);
        // The tolerance grows with the expected speed, because the light hull turns 250 N into a
        // huge velocity; the floor of 1e-9 serves the rows expecting zero.
        AssertVector(expected, rig.HullBody.Velocity, MathF.Max(1e-9f, expected.Length() * 1e-5f));
    }

    [Fact]
    public void The_providers_of_its_own_node_at_creation_are_asked_in_order_every_step()
    {
        using var rig = new HullRig(mass: 10f);
        var order = new List<FixedForceProvider>();
        var first = rig.Add<FixedForceProvider>(p => { p.Force = new Vector3(1f, 0f, 0f); p.CallOrder = order; });
        var manager = rig.Add<BoatForceManager>();
        // Added after the manager yet still gathered, so the list is not fixed at the moment the
        // manager is added.
        var afterManager = rig.Add<FixedForceProvider>(p => { p.Force = new Vector3(0f, 0f, 2f); p.CallOrder = order; });
        var onChild = rig.Scene.CreateNode("Mast", rig.Hull).AddComponent<FixedForceProvider>(p => p.Force = new Vector3(0f, 50f, 0f));
        rig.Start();
        // The rig has already started, so this provider misses the gathering and its downward 50 N
        // never shows in the velocity.
        var addedLater = rig.Add<FixedForceProvider>(p => p.Force = new Vector3(0f, -50f, 0f));

        rig.RunStep();
        rig.RunStep();

        Assert.Equal(new IForceProvider[] { first, afterManager }, manager.forceProviders);
        Assert.Equal(new[] { first, afterManager, first, afterManager }, order);
        Assert.Equal(0, onChild.Calls);
        Assert.Equal(0, addedLater.Calls);
        // Two steps of (1, 0, 2) N on 10 kg.
        AssertVector(new Vector3(0.004f, 0f, 0.008f), rig.HullBody.Velocity, 1e-6f);
    }

    [Fact]
    public void Forces_act_at_the_centre_of_mass_and_never_turn_the_hull()
    {
        using var rig = new HullRig(mass: 5f);
        // Shift the collider so that the centre of mass lies well away from the node.
        rig.Hull.GetComponent<BoxCollider>()!.Center = new Vector3(1f, 0.5f, 2f);
        rig.Add<FixedForceProvider>(p => p.Force = new Vector3(20f, 0f, 40f));
        rig.Add<BoatForceManager>();
        rig.Start();

        // Fifty steps of 0.02 s make one second, and (20, 0, 40) N on 5 kg gives (4, 0, 8) m/s. A
        // force applied at the node instead would have a lever arm to the shifted centre and spin
        // the hull.
        rig.Host!.RunFrames(50);

        Assert.Equal(Vector3.Zero, rig.HullBody.AngularVelocity);
        AssertVector(new Vector3(4f, 0f, 8f), rig.HullBody.Velocity, 1e-4f);
    }

    [Fact]
    public void A_destroyed_provider_is_no_longer_asked()
    {
        using var rig = new HullRig(mass: 1f);
        var kept = rig.Add<FixedForceProvider>(p => p.Force = new Vector3(1f, 0f, 0f));
        var dropped = rig.Add<FixedForceProvider>(p => p.Force = new Vector3(0f, 0f, 1f));
        rig.Add<BoatForceManager>();
        rig.Start();
        rig.RunStep();

        rig.Scene.Destroy(dropped);
        rig.RunStep(); // destruction takes effect at the end of this frame
        // Read only after the step in which the provider is still asked, so the next step's gain
        // comes from the kept one alone: 1 N on 1 kg for 0.02 s.
        Vector3 before = rig.HullBody.Velocity;
        rig.RunStep();

        Assert.False(EngineObject.Exists(dropped));
        Assert.Equal(2, dropped.Calls);
        Assert.Equal(3, kept.Calls);
        AssertVector(before + new Vector3(0.02f, 0f, 0f), rig.HullBody.Velocity, 1e-6f);
    }

    [Fact]
    public void Without_a_rigid_body_no_provider_is_asked_and_nothing_fails()
    {
        using var rig = new HullRig(withBody: false);
        var provider = rig.Add<FixedForceProvider>(p => p.Force = new Vector3(1f, 0f, 0f));
        var manager = rig.Add<BoatForceManager>();
        rig.Start();

        rig.Host!.RunFrames(3);

        // The provider is still gathered without a body; only the asking is skipped.
        Assert.Single(manager.forceProviders);
        Assert.Equal(0, provider.Calls);
        rig.AssertNoErrors();
    }
}
