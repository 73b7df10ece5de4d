namespace Bowline.Engine.Audio;

/// <summary>
/// A ring of mixed stereo frames between the main thread, which writes once per frame, and a device
/// stream callback, which reads on its own thread. One writer and one reader, no locks. The writer
/// keeps the ring filled to <see cref="TargetFrames"/>; a reader that finds it empty gets silence.
/// </summary>
public sealed class BufferedAudioOutput : IAudioOutput
{
    private readonly float[] _ring;
    private readonly int _capacityFrames;
    private long _written; // frames, written by the main thread only
    private long _read;    // frames, written by the reader only
    private long _underrun;

    /// <summary>A ring of <paramref name="capacityFrames"/> stereo frames that the writer keeps <paramref name="targetFrames"/> deep (clamped to 1 to the capacity; 4096 frames is about 85 ms at 48 kHz).</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="capacityFrames"/> is not positive.</exception>
    public BufferedAudioOutput(int capacityFrames = 16384, int targetFrames = 4096)
    {
        if (capacityFrames <= 0) throw new ArgumentOutOfRangeException(nameof(capacityFrames));
        _capacityFrames = capacityFrames;
        _ring = new float[capacityFrames * SoftwareMixer.OutputChannels];
        TargetFrames = System.Math.Clamp(targetFrames, 1, capacityFrames);
    }

    /// <summary>Frames kept ahead of the reader: the output latency.</summary>
    public int TargetFrames { get; }

    /// <summary>Frames written and not yet read.</summary>
    public int BufferedFrames => (int)(Volatile.Read(ref _written) - Volatile.Read(ref _read));

    /// <summary>Frames the reader asked for and found missing.</summary>
    public long UnderrunFrames => Interlocked.Read(ref _underrun);

    /// <summary>Frames that bring the ring back up to <see cref="TargetFrames"/>, whatever the time since the last call.</summary>
    public int FramesWanted(double elapsedSeconds) => System.Math.Max(0, TargetFrames - BufferedFrames);

    /// <summary>Writer side, main thread: appends interleaved stereo frames; frames beyond the free room are dropped.</summary>
    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        int frames = System.Math.Min(interleavedStereo.Length / SoftwareMixer.OutputChannels, _capacityFrames - BufferedFrames);
        long written = _written;
        for (int f = 0; f < frames; f++)
        {
            int slot = (int)((written + f) % _capacityFrames) * 2;
            _ring[slot] = interleavedStereo[2 * f];
            _ring[slot + 1] = interleavedStereo[2 * f + 1];
        }
        Volatile.Write(ref _written, written + frames);
    }

    /// <summary>Reader side: fills the destination with interleaved stereo, silence where the ring ran dry. Returns the frames that carried sound.</summary>
    public int Read(Span<float> interleavedStereo)
    {
        int wanted = interleavedStereo.Length / SoftwareMixer.OutputChannels;
        long read = _read;
        int available = (int)(Volatile.Read(ref _written) - read);
        int frames = System.Math.Min(wanted, available);
        for (int f = 0; f < frames; f++)
        {
            int slot = (int)((read + f) % _capacityFrames) * 2;
            interleavedStereo[2 * f] = _ring[slot];
            interleavedStereo[2 * f + 1] = _ring[slot + 1];
        }
        interleavedStereo[(frames * 2)..].Clear();
        if (frames < wanted) Interlocked.Add(ref _underrun, wanted - frames);
        Volatile.Write(ref _read, read + frames);
        return frames;
    }
}
