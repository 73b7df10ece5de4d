namespace Bowline.Engine.Audio;

/// <summary>Discards the mix but asks for it at the rate of real time, so voices still advance and end when headless.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    private double _owedFrames;

    public long FramesWritten { get; private set; }

    public int FramesWanted(double elapsedSeconds)
    {
        if (!(elapsedSeconds > 0) || !double.IsFinite(elapsedSeconds)) return 0;
        _owedFrames += elapsedSeconds * AudioClip.SampleRate;
        int frames = (int)_owedFrames;
        _owedFrames -= frames;
        return frames;
    }

    public void Write(ReadOnlySpan<float> interleavedStereo) => FramesWritten += interleavedStereo.Length / SoftwareMixer.OutputChannels;
}
