namespace Bowline.Engine.Audio;

/// <summary>Discards the mix but asks for it at the rate of real time, so voices still advance and end when headless.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    private double _owedFrames;

    /// <summary>Stereo frames discarded (or skipped unmixed) so far; tests read it to see the mix ran.</summary>
    public long FramesWritten { get; private set; }

    /// <summary>The frames <paramref name="elapsedSeconds"/> of real time hold at 48 kHz, carrying the fraction over to the next call; 0 for a time that is not positive and finite.</summary>
    public int FramesWanted(double elapsedSeconds)
    {
        if (!(elapsedSeconds > 0) || !double.IsFinite(elapsedSeconds)) return 0;
        _owedFrames += elapsedSeconds * AudioClip.SampleRate;
        int frames = (int)_owedFrames;
        _owedFrames -= frames;
        return frames;
    }

    /// <summary>Counts the frames and drops them.</summary>
    public void Write(ReadOnlySpan<float> interleavedStereo) => FramesWritten += interleavedStereo.Length / SoftwareMixer.OutputChannels;

    /// <summary>Nobody hears this output, so there is nothing to mix.</summary>
    public bool Discards => true;

    /// <summary>Counts the frames, as <see cref="Write"/> would.</summary>
    public void Skip(int frames) => FramesWritten += frames;
}
