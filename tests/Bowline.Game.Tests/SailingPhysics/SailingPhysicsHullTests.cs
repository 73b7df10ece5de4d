/*
 * Runs the whole chain over many fixed steps: wind calculator, sail provider, BoatForceManager and
 * rigid body, with a DebugOverlay reading the results. BeamReach() builds and starts that hull,
 * and the tests advance it by frames and compare its motion with values worked out by hand. Other
 * tests check that steady stepping allocates nothing and that an instantiated copy of the hull
 * refers to its own components. One frame is one step of 0.02 s, so frame counts convert directly
 * to time.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.SailingPhysics;
using static Bowline.Game.Tests.SailingPhysics.ApparentWindCalculatorTests;

namespace Bowline.Game.Tests.SailingPhysics;

public class SailingPhysicsHullTests
{
    /// <summary>
    /// Sets no wind or trim, so the expected numbers rest on the defaults: air toward +x at 10 and
    /// a sheet tension of 0.5. The caller disposes the rig.
    /// </summary>
    private static (HullRig Rig, SailForceProvider Sail) BeamReach()
    {
        var rig = new HullRig(mass: 100f);
        var sail = rig.AddSail();
        rig.Add<BoatForceManager>();
        rig.Add<DebugOverlay>(o =>
        {
            o.windCalc = rig.Wind;
            o.sail = sail.sail;
        });
        rig.Start();
        return (rig, sail);
    }

    [Fact]
    public void A_beam_wind_drives_the_hull_downwind_at_the_sails_steady_push()
    {
        var (rig, sail) = BeamReach();
        using (rig)
        {
            // Three seconds of game time: 150 frames of one fixed step each.
            rig.Host!.RunFrames(150);

            // 100 sin 50° N on 100 kg for 150 steps, always along +x while the hull is slower than the wind.
            const float acceleration = 0.766044f;
            // The speed is 0.766 × 3 = 2.298 m/s. The distance must be summed step by step: 0.766
            // × 0.0004 × 11325 = 3.470 m, where the smooth formula a t² / 2 would give 3.447 and
            // fail at three decimals.
            Vector3 v = rig.HullBody.Velocity;
            AssertVector(new Vector3(acceleration * 3f, 0f, 0f), v, 1e-3f);
            Assert.Equal(3f, rig.Scene.Clock.Time, 3);
            // Each step moves the hull by its new velocity: a dt² (1 + 2 + ... + 150).
            Assert.Equal(acceleration * 0.0004f * 150f * 151f / 2f, rig.Hull.Position.X, 3);
            Assert.Equal(0f, rig.Hull.Position.Z, 4);
            // The hull moves only along the wind, so the wind's bearing stays 90° and the yaw
            // stays 40°.
            Assert.Equal(40f, HullRig.LocalYaw(sail.sail.sailTransform!), 3);
            // The wind felt on board is the true wind less the hull's own motion.
            Assert.True(rig.Wind.ApparentWind.X < 10f - 2f);
            rig.AssertNoWarningsOrErrors();
        }
    }

    [Fact]
    public void Running_straight_before_the_wind_the_sail_lies_along_it_and_the_hull_stays_put()
    {
        var (rig, _) = BeamReach();
        using (rig)
        {
            // Changed after Start, so the steps themselves must take it up. The bearing is 0, the
            // sail lies at 0 and sin 0 gives no push; the comparison with zero has no tolerance.
            rig.Wind.trueWindDirection = new Vector3(0f, 0f, 1f);
            rig.Host!.RunFrames(100);

            Assert.Equal(Vector3.Zero, rig.HullBody.Velocity);
            Assert.Equal(Vector3.Zero, rig.Hull.Position);
        }
    }

    [Fact]
    public void Stepping_the_hull_allocates_nothing_in_steady_state()
    {
        var (rig, _) = BeamReach();
        using (rig)
        {
            var overlay = rig.Hull.GetComponent<DebugOverlay>()!;
            var sink = new CountingSink();
            // These frames and one draw come first, so that first-use allocations fall outside the
            // measurement.
            rig.Host!.RunFrames(20);
            overlay.Draw(sink);

            long allocated = AllocationMeter.Measure(() =>
            {
                for (int i = 0; i < 100; i++)
                {
                    rig.RunStep();
                    overlay.Draw(sink);
                }
            }, out int runs);

            Assert.Equal(0, allocated);
            Assert.Equal(3 + 300 * runs, sink.Labels);
            // Shows that the measured steps did real work: 120 steps already bring the hull to
            // about 1.8 m/s.
            Assert.True(rig.HullBody.Velocity.X > 0.5f);
        }
    }

    [Fact]
    public void A_copied_hull_sails_with_its_own_sail_and_providers()
    {
        using var rig = new HullRig(mass: 100f);
        var sail = rig.AddSail(s => s.sheetTension = 1f);
        rig.Add<BoatForceManager>();
        rig.Add<DebugOverlay>(o =>
        {
            o.windCalc = rig.Wind;
            o.sail = sail.sail;
        });
        rig.Start();

        // Set 50 m off along z, as both hulls run along +x and must not touch.
        SceneNode copy = rig.Scene.Instantiate(rig.Hull, null, new Vector3(0f, 0f, 50f), Quaternion.Identity);
        var copiedSail = copy.GetComponent<SailForceProvider>()!;
        var copiedManager = copy.GetComponent<BoatForceManager>()!;
        var copiedOverlay = copy.GetComponent<DebugOverlay>()!;
        // Eased on the copy alone. If the two hulls shared one sail record, both would end at the
        // same speed.
        copiedSail.sail.sheetTension = 0.5f;
        rig.Host!.RunFrames(50);

        // References within the hull must lead to the copy's own node, calculator and sail record.
        // One still leading to the first hull would make the copy act on it or read from it.
        Assert.Same(copy.Find("Sail"), copiedSail.sail.sailTransform);
        Assert.Same(copy.GetComponent<ApparentWindCalculator>(), copiedSail.windCalc);
        Assert.Equal(new IForceProvider[] { copiedSail }, copiedManager.forceProviders);
        Assert.Same(copiedSail.sail, copiedOverlay.sail);
        // Sheeted hard in, the original takes the full 100 N; the copy, eased, 100 sin 50°.
        AssertVector(new Vector3(1f, 0f, 0f), rig.HullBody.Velocity, 1e-3f);
        AssertVector(new Vector3(0.766044f, 0f, 0f), copy.GetComponent<Bowline.Engine.Physics.RigidBody>()!.Velocity, 1e-3f);
    }

    /// <summary>
    /// Ignores the text, so drawing into it adds no allocation of its own.
    /// </summary>
    private sealed class CountingSink : IDebugTextSink
    {
        public int Labels;

        public void Label(float x, float y, float width, float height, ReadOnlySpan<char> text) => Labels++;
    }
}
