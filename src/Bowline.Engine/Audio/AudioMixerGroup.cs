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

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>The decibel parameter that sets this group's own level.</summary>
    public string GainParameter { get; }

    /// <summary>Linear gain of this group including its parents.</summary>
    public float Gain => Mixer.GetGroupGain(this);

    internal int ParameterIndex { get; set; }

    public override string ToString() => Name;
}
