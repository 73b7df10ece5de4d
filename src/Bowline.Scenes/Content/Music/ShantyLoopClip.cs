using Bowline.Engine.Audio;
using Bowline.Scenes.Content.Sounds;

namespace Bowline.Scenes.Content.Music;

/// <summary>
/// The game's music, a quiet loop: the <see cref="ShantyScore"/> tune played at a slow rocking pace, a dotted
/// quarter a second. Every note that rings on past the end of the loop carries on at its start, and the warming
/// filter runs over two laps, so the last sample leads into the first like any other pair and the loop never
/// clicks. Mono, 48 kHz, peaking at <see cref="PeakLevel"/> so it sits under the sea and the boat.
/// </summary>
public static class ShantyLoopClip
{
    public const string Name = "ShantyLoop";

    /// <summary>Three eighths to the second: the two beats of a 6/8 bar at 60 a minute.</summary>
    public const int EighthsPerSecond = 3;

    public const float Seconds = ShantyScore.Eighths / (float)EighthsPerSecond;

    public const float PeakLevel = 0.3f;

    private const int Eighth = SynthBuffers.SampleRate / EighthsPerSecond;

    // A squeezebox's reed: strong low harmonics, a bright thin top.
    private static readonly Wavetable Reed = new(1f, 0.55f, 0.4f, 0.25f, 0.18f, 0.12f, 0.08f, 0.05f);
    private static readonly Wavetable Bass = new(1f, 0.35f, 0.12f, 0.05f);
    private static readonly Wavetable Pad = new(1f, 0.3f, 0.12f, 0.06f);

    private static readonly ToneEnvelope ReedEnvelope = new(0.03f, 2.5f, 0.12f);
    private static readonly ToneEnvelope BassEnvelope = new(0.008f, 0.55f, 0.08f);
    private static readonly ToneEnvelope PadEnvelope = new(0.35f, 0f, 0.6f);

    // Repeated notes are tongued apart by this much of silence before the next.
    private const float MelodyGapSeconds = 0.04f;

    public static AudioClip Create()
    {
        int frames = Eighth * ShantyScore.Eighths;
        var mix = new float[frames];

        int gap = SynthBuffers.Frames(MelodyGapSeconds);
        foreach (ScoreNote note in ShantyScore.Melody())
        {
            // Two reeds a few cents apart beat slowly against each other, as an accordion's do.
            int held = note.Length * Eighth - gap;
            AddNote(mix, Reed, note.Frequency, note.Start * Eighth, held, ReedEnvelope, 0.5f * note.Velocity);
            AddNote(mix, Reed, note.Frequency * 1.003f, note.Start * Eighth, held, ReedEnvelope, 0.35f * note.Velocity);
        }

        foreach (ScoreNote note in ShantyScore.Bass())
            AddNote(mix, Bass, note.Frequency, note.Start * Eighth, note.Length * Eighth, BassEnvelope, 0.55f * note.Velocity);

        foreach (ScoreNote note in ShantyScore.Pad())
        {
            AddNote(mix, Pad, note.Frequency * 0.998f, note.Start * Eighth, note.Length * Eighth, PadEnvelope, 0.09f);
            AddNote(mix, Pad, note.Frequency * 1.002f, note.Start * Eighth, note.Length * Eighth, PadEnvelope, 0.09f);
        }

        var rng = new SynthRandom(0x5A17);
        foreach (ScoreNote stamp in ShantyScore.Stamps()) AddStamp(mix, stamp.Start * Eighth, 0.45f * stamp.Velocity, ref rng);

        float[] samples = Warm(mix);
        SynthBuffers.RemoveMean(samples);
        SynthBuffers.NormalizePeak(samples, PeakLevel);
        return new AudioClip(Name, samples);
    }

    // Notes are laid on the loop's circle: what rings past its end sounds at its start.
    private static void AddNote(float[] buffer, Wavetable tone, float frequency, int start, int held, ToneEnvelope envelope, float level)
    {
        int length = held + envelope.ReleaseFrames;
        double step = frequency / (double)SynthBuffers.SampleRate;
        double phase = 0;
        for (int j = 0; j < length; j++)
        {
            buffer[(start + j) % buffer.Length] += level * envelope.At(j, held) * tone.At(phase);
            phase += step;
        }
    }

    // A foot on a wooden deck: a low boom that drops in pitch as it dies, and a short scuff of noise on top.
    private static void AddStamp(float[] buffer, int start, float level, ref SynthRandom rng)
    {
        int length = SynthBuffers.Frames(0.7f);
        int attack = SynthBuffers.Frames(0.003f);
        double phase = 0;
        for (int j = 0; j < length; j++)
        {
            float t = j / (float)SynthBuffers.SampleRate;
            float rise = j < attack ? j / (float)attack : 1f;
            float frequency = 48f + 34f * MathF.Exp(-t / 0.03f);
            float boom = MathF.Sin((float)phase) * MathF.Exp(-t / 0.07f);
            float scuff = 0.12f * rng.Signed() * MathF.Exp(-t / 0.012f);
            // Both parts have died away by 80 dB before the end, so the cut is silent.
            buffer[(start + j) % buffer.Length] += level * rise * (boom + scuff);
            phase += 2.0 * System.Math.PI * frequency / SynthBuffers.SampleRate;
        }
    }

    // Takes the edge off the reeds' top; run over two laps and keep the second, so the filter's state at the
    // loop's start is the one its end leaves.
    private static float[] Warm(float[] mix)
    {
        var filter = new StateVariableFilter(3200f, 0.7f);
        var warmed = new float[mix.Length];
        for (int n = 0; n < 2 * mix.Length; n++)
        {
            int i = n % mix.Length;
            float y = filter.LowPass(mix[i]);
            if (n >= mix.Length) warmed[i] = y;
        }
        return warmed;
    }
}
