/*
 * Checks the sounds that BoatSoundRig attaches to a boat, by rendering audio offline and measuring
 * source volumes, loudness and peaks. Most tests use SoundedBoat, a bare hull whose controller is
 * disabled, so a test sets velocity, boom angle, engine or anchor directly and then records. The
 * last test uses the full keelboat under sail instead, so the volumes must follow from her real
 * motion. Recordings advance the same scene, so successive ones on a boat continue from the state
 * the previous one left.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Engine.Hosting;
using Bowline.Engine.Physics;
using Bowline.Sailing;
using Bowline.Scenes.Content.Sounds;
using Bowline.Scenes.Tests.Boat;
using Bowline.Sound;

namespace Bowline.Scenes.Tests.Content;

public class BoatSoundRigTests
{
    /// <summary>
    /// The sound systems read from the controller and the parts hung on it, so those are built
    /// first, then the sounds are added, and the scene is activated last with everything wired.
    /// </summary>
    private sealed class SoundedBoat : SceneFixture
    {
        public readonly AudioMixer Mixer = new();
        public readonly RigidBody Body;
        public readonly SimplePlayerInput Input;
        public readonly SailboatController Controller;
        public readonly SceneNode Pivot;
        public readonly EngineForceProvider Engine;
        public readonly AnchorController Anchor;
        public readonly BoatSoundSystem BoatSound;
        public readonly OceanSoundSystem OceanSound;

        // The controller is held still, so only the test moves the hull.
        public SoundedBoat(float windSpeed)
            : base("sounded-boat", 1f / 60f)
        {
            SceneNode boat = Scene.CreateNode("Boat");
            // Without gravity the hull needs no water to hold it up, and a velocity set by a test
            // is not joined by a fall.
            Body = boat.AddComponent<RigidBody>(b => { b.Mass = 1000f; b.UseGravity = false; });
            boat.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 1f, 6f));
            Input = boat.AddComponent<SimplePlayerInput>();
            Pivot = Scene.CreateNode("Boom", boat);
            var sail = boat.AddComponent<SailComponent>(s => s.sailPivot = Pivot);
            Engine = boat.AddComponent<EngineForceProvider>();
            Anchor = boat.AddComponent<AnchorController>();
            Controller = boat.AddComponent<SailboatController>(c =>
            {
                c.mainSail = sail;
                c.engineForceProvider = Engine;
                c.anchorController = Anchor;
                c.windSpeed = windSpeed;
                c.Enabled = false;
            });

            BoatSound = BoatSoundRig.AddBoatSound(Controller, SoundLibrary.Shared, Mixer.Sfx);
            OceanSound = BoatSoundRig.AddOceanSound(Scene, Controller, SoundLibrary.Shared, Mixer.Sfx);
            Activate();
        }

        public float[] Record(float seconds) => OfflineAudioRender.Render(Host, seconds, Mixer);
    }

    [Fact]
    public void The_rig_gives_every_sound_a_source_in_the_effects_group_and_the_engine_its_start_and_stop()
    {
        using var boat = new SoundedBoat(8f);

        // The engine's start and stop source belongs to the force provider rather than to the
        // sound system, so it is listed separately here.
        AudioSource?[] sources =
        {
            boat.BoatSound.sailFlapSource, boat.BoatSound.waterSource, boat.BoatSound.rudderSource, boat.BoatSound.anchorSource,
            boat.BoatSound.engineSource, boat.Engine.engineOnOff, boat.OceanSound.windSource, boat.OceanSound.oceanSource,
        };
        foreach (AudioSource? source in sources)
        {
            Assert.True(EngineObject.Exists(source));
            Assert.Same(boat.Mixer.Sfx, source!.OutputGroup);
        }

        // Position in the array carries the meaning: index 0 is the start clip and index 1 the
        // stop clip.
        Assert.Same(SoundLibrary.Shared.EngineStart, boat.Engine.engineOnOffClips![0]);
        Assert.Same(SoundLibrary.Shared.EngineStop, boat.Engine.engineOnOffClips[1]);
        Assert.Same(SoundLibrary.Shared.AnchorChainOut, boat.BoatSound.anchorLowerClip);
        Assert.Same(SoundLibrary.Shared.AnchorChainIn, boat.BoatSound.anchorRaiseClip);
        Assert.Equal(BoatSoundRig.OceanVolume, boat.OceanSound.oceanSource!.Volume);
    }

    [Fact]
    public void At_rest_in_a_calm_only_the_sea_and_a_breath_of_wind_are_heard()
    {
        using var boat = new SoundedBoat(0f);

        float[] sound = boat.Record(2f);

        Assert.Equal(0f, boat.BoatSound.waterSource!.Volume);
        Assert.Equal(0f, boat.BoatSound.rudderSource!.Volume);
        Assert.Equal(0f, boat.BoatSound.sailFlapSource!.Volume);
        Assert.Equal(0f, boat.BoatSound.engineSource!.Volume);
        // The wind never falls silent: its volume is 0.3 plus a share that grows with wind speed,
        // and that share is zero here.
        Assert.Equal(0.3f, boat.OceanSound.windSource!.Volume, 3);
        float rms = OfflineAudioRender.Rms(sound, 0, 0.5f, 2f);
        // The lower bound proves that the sea and wind are audible; the upper one keeps them a
        // quiet background.
        Assert.InRange(rms, 0.02f, 0.2f);
    }

    [Fact]
    public void Everything_at_once_stays_below_full_scale_and_the_effects_switch_mutes_it_all()
    {
        // At 20 the wind volume reaches its full 1.0, from 0.3 + 20 / 20 * 0.7, which makes this
        // the loud case for the mix.
        using var boat = new SoundedBoat(20f);
        boat.Pivot.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        boat.Body.Velocity = new Vector3(0f, 0f, 9f);
        boat.Input.SailTrimInput = 1f;
        boat.Input.EngineThrottle = 1f;
        boat.Engine.OnEngineOnOff(true);

        float[] loud = boat.Record(4f);
        // As plain decibels -80 would still leave a ten-thousandth of the amplitude, but the check
        // below demands exact zero, so this setting has to mean silence.
        boat.Mixer.SetFloat(AudioMixer.SfxMuteParameter, -80f);
        float[] muted = boat.Record(1f);

        // Shows that the mix really is loud; without it, the peak check would also pass on a
        // silent recording.
        Assert.True(OfflineAudioRender.Rms(loud, 0, 0.5f, 4f) > 0.15f);
        float peak = 0f;
        foreach (float x in loud) peak = MathF.Max(peak, MathF.Abs(x));
        Assert.True(peak < 1f, "the full mix clips: peak " + peak);
        // The first tenth of a second is left out of the measurement; after it not one sample may
        // differ from zero.
        Assert.Equal(0f, OfflineAudioRender.Rms(muted, 0, 0.1f, 1f));
    }

    [Fact]
    public void Setting_the_anchor_runs_the_chain_out_and_weighing_it_brings_the_chain_in()
    {
        using var boat = new SoundedBoat(0f);
        // Wind and sea sound even in a calm, so they are muted to make exact silence a valid
        // expectation before and after the chain.
        boat.OceanSound.windSource!.Mute = true;
        boat.OceanSound.oceanSource!.Mute = true;

        float[] before = boat.Record(0.5f);
        // Only the position value changes, 1 for lowered and 0 for raised; the sound system has to
        // notice the change and pick the clip itself.
        boat.Anchor.anchorPosition = 1f;
        // Recording half a second beyond the clip leaves a tail in which the chain must have
        // stopped; the check below measures it from 0.1 s after the clip's end.
        float[] lowered = boat.Record(AnchorChainOutClip.Seconds + 0.5f);
        boat.Anchor.anchorPosition = 0f;
        float[] raised = boat.Record(AnchorChainInClip.Seconds + 0.5f);

        Assert.Equal(0f, OfflineAudioRender.Rms(before, 0, 0f, 0.5f));
        Assert.True(OfflineAudioRender.Rms(lowered, 0, 0.2f, 2.5f) > 0.03f);
        Assert.Equal(0f, OfflineAudioRender.Rms(lowered, 0, AnchorChainOutClip.Seconds + 0.1f, AnchorChainOutClip.Seconds + 0.5f));
        Assert.True(OfflineAudioRender.Rms(raised, 0, 0.2f, 2.5f) > 0.03f);
        Assert.False(boat.BoatSound.anchorSource!.IsPlaying);
    }

    [Fact]
    public void The_keelboat_on_a_beam_reach_is_heard_from_its_own_state_without_clipping()
    {
        var mixer = new AudioMixer();
        // The keelboat's own sounds are sent to the same effects group as the ones added below, so
        // the recording holds the whole mix.
        using var rig = new KeelboatRig(settings => settings.effectsGroup = mixer.Sfx);
        BoatSoundSystem boatSound = BoatSoundRig.AddBoatSound(rig.Controller, SoundLibrary.Shared, mixer.Sfx);
        OceanSoundSystem oceanSound = BoatSoundRig.AddOceanSound(rig.Scene, rig.Controller, SoundLibrary.Shared, mixer.Sfx);
        rig.Start();
        rig.SetSailsForBeamReach();

        float[] sound = OfflineAudioRender.Render(rig.Host, 6f, mixer);

        // Read after the render, so speed and source volumes both describe the end of the six
        // seconds.
        float speed = rig.Body.Velocity.Length();
        Assert.True(speed > 0.5f, "the boat should be under way: " + speed + " m/s");
        // The water grows linearly with speed and is capped from 10 m/s: 3 m/s gives 0.3, and 12
        // m/s still gives 1.
        Assert.Equal(MathF.Min(speed / 10f, 1f), boatSound.waterSource!.Volume, 2);
        Assert.InRange(boatSound.sailFlapSource!.Volume, 0f, 0.6f);
        // The same rule as in the calm, now with a share for the wind: a speed of 10 would give
        // 0.3 + 0.35 = 0.65.
        Assert.Equal(0.3f + KeelboatRig.WindSpeed / 20f * 0.7f, oceanSound.windSource!.Volume, 3);
        Assert.True(OfflineAudioRender.Rms(sound, 0, 1f, 6f) > 0.03f);
        float peak = 0f;
        foreach (float x in sound) peak = MathF.Max(peak, MathF.Abs(x));
        Assert.True(peak < 1f, "peak " + peak);
    }
}
