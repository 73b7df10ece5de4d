namespace Bowline.Scenes.Content.Music;

/// <summary>
/// One cycle of a tone made of harmonics, read back at any frequency. A sum of sines starts and ends every cycle
/// at zero, so a note that begins at phase 0 begins on silence.
/// </summary>
internal sealed class Wavetable
{
    private const int Size = 4096;
    private readonly float[] _cycle = new float[Size + 1];

    /// <param name="harmonics">Amplitude of the fundamental, the second harmonic and so on; the cycle is scaled to a peak of 1.</param>
    public Wavetable(params float[] harmonics)
    {
        float peak = 0f;
        for (int i = 0; i < Size; i++)
        {
            double x = i / (double)Size;
            double sum = 0;
            for (int k = 0; k < harmonics.Length; k++) sum += harmonics[k] * System.Math.Sin(2.0 * System.Math.PI * (k + 1) * x);
            _cycle[i] = (float)sum;
            peak = MathF.Max(peak, MathF.Abs(_cycle[i]));
        }
        if (peak > 0f) for (int i = 0; i < Size; i++) _cycle[i] /= peak;
        _cycle[Size] = _cycle[0];
    }

    /// <summary>The tone at <paramref name="cycles"/> of its period (only the fraction counts), interpolated between table entries.</summary>
    public float At(double cycles)
    {
        double position = (cycles - System.Math.Floor(cycles)) * Size;
        int i = (int)position;
        float frac = (float)(position - i);
        return _cycle[i] + (_cycle[i + 1] - _cycle[i]) * frac;
    }
}
