namespace Bowline.Engine.Audio;

/// <summary>
/// The host's audio stage: once per frame (IHostStages.MixAudio) it renders as many frames as the
/// output wants from the scene's voices and hands them over, in blocks of a fixed buffer.
/// </summary>
public sealed class AudioPump
{
    /// <summary>Stereo frames mixed per block unless the host asks for another size: about 43 ms at 48 kHz.</summary>
    public const int DefaultBlockFrames = 2048;

    private readonly float[] _block;

    /// <summary>A stage that mixes through <paramref name="mixer"/> into <paramref name="output"/>, in blocks of <paramref name="blockFrames"/> stereo frames; the block buffer is made once here.</summary>
    /// <exception cref="ArgumentNullException"><paramref name="mixer"/> or <paramref name="output"/> is null.</exception>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="blockFrames"/> is not positive.</exception>
    public AudioPump(SoftwareMixer mixer, IAudioOutput output, int blockFrames = DefaultBlockFrames)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        ArgumentNullException.ThrowIfNull(output);
        if (blockFrames <= 0) throw new ArgumentOutOfRangeException(nameof(blockFrames));
        Mixer = mixer;
        Output = output;
        _block = new float[blockFrames * SoftwareMixer.OutputChannels];
    }

    /// <summary>Renders the scene's voices.</summary>
    public SoftwareMixer Mixer { get; }

    /// <summary>Takes the mixed blocks and says how many frames it wants.</summary>
    public IAudioOutput Output { get; }

    /// <summary>Sound runs in real time: a paused game still plays its menus.</summary>
    public void MixAudio(Scene scene)
    {
        int frames = Output.FramesWanted(scene.Clock.UnscaledDeltaTime);
        int blockFrames = _block.Length / SoftwareMixer.OutputChannels;
        while (frames > 0)
        {
            int n = System.Math.Min(frames, blockFrames);
            if (Output.Discards)
            {
                // Mixing for nobody cost a tenth of a headless frame; the voices keep time all the same.
                Mixer.Advance(scene, n);
                Output.Skip(n);
            }
            else
            {
                Span<float> block = _block.AsSpan(0, n * SoftwareMixer.OutputChannels);
                Mixer.Render(scene, block);
                Output.Write(block);
            }

            frames -= n;
        }
    }
}
