namespace Bowline.Engine.Audio;

/// <summary>
/// The host's audio stage: once per frame (IHostStages.MixAudio) it renders as many frames as the
/// output wants from the scene's voices and hands them over, in blocks of a fixed buffer.
/// </summary>
public sealed class AudioPump
{
    public const int DefaultBlockFrames = 2048;

    private readonly float[] _block;

    public AudioPump(SoftwareMixer mixer, IAudioOutput output, int blockFrames = DefaultBlockFrames)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        ArgumentNullException.ThrowIfNull(output);
        if (blockFrames <= 0) throw new ArgumentOutOfRangeException(nameof(blockFrames));
        Mixer = mixer;
        Output = output;
        _block = new float[blockFrames * SoftwareMixer.OutputChannels];
    }

    public SoftwareMixer Mixer { get; }

    public IAudioOutput Output { get; }

    /// <summary>Sound runs in real time: a paused game still plays its menus.</summary>
    public void MixAudio(Scene scene)
    {
        int frames = Output.FramesWanted(scene.Clock.UnscaledDeltaTime);
        int blockFrames = _block.Length / SoftwareMixer.OutputChannels;
        while (frames > 0)
        {
            int n = System.Math.Min(frames, blockFrames);
            Span<float> block = _block.AsSpan(0, n * SoftwareMixer.OutputChannels);
            Mixer.Render(scene, block);
            Output.Write(block);
            frames -= n;
        }
    }
}
