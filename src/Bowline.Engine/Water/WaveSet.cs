using System.Numerics;

namespace Bowline.Engine.Water;

/// <summary>
/// An immutable sum of Gerstner waves, kept as structure-of-arrays so the background sampler can run it with SIMD
/// and the water shader can take the same numbers as uniforms. Heights are relative to a mean level of 0.
/// <para>
/// Because Gerstner waves move water sideways, the surface above a world (x, z) belongs to the particle whose rest
/// position x0 satisfies x0 + H(x0) = (x, z). Both evaluators find x0 by a fixed number of Newton steps (the
/// horizontal map is a contraction while the steepnesses sum below 1, which the constructor enforces), so the CPU
/// height matches the displaced mesh the shader draws from <see cref="DisplacedPoint"/>.
/// </para>
/// <para>
/// For the shader: θ = k (D · x0) + phase(t) for a directional wave and θ = k |x0 − origin| + phase(t) for an
/// omnidirectional one, with phase(t) from <see cref="GetPhasesAt"/> (wrapped in double precision so long sessions
/// keep millimetre agreement). An omnidirectional wave's sideways motion fades in linearly within 1/k of its origin,
/// where the radial direction is undefined: factor min(1, k r).
/// </para>
/// </summary>
public sealed class WaveSet
{
    /// <summary>Gravitational acceleration in m/s² used by the deep-water dispersion ω² = g k; the physics world's default gravity has the same size.</summary>
    public const float Gravity = 9.81f;

    /// <summary>Upper bound of waves in one set, the size of the shader's uniform arrays.</summary>
    public const int MaxWaves = 32;

    /// <summary>Surface evaluations per sample: the first at the query point, then one after each Newton step.</summary>
    internal const int SolveEvaluations = 4;

    // A floor for the Jacobian determinant; only reachable near the centre of a very steep omnidirectional wave.
    internal const float MinDeterminant = 1e-3f;

    private const double TwoPi = 2.0 * System.Math.PI;

    private readonly GerstnerWave[] _waves;
    private readonly float[] _amplitude;
    private readonly float[] _directionDegrees;
    private readonly float[] _directionX;
    private readonly float[] _directionZ;
    private readonly float[] _wavelength;
    private readonly float[] _waveNumber;
    private readonly float[] _angularFrequency;
    private readonly float[] _phase;
    private readonly float[] _steepness;
    private readonly float[] _originX;
    private readonly float[] _originZ;
    private readonly float[] _omniFlag;

