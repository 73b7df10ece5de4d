using System.Numerics;
using Bowline.Engine.Water;

namespace Bowline.Desktop.Rendering;

/// <summary>
/// A wave set packed the way the sea shader reads it, three vec4 per wave (see <see cref="SeaShaderSource"/>; the
/// sign of the wavelength tells the two kinds apart), the directional waves first, with this frame's phases. The per-wave products are formed
/// exactly as the wave set forms its own, so the shader sums the same numbers the CPU sampler does.
/// </summary>
internal sealed class WaveUniforms
{
    public const int MaxWaves = SeaShaderSource.MaxWaves;

    private readonly float[] _phases = new float[MaxWaves];

    // The wave set's index of the wave in each slot.
    private readonly int[] _source = new int[MaxWaves];
    private WaveSet? _waves;

    public Vector4[] A { get; } = new Vector4[MaxWaves];
    public Vector4[] B { get; } = new Vector4[MaxWaves];
    public Vector4[] C { get; } = new Vector4[MaxWaves];

    public int Count { get; private set; }

    /// <summary>The directional waves, in the first slots; the omnidirectional ones follow.</summary>
    public int DirectionalCount { get; private set; }

    /// <summary>Σ amplitudes: the crest height the foam is measured against.</summary>
    public float MaxElevation { get; private set; }

    /// <summary>Counts the packings: <see cref="B"/>, <see cref="C"/> and <see cref="MaxElevation"/> change only with it.</summary>
    public int Version { get; private set; }

    /// <summary>Takes <paramref name="waves"/> (packing it again only when it is another set) and its phases at <paramref name="time"/>.</summary>
    public void Update(WaveSet waves, double time)
    {
        ArgumentNullException.ThrowIfNull(waves);
        if (!ReferenceEquals(waves, _waves)) Pack(waves);
        waves.GetPhasesAt(time, _phases);
        for (int i = 0; i < Count; i++) A[i].Z = _phases[_source[i]];
    }

    private void Pack(WaveSet waves)
    {
        int count = System.Math.Min(waves.Count, MaxWaves);
        ReadOnlySpan<float> amplitude = waves.Amplitudes;
        ReadOnlySpan<float> directionX = waves.DirectionsX;
        ReadOnlySpan<float> directionZ = waves.DirectionsZ;
        ReadOnlySpan<float> waveNumber = waves.WaveNumbers;
        ReadOnlySpan<float> steepness = waves.Steepnesses;
        ReadOnlySpan<float> originX = waves.OriginsX;
        ReadOnlySpan<float> originZ = waves.OriginsZ;
        ReadOnlySpan<float> omni = waves.OmnidirectionalFlags;
        ReadOnlySpan<float> wavelength = waves.Wavelengths;
        int slot = 0;
        for (int i = 0; i < count; i++)
        {
            if (omni[i] == 0f) _source[slot++] = i;
        }

        DirectionalCount = slot;
        for (int i = 0; i < count; i++)
        {
            if (omni[i] != 0f) _source[slot++] = i;
        }

        for (slot = 0; slot < count; slot++)
        {
            int i = _source[slot];
            float k = waveNumber[i];
            float s = steepness[i];
            float a = amplitude[i];
            float dx = directionX[i];
            float dz = directionZ[i];
            if (omni[i] == 0f)
            {
                A[slot] = new Vector4(k * dx, k * dz, 0f, a);
                B[slot] = new Vector4(s / k * dx, s / k * dz, a * k * dx, a * k * dz);
                C[slot] = new Vector4(s * dx * dx, s * dx * dz, s * dz * dz, wavelength[i]);
            }
            else
            {
                A[slot] = new Vector4(originX[i], originZ[i], 0f, a);
                B[slot] = new Vector4(k, s / k, a * k, 0f);
                C[slot] = new Vector4(0f, 0f, 0f, -wavelength[i]);
            }
        }

        for (int i = count; i < MaxWaves; i++)
        {
            A[i] = default;
            B[i] = default;
            C[i] = default;
        }

        Count = count;
        MaxElevation = waves.MaxElevation;
        _waves = waves;
        Version++;
    }
}
