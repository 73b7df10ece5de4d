/*
 * Checks the target speed and VMG texts that SailModeManagerUI writes for a boat on a set heading
 * at a set speed. Rig builds a boat in a fixed wind and a canvas with the two labels, activates
 * the scene, and only then hands the boat to the display through Initialize. Sail sets the boat's
 * rotation and velocity and calls Refresh itself, so the texts are read without a frame passing in
 * between.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Physics;
using Bowline.Engine.Ui;
using Bowline.Interface;
using Bowline.Sailing;

namespace Bowline.Game.Tests.Interface;

/// <summary>The instruments' target speed from the boat's polar, and her speed made good toward the wind.</summary>
public class TargetSpeedInstrumentTests
{
    /// <summary>
    /// One knot in metres per second: a nautical mile of 1852 m in 3600 s, about 0.514.
    /// </summary>
    private const float Knot = 1852f / 3600f;

    // 10 knots of wind from the north (the air moving south); 5 knots on the beam, 4 at 45°.
    private static readonly BoatPolar Polar = new([10f], [45f, 90f, 180f], [[4f, 5f, 3f]]);

    private sealed class Rig : SceneFixture
    {
        public readonly SailboatController Boat;
        public readonly RigidBody Body;
        public readonly SailModeManagerUI Display;

        public Rig(BoatPolar? polar)
            : base("instrument", 0.02f)
        {
            SceneNode boat = Scene.CreateNode("Boat");
            // Without gravity the body does not start to fall during the frame the constructor
            // runs.
            Body = boat.AddComponent<RigidBody>(b => b.UseGravity = false);
            Boat = boat.AddComponent<SailboatController>(c =>
            {
                c.rb = Body;
                c.windDirection = new Vector3(0f, 0f, -1f);
                c.windSpeed = 10f * Knot;
            });
            SceneNode canvas = Scene.CreateNode("Canvas");
            canvas.AddComponent<Canvas>();
            Display = canvas.AddComponent<SailModeManagerUI>(d =>
            {
                d.targetSpeedText = Label(canvas, "Target");
                d.vmgText = Label(canvas, "Vmg");
                d.polar = polar;
            });
            Activate();
            Display.Initialize(Boat);
            Host.RunFrame();
        }

        /// <summary>
        /// The heading is in degrees from north (+Z) towards east (+X): 90 gives a velocity along
        /// (1, 0, 0), and the rotation turns the bow the same way, so she moves straight ahead with
        /// no leeway.
        /// </summary>
        public void Sail(float heading, float knots)
        {
            float r = heading * MathF.PI / 180f;
            Boat.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, r);
            Body.Velocity = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)) * knots * Knot;
            Display.Refresh();
        }

        private UiText Label(SceneNode parent, string name)
        {
            SceneNode node = Scene.CreateNode(name, parent);
            node.AddComponent<UiRect>();
            return node.AddComponent<UiText>();
        }
    }

    /// <summary>
    /// With the wind from the north, VMG is speed times the cosine of the heading: 3.4 × cos 45° =
    /// 2.4, and 3 × cos 180° = -3.0. Heading 270 lies 90° off the wind on the other side, so it
    /// reads the same 5.0 from the polar as heading 90.
    /// </summary>
    [Theory]
    // heading, speed in knots, expected target line and VMG line
    [InlineData(90f, 4.6f, "4.6 / 5.0 kn", "VMG 0.0 kn")]     // beam reach, wind from port
    [InlineData(270f, 4.6f, "4.6 / 5.0 kn", "VMG 0.0 kn")]    // the other tack
    [InlineData(45f, 3.4f, "3.4 / 4.0 kn", "VMG 2.4 kn")]     // close-hauled: a little slow
    [InlineData(180f, 3f, "3.0 / 3.0 kn", "VMG -3.0 kn")]     // running away from the wind
    public void Beside_her_speed_the_instruments_show_the_polars_and_her_vmg(float heading, float knots, string target, string vmg)
    {
        using var rig = new Rig(Polar);
        rig.Sail(heading, knots);
        Assert.Equal(target, rig.Display.targetSpeedText!.text);
        Assert.Equal(vmg, rig.Display.vmgText!.text);
    }

    [Fact]
    public void Without_a_polar_the_target_reads_blank()
    {
        using var rig = new Rig(null);
        rig.Sail(90f, 4.6f);
        Assert.Equal("4.6 / -- kn", rig.Display.targetSpeedText!.text);
    }

    [Fact]
    public void Refreshing_the_instrument_allocates_nothing()
    {
        using var rig = new Rig(Polar);
        // Sail has already refreshed once with these values, so the measured call is a repeat and
        // leaves out what a first refresh may set up.
        rig.Sail(45f, 3.4f);
        long allocated = AllocationMeter.Measure(() => rig.Display.Refresh());
        Assert.Equal(0, allocated);
    }
}
