namespace Bowline.Engine.Audio;

/// <summary>
/// Renders the playing voices of a scene into interleaved stereo float blocks at 48 kHz. Each call
/// advances every voice by the block's length, so successive blocks form one continuous signal.
/// Voices are resampled by their source's pitch with linear interpolation; a voice's gain is its
/// source's volume times its mixer group's gain, ramped across the block when it changes. Main thread
/// only; a device callback pulls from a <see cref="BufferedAudioOutput"/> filled from here.
/// </summary>
public sealed class SoftwareMixer
{
    /// <summary>The mix is stereo: samples per output frame.</summary>
    public const int OutputChannels = 2;

    /// <summary>A mixer that renders through <paramref name="mixer"/>'s group levels, or a fresh <see cref="AudioMixer"/> at 0 dB when null.</summary>
    public SoftwareMixer(AudioMixer? mixer = null)
    {
        Mixer = mixer ?? new AudioMixer();
    }

    /// <summary>Sources without an output group play into this mixer's Master group.</summary>
    public AudioMixer Mixer { get; }

    /// <summary>Renders the voices of <paramref name="scene"/>'s <see cref="AudioSystem"/>; see <see cref="Render(AudioSystem, Span{float})"/>.</summary>
    public void Render(Scene scene, Span<float> interleavedStereo) => Render(AudioSystem.For(scene), interleavedStereo);

    /// <summary>
    /// Overwrites <paramref name="interleavedStereo"/> with the mix of every source's voices for its length (a
    /// trailing odd sample stays zero) and advances them by as many frames; finished voices stop. The result is
    /// clipped to [−1, 1].
    /// </summary>
    public void Render(AudioSystem system, Span<float> interleavedStereo)
    {
        interleavedStereo.Clear();
        int frames = interleavedStereo.Length / OutputChannels;
        if (frames == 0) return;

        for (int s = 0; s < system.Count; s++)
        {
            AudioSource source = system[s];
            if (source.IsDestroyed) continue;

            float sourceGain = source.Mute ? 0f : source.Volume * GroupGain(source);
            float pitch = source.Pitch;
            if (source.MainVoice.Active) MixVoice(ref source.MainVoice, pitch, source.Loop, sourceGain, interleavedStereo, frames);

            AudioVoice[] oneShots = source.OneShots;
            for (int i = 0; i < oneShots.Length; i++)
            {
                if (oneShots[i].Active) MixVoice(ref oneShots[i], pitch, false, sourceGain * oneShots[i].Scale, interleavedStereo, frames);
            }
        }

        // Hard limit: an overloaded mix clips instead of wrapping in the device's integer format.
        for (int i = 0; i < interleavedStereo.Length; i++)
        {
            float x = interleavedStereo[i];
            if (x > 1f) interleavedStereo[i] = 1f;
            else if (x < -1f) interleavedStereo[i] = -1f;
        }
    }

    /// <summary>Advances <paramref name="scene"/>'s voices as <see cref="Render(Scene, Span{float})"/> would, without making samples.</summary>
    public void Advance(Scene scene, int frames) => Advance(AudioSystem.For(scene), frames);

    /// <summary>
    /// Advances every voice by <paramref name="frames"/> as a render of that many frames would (finished voices stop,
    /// gains are taken up so a later render ramps from them) without reading or writing a sample.
    /// </summary>
    public void Advance(AudioSystem system, int frames)
    {
        if (frames <= 0) return;
        for (int s = 0; s < system.Count; s++)
        {
            AudioSource source = system[s];
            if (source.IsDestroyed) continue;

            float sourceGain = source.Mute ? 0f : source.Volume * GroupGain(source);
            float pitch = source.Pitch;
            if (source.MainVoice.Active) AdvanceVoice(ref source.MainVoice, pitch, source.Loop, sourceGain, frames);

            AudioVoice[] oneShots = source.OneShots;
            for (int i = 0; i < oneShots.Length; i++)
            {
                if (oneShots[i].Active) AdvanceVoice(ref oneShots[i], pitch, false, sourceGain * oneShots[i].Scale, frames);
            }
        }
    }

    private static void AdvanceVoice(ref AudioVoice voice, float pitch, bool loop, float targetGain, int frames)
    {
        AudioClip? clip = voice.Clip;
        if (!EngineObject.Exists(clip) || clip!.FrameCount == 0)
        {
            voice.Clear();
            return;
        }

        voice.LastGain = targetGain;
        KeepTime(ref voice, pitch, loop, clip.FrameCount, frames);
    }

    // Moves a voice on by frames at step without touching samples; a single play that runs out stops.
    private static void KeepTime(ref AudioVoice voice, double step, bool loop, int length, int frames)
    {
        double position = voice.Position + step * frames;
        if (position >= length)
        {
            if (!loop) { voice.Clear(); return; }
            position %= length;
        }
        voice.Position = position;
    }

    private float GroupGain(AudioSource source)
    {
        AudioMixerGroup? group = source.OutputGroup;
        return EngineObject.Exists(group) ? group!.Gain : Mixer.Master.Gain;
    }

    private static void MixVoice(ref AudioVoice voice, float pitch, bool loop, float targetGain, Span<float> output, int frames)
    {
        AudioClip? clip = voice.Clip;
        if (!EngineObject.Exists(clip) || clip!.FrameCount == 0)
        {
            voice.Clear();
            return;
        }

        float[] samples = clip.SampleArray;
        int length = clip.FrameCount;
        bool stereo = clip.Channels == 2;
        // Clips and output share 48 kHz, so the read step is the pitch itself.
        double step = pitch;
        double position = voice.Position;

        float startGain = voice.LastGain < 0f ? targetGain : voice.LastGain;
        voice.LastGain = targetGain;

        if (startGain == 0f && targetGain == 0f)
        {
            // Silent voices keep time without touching the samples.
            KeepTime(ref voice, step, loop, length, frames);
            return;
        }

        float gainStep = (targetGain - startGain) / frames;
        for (int i = 0; i < frames; i++)
        {
            int i0 = (int)position;
            float frac = (float)(position - i0);
            int i1 = i0 + 1;
            if (i1 >= length) i1 = loop ? 0 : -1;
            float gain = startGain + gainStep * (i + 1);

            float left, right;
            if (stereo)
            {
                float l0 = samples[2 * i0], r0 = samples[2 * i0 + 1];
                float l1 = i1 >= 0 ? samples[2 * i1] : 0f, r1 = i1 >= 0 ? samples[2 * i1 + 1] : 0f;
                left = l0 + (l1 - l0) * frac;
                right = r0 + (r1 - r0) * frac;
            }
            else
            {
                float a = samples[i0];
                float b = i1 >= 0 ? samples[i1] : 0f;
                left = right = a + (b - a) * frac;
            }

            output[2 * i] += left * gain;
            output[2 * i + 1] += right * gain;

            position += step;
            if (position >= length)
            {
                if (!loop) { voice.Clear(); return; }
                position %= length;
            }
        }
        voice.Position = position;
    }
}
