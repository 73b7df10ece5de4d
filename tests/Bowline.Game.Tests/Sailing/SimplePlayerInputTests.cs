/*
 * Checks how SimplePlayerInput combines a joystick, a throttle slider and steering commands from
 * code. Each test builds a Fixture, which wires the optional controls before activating the scene,
 * then sets inputs and, where frame behaviour matters, runs one or more frames before reading back
 * the steer and throttle. The stick's x reaches SailTrimInput negated, while its y reaches
 * EngineThrottle only by way of the slider and a listener.
 */
using Bowline.Engine;
using Bowline.Engine.Ui;
using Bowline.Sailing;

namespace Bowline.Game.Tests.Sailing;

public class SimplePlayerInputTests
{
    private sealed class Fixture : SceneFixture
    {
        public readonly SimplePlayerInput Input;
        public readonly FixedJoystick? Stick;
        public readonly UiSlider? Slider;

        public Fixture(bool withStick, bool withSlider)
            : base("input", 0.02f)
        {
            Input = Scene.CreateNode("Boat").AddComponent<SimplePlayerInput>();
            var ui = Scene.CreateNode("Hud");
            if (withStick) Stick = ui.AddComponent<FixedJoystick>();
            // The lowered minimum gives the slider room for a negative throttle, such as the -0.3
            // used below.
            if (withSlider) Slider = ui.AddComponent<UiSlider>(s => s.minValue = -1f);
            Input.fixedJoystick = Stick;
            Input.engineThrottleSLider = Slider;
            Activate();
        }
    }

    [Fact]
    public void Each_frame_the_stick_steers_and_drives_the_throttle_slider()
    {
        using var f = new Fixture(withStick: true, withSlider: true);
        // As the heads-up display binds it.
        f.Slider!.AddListener(v => f.Input.EngineThrottle = v);
        f.Stick!.SetAxes(0.5f, -0.3f);

        f.Host.RunFrame();

        Assert.Equal(-0.5f, f.Input.SailTrimInput);
        Assert.Equal(-0.3f, f.Slider.Value);
        Assert.Equal(-0.3f, f.Input.EngineThrottle);
    }

    [Fact]
    public void Without_a_slider_only_the_steering_is_written()
    {
        using var f = new Fixture(withStick: true, withSlider: false);
        f.Input.EngineThrottle = 0.8f;
        f.Stick!.SetAxes(-1f, 1f);

        f.Host.RunFrame();

        // The axes (-1, 1) have length √2, so the stick is scaled back to unit length: x becomes
        // -0.7071, and negating it gives +0.7071.
        Assert.Equal(0.70710677f, f.Input.SailTrimInput, 5);
        Assert.Equal(0.8f, f.Input.EngineThrottle);
    }

    [Fact]
    public void Without_a_stick_the_frame_writes_nothing()
    {
        using var f = new Fixture(withStick: false, withSlider: true);
        // Throttle 1 and slider 0.6 differ on purpose, so a copy in either direction during the
        // frame would show.
        f.Input.SetAIInput(0.4f, 1f);
        f.Slider!.SetValueWithoutNotify(0.6f);

        f.Host.RunFrame();

        Assert.Equal(0.4f, f.Input.SailTrimInput);
        Assert.Equal(1f, f.Input.EngineThrottle);
        Assert.Equal(0.6f, f.Slider.Value);
    }

    [Theory]
    [InlineData(0.4f)]
    [InlineData(-1f)]
    public void Autopilot_steer_is_negated_and_AI_steer_is_not(float steer)
    {
        using var f = new Fixture(withStick: false, withSlider: false);

        // A steer of 0.4 reads back as -0.4 here, but as 0.4 through SetAIInput; both calls raise
        // autopilotActive.
        f.Input.SetAutopilotSteer(steer);
        Assert.True(f.Input.autopilotActive);
        Assert.Equal(-steer, f.Input.SailTrimInput);

        f.Input.DisableAutopilot();
        Assert.False(f.Input.autopilotActive);

        f.Input.SetAIInput(steer, 1f);
        Assert.True(f.Input.autopilotActive);
        Assert.Equal(steer, f.Input.SailTrimInput);
        Assert.Equal(1f, f.Input.EngineThrottle);
    }

    [Fact]
    public void While_the_autopilot_steers_the_stick_leaves_its_command_alone_and_takes_over_when_it_lets_go()
    {
        using var f = new Fixture(withStick: true, withSlider: false);
        f.Stick!.SetAxes(0.5f, 0f);

        f.Input.SetAutopilotSteer(0.2f);
        f.Host.RunFrame();
        Assert.Equal(-0.2f, f.Input.SailTrimInput);

        // Clearing the flag is enough: the stick still holds 0.5, so the next frame writes -0.5
        // over the autopilot's -0.2.
        f.Input.DisableAutopilot();
        f.Host.RunFrame();
        Assert.Equal(-0.5f, f.Input.SailTrimInput);
    }
}
