namespace Bowline.Engine.Audio;

/// <summary>
/// A sound asset: 32-bit float PCM at 48 kHz, mono or interleaved stereo. Clips are shared between
/// sources and scene copies, so the samples are never written after construction.
/// </summary>
public sealed class AudioClip : EngineObject
{
    /// <summary>Sample frames per second of every clip and of the mix: 48 kHz.</summary>
    public const int SampleRate = 48000;

    private readonly float[] _samples;

    /// <summary>Takes the samples as they are (interleaved L, R for stereo); the clip keeps the array.</summary>
    public AudioClip(string name, float[] samples, int channels = 1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip is mono or stereo");
        if (samples.Length % channels != 0) throw new ArgumentException("stereo samples come in pairs", nameof(samples));
        Name = name ?? "";
        Channels = channels;
        _samples = samples;
        FrameCount = samples.Length / channels;
    }

    /// <summary>A label for logs and the scene's content lists; never null.</summary>
    public string Name { get; }

    /// <summary>1 for mono, 2 for interleaved stereo.</summary>
    public int Channels { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int FrameCount { get; }

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>The samples as given, interleaved L, R for stereo, nominally in [−1, 1].</summary>
    public ReadOnlySpan<float> Samples => _samples;

    internal float[] SampleArray => _samples;

    /// <summary>The clip's <see cref="Name"/>.</summary>
    public override string ToString() => Name;
}
