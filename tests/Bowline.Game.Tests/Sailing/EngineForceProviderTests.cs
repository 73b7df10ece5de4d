/*
 * Checks the engine's thrust, throttle ramp and switching sounds. Most tests build an EngineBoat,
 * set EngineThrottle on the input record, switch the engine on, and call Ask once per simulated
 * step, since the applied throttle moves only when forces are requested. CurrentThrottle therefore
 * depends on the number of earlier calls as well as on the setting. Tests that need real motion or
 * audio run the same scene under a HeadlessHost instead.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Engine.Hosting;
using Bowline.Engine.Physics;
using Bowline.Sailing;

namespace Bowline.Game.Tests.Sailing;

public class EngineForceProviderTests
{
    private const float Step = 0.02f;

    /// <summary>
    /// The configure callback runs while the engine is being added, before the scene is activated.
    /// Settings that need another node of this scene, such as thrustPoint or the speaker, can only
    /// be assigned once the constructor has returned.
    /// </summary>
    private sealed class EngineBoat
    {
        public readonly Scene Scene = new("engine-test");
        public readonly SceneNode Boat;
        public readonly RigidBody Body;
        public readonly SimplePlayerInput Input;
        public readonly SailboatController Controller;
        public readonly EngineForceProvider Engine;

        public EngineBoat(Action<EngineForceProvider>? configure = null, bool withController = true, bool withInput = true)
        {
            Boat = Scene.CreateNode("Boat");
            Body = Boat.AddComponent<RigidBody>(b => { b.Mass = 1000f; b.UseGravity = false; });
            Boat.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 1f, 6f));
            Input = withInput ? Boat.AddComponent<SimplePlayerInput>() : null!;
            Controller = withController ? Boat.AddComponent<SailboatController>() : null!;
            Engine = Boat.AddComponent<EngineForceProvider>(configure);
            // The controller has to know the engine for the test that runs the physics, where
            // thrust reaches the hull through it rather than through Ask.
            if (withController) Controller.engineForceProvider = Engine;
            Scene.Activate();
        }

        /// <summary>
        /// Asks the provider directly without running physics, so the body stays where it is and
        /// each call advances the throttle by one step of 0.02 s. The 8 m/s wind plays no part in
        /// the expected forces.
        /// </summary>
        public ForcePoint[] Ask() => Engine.GetForces(Body, new Vector3(0f, 0f, 8f), Step);
    }

    /// <summary>
    /// The applied throttle moves by 0.04 a step, which is 2 per second, and stops at the setting.
    /// After 12 steps it is 0.48, and the thrust is 0.48 × 3000 = 1440.
    /// </summary>
    [Theory]
    [InlineData(1, 0.04f)]
    [InlineData(2, 0.08f)]
    [InlineData(12, 0.48f)]
    [InlineData(24, 0.96f)]
    [InlineData(25, 1f)]       // full throttle after 25 steps of 0.02 s
    [InlineData(40, 1f)]
    public void The_throttle_ramps_at_its_response_speed(int steps, float throttle)
    {
        var boat = new EngineBoat();
        boat.Input.EngineThrottle = 1f;
        boat.Engine.OnEngineOnOff(true);

        ForcePoint[] forces = Array.Empty<ForcePoint>();
        for (int i = 0; i < steps; i++) forces = boat.Ask();

        Assert.Equal(throttle, boat.Engine.CurrentThrottle, 4);
        ForcePoint thrust = Assert.Single(forces);
        Assert.Equal(0, thrust.Mode);
        Assert.Equal(throttle * 3000f, thrust.Force.Z, 1);
        Assert.Equal(0f, thrust.Force.X, 3);
        Assert.Equal(0f, thrust.Force.Y, 3);
    }

    /// <summary>
    /// Yaw alone sets the direction: at 90° ahead is +x, so a throttle of -0.5 gives -1500 along x.
    /// Pitch must neither tilt the force nor shorten it by its cosine.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, 3000f)]        // ahead along +z
    [InlineData(0f, 0f, -1f, 0f, 0f, -3000f)]      // astern at full scale
    [InlineData(0f, 90f, 1f, 3000f, 0f, 0f)]       // bow turned to starboard
    [InlineData(0f, 90f, -0.5f, -1500f, 0f, 0f)]
    [InlineData(-25f, 0f, 1f, 0f, 0f, 3000f)]      // pitched bow-up: thrust stays horizontal and full
    [InlineData(20f, 180f, 1f, 0f, 0f, -3000f)]
    public void Thrust_runs_along_the_horizontal_heading(float pitch, float yaw, float throttle, float x, float y, float z)
    {
        var boat = new EngineBoat();
        boat.Boat.LocalEulerAngles = new Vector3(pitch, yaw, 0f);
        boat.Input.EngineThrottle = throttle;
        boat.Engine.OnEngineOnOff(true);

        ForcePoint[] forces = Array.Empty<ForcePoint>();
        // The ramp needs 25 steps to reach full throttle, so after 50 it has ended for each
        // setting here and the force is the setting times 3000.
        for (int i = 0; i < 50; i++) forces = boat.Ask();

        Vector3 force = Assert.Single(forces).Force;
        Assert.Equal(x, force.X, 1);
        Assert.Equal(y, force.Y, 1);
        Assert.Equal(z, force.Z, 1);
    }

    [Fact]
    public void The_point_is_the_thrust_node_or_else_the_centre_of_mass()
    {
        var withPoint = new EngineBoat(e => e.maxThrust = 100f);
        var prop = withPoint.Scene.CreateNode("Propeller", withPoint.Boat);
        prop.LocalPosition = new Vector3(0.5f, -1f, -2.5f);
        withPoint.Engine.thrustPoint = prop;
        withPoint.Boat.Position = new Vector3(10f, 0f, 20f);
        withPoint.Input.EngineThrottle = 1f;
        withPoint.Engine.OnEngineOnOff(true);
        // The propeller's local offset is added to the boat's position: 10 + 0.5, 0 - 1, 20 - 2.5.
        // A single call is enough, because the first step already gives a throttle of 0.04 and so
        // a force.
        Assert.Equal(new Vector3(10.5f, -1f, 17.5f), Assert.Single(withPoint.Ask()).Point);

        var withoutPoint = new EngineBoat();
        withoutPoint.Body.CenterOfMass = new Vector3(0f, -0.4f, 0.3f);
        withoutPoint.Input.EngineThrottle = 1f;
        withoutPoint.Engine.OnEngineOnOff(true);
        Assert.Equal(withoutPoint.Body.WorldCenterOfMass, Assert.Single(withoutPoint.Ask()).Point);
    }

    /// <summary>
    /// The propeller sits 1.5 to the side and 1 below, so a force applied there would yaw and pitch
    /// the hull. The test requires the controller to move the boat ahead without any such turning.
    /// </summary>
    [Fact]
    public void An_offset_thrust_point_never_turns_the_hull_under_the_boat_controller()
    {
        var boat = new EngineBoat();
        var prop = boat.Scene.CreateNode("Propeller", boat.Boat);
        prop.LocalPosition = new Vector3(1.5f, -1f, -3f);
        boat.Engine.thrustPoint = prop;
        boat.Input.EngineThrottle = 1f;
        boat.Engine.OnEngineOnOff(true);
        using var host = new HeadlessHost(boat.Scene, Step);

        host.RunFrames(50);

        // Full thrust gives 3000 / 1000 = 3 m/s², and with the ramp one second yields roughly 2.3
        // m/s if nothing slows the hull. The low bound only proves that the thrust was applied, so
        // that the zero rotation means something.
        Assert.True(boat.Body.Velocity.Z > 0.5f);
        Assert.Equal(0f, boat.Body.AngularVelocity.Length(), 4);
    }

    [Fact]
    public void Switching_off_at_full_throttle_stops_the_thrust_at_the_next_step_and_a_restart_ramps_from_zero()
    {
        var boat = new EngineBoat();
        boat.Input.EngineThrottle = 1f;
        boat.Engine.OnEngineOnOff(true);
        // Five steps more than the ramp needs, so the engine is at full throttle when it is
        // switched off.
        for (int i = 0; i < 30; i++) boat.Ask();

        boat.Engine.OnEngineOnOff(false);
        Assert.Empty(boat.Ask());
        Assert.Equal(0f, boat.Engine.CurrentThrottle);
        Assert.False(boat.Engine.isEngineOn);

        boat.Engine.OnEngineOnOff(true);
        // One step after the restart the throttle is 0.04 again, which shows that it did not
        // resume from the old value of 1.
        boat.Ask();
        Assert.Equal(0.04f, boat.Engine.CurrentThrottle, 5);
    }

    /// <summary>
    /// One step may move the throttle by up to 0.04, so both settings are reached in the first
    /// call. The result is empty because the throttle is too small, not because the ramp has yet to
    /// start.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1e-44f)]   // below the approximate-zero floor
    public void A_throttle_of_zero_gives_no_force(float throttle)
    {
        var boat = new EngineBoat();
        boat.Input.EngineThrottle = throttle;
        boat.Engine.OnEngineOnOff(true);

        Assert.Empty(boat.Ask());
    }

    /// <summary>
    /// Reversing takes 50 steps, 25 down to zero and 25 more to full astern. The sign does not flip
    /// at once, and the ramp does not pause at zero.
    /// </summary>
    [Fact]
    public void The_throttle_swings_through_zero_from_ahead_to_astern()
    {
        var boat = new EngineBoat();
        boat.Input.EngineThrottle = 1f;
        boat.Engine.OnEngineOnOff(true);
        for (int i = 0; i < 25; i++) boat.Ask();

        boat.Input.EngineThrottle = -1f;
        for (int i = 0; i < 25; i++) boat.Ask();
        Assert.Equal(0f, boat.Engine.CurrentThrottle, 4);

        ForcePoint[] astern = Array.Empty<ForcePoint>();
        for (int i = 0; i < 25; i++) astern = boat.Ask();
        Assert.Equal(-1f, boat.Engine.CurrentThrottle, 4);
        Assert.Equal(-3000f, Assert.Single(astern).Force.Z, 1);
    }

    /// <summary>
    /// Ten steps give 10 × 0.04 = 0.4. The NaN step must keep that value and still push with 0.4 ×
    /// 3000 = 1200, instead of spreading NaN into the force.
    /// </summary>
    [Fact]
    public void A_nan_throttle_setting_holds_the_applied_throttle()
    {
        var boat = new EngineBoat();
        boat.Input.EngineThrottle = 1f;
        boat.Engine.OnEngineOnOff(true);
        for (int i = 0; i < 10; i++) boat.Ask();

        boat.Input.EngineThrottle = float.NaN;
        ForcePoint[] forces = boat.Ask();

        Assert.Equal(0.4f, boat.Engine.CurrentThrottle, 4);
        Assert.Equal(1200f, Assert.Single(forces).Force.Z, 1);
    }

    /// <summary>
    /// The engine is switched on in both cases, so the missing record is what suppresses the force.
    /// The throttle must not ramp unseen either, or thrust would jump in later.
    /// </summary>
    [Theory]
    [InlineData(false, true)]   // no boat controller on the node
    [InlineData(true, false)]   // the controller has no input record
    public void Without_a_boat_or_input_record_there_is_no_force_and_no_change(bool withController, bool withInput)
    {
        var boat = new EngineBoat(withController: withController, withInput: withInput);
        if (withInput) boat.Input.EngineThrottle = 1f;
        boat.Engine.OnEngineOnOff(true);

        for (int i = 0; i < 5; i++) Assert.Empty(boat.Ask());
        Assert.Equal(0f, boat.Engine.CurrentThrottle);
    }
    /// <summary>
    /// Builds a 220 Hz sine. The lengths used here hold whole cycles, for example 0.3 s × 220 = 66,
    /// so the RMS over the full clip is the amplitude divided by √2.
    /// </summary>
    private static AudioClip Tone(string name, float amplitude, float seconds)
    {
        var samples = new float[(int)(seconds * AudioClip.SampleRate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = amplitude * MathF.Sin(2f * MathF.PI * 220f * i / AudioClip.SampleRate);
        return new AudioClip(name, samples);
    }

    /// <summary>
    /// The two clips differ in loudness and length, so the measured level tells which one played:
    /// the first array entry on switching on, the second on switching off. The render before any
    /// switching shows that activation alone makes no sound.
    /// </summary>
    [Fact]
    public void Switching_plays_the_start_or_stop_clip_once()
    {
        var start = Tone("engine start", 0.6f, 0.3f);
        var stop = Tone("engine stop", 0.2f, 0.2f);
        var boat = new EngineBoat(e => e.engineOnOffClips = new[] { start, stop });
        var speaker = boat.Scene.CreateNode("EngineSpeaker", boat.Boat).AddComponent<AudioSource>();
        boat.Engine.engineOnOff = speaker;
        using var host = new HeadlessHost(boat.Scene, 1f / 60f);

        float[] before = OfflineAudioRender.Render(host, 0.5f);
        boat.Engine.OnEngineOnOff(true);
        float[] afterOn = OfflineAudioRender.Render(host, 1f);
        boat.Engine.OnEngineOnOff(false);
        float[] afterOff = OfflineAudioRender.Render(host, 1f);

        const float SineRms = 0.70710677f;
        Assert.Equal(0f, OfflineAudioRender.Rms(before, 0, 0f, 0.5f));
        Assert.Equal(0.6f * SineRms, OfflineAudioRender.Rms(afterOn, 0, 0f, 0.3f), 2);
        Assert.Equal(0f, OfflineAudioRender.Rms(afterOn, 0, 0.31f, 1f));   // once, not looped
        Assert.Equal(0.2f * SineRms, OfflineAudioRender.Rms(afterOff, 1, 0f, 0.2f), 2);
        Assert.Equal(0f, OfflineAudioRender.Rms(afterOff, 1, 0.21f, 1f));
        Assert.False(speaker.IsPlaying);
    }

    [Fact]
    public void A_start_clip_plays_on_top_of_what_the_source_already_plays()
    {
        var start = Tone("engine start", 0.5f, 0.2f);
        var boat = new EngineBoat(e => e.engineOnOffClips = new[] { start, start });
        // A constant signal has an RMS of 0.1 over any window, wherever the loop happens to be.
        var hum = new AudioClip("hum", Enumerable.Repeat(0.1f, 4800).ToArray());
        var speaker = boat.Scene.CreateNode("EngineSpeaker", boat.Boat).AddComponent<AudioSource>(s => { s.Clip = hum; s.Loop = true; });
        boat.Engine.engineOnOff = speaker;
        speaker.Play();
        using var host = new HeadlessHost(boat.Scene, 1f / 60f);

        boat.Engine.OnEngineOnOff(true);
        float[] mix = OfflineAudioRender.Render(host, 0.5f);

        // With the sine on top of the hum the level is about √(0.5² / 2 + 0.1²) = 0.37. The start
        // clip alone would also pass, so the next two assertions are needed to show that the hum
        // carries on.
        Assert.True(OfflineAudioRender.Rms(mix, 0, 0f, 0.2f) > 0.3f);
        Assert.Equal(0.1f, OfflineAudioRender.Rms(mix, 0, 0.25f, 0.5f), 4);
        Assert.Same(hum, speaker.Clip);
    }

    /// <summary>
    /// In the last case switching on finds a clip, but switching off would look past the end of the
    /// array, so both directions have to be tried.
    /// </summary>
    public static TheoryData<bool, AudioClip?[]?> MissingSoundCases() => new()
    {
        { false, new AudioClip?[] { Tone("start", 0.5f, 0.1f), Tone("stop", 0.5f, 0.1f) } },  // no source
        { true, null },                                                                       // no clips
        { true, new AudioClip?[] { null, null } },
        { true, Array.Empty<AudioClip?>() },
        { true, new AudioClip?[] { Tone("start only", 0.5f, 0.1f) } },                       // no stop clip
    };

    [Theory]
    [MemberData(nameof(MissingSoundCases))]
    public void A_missing_source_or_clip_still_switches_the_engine(bool withSource, AudioClip?[]? clips)
    {
        var boat = new EngineBoat(e => e.engineOnOffClips = clips);
        if (withSource) boat.Engine.engineOnOff = boat.Scene.CreateNode("EngineSpeaker", boat.Boat).AddComponent<AudioSource>();

        boat.Engine.OnEngineOnOff(true);
        Assert.True(boat.Engine.isEngineOn);
        boat.Engine.OnEngineOnOff(false);
        Assert.False(boat.Engine.isEngineOn);
    }
}

