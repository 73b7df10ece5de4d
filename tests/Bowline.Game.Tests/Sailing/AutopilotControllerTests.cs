/*
 * Checks how the autopilot turns a heading error into a steering command. Each test of the control
 * loop builds a PilotBoat, sets the boat's yaw and the pilot's target, runs frames through the
 * host, then reads SmoothSteer and the SailTrimInput written to the input record. The two have
 * opposite signs, so a positive command shows up as a negative trim. The smoothing step is
 * proportional to the frame time, so tests that want the end value in a single frame use 0.5 s.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Sailing;

namespace Bowline.Game.Tests.Sailing;

public class AutopilotControllerTests
{
    /// <summary>
    /// The two flags only decide which references the pilot receives. Both components are on the
    /// node either way, so a test can still read Input when the pilot has none.
    /// </summary>
    private sealed class PilotBoat : SceneFixture
    {
        public readonly SceneNode Boat;
        public readonly SimplePlayerInput Input;
        public readonly AutopilotController Pilot;

        public PilotBoat(float frameTime, bool withBoat = true, bool withInput = true)
            : base("autopilot-test", frameTime)
        {
            // Frame times up to 1 s, so the smoothing factor can reach 1.
            Scene.Clock.MaximumDeltaTime = 1f;
            Boat = Scene.CreateNode("Boat");
            Input = Boat.AddComponent<SimplePlayerInput>();
            var controller = Boat.AddComponent<SailboatController>();
            Pilot = Boat.AddComponent<AutopilotController>(p =>
            {
                p.boat = withBoat ? controller : null;
                p.input = withInput ? Input : null;
            });
            Activate();
        }

        public void Head(float yaw) => Boat.LocalEulerAngles = new Vector3(0f, yaw, 0f);
    }

    /// <summary>
    /// The raw difference is brought into the range above -180 up to and including 180: 350 - 10 =
    /// 340 becomes -20, and 725 loses two whole turns to give 5.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, -20f)]
    [InlineData(10f, 350f, 20f)]
    [InlineData(90f, 45f, 45f)]
    [InlineData(45f, 90f, -45f)]
    [InlineData(0f, 180f, 180f)]    // half a turn counts as +180
    [InlineData(180f, 0f, 180f)]
    [InlineData(725f, 0f, 5f)]
    [InlineData(0f, 0f, 0f)]
    public void The_heading_error_is_target_minus_heading_within_a_half_turn(float target, float heading, float error)
    {
        Assert.Equal(error, AutopilotController.HeadingError(target, heading), 3);
    }

    /// <summary>
    /// The expected command is (|error| / 30)^0.35 with the sign of the error, held at 1 from 30°
    /// up: 15° gives 0.5^0.35 = 0.7846.
    /// </summary>
    [Theory]
    [InlineData(3f, 0.4467f)]
    [InlineData(15f, 0.7846f)]
    [InlineData(20f, 0.8677f)]
    [InlineData(30f, 1f)]
    [InlineData(75f, 1f)]
    [InlineData(-20f, -0.8677f)]
    [InlineData(1f, 0.3041f)]       // equal to the dead band: steering still runs
    [InlineData(-1f, -0.3041f)]
    public void The_command_follows_a_power_curve_of_the_error(float error, float command)
    {
        using var boat = new PilotBoat(0.5f);
        // A heading of 100° keeps the targets between 80° and 175°, so no case here depends on
        // wrapping.
        boat.Head(100f);
        boat.Pilot.active = true;
        boat.Pilot.targetHeading = 100f + error;

        boat.Host.RunFrame();  // a 0.5 s frame: the smoothing factor is 1

        Assert.Equal(command, boat.Pilot.SmoothSteer, 3);
        Assert.Equal(-command, boat.Input.SailTrimInput, 3);
        Assert.True(boat.Input.autopilotActive);
        Assert.Equal(error, boat.Pilot.LastError, 2);
    }

    [Fact]
    public void The_example_of_target_350_and_heading_10_steers_to_port()
    {
        using var boat = new PilotBoat(0.5f);
        boat.Head(10f);
        boat.Pilot.active = true;
        boat.Pilot.targetHeading = 350f;

        boat.Host.RunFrame();

        Assert.Equal(-MathF.Pow(20f / 30f, 0.35f), boat.Pilot.SmoothSteer, 4);
        Assert.Equal(0.8677f, boat.Input.SailTrimInput, 3);
    }

    /// <summary>
    /// An error of 40° asks for a command of 1. Each 0.1 s frame closes 0.2 of the remaining gap:
    /// first 0.2, then 0.2 + 0.2 × 0.8 = 0.36.
    /// </summary>
    [Fact]
    public void The_command_moves_toward_its_target_by_twice_the_frame_time_of_the_gap()
    {
        using var boat = new PilotBoat(0.1f);
        boat.Head(0f);
        boat.Pilot.active = true;
        boat.Pilot.targetHeading = 40f;

        boat.Host.RunFrame();
        Assert.Equal(0.2f, boat.Pilot.SmoothSteer, 4);
        boat.Host.RunFrame();
        Assert.Equal(0.36f, boat.Pilot.SmoothSteer, 4);
    }

    [Theory]
    [InlineData(0.1f, 0.7f)]          // decays by clamp01(3 × frame time) of itself
    [InlineData(0.2f, 0.4f)]
    [InlineData(1f / 3f, 0f)]         // the factor reaches 1: straight to 0
    [InlineData(0.5f, 0f)]
    public void Inside_the_dead_band_the_command_relaxes_toward_zero(float frameTime, float remaining)
    {
        using var boat = new PilotBoat(frameTime);
        boat.Head(0f);
        boat.Pilot.active = true;
        boat.Pilot.targetHeading = 60f;
        // One 0.5 s frame first brings the command to 1, so what is left after the next frame is
        // the decay factor itself. The frame time under test must be restored only after that.
        boat.Host.FrameTime = 0.5f;
        boat.Host.RunFrame();
        Assert.Equal(1f, boat.Pilot.SmoothSteer, 5);

        boat.Host.FrameTime = frameTime;
        boat.Pilot.targetHeading = 0.5f;
        boat.Host.RunFrame();

        Assert.Equal(remaining, boat.Pilot.SmoothSteer, 4);
        Assert.Equal(-remaining, boat.Input.SailTrimInput, 4);
        // This is still the error of the earlier frame: a step inside the dead band does not store
        // its own 0.5°.
        Assert.Equal(60f, boat.Pilot.LastError, 3);
    }

    [Fact]
    public void Switching_on_holds_the_present_heading_so_the_boat_does_not_turn()
    {
        using var boat = new PilotBoat(1f / 60f);
        boat.Head(123f);

        boat.Pilot.EnableAutopilotUsingCurrentHeading();
        boat.Host.RunFrames(10);

        Assert.True(boat.Pilot.active);
        Assert.True(boat.Input.autopilotActive);
        Assert.Equal(123f, boat.Pilot.targetHeading, 3);
        // The error is 0 from the first frame and there is no earlier command to decay, so the
        // zeros are compared without a tolerance.
        Assert.Equal(0f, boat.Pilot.SmoothSteer);
        Assert.Equal(0f, boat.Input.SailTrimInput);
    }

    [Fact]
    public void Switching_off_leaves_the_last_command_and_writes_nothing_more()
    {
        using var boat = new PilotBoat(0.5f);
        boat.Head(0f);
        boat.Pilot.active = true;
        boat.Pilot.targetHeading = 30f;
        boat.Host.RunFrame();

        boat.Pilot.DisableAutopilot();
        Assert.False(boat.Pilot.active);
        Assert.False(boat.Input.autopilotActive);
        Assert.Equal(-1f, boat.Input.SailTrimInput, 5);

        // A value the pilot would not have written: it must survive five frames, which shows that
        // a switched-off pilot leaves the record to other writers.
        boat.Input.SailTrimInput = 0.25f;
        boat.Host.RunFrames(5);
        Assert.Equal(0.25f, boat.Input.SailTrimInput);
        Assert.Equal(1f, boat.Pilot.SmoothSteer, 5);
    }

    [Fact]
    public void A_nan_target_keeps_the_last_command()
    {
        using var boat = new PilotBoat(0.5f);
        boat.Head(0f);
        boat.Pilot.active = true;
        boat.Pilot.targetHeading = 15f;
        boat.Host.RunFrame();

        boat.Pilot.targetHeading = float.NaN;
        boat.Host.RunFrames(3);
        Assert.Equal(0.7846f, boat.Pilot.SmoothSteer, 3);

        // A finite target must work again at once. Had NaN reached SmoothSteer it would have
        // stayed there, since decaying NaN gives NaN.
        boat.Pilot.targetHeading = 0f;
        boat.Host.RunFrame();
        Assert.Equal(0f, boat.Pilot.SmoothSteer, 5);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_a_boat_or_input_record_the_step_is_skipped(bool withBoat, bool withInput)
    {
        using var boat = new PilotBoat(0.5f, withBoat, withInput);
        boat.Head(0f);
        // Set before enabling so that the last assertion can tell the cases apart: with a boat the
        // target is overwritten by the heading 0, without one it stays at 90.
        boat.Pilot.targetHeading = 90f;
        boat.Pilot.EnableAutopilotUsingCurrentHeading();

        boat.Host.RunFrames(3);

        Assert.Equal(0f, boat.Pilot.SmoothSteer);
        Assert.Equal(0f, boat.Input.SailTrimInput);
        Assert.Equal(withInput, boat.Input.autopilotActive);
        Assert.Equal(withBoat ? 0f : 90f, boat.Pilot.targetHeading, 3);
    }
}