    /// <summary>Copies and checks the waves; the game's wave-set builder makes the set from the water settings.</summary>
    /// <param name="waves">At most <see cref="MaxWaves"/> waves.</param>
    /// <exception cref="ArgumentException">More than <see cref="MaxWaves"/> waves, or the steepnesses sum to 1 or more (the surface would fold).</exception>
    /// <exception cref="ArgumentOutOfRangeException">A wavelength is not positive and finite, an amplitude or steepness is negative or not finite, or a phase, direction or origin is not finite.</exception>
    public WaveSet(ReadOnlySpan<GerstnerWave> waves)
    {
        if (waves.Length > MaxWaves)
        {
            throw new ArgumentException($"A wave set holds at most {MaxWaves} waves.", nameof(waves));
        }

        int count = waves.Length;
        _waves = waves.ToArray();
        _amplitude = new float[count];
        _directionDegrees = new float[count];
        _directionX = new float[count];
        _directionZ = new float[count];
        _wavelength = new float[count];
        _waveNumber = new float[count];
        _angularFrequency = new float[count];
        _phase = new float[count];
        _steepness = new float[count];
        _originX = new float[count];
        _originZ = new float[count];
        _omniFlag = new float[count];

        KX = new float[count];
        KZ = new float[count];
        HX = new float[count];
        HZ = new float[count];
        HK = new float[count];
        GX = new float[count];
        GZ = new float[count];
        AK = new float[count];
        JXX = new float[count];
        JXZ = new float[count];
        JZZ = new float[count];
        DirectionalTerms = new float[count * DirectionalStride];

        float steepnessSum = 0f;
        double variance = 0.0;
        float maxElevation = 0f;
        for (int i = 0; i < count; i++)
        {
            GerstnerWave w = waves[i];
            if (!(w.Wavelength > 0f) || !float.IsFinite(w.Wavelength))
            {
                throw new ArgumentOutOfRangeException(nameof(waves), w.Wavelength, "Every wavelength must be positive and finite.");
            }

            if (!(w.Amplitude >= 0f) || !float.IsFinite(w.Amplitude) || !(w.Steepness >= 0f) || !float.IsFinite(w.Steepness)
                || !float.IsFinite(w.Phase) || !float.IsFinite(w.DirectionDegrees) || !float.IsFinite(w.Origin.X) || !float.IsFinite(w.Origin.Y))
            {
                throw new ArgumentOutOfRangeException(nameof(waves), "Amplitude and steepness must be finite and not negative; phase, direction and origin finite.");
            }

            Vector2 d = w.Direction;
            float k = w.WaveNumber;
            float s = w.Steepness;
            float a = w.Amplitude;
            _amplitude[i] = a;
            _directionDegrees[i] = w.DirectionDegrees;
            _directionX[i] = d.X;
            _directionZ[i] = d.Y;
            _wavelength[i] = w.Wavelength;
            _waveNumber[i] = k;
            _angularFrequency[i] = w.AngularFrequency;
            _phase[i] = w.Phase;
            _steepness[i] = s;
            _originX[i] = w.Origin.X;
            _originZ[i] = w.Origin.Y;
            _omniFlag[i] = w.Omnidirectional ? 1f : 0f;

            KX[i] = k * d.X;
            KZ[i] = k * d.Y;
            HK[i] = s / k;
            HX[i] = s / k * d.X;
            HZ[i] = s / k * d.Y;
            AK[i] = a * k;
            GX[i] = a * k * d.X;
            GZ[i] = a * k * d.Y;
            JXX[i] = s * d.X * d.X;
            JXZ[i] = s * d.X * d.Y;
            JZZ[i] = s * d.Y * d.Y;
            int packed = i * DirectionalStride;
            DirectionalTerms[packed] = KX[i];
            DirectionalTerms[packed + 1] = KZ[i];
            DirectionalTerms[packed + 2] = HX[i];
            DirectionalTerms[packed + 3] = HZ[i];
            DirectionalTerms[packed + 4] = a;
            DirectionalTerms[packed + 5] = GX[i];
            DirectionalTerms[packed + 6] = GZ[i];
            DirectionalTerms[packed + 7] = JXX[i];
            DirectionalTerms[packed + 8] = JXZ[i];
            DirectionalTerms[packed + 9] = JZZ[i];

            steepnessSum += s;
            variance += 0.5 * a * a;
            maxElevation += a;
        }

        if (steepnessSum >= 1f)
        {
            throw new ArgumentException("The steepnesses must sum below 1, or the surface folds over.", nameof(waves));
        }

        TotalSteepness = steepnessSum;
        SignificantHeight = (float)(4.0 * System.Math.Sqrt(variance));
        MaxElevation = maxElevation;
        Count = count;
    }

    /// <summary>A flat sea at height 0.</summary>
    public static WaveSet Empty { get; } = new(ReadOnlySpan<GerstnerWave>.Empty);

    /// <summary>Number of waves, 0 to <see cref="MaxWaves"/>; the length of every per-wave span.</summary>
    public int Count { get; }

    /// <summary>Sum of the waves' steepnesses; below 1, so the surface never folds.</summary>
    public float TotalSteepness { get; }

    /// <summary>4 σ of the elevation (σ² = Σ a² / 2): the sea state's significant wave height in metres.</summary>
    public float SignificantHeight { get; }

    /// <summary>Σ amplitudes: the highest crest the set can reach, when every wave peaks at once.</summary>
    public float MaxElevation { get; }

    /// <summary>The wave at <paramref name="index"/> as it was given.</summary>
    /// <exception cref="IndexOutOfRangeException"><paramref name="index"/> is not in [0, <see cref="Count"/>).</exception>
    public GerstnerWave this[int index] => _waves[index];

    /// <summary>Each wave's amplitude in metres, in wave order; like the other spans, read by the renderer for its shader uniforms.</summary>
    public ReadOnlySpan<float> Amplitudes => _amplitude;
    /// <summary>Each wave's direction of travel in degrees from +z toward +x.</summary>
    public ReadOnlySpan<float> DirectionDegrees => _directionDegrees;

    /// <summary>x of each unit direction of travel.</summary>
    public ReadOnlySpan<float> DirectionsX => _directionX;

    /// <summary>z of each unit direction of travel.</summary>
    public ReadOnlySpan<float> DirectionsZ => _directionZ;

    /// <summary>Each wave's wavelength in metres.</summary>
    public ReadOnlySpan<float> Wavelengths => _wavelength;
    /// <summary>Each wave's k = 2π / wavelength, radians per metre.</summary>
    public ReadOnlySpan<float> WaveNumbers => _waveNumber;
    /// <summary>Each wave's ω = √(g k), radians per second.</summary>
    public ReadOnlySpan<float> AngularFrequencies => _angularFrequency;

