/*
 * Checks BoatSoundSystem by what is heard. Each test builds a SoundBoat whose callback adds just
 * the sources and clips under test, sets the boat's state, and renders audio offline with Record.
 * Record also runs the scene, so state carries over from one call to the next. Most results are
 * checked twice, on the source's Volume or Pitch and on the rendered samples, because a right
 * setting could still fail to reach the mix. The sail, water, rudder, engine and anchor each have
 * their own rule, worked out at the tests.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Audio;

namespace Bowline.Game.Tests.Sound;

public class BoatSoundSystemTests
{
    /// <summary>
    /// 480 Hz fits a whole number of cycles into the clips used here, for example 120 in 0.25 s, so
    /// a loop joins without a jump.
    /// </summary>
    private const float Tone = 480f;

    /// <summary>
    /// The rows follow 0.6 × min(speed / 6, 1) × min(angle / 90°, 1). The angle counts in
    /// proportion: 45° gives half, 0.3, where a sine would give 0.42.
    /// </summary>
    [Theory]
    [InlineData(6f, 90f, 0f, 0.6f)]     // 6 m/s across the sail: loudest
    [InlineData(3f, 90f, 0f, 0.3f)]
    [InlineData(6f, 45f, 0f, 0.3f)]
    [InlineData(20f, 120f, 0f, 0.6f)]   // stronger or squarer wind is no louder
    [InlineData(6f, 0f, 0f, 0f)]        // wind along the sail's axis: silent
    [InlineData(15f, 0f, 0f, 0f)]
    [InlineData(6f, 90f, 5f, 0.6f)]     // a vertical part of the wind direction is dropped before normalising
    public void The_sail_flaps_as_loud_as_the_apparent_wind_across_the_sail(float windSpeed, float pivotYaw, float windUp, float volume)
    {
        using var boat = new SoundBoat((b, s) =>
        {
            s.sailFlapSource = b.AddSource("SailFlap");
            s.sailFlapClip = Tones.Sine(Tone);
        }, controller: c =>
        {
            c.windDirection = new Vector3(0f, windUp, 1f);
            c.windSpeed = windSpeed;
        });
        // The wind blows along +z, so the pivot's yaw is the angle between sail and wind.
        boat.Pivot.LocalEulerAngles = new Vector3(0f, pivotYaw, 0f);

        float[] sound = boat.Record(0.5f);

        Assert.Equal(volume, boat.Sound.sailFlapSource!.Volume, 3);
        // Listening starts at 0.1 s to leave out the first blocks, where the level may still be
        // changing.
        Assert.Equal(volume, Tones.VolumeOf(sound, 0.1f, 0.5f), 2);
        // Silence is checked exactly, since two decimals would let a faint sound through.
        if (volume == 0f) Assert.Equal(0f, Tones.Peak(sound));
    }

    [Fact]
    public void The_hulls_own_motion_makes_apparent_wind_on_the_sail()
    {
        // Calm air, the hull sliding sideways at 6 m/s under a sail along the centreline.
        using var boat = new SoundBoat((b, s) =>
        {
            s.sailFlapSource = b.AddSource("SailFlap");
            s.sailFlapClip = Tones.Sine(Tone);
        }, controller: c => c.windSpeed = 0f);
        // In calm air this motion is felt as 6 m/s along -x, square to the sail, which is the
        // loudest case.
        boat.Body.Velocity = new Vector3(6f, 0f, 0f);

        float[] sound = boat.Record(0.5f);

        Assert.Equal(0.6f, Tones.VolumeOf(sound, 0.1f, 0.5f), 2);
    }

    /// <summary>
    /// The volume is the length of the velocity divided by 10, held at 1: (0, 3, 4) has length 5
    /// and gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]     // at rest: silent
    [InlineData(0f, 0f, 5f, 0.5f)]
    [InlineData(0f, 3f, 4f, 0.5f)]   // the full velocity counts, heave included
    [InlineData(0f, 0f, 12f, 1f)]
    [InlineData(-7f, 0f, 0f, 0.7f)]
    public void Water_rushes_louder_with_the_hulls_speed_up_to_ten_metres_a_second(float vx, float vy, float vz, float volume)
    {
        using var boat = new SoundBoat((b, s) =>
        {
            s.waterSource = b.AddSource("Water");
            s.waterLoop = Tones.Sine(Tone);
        });
        boat.Body.Velocity = new Vector3(vx, vy, vz);

        float[] sound = boat.Record(0.5f);

        Assert.Equal(volume, boat.Sound.waterSource!.Volume, 3);
        Assert.Equal(volume, Tones.VolumeOf(sound, 0.1f, 0.5f), 2);
    }

    /// <summary>
    /// The rule is speed / 8 × |helm|: 4 m/s at half helm gives 0.5 × 0.5 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(8f, 1f, 1f)]        // full helm at 8 m/s
    [InlineData(16f, -1f, 1f)]      // 2 by the rule; the source holds it at its own limit of 1
    [InlineData(4f, 0.5f, 0.25f)]
    [InlineData(8f, 0f, 0f)]        // helm amidships: silent
    public void The_rudder_churns_with_speed_and_helm(float speed, float helm, float volume)
    {
        using var boat = new SoundBoat((b, s) =>
        {
            s.rudderSource = b.AddSource("Rudder");
            s.rudderTurbulenceClip = Tones.Sine(Tone);
        });
        boat.Body.Velocity = new Vector3(0f, 0f, speed);
        // The rudder sound takes the helm from SailTrimInput.
        boat.Input!.SailTrimInput = helm;

        float[] sound = boat.Record(0.5f);

        Assert.Equal(volume, boat.Sound.rudderSource!.Volume, 3);
        Assert.Equal(volume, Tones.VolumeOf(sound, 0.1f, 0.5f), 2);
        // Even at the source's limit the mix must stay below full scale.
        Assert.True(Tones.Peak(sound) < 1f);
    }

    [Fact]
    public void Without_an_input_record_the_rudder_is_silent()
    {
        using var boat = new SoundBoat((b, s) =>
        {
            s.rudderSource = b.AddSource("Rudder");
            s.rudderTurbulenceClip = Tones.Sine(Tone);
        }, withInput: false);
        // At this speed full helm would give a volume of 1, so it is not lack of speed that keeps
        // the rudder quiet.
        boat.Body.Velocity = new Vector3(0f, 0f, 8f);

        float[] sound = boat.Record(0.3f);

        Assert.Equal(0f, Tones.Peak(sound));
    }

    /// <summary>
    /// With t = min(|throttle|, 1), the volume is 0.2 + 0.7 t and the pitch 0.9 + 1.1 t. For -0.5,
    /// t is 0.5, giving 0.55 and 1.45.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0.55f, 1.45f)]   // astern counts as much as ahead
    [InlineData(3f, 0.9f, 2f)]          // throttle beyond full is full
    [InlineData(0f, 0.2f, 0.9f)]        // idle
    [InlineData(1f, 0.9f, 2f)]
    public void The_running_engine_grows_louder_and_higher_with_the_throttle(float throttle, float volume, float pitch)
    {
        using var boat = new SoundBoat((b, s) =>
        {
            s.engineSource = b.AddSource("Engine");
            s.engineLoop = Tones.Sine(Tone);
        });
        boat.Engine.isEngineOn = true;
        boat.Input!.EngineThrottle = throttle;

        float[] sound = boat.Record(1f);

        Assert.Equal(volume, boat.Sound.engineSource!.Volume, 3);
        Assert.Equal(pitch, boat.Sound.engineSource.Pitch, 3);
        Assert.Equal(volume, Tones.VolumeOf(sound, 0.1f, 1f), 2);
        // Pitch multiplies the clip's frequency: 1.45 turns 480 Hz into 696 Hz, allowed 3 Hz
        // either way.
        Assert.InRange(Tones.FrequencyOf(sound, 0.1f, 1f), Tone * pitch - 3f, Tone * pitch + 3f);
    }

    [Fact]
    public void A_stopped_engine_falls_silent_and_keeps_its_last_pitch()
    {
        using var boat = new SoundBoat((b, s) =>
        {
            s.engineSource = b.AddSource("Engine");
            s.engineLoop = Tones.Sine(Tone);
        });
        boat.Engine.isEngineOn = true;
        boat.Input!.EngineThrottle = 1f;
        float[] running = boat.Record(0.3f);

        // The throttle stays at full, so the switch alone must silence the engine.
        boat.Engine.isEngineOn = false;
        float[] stopped = boat.Record(0.5f);

        Assert.Equal(0.9f, Tones.VolumeOf(running, 0.1f, 0.3f), 2);
        Assert.Equal(0f, boat.Sound.engineSource!.Volume);
        // 2 is the full-throttle pitch from the running phase; stopping sets only the volume.
        Assert.Equal(2f, boat.Sound.engineSource.Pitch, 3);
        // The mixer ramps the first block down from the old level rather than clicking off.
        Assert.Equal(0f, Tones.VolumeOf(stopped, 0.05f, 0.5f));
        Assert.True(boat.Sound.engineSource.IsPlaying, "the loop runs on, silently, for the next start");
    }

    [Fact]
    public void An_engine_that_never_ran_is_silent()
    {
        using var boat = new SoundBoat((b, s) =>
        {
            s.engineSource = b.AddSource("Engine");
            s.engineLoop = Tones.Sine(Tone);
        });
        boat.Input!.EngineThrottle = 1f;

        float[] sound = boat.Record(0.5f);

        Assert.Equal(0f, Tones.Peak(sound));
        // Full throttle would set 2 on a running engine. A pitch still at 1 shows that it is not
        // written while the engine is off.
        Assert.Equal(1f, boat.Sound.engineSource!.Pitch);
    }

    [Fact]
    public void The_anchor_plays_its_lowering_clip_once_on_taking_hold_and_its_raising_clip_once_on_letting_go()
    {
        // An octave apart, so the measured frequency tells which clip played.
        const float lowerTone = 480f, raiseTone = 960f;
        using var boat = new SoundBoat((b, s) =>
        {
            s.anchorSource = b.AddSource("Anchor");
            s.anchorLowerClip = Tones.Sine(lowerTone, 0.2f, "lower");
            s.anchorRaiseClip = Tones.Sine(raiseTone, 0.2f, "raise");
        });

        // The anchor counts as holding from 0.95, so 0.94 lies just below. The order of the
        // recordings matters, because each compares with the state the one before it left.
        boat.Anchor.anchorPosition = 0.94f;
        float[] lowering = boat.Record(0.3f);
        boat.Anchor.anchorPosition = 0.95f;
        float[] held = boat.Record(0.3f);
        boat.Anchor.anchorPosition = 1f;
        float[] stayed = boat.Record(0.5f);
        boat.Anchor.anchorPosition = 0.94f;
        float[] weighed = boat.Record(0.3f);
        float[] after = boat.Record(0.5f);

        Assert.Equal(0f, Tones.Peak(lowering));
        // The window lies inside the 0.2 s clip, clear of its start and end.
        Assert.InRange(Tones.FrequencyOf(held, 0.02f, 0.18f), lowerTone - 10f, lowerTone + 10f);
        Assert.Equal(1f, Tones.VolumeOf(held, 0.02f, 0.18f), 2);
        // The lowering clip ended within the previous recording, so any sound here would mean that
        // moving from 0.95 to 1 had started it again.
        Assert.Equal(0f, Tones.Peak(stayed));
        Assert.InRange(Tones.FrequencyOf(weighed, 0.02f, 0.18f), raiseTone - 10f, raiseTone + 10f);
        Assert.Equal(0f, Tones.Peak(after));
        // The remembered state is 0 when the anchor is free and 1 when it holds.
        Assert.Equal(0f, boat.Sound.prevAnchorState);
    }

    [Fact]
    public void A_boat_anchored_from_the_start_plays_the_lowering_clip_once()
    {
        using var boat = new SoundBoat((b, s) =>
        {
            s.anchorSource = b.AddSource("Anchor");
            s.anchorLowerClip = Tones.Sine(480f, 0.2f, "lower");
            s.anchorRaiseClip = Tones.Sine(960f, 0.2f, "raise");
        });
        // Set before the first frame runs, so that frame already sees the anchor holding and
        // treats it as a change.
        boat.Anchor.anchorPosition = 1f;

        float[] sound = boat.Record(0.8f);

        Assert.InRange(Tones.FrequencyOf(sound, 0.02f, 0.18f), 470f, 490f);
        // Exact silence after the 0.2 s clip shows that it neither loops nor starts again while
        // the anchor holds.
        Assert.Equal(0f, Tones.VolumeOf(sound, 0.3f, 0.8f));
        Assert.Equal(1f, boat.Sound.prevAnchorState);
    }

    [Fact]
    public void Before_the_first_frame_it_finds_its_boat_and_starts_every_complete_loop_and_no_other()
    {
        AudioClip loop = Tones.Sine(Tone, 0.25f);
        // Captured in locals because the callback runs inside the SoundBoat constructor, before
        // the boat variable is assigned.
        AudioSource? water = null, flap = null;
        using var boat = new SoundBoat((b, s) =>
        {
            water = s.waterSource = b.AddSource("Water");
            s.waterLoop = loop;
            flap = s.sailFlapSource = b.AddSource("SailFlap");   // no clip: that sound stays off
        });
        boat.Body.Velocity = new Vector3(0f, 0f, 10f);

        float[] sound = boat.Record(1f);

        // The callback sets neither boat nor rb, so the sound system must have found both itself.
        Assert.Same(boat.Controller, boat.Sound.boat);
        Assert.Same(boat.Body, boat.Sound.rb);
        Assert.Same(loop, water!.Clip);
        Assert.True(water.Loop);
        Assert.True(water.IsPlaying, "a loop four times shorter than the recording still plays");
        Assert.Equal(1f, Tones.VolumeOf(sound, 0.1f, 1f), 2);
        // A source without a clip is left as it was, and the empty log below shows that this draws
        // no message.
        Assert.Null(flap!.Clip);
        Assert.False(flap.IsPlaying);
        Assert.Empty(boat.Sink.Entries);
    }
}
