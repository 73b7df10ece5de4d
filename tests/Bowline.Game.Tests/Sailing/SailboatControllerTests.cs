/*
 * Checks the controller's fixed step: it works out apparent wind, passes on steering and anchor
 * commands, orients the sails, then asks each force provider and applies the answers to the hull.
 * Recording providers stand in for the real ones and write their calls to a shared Journal, so a
 * test can compare order and arguments. Providers are wired to the controller before Start, the
 * state under test is set, RunStep runs one step, and the journal, body velocity or LastForceRays
 * show the outcome.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Rendering;
using Bowline.Sailing;

namespace Bowline.Game.Tests.Sailing;

public class SailboatControllerTests
{
    [Fact]
    public void Defaults_and_references_taken_from_the_hull_node()
    {
        using var rig = new BoatRig().Start();
        var c = rig.Controller;

        Assert.Same(rig.Body, c.rb);
        Assert.Same(rig.Input, c.inputProvider);
        Assert.Equal(new Vector3(0f, 0f, 1f), c.windDirection);
        // Other tests lean on this default: the freshening test counts its steps up from 8.
        Assert.Equal(8f, c.windSpeed);
        Assert.Equal(30f, c.rudderAngleMax);
        Assert.Equal(1f, c.sailTrimSpeed);
        Assert.Equal(0, c.seabedMask);
        Assert.Equal(0f, c.maxDepth);
        Assert.True(c.debugDrawForces);
    }

    /// <summary>
    /// The wind is the normalised direction times the speed, less the hull's x and z velocity. In
    /// the fifth row (3, 0, 4) at speed 10 becomes (6, 0, 8), and hull speed 2 ahead leaves (6, 0,
    /// 6); the hull's vertical 5 plays no part.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 2f, 8f, 0f, 0f, 0f, 0f, 0f, 8f)]        // direction of any length is normalised
    [InlineData(0f, 0f, 0f, 8f, 1f, 0f, 2f, -1f, 0f, -2f)]      // no direction: only the hull's own motion
    [InlineData(0f, 0f, 0.000005f, 8f, 1f, 0f, 2f, -1f, 0f, -2f)] // too short to normalise counts as none
    [InlineData(0f, 0f, 1f, 0f, 0f, -3f, 4f, 0f, 0f, -4f)]      // vertical motion is dropped
    [InlineData(3f, 0f, 4f, 10f, 0f, 5f, 2f, 6f, 0f, 6f)]
    [InlineData(0f, 1f, 0f, 5f, 0f, 0f, 0f, 0f, 5f, 0f)]        // a vertical wind part stays in
    public void Apparent_wind_is_true_wind_less_horizontal_hull_motion(
        float wx, float wy, float wz, float speed, float vx, float vy, float vz, float ax, float ay, float az)
    {
        using var rig = new BoatRig();
        var journal = new Journal();
        rig.Add<RecordingSail>(s => s.Journal = journal);
        rig.Controller.mainSail = rig.Boat.GetComponent<RecordingSail>();
        rig.Controller.windDirection = new Vector3(wx, wy, wz);
        rig.Controller.windSpeed = speed;
        rig.Start();
        rig.Body.Velocity = new Vector3(vx, vy, vz);

        rig.RunStep();

        // Single also proves that the sail is oriented exactly once per step.
        Vector3 aw = Assert.Single(journal.ApparentWinds);
        Assert.Equal(ax, aw.X, 4);
        Assert.Equal(ay, aw.Y, 4);
        Assert.Equal(az, aw.Z, 4);
        Assert.Equal(BoatRig.Step, Assert.Single(journal.DeltaTimes), 6);
        Assert.Same(rig.Boat, Assert.Single(journal.OrientedBoats));
    }

    [Fact]
    public void Steering_reaches_the_rudder_then_sails_orient_then_providers_are_asked_in_order()
    {
        using var rig = new BoatRig();
        var journal = new Journal();
        // Added in a scrambled order: the controller's order must not depend on the node's.
        var engine = rig.Add<RecordingEngine>(p => p.Journal = journal);
        var wave = rig.Add<RecordingWave>(p => p.Journal = journal);
        var keel = rig.Add<RecordingKeel>(p => p.Journal = journal);
        var jib = rig.Add<RecordingJib>(p => p.Journal = journal);
        var hull = rig.Add<RecordingHull>(p => p.Journal = journal);
        var rudder = rig.Add<RecordingRudder>(p => p.Journal = journal);
        var main = rig.Add<RecordingSail>(p => p.Journal = journal);
        var c = rig.Controller;
        c.mainSail = main;
        c.jibSail = jib;
        c.keel = keel;
        c.rudder = rudder;
        c.hullResistance = hull;
        c.waveResistance = wave;
        c.engineForceProvider = engine;
        rig.Start();
        // Despite its name, this input is what steers: the same 0.7 must arrive at the rudder.
        rig.Input.SailTrimInput = 0.7f;

        rig.RunStep();

        // Both sails are oriented before either is asked for force, and the rudder has its new
        // input before its own turn comes.
        Assert.Equal(new[]
        {
            "rudder.input", "main.orient", "jib.orient",
            "main", "jib", "keel", "rudder", "hull", "wave", "engine",
        }, journal.Calls);
        Assert.Equal(0.7f, rudder.RudderInput);
    }

    [Fact]
    public void Missing_and_destroyed_providers_are_skipped_and_changes_take_effect_next_step()
    {
        using var rig = new BoatRig();
        var journal = new Journal();
        var keel = rig.Add<RecordingKeel>(p => p.Journal = journal);
        var wave = rig.Add<RecordingWave>(p => p.Journal = journal);
        var hull = rig.Add<RecordingHull>(p => p.Journal = journal);
        rig.Controller.keel = keel;
        rig.Controller.waveResistance = wave;
        rig.Start();

        rig.RunStep();
        Assert.Equal(new[] { "keel", "wave" }, journal.Calls);

        journal.Calls.Clear();
        rig.Scene.Destroy(keel);
        rig.Controller.hullResistance = hull;
        // A destroyed provider still counts until the frame ends, so the keel is asked once more
        // here and is gone in the next step. The hull, assigned between steps, joins at once and
        // takes its fixed place before the wave.
        rig.RunStep(); // the keel goes at the end of this frame
        rig.RunStep();

        Assert.Equal(new[] { "keel", "hull", "wave", "hull", "wave" }, journal.Calls);
    }

    [Fact]
    public void Without_an_input_record_the_rudder_keeps_its_last_input()
    {
        using var rig = new BoatRig(withInput: false);
        var journal = new Journal();
        var rudder = rig.Add<RecordingRudder>(p => p.Journal = journal);
        rig.Controller.rudder = rudder;
        rig.Start();
        rudder.SetInput(0.3f);
        // SetInput writes to the journal too, so its entry is cleared to leave only what the step
        // does.
        journal.Calls.Clear();

        rig.RunStep();

        Assert.Null(rig.Controller.inputProvider);
        Assert.Equal(new[] { "rudder" }, journal.Calls);
        Assert.Equal(0.3f, rudder.RudderInput);
    }

    /// <summary>
    /// The hold begins at 0.95 itself, so the float just under it must still let the providers
    /// through.
    /// </summary>
    [Theory]
    [InlineData(0.95f, false)]
    [InlineData(1f, false)]
    [InlineData(0.9499999f, true)]
    [InlineData(0f, true)]
    public void An_anchor_at_or_beyond_095_stops_every_provider_but_the_sails_still_orient(float anchorPosition, bool asked)
    {
        using var rig = new BoatRig();
        var journal = new Journal();
        var anchor = rig.Add<AnchorController>();
        var main = rig.Add<RecordingSail>(p => p.Journal = journal);
        var keel = rig.Add<RecordingKeel>(p =>
        {
            p.Journal = journal;
            p.Force = new ForcePoint(new Vector3(0f, 0f, 10f), Vector3.Zero, 0);
        });
        rig.Controller.anchorController = anchor;
        rig.Controller.mainSail = main;
        rig.Controller.keel = keel;
        rig.Start();
        // Set after Start and before the step, so the step sees exactly this position.
        anchor.anchorPosition = anchorPosition;

        rig.RunStep();

        Assert.Equal(asked
            ? new[] { "main.orient", "main", "keel" }
            : new[] { "main.orient" }, journal.Calls);
        // Force 10 on the rig's default mass of 2 for one 0.02 s step gives 0.1. A held hull gains
        // no speed and leaves no force rays.
        Assert.Equal(asked ? 10f / 2f * BoatRig.Step : 0f, rig.Body.Velocity.Z, 5);
        Assert.Equal(asked ? 1 : 0, rig.Controller.LastForceRays.Length);
    }

    /// <summary>
    /// The last row proves the order. Raising stops at 0, so raising first would do nothing and
    /// lowering would then leave 0.04.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0.04f)]
    [InlineData(false, true, 0f)]
    [InlineData(true, true, 0f)]   // lowered first, then raised back: 0 -> 0.04 -> 0
    public void Anchor_inputs_lower_before_raise(bool down, bool up, float expected)
    {
        using var rig = new BoatRig();
        // The lid is opened beforehand so that the lowering command can take effect.
        var anchor = rig.Add<AnchorController>(a => a.isLidOpened = true);
        rig.Controller.anchorController = anchor;
        rig.Start();
        rig.Input.anchorDownInput = down;
        rig.Input.anchorUpInput = up;

        rig.RunStep();

        Assert.Equal(expected, anchor.anchorPosition, 6);
    }

    [Fact]
    public void Without_an_input_record_no_anchor_command_is_given_but_the_anchor_still_holds()
    {
        using var rig = new BoatRig(withInput: false);
        var journal = new Journal();
        var anchor = rig.Add<AnchorController>(a => a.isLidOpened = true);
        var keel = rig.Add<RecordingKeel>(p => p.Journal = journal);
        rig.Controller.anchorController = anchor;
        rig.Controller.keel = keel;
        rig.Start();
        // Just past the 0.95 hold, so the empty journal shows that holding needs no input record.
        anchor.anchorPosition = 0.96f;

        rig.RunStep();

        Assert.Equal(0.96f, anchor.anchorPosition);
        Assert.Empty(journal.Calls);
    }

    /// <summary>
    /// Public because the public test method below takes it as a parameter.
    /// </summary>
    public enum Source { Sail, Keel, Engine }

    // A 10 N push, 1 unit to starboard of the centre of mass, on a 2 kg body, over one 0.02 s step.
    [Theory]
    [InlineData(Source.Keel, 0, 0.1f, true)]
    [InlineData(Source.Keel, 5, 0.2f, true)]
    [InlineData(Source.Keel, 1, 5f, false)]
    [InlineData(Source.Keel, 2, 10f, false)]
    [InlineData(Source.Sail, 0, 0.1f, true)]
    [InlineData(Source.Sail, 1, 5f, false)]
    [InlineData(Source.Sail, 2, 10f, false)]
    [InlineData(Source.Engine, 0, 0.1f, false)]  // the engine's point is always ignored
    [InlineData(Source.Engine, 1, 5f, false)]
    [InlineData(Source.Engine, 5, 0.2f, false)]
    public void Force_modes_and_points_are_applied_by_kind_of_provider(Source source, int mode, float expectedSpeed, bool turns)
    {
        using var rig = new BoatRig(mass: 2f);
        var force = new ForcePoint(new Vector3(0f, 0f, 10f), new Vector3(1f, 0f, 0f), mode);
        switch (source)
        {
            case Source.Sail:
                rig.Controller.mainSail = rig.Add<RecordingSail>(p => p.Force = force);
                break;
            case Source.Keel:
                rig.Controller.keel = rig.Add<RecordingKeel>(p => p.Force = force);
                break;
            default:
                rig.Controller.engineForceProvider = rig.Add<RecordingEngine>(p => p.Force = force);
                break;
        }
        rig.Start();

        rig.RunStep();

        // Mode 0 gives 10 / 2 × 0.02 = 0.1. Mode 5 leaves out the mass and gives 0.2, mode 1
        // leaves out the time and gives 5, and mode 2 adds the full 10 to the speed.
        Assert.Equal(expectedSpeed, rig.Body.Velocity.Z, 4);
        // An off-centre push turns the hull only in modes 0 and 5, and never from the engine. The
        // small threshold ignores rounding.
        Assert.Equal(turns, rig.Body.AngularVelocity.Length() > 1e-3f);
        ForceRay ray = Assert.Single(rig.Controller.LastForceRays.ToArray());
        // The ray keeps the provider's own point even where the push was applied without it.
        Assert.Equal(force.Point, ray.Point);
        Assert.Equal(force.Force, ray.Force);
    }

    /// <summary>
    /// A type outside the table gets opaque black instead of an exception, even one that is no
    /// provider at all.
    /// </summary>
    [Theory]
    [InlineData(typeof(SailComponent), 1f, 0.0235849f, 0.9157532f, 1f)]
    [InlineData(typeof(JibComponent), 1f, 0.3554989f, 0.02352941f, 1f)]
    [InlineData(typeof(KeelComponent), 0f, 0f, 1f, 1f)]
    [InlineData(typeof(RudderComponent), 1f, 0.5f, 0f, 1f)]
    [InlineData(typeof(HullResistance), 1f, 0.92156863f, 0.015686275f, 1f)]
    [InlineData(typeof(WaveResistance), 0.8f, 0.4f, 1f, 1f)]
    [InlineData(typeof(EngineForceProvider), 1f, 0f, 0f, 1f)]
    [InlineData(typeof(RecordingKeel), 0f, 0f, 0f, 1f)] // looked up by exact type: a subclass is unknown
    [InlineData(typeof(string), 0f, 0f, 0f, 1f)]
    public void Force_colours_by_exact_provider_type(Type type, float r, float g, float b, float a)
    {
        using var rig = new BoatRig().Start();

        Assert.Equal(new Vector4(r, g, b, a), rig.Controller.GetForceColor(type));
    }

    [Fact]
    public void Force_rays_of_the_last_step_carry_their_provider_colour()
    {
        using var rig = new BoatRig();
        // The real components are used here, since the recording ones would come out black.
        rig.Controller.keel = rig.Add<KeelComponent>();
        rig.Controller.waveResistance = rig.Add<WaveResistance>();
        rig.Start();
        // Moving ahead gives the keel something to resist, which the negative z force at the end
        // confirms.
        rig.Body.Velocity = new Vector3(0f, 0f, 2f);

        rig.RunStep();

        ForceRay[] rays = rig.Controller.LastForceRays.ToArray();
        Assert.Equal(2, rays.Length);
        Assert.Equal(new Vector4(0f, 0f, 1f, 1f), rays[0].Color);
        Assert.Equal(new Vector4(0.8f, 0.4f, 1f, 1f), rays[1].Color);
        Assert.True(rays[0].Force.Z < 0f);
    }

    /// <summary>
    /// Four lines are one ray plus three cross arms. With drawing off the list is empty, so the
    /// test returns before it reads the first line.
    /// </summary>
    [Theory]
    [InlineData(true, 4)]  // the ray and the three arms of the cross at its point
    [InlineData(false, 0)]
    public void Each_steps_force_rays_go_to_the_scenes_debug_lines_when_asked(bool draw, int lines)
    {
        using var rig = new BoatRig();
        rig.Controller.keel = rig.Add<RecordingKeel>(p => p.Force = new ForcePoint(new Vector3(0f, 0f, 2000f), new Vector3(1f, 0f, 0f), 0));
        rig.Controller.debugDrawForces = draw;
        rig.Start();

        rig.RunStep();

        DebugLine[] drawn = rig.Scene.Rendering.DebugLines.StepLines.ToArray();
        Assert.Equal(lines, drawn.Length);
        if (!draw) return;
        // Lines are drawn at a thousandth of the force, so 2000 reaches 2 units from the point.
        Assert.Equal(new DebugLine(new Vector3(1f, 0f, 0f), new Vector3(1f, 0f, 2f), rig.Controller.GetForceColor(typeof(RecordingKeel))), drawn[0]);
        Assert.Single(rig.Controller.LastForceRays.ToArray());
    }

    /// <summary>
    /// The test is made before adding, not after, so a value just under 30 may end above it.
    /// </summary>
    [Theory]
    [InlineData(8f, 9f)]
    [InlineData(29f, 30f)]
    [InlineData(29.5f, 30.5f)] // only the below-30 test stops it
    [InlineData(30f, 30f)]
    [InlineData(31f, 31f)]
    public void IncreaseWindAuto_adds_one_below_30(float before, float after)
    {
        using var rig = new BoatRig().Start();
        rig.Controller.windSpeed = before;

        rig.Controller.IncreaseWindAuto();

        Assert.Equal(after, rig.Controller.windSpeed);
    }

    [Fact]
    public void Wind_freshens_after_100_seconds_then_every_200_until_30()
    {
        // A controller without a body: only its timer matters here.
        var scene = new Scene("wind");
        var controller = scene.CreateNode("Boat").AddComponent<SailboatController>();
        scene.Activate();
        // A quarter second is exact in binary, so the long sums do not drift and each check can
        // sit one step before the change.
        using var host = new Bowline.Engine.Hosting.HeadlessHost(scene, 0.25f);

        host.RunSeconds(99.75f);
        Assert.Equal(8f, controller.windSpeed);
        host.RunSeconds(0.25f);
        Assert.Equal(9f, controller.windSpeed);
        host.RunSeconds(199.75f);
        Assert.Equal(9f, controller.windSpeed);
        host.RunSeconds(0.25f);
        Assert.Equal(10f, controller.windSpeed);

        // The runs so far add up to 300 s. Going from 8 to 30 takes 22 rises, the last at 100 + 21
        // × 200 = 4300 s, so this stops one step short of it.
        host.RunSeconds(4299.75f - 300f);
        Assert.Equal(29f, controller.windSpeed);
        host.RunSeconds(0.25f);
        Assert.Equal(30f, controller.windSpeed);
        host.RunSeconds(1000f);
        Assert.Equal(30f, controller.windSpeed);
    }
}
