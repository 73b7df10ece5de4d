/*
 * Checks the AudioMixer's conversions between decibels and linear gain, its named parameters and
 * the gain of its groups. Parameters are set by name in decibels, and a group's gain follows from
 * its own parameter and the master's. At -80 dB and below the gain is exactly zero.
 */
using Bowline.Engine.Audio;

namespace Bowline.Engine.Tests.Audio;

public class AudioMixerTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-80f, 0f)]    // the mute level is true silence
    [InlineData(-200f, 0f)]
    public void Decibels_turn_into_linear_gain(float decibels, float gain)
    {
        // The gain is 10^(dB / 20), so -20 gives 0.1. At -80 that formula would still leave
        // 0.0001, which four decimals tell apart from the expected 0.
        Assert.Equal(gain, AudioMixer.DecibelsToGain(decibels), 4);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0f, -80f)]
    [InlineData(-1f, -80f)]
    public void Gain_turns_back_into_decibels(float gain, float decibels)
    {
        // Zero and negative gains have no logarithm, so they come back as the -80 dB floor.
        Assert.Equal(decibels, AudioMixer.GainToDecibels(gain), 3);
    }

    [Theory]
    [InlineData("MasterVolume")]
    [InlineData("MusicMute")]
    [InlineData("SfxMute")]
    public void Named_parameters_start_at_zero_and_keep_what_is_set(string name)
    {
        var mixer = new AudioMixer();
        Assert.True(mixer.GetFloat(name, out float start));
        // Zero is a level in decibels, meaning unchanged gain, for the parameters named Mute as
        // well.
        Assert.Equal(0f, start);

        Assert.True(mixer.SetFloat(name, -40f));
        Assert.True(mixer.GetFloat(name, out float value));
        Assert.Equal(-40f, value);
    }

    [Fact]
    public void Unknown_or_invalid_parameter_values_change_nothing()
    {
        var mixer = new AudioMixer();
        Assert.False(mixer.SetFloat("Volume", -10f));
        Assert.False(mixer.GetFloat("Volume", out _));
        // NaN is refused even for a known name; stored, it would spread into the group's gain.
        Assert.False(mixer.SetFloat("SfxMute", float.NaN));
        mixer.GetFloat("SfxMute", out float sfx);
        Assert.Equal(0f, sfx);
        Assert.Equal(1f, mixer.Sfx.Gain);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f)]
    [InlineData(-6.0206f, 0f, 0f, 0.5f, 0.5f)]     // master scales both groups
    [InlineData(0f, 0f, -80f, 1f, 0f)]             // effects muted, music plays on
    [InlineData(0f, -80f, 0f, 0f, 1f)]
    [InlineData(-80f, 0f, 0f, 0f, 0f)]
    public void Group_gain_multiplies_its_own_level_with_the_master(float master, float music, float sfx, float musicGain, float sfxGain)
    {
        var mixer = new AudioMixer();
        mixer.SetFloat("MasterVolume", master);
        mixer.SetFloat("MusicMute", music);
        mixer.SetFloat("SfxMute", sfx);

        // A master of -6.0206 dB with music at 0 dB gives 0.5 × 1.
        Assert.Equal(musicGain, mixer.Music.Gain, 4);
        Assert.Equal(sfxGain, mixer.Sfx.Gain, 4);
        Assert.Same(mixer.Master, mixer.Sfx.Parent);
        Assert.Same(mixer.Sfx, mixer.FindGroup("Sfx"));
    }
}
