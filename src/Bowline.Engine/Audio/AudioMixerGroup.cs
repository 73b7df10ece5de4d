namespace Bowline.Engine.Audio;

/// <summary>A bus of the mixer. Its gain is its own decibel parameter times the gains of its parents.</summary>
public sealed class AudioMixerGroup : EngineObject
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, string gainParameter)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        GainParameter = gainParameter;
    }

    /// <summary>The mixer that owns this group and its level parameter.</summary>
    public AudioMixer Mixer { get; }

    /// <summary>"Master", "Music" or "Sfx".</summary>
    public string Name { get; }

    /// <summary>The group this one plays into, or null for Master.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>The decibel parameter that sets this group's own level.</summary>
    public string GainParameter { get; }

    /// <summary>Linear gain of this group including its parents.</summary>
    public float Gain => Mixer.GetGroupGain(this);

    internal int ParameterIndex { get; set; }

    /// <summary>The group's <see cref="Name"/>.</summary>
    public override string ToString() => Name;
}
