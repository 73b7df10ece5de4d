namespace Bowline.Scenes.Content.Sounds;

/// <summary>
/// The sound of a small marine diesel: each firing is a sharp, noisy pressure pulse that the engine
/// block and exhaust ring on at a few low resonances, and breathes out through the exhaust as a
/// short chuff of low noise; between firings the block keeps a low mechanical rumble.
/// </summary>
internal sealed class DieselBody
{
    /// <summary>Firings per second of the running loop at pitch 1.</summary>
    public const float FiringRate = 16f;

    private const float PulseSeconds = 0.0025f;

    // Band passes, not low passes: the firings push one way only, and their offset must not reach the speaker.
    private StateVariableFilter _thump = new(60f, 0.7f);
    private StateVariableFilter _block = new(110f, 6f);
    private StateVariableFilter _exhaust = new(240f, 5f);
    private StateVariableFilter _valves = new(520f, 5f);
    private StateVariableFilter _knock = new(1600f, 2f);
    private StateVariableFilter _chuff = new(300f, 0.7f);
    private StateVariableFilter _rumble = new(130f, 2f);
    private OnePole _breath = new(25f);

    /// <summary>Adds one firing at <paramref name="start"/> to an excitation buffer.</summary>
    public static void AddFiring(float[] excitation, int start, float amplitude, ref SynthRandom rng, bool wrap)
    {
        int length = (int)(PulseSeconds * 9f * SynthBuffers.SampleRate);
        for (int j = 0; j < length; j++)
        {
            int index = start + j;
            if (wrap) index %= excitation.Length;
            else if (index < 0 || index >= excitation.Length) break;
            float decay = MathF.Exp(-j / (PulseSeconds * SynthBuffers.SampleRate));
            excitation[index] += amplitude * decay * (1f + 0.35f * rng.Signed());
        }
    }

    /// <summary>The engine's sound for one sample of excitation and one of white noise.</summary>
    public float Process(float excitation, float noise)
    {
        float breath = _breath.Process(MathF.Abs(excitation));
        float y = 0.9f * _thump.BandPass(excitation)
            + _block.BandPass(excitation)
            + 0.8f * _exhaust.BandPass(excitation)
            + 0.5f * _valves.BandPass(excitation)
            + 0.25f * _knock.BandPass(excitation)
            + 1.6f * breath * _chuff.LowPass(noise)
            + 0.02f * _rumble.BandPass(noise);
        return SynthBuffers.Saturate(y * 2f, 1.5f);
    }
}
