namespace Bowline.Engine.Audio;

/// <summary>
/// The game's mixer: Master with Music and Sfx below it, each group's level a named parameter in
/// decibels ("MasterVolume", "MusicMute", "SfxMute", all 0 dB to begin with). Shared by every scene of
/// a run, so it is an asset rather than a component. Main thread only.
/// </summary>
public sealed class AudioMixer : EngineObject
{
    /// <summary>The parameter for the <see cref="Master"/> group's level, in decibels.</summary>
    public const string MasterVolumeParameter = "MasterVolume";
    /// <summary>The parameter for the <see cref="Music"/> group's level, in decibels; at <see cref="SilenceDecibels"/> or below the music is muted.</summary>
    public const string MusicMuteParameter = "MusicMute";
    /// <summary>The parameter for the <see cref="Sfx"/> group's level, in decibels; at <see cref="SilenceDecibels"/> or below the effects are muted.</summary>
    public const string SfxMuteParameter = "SfxMute";

    /// <summary>At or below this level a group is silent.</summary>
    public const float SilenceDecibels = -80f;

    private readonly string[] _names;
    private readonly float[] _decibels;
    private readonly float[] _gains;

    /// <summary>A mixer with its three groups, every level at 0 dB (gain 1).</summary>
    public AudioMixer()
    {
        _names = new[] { MasterVolumeParameter, MusicMuteParameter, SfxMuteParameter };
        _decibels = new float[_names.Length];
        _gains = new float[_names.Length];
        for (int i = 0; i < _gains.Length; i++) _gains[i] = 1f;

        Master = AddGroup("Master", null, MasterVolumeParameter);
        Music = AddGroup("Music", Master, MusicMuteParameter);
        Sfx = AddGroup("Sfx", Master, SfxMuteParameter);
    }

    /// <summary>The root group; every other group and every source without an output group play through it.</summary>
    public AudioMixerGroup Master { get; }
    /// <summary>The music group, below <see cref="Master"/>.</summary>
    public AudioMixerGroup Music { get; }
    /// <summary>The sound-effects group, below <see cref="Master"/>.</summary>
    public AudioMixerGroup Sfx { get; }

    /// <summary>Sets a named parameter in decibels (above 0 amplifies, <see cref="SilenceDecibels"/> or below, including −∞, silences); false and no change for an unknown name, NaN or +∞.</summary>
    public bool SetFloat(string name, float decibels)
    {
        int index = IndexOf(name);
        if (index < 0 || float.IsNaN(decibels)) return false;
        if (float.IsPositiveInfinity(decibels)) return false;
        _decibels[index] = decibels;
        _gains[index] = DecibelsToGain(decibels);
        return true;
    }

    /// <summary>Reads a named parameter in decibels; false for an unknown name.</summary>
    public bool GetFloat(string name, out float decibels)
    {
        int index = IndexOf(name);
        decibels = index < 0 ? 0f : _decibels[index];
        return index >= 0;
    }

    /// <summary>The group named "Master", "Music" or "Sfx" (exact case), or null.</summary>
    public AudioMixerGroup? FindGroup(string name)
    {
        if (name == Master.Name) return Master;
        if (name == Music.Name) return Music;
        if (name == Sfx.Name) return Sfx;
        return null;
    }

    /// <summary>Linear gain of a group and its parents; a group of another mixer answers from its own mixer.</summary>
    public float GetGroupGain(AudioMixerGroup group)
    {
        if (!ReferenceEquals(group.Mixer, this)) return group.Mixer.GetGroupGain(group);
        float gain = 1f;
        for (AudioMixerGroup? g = group; g is not null; g = g.Parent) gain *= _gains[g.ParameterIndex];
        return gain;
    }

    /// <summary>10^(dB/20); 0 at or below -80 dB, so a muted group is truly silent.</summary>
    public static float DecibelsToGain(float decibels)
    {
        if (float.IsNaN(decibels) || decibels <= SilenceDecibels) return 0f;
        return MathF.Pow(10f, decibels / 20f);
    }

    /// <summary>20·log10(gain); -80 dB for silence.</summary>
    public static float GainToDecibels(float gain)
    {
        if (!(gain > 0f)) return SilenceDecibels;
        return MathF.Max(SilenceDecibels, 20f * MathF.Log10(gain));
    }

    private AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent, string parameter) =>
        new(this, name, parent, parameter) { ParameterIndex = IndexOf(parameter) };

    private int IndexOf(string name)
    {
        for (int i = 0; i < _names.Length; i++) if (string.Equals(_names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }
}
