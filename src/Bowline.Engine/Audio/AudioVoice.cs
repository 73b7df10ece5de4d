namespace Bowline.Engine.Audio;

/// <summary>One playing clip of a source: where it is in the clip and the gain it was last mixed at.</summary>
internal struct AudioVoice
{
    public AudioClip? Clip;

    /// <summary>Position in sample frames of the clip; fractional, since pitch resamples.</summary>
    public double Position;

    /// <summary>The one-shot volume scale (1 for the main voice).</summary>
    public float Scale;

    /// <summary>Gain used at the end of the last block, so volume changes ramp instead of clicking; negative before the first block.</summary>
    public float LastGain;

    public bool Active;

    public void Start(AudioClip clip, float scale)
    {
        Clip = clip;
        Position = 0;
        Scale = scale;
        LastGain = -1f;
        Active = true;
    }

    public void Clear()
    {
        Clip = null;
        Position = 0;
        Active = false;
        LastGain = -1f;
    }
}
