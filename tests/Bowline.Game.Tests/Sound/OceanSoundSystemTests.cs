/*
 * Checks OceanSoundSystem, which plays a wind loop that follows the boat's wind speed and a sea
 * loop at a level of its own. The nested Sea fixture builds the scene and activates it; tests then
 * change the wind or a volume and render audio with Record. Levels are read both from the sources
 * and from the rendered sound.
 */
using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Engine.Hosting;
using Bowline.Sailing;
using Bowline.Sound;

namespace Bowline.Game.Tests.Sound;

public class OceanSoundSystemTests
{
    /// <summary>
    /// The boat controller is disabled, so the wind speed stays what the test sets. Everything is
    /// wired up before Activate, the last step of the constructor.
    /// </summary>
    private sealed class Sea : SceneFixture
    {
        public readonly SailboatController Boat;
        public readonly AudioSource Wind;
        public readonly AudioSource Ocean;
        public readonly OceanSoundSystem Sound;

        /// <summary>
        /// A boat is created in every case; withBoat only decides whether the sound system is given
        /// it.
        /// </summary>
        public Sea(float windSpeed, bool withBoat = true, bool windClip = true, bool oceanClip = false, float oceanVolume = 1f)
            : base("ocean-sound", 0.02f)
        {
            Boat = Scene.CreateNode("Boat").AddComponent<SailboatController>(c => { c.windSpeed = windSpeed; c.Enabled = false; });
            SceneNode node = Scene.CreateNode("OceanSound");
            Wind = Scene.CreateNode("Wind", node).AddComponent<AudioSource>();
            Ocean = Scene.CreateNode("Sea", node).AddComponent<AudioSource>(s => s.Volume = oceanVolume);
            Sound = node.AddComponent<OceanSoundSystem>(s =>
            {
                s.boat = withBoat ? Boat : null;
                s.windSource = Wind;
                s.windLoop = windClip ? Tones.Sine(480f) : null;
                s.oceanSource = Ocean;
                s.oceanLoop = oceanClip ? Tones.Sine(960f) : null;
            });
            Activate();
        }

        public float[] Record(float seconds) => OfflineAudioRender.Render(Host, seconds);
    }

    /// <summary>
    /// The rows follow 0.3 + 0.7 × speed / 20, with the fraction held to 0..1: 10 m/s gives 0.65,
    /// and -5 counts as calm.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.3f)]      // calm air: the base level
    [InlineData(10f, 0.65f)]
    [InlineData(20f, 1f)]
    [InlineData(25f, 1f)]       // no louder beyond 20 m/s
    [InlineData(-5f, 0.3f)]
    public void The_wind_grows_louder_as_the_true_wind_rises(float windSpeed, float volume)
    {
        using var sea = new Sea(windSpeed);

        float[] sound = sea.Record(0.5f);

        Assert.Equal(volume, sea.Wind.Volume, 3);
        Assert.Equal(volume, Tones.VolumeOf(sound, 0.1f, 0.5f), 2);
    }

    [Fact]
    public void The_wind_follows_a_freshening_breeze_while_the_sea_keeps_its_own_level()
    {
        // Leaving out the wind clip makes the sea the only thing heard, yet the wind source's
        // volume must still follow the breeze.
        using var sea = new Sea(10f, oceanClip: true, windClip: false, oceanVolume: 0.4f);
        float[] before = sea.Record(0.5f);

        // Changed between two recordings of the same scene, so the new speed must be taken up
        // while it runs.
        sea.Boat.windSpeed = 20f;
        float[] after = sea.Record(0.5f);

        Assert.Equal(1f, sea.Wind.Volume, 3);
        Assert.Equal(0.4f, sea.Ocean.Volume);
        Assert.True(sea.Ocean.Loop);
        Assert.Equal(0.4f, Tones.VolumeOf(before, 0.1f, 0.5f), 2);
        Assert.Equal(0.4f, Tones.VolumeOf(after, 0.1f, 0.5f), 2);
        Assert.InRange(Tones.FrequencyOf(after, 0f, 0.5f), 955f, 965f);
    }

    [Fact]
    public void Without_a_boat_both_loops_still_play_at_the_levels_the_scene_gave_them()
    {
        using var sea = new Sea(10f, withBoat: false, oceanClip: true);
        // Set after activation but before any frame. With a boat at 10 m/s it would become 0.65;
        // without one it must stay at 0.5.
        sea.Wind.Volume = 0.5f;

        // Two seconds is twice the clips' length, so a sound that did not loop would have stopped
        // by the end.
        float[] sound = sea.Record(2f);

        Assert.Equal(0.5f, sea.Wind.Volume);
        Assert.True(sea.Wind.IsPlaying && sea.Ocean.IsPlaying, "both loops run on past their one-second clips");
        Assert.True(Tones.VolumeOf(sound, 1.5f, 2f) > 0.5f, "wind at 0.5 and sea at 1 together");
        Assert.Empty(sea.Sink.Entries);
    }
}