    /// <summary>Phases at time 0; see <see cref="GetPhasesAt"/> for a given time.</summary>
    public ReadOnlySpan<float> Phases => _phase;

    /// <summary>Each wave's steepness (see <see cref="GerstnerWave.Steepness"/>); they sum below 1.</summary>
    public ReadOnlySpan<float> Steepnesses => _steepness;
    /// <summary>World x in metres each omnidirectional wave spreads from; unused for directional waves.</summary>
    public ReadOnlySpan<float> OriginsX => _originX;
    /// <summary>World z in metres each omnidirectional wave spreads from; unused for directional waves.</summary>
    public ReadOnlySpan<float> OriginsZ => _originZ;

    /// <summary>1 for an omnidirectional wave, 0 for a directional one (shader-friendly).</summary>
    public ReadOnlySpan<float> OmnidirectionalFlags => _omniFlag;

    // Per-wave products the evaluators use, precomputed once.
    internal float[] KX { get; }
    internal float[] KZ { get; }
    internal float[] HX { get; }
    internal float[] HZ { get; }
    internal float[] HK { get; }
    internal float[] GX { get; }
    internal float[] GZ { get; }
    internal float[] AK { get; }
    internal float[] JXX { get; }
    internal float[] JXZ { get; }
    internal float[] JZZ { get; }
    internal float[] OmniFlags => _omniFlag;

    /// <summary>Floats a wave takes in <see cref="DirectionalTerms"/>.</summary>
    internal const int DirectionalStride = 10;

    /// <summary>
    /// A directional wave's products side by side for the SIMD kernel, one wave after another: KX, KZ, HX, HZ,
    /// amplitude, GX, GZ, JXX, JXZ, JZZ.
    /// </summary>
    internal float[] DirectionalTerms { get; }
    internal float[] WaveNumberArray => _waveNumber;
    internal float[] AmplitudeArray => _amplitude;
    internal float[] OriginXArray => _originX;
    internal float[] OriginZArray => _originZ;

    /// <summary>
    /// The same sea described from a world whose origin lies at (<paramref name="originX"/>, <paramref name="originZ"/>)
    /// of this one: the surface over (x, z) of the new set is this set's surface over (x + originX, z + originZ).
    /// The phase offsets are worked in double precision and wrapped, so an origin thousands of kilometres out keeps the
    /// sea as exact as at home. The origin (0, 0) gives this set itself.
    /// </summary>
    public WaveSet WithOrigin(double originX, double originZ)
    {
        if (originX == 0.0 && originZ == 0.0)
        {
            return this;
        }

        var moved = new GerstnerWave[Count];
        for (int i = 0; i < Count; i++)
        {
            GerstnerWave w = _waves[i];
            if (_omniFlag[i] == 0f)
            {
                // θ = k D · (x + o) + φ: the origin's share joins the phase, with the very factors the evaluators use.
                double v = _phase[i] + (double)KX[i] * originX + (double)KZ[i] * originZ;
                v -= TwoPi * System.Math.Floor(v / TwoPi);
                moved[i] = new GerstnerWave(w.Amplitude, w.DirectionDegrees, w.Wavelength, (float)v, w.Origin, false, w.Steepness);
            }
            else
            {
                var centre = new Vector2((float)(w.Origin.X - originX), (float)(w.Origin.Y - originZ));
                moved[i] = new GerstnerWave(w.Amplitude, w.DirectionDegrees, w.Wavelength, w.Phase, centre, true, w.Steepness);
            }
        }

        return new WaveSet(moved);
    }

    /// <summary>
    /// Each wave's phase term at <paramref name="time"/>, phase − ω t wrapped to [0, 2π) in double precision.
    /// </summary>
    /// <param name="time">Game time in seconds.</param>
    /// <param name="phases">Receives one phase (radians) per wave; at least <see cref="Count"/> long.</param>
    /// <exception cref="ArgumentException"><paramref name="phases"/> is shorter than <see cref="Count"/>.</exception>
    public void GetPhasesAt(double time, Span<float> phases)
    {
        if (phases.Length < Count)
        {
            throw new ArgumentException("The span must hold one phase per wave.", nameof(phases));
        }

        for (int i = 0; i < Count; i++)
        {
            double v = _phase[i] - (double)_angularFrequency[i] * time;
            v -= TwoPi * System.Math.Floor(v / TwoPi);
            phases[i] = (float)v;
        }
    }

