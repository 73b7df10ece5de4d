namespace Bowline.Engine.Audio;

/// <summary>Where mixed sound goes: a device stream on the desktop, nowhere when headless.</summary>
public interface IAudioOutput
{
    /// <summary>Sample frames the output takes now, given the real time since the last call.</summary>
    int FramesWanted(double elapsedSeconds);

    /// <summary>Takes interleaved stereo frames at 48 kHz.</summary>
    void Write(ReadOnlySpan<float> interleavedStereo);

    /// <summary>True when nothing hears the mix: the pump then only keeps the voices' time and calls <see cref="Skip"/>.</summary>
    bool Discards => false;

    /// <summary>Takes <paramref name="frames"/> frames that were never mixed (only an output that discards is given these).</summary>
    void Skip(int frames)
    {
    }
}