    /// <summary>The surface point that the water particle at rest over (x, z) is carried to at <paramref name="time"/>.</summary>
    public Vector3 DisplacedPoint(float x, float z, double time = 0.0)
    {
        Span<float> phases = stackalloc float[MaxWaves];
        GetPhasesAt(time, phases);
        Evaluate(x, z, phases, out SurfaceTerms t);
        return new Vector3(x + t.Hx, t.Y, z + t.Hz);
    }

    /// <summary>Water height above the world point's (x, z) at <paramref name="time"/> (game seconds); its y is not used.</summary>
    public float SampleHeight(Vector3 worldPoint, double time = 0.0) => SampleSurface(worldPoint, out _, time);

    /// <summary>Water height and unit surface normal above the world point's (x, z) at <paramref name="time"/>.</summary>
    public float SampleSurface(Vector3 worldPoint, out Vector3 normal, double time = 0.0)
    {
        Span<float> phases = stackalloc float[MaxWaves];
        GetPhasesAt(time, phases);
        return SampleSurface(worldPoint.X, worldPoint.Z, phases, out normal);
    }

    /// <summary>The scalar reference for the SIMD kernel: the same steps, one point at a time.</summary>
    internal float SampleSurface(float px, float pz, ReadOnlySpan<float> phases, out Vector3 normal)
    {
        float x = px;
        float z = pz;
        SurfaceTerms t;
        int evaluation = 1;
        while (true)
        {
            Evaluate(x, z, phases, out t);
            if (evaluation == SolveEvaluations)
            {
                break;
            }

            float a = 1f + t.Jxx;
            float d = 1f + t.Jzz;
            float b = t.Jxz;
            float det = MathF.Max(a * d - b * b, MinDeterminant);
            float rx = x + t.Hx - px;
            float rz = z + t.Hz - pz;
            x -= (d * rx - b * rz) / det;
            z -= (a * rz - b * rx) / det;
            evaluation++;
        }

        float ja = 1f + t.Jxx;
        float jd = 1f + t.Jzz;
        float jb = t.Jxz;
        var n = new Vector3(jb * t.Gz - jd * t.Gx, ja * jd - jb * jb, jb * t.Gx - ja * t.Gz);
        normal = Vector3.Normalize(n);
        return t.Y;
    }

    private void Evaluate(float x, float z, ReadOnlySpan<float> phases, out SurfaceTerms t)
    {
        t = default;
        for (int i = 0; i < Count; i++)
        {
            if (_omniFlag[i] == 0f)
            {
                (float sn, float cs) = MathF.SinCos(KX[i] * x + KZ[i] * z + phases[i]);
                t.Hx += HX[i] * cs;
                t.Hz += HZ[i] * cs;
                t.Y += _amplitude[i] * sn;
                t.Gx += GX[i] * cs;
                t.Gz += GZ[i] * cs;
                t.Jxx -= JXX[i] * sn;
                t.Jxz -= JXZ[i] * sn;
                t.Jzz -= JZZ[i] * sn;
            }
            else
            {
                float k = _waveNumber[i];
                float dx = x - _originX[i];
                float dz = z - _originZ[i];
                float r = MathF.Sqrt(dx * dx + dz * dz);
                float invR = r > 0f ? 1f / r : 0f;
                float ux = dx * invR;
                float uz = dz * invR;
                (float sn, float cs) = MathF.SinCos(k * r + phases[i]);
                float kr = k * r;
                bool inner = kr < 1f;
                float w = inner ? kr : 1f;
                float wOverR = inner ? k : invR;
                float dw = inner ? k : 0f;
                float hk = HK[i];
                float m = hk * w * cs;
                t.Hx += m * ux;
                t.Hz += m * uz;
                t.Y += _amplitude[i] * sn;
                float g = AK[i] * cs;
                t.Gx += g * ux;
                t.Gz += g * uz;
                float alpha = hk * wOverR * cs;
                float beta = hk * (dw * cs - w * k * sn) - alpha;
                t.Jxx += alpha + beta * ux * ux;
                t.Jxz += beta * ux * uz;
                t.Jzz += alpha + beta * uz * uz;
            }
        }
    }

    // Sums over the waves at one rest position: horizontal displacement, height, height gradient and the
    // displacement's Jacobian (symmetric, so three terms).
    private struct SurfaceTerms
    {
        public float Hx;
        public float Hz;
        public float Y;
        public float Gx;
        public float Gz;
        public float Jxx;
        public float Jxz;
        public float Jzz;
    }
}
