/*
 * Checks WaveSet against facts that can be worked out independently: a displaced point must be
 * found again from above, normals must fit numeric tangents, and a single wave must move at the
 * deep-water speed. The first two run over the shared test sets at several times. The rest cover
 * phase wrapping, the arrays meant for the shader, and the limits at which the constructor refuses
 * waves.
 */
using System.Numerics;
using Bowline.Engine.Water;

namespace Bowline.Engine.Tests.Water;

public sealed class WaveSetTests
{
    public static TheoryData<string, double> SetsAndTimes()
    {
        var data = new TheoryData<string, double>();
        foreach (string name in TestWaveSets.Names)
        {
            data.Add(name, 0.0);
            data.Add(name, 17.3);
            data.Add(name, 3600.25); // an hour in: phases must still be exact
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SetsAndTimes))]
    public void Height_sampled_under_a_displaced_surface_point_is_that_point_to_a_millimetre(string set, double time)
    {
        WaveSet waves = TestWaveSets.Get(set);
        float worst = 0f;
        foreach (Vector2 rest in TestWaveSets.RestPoints(2000, 7))
        {
            // This goes forward and back again: DisplacedPoint moves a rest position to its place
            // on the surface, and SampleHeight must find that height from x and z alone. The y of
            // 123 shows that the height passed in has no effect.
            Vector3 surface = waves.DisplacedPoint(rest.X, rest.Y, time);
            float sampled = waves.SampleHeight(new Vector3(surface.X, 123f, surface.Z), time);
            worst = MathF.Max(worst, MathF.Abs(sampled - surface.Y));
        }

        Assert.True(worst < 0.001f, $"worst height error {worst * 1000f:F3} mm");
    }

    [Theory]
    [MemberData(nameof(SetsAndTimes))]
    public void Normal_is_perpendicular_to_the_displaced_surface(string set, double time)
    {
        WaveSet waves = TestWaveSets.Get(set);
        const float e = 0.01f;
        foreach (Vector2 rest in TestWaveSets.RestPoints(300, 11))
        {
            // RestPoints puts its first point exactly on this origin, where numeric tangents
            // across the tip would mean nothing.
            if (Vector2.Distance(rest, new Vector2(3f, -4f)) < 1f)
            {
                continue; // the tip of an omnidirectional wave is a cone point
            }

            Vector3 centre = waves.DisplacedPoint(rest.X, rest.Y, time);
            // Differences over 2 cm along x and z give two tangents. The order of the cross
            // product makes the normal point up: on a flat sea, (0, 0, 0.02) × (0.02, 0, 0) = (0,
            // 0.0004, 0).
            Vector3 tx = waves.DisplacedPoint(rest.X + e, rest.Y, time) - waves.DisplacedPoint(rest.X - e, rest.Y, time);
            Vector3 tz = waves.DisplacedPoint(rest.X, rest.Y + e, time) - waves.DisplacedPoint(rest.X, rest.Y - e, time);
            Vector3 expected = Vector3.Normalize(Vector3.Cross(tz, tx));
            // SampleSurface takes a position in the world, so it gets the displaced centre and not
            // the rest position.
            waves.SampleSurface(centre, out Vector3 normal, time);

            Assert.Equal(1f, normal.Length(), 4);
            // A dot product of 0.9995 between unit vectors allows an angle of about 1.8 degrees.
            Assert.True(Vector3.Dot(normal, expected) > 0.9995f, $"normal {normal} vs {expected} at {rest}");
        }
    }

    [Fact]
    public void Empty_set_is_a_flat_sea_at_zero()
    {
        float h = WaveSet.Empty.SampleSurface(new Vector3(12f, 5f, -40f), out Vector3 normal, 99.0);

        Assert.Equal(0f, h);
        Assert.Equal(Vector3.UnitY, normal);
        Assert.Equal(0f, WaveSet.Empty.SignificantHeight);
    }

    [Fact]
    public void A_single_wave_travels_along_its_direction_at_deep_water_speed()
    {
        // Direction 90° travels along +x; the crest reached at x0 = 0 at t = 0 has moved c·t later.
        var wave = new GerstnerWave(0.5f, 90f, 30f, MathF.PI / 2f, Vector2.Zero, false, 0f);
        // Steepness 0 leaves out the horizontal displacement, so the height is a plain sine, and
        // the phase of π/2 puts a crest at x = 0.
        var waves = new WaveSet([wave]);
        float speed = MathF.Sqrt(WaveSet.Gravity * 30f / (2f * MathF.PI));

        Assert.Equal(0.5f, waves.SampleHeight(Vector3.Zero, 0.0), 4);
        Assert.Equal(0.5f, waves.SampleHeight(new Vector3(speed * 2f, 0f, 0f), 2.0), 4);
        // 15 m is half the wavelength of 30 m, so the trough lies there.
        Assert.Equal(-0.5f, waves.SampleHeight(new Vector3(15f, 0f, 0f), 0.0), 4);
        Assert.Equal(speed, wave.Wavelength / wave.Period, 3);
    }

    [Fact]
    public void Phases_are_wrapped_in_double_precision()
    {
        WaveSet waves = TestWaveSets.Get("moderate");
        const double time = 86400.125;
        Span<float> phases = stackalloc float[waves.Count];
        waves.GetPhasesAt(time, phases);

        for (int i = 0; i < waves.Count; i++)
        {
            // The exact phase is left unwrapped in double. For the 5.2 m wave it is some 300,000
            // radians, where neighbouring floats are about 0.03 apart, so a product taken in float
            // would miss. Sine and cosine together fix the phase up to whole turns, so they can be
            // compared with the wrapped one.
            double exact = waves.Phases[i] - (double)waves.AngularFrequencies[i] * time;
            Assert.InRange(phases[i], 0f, 2f * MathF.PI);
            Assert.Equal(System.Math.Sin(exact), System.Math.Sin(phases[i]), 5);
            Assert.Equal(System.Math.Cos(exact), System.Math.Cos(phases[i]), 5);
        }
    }

    [Fact]
    public void Arrays_for_the_shader_match_the_waves()
    {
        var omni = new GerstnerWave(0.2f, 10f, 12f, 0.7f, new Vector2(3f, -4f), true, 0.1f);
        var directional = new GerstnerWave(0.3f, 90f, 25f, 1f, Vector2.Zero, false, 0.05f);
        // The directional wave comes first, so index 0 in each array is directional and index 1
        // omnidirectional.
        var waves = new WaveSet([directional, omni]);

        Assert.Equal([0.3f, 0.2f], waves.Amplitudes.ToArray());
        Assert.Equal([25f, 12f], waves.Wavelengths.ToArray());
        Assert.Equal([1f, 0.7f], waves.Phases.ToArray());
        Assert.Equal([0f, 1f], waves.OmnidirectionalFlags.ToArray());
        Assert.Equal([0f, 3f], waves.OriginsX.ToArray());
        Assert.Equal([0f, -4f], waves.OriginsZ.ToArray());
        Assert.Equal(1f, waves.DirectionsX[0], 6);
        Assert.Equal(0f, waves.DirectionsZ[0], 6);
        Assert.Equal(2f * MathF.PI / 25f, waves.WaveNumbers[0], 6);
        Assert.Equal(MathF.Sqrt(WaveSet.Gravity * 2f * MathF.PI / 25f), waves.AngularFrequencies[0], 6);
        Assert.Equal(0.15f, waves.TotalSteepness, 6);
        // Four times the root of half the summed squared amplitudes: (0.09 + 0.04) / 2 = 0.065,
        // whose root is about 0.255, giving about 1.02.
        Assert.Equal(4f * MathF.Sqrt((0.09f + 0.04f) / 2f), waves.SignificantHeight, 5);
    }

    /// <summary>
    /// The columns are amplitude, wavelength and steepness, and each row breaks one rule while its
    /// other values are acceptable.
    /// </summary>
    public static TheoryData<float, float, float> InvalidWaves() => new()
    {
        { 1f, 0f, 0.5f },     // no length
        { 1f, -3f, 0.5f },    // negative length
        { -0.1f, 10f, 0.5f }, // negative amplitude
        { 1f, 10f, -0.1f },   // negative steepness
        { 1f, 10f, 1f },      // folds
        { float.NaN, 10f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(InvalidWaves))]
    public void Refuses_waves_that_cannot_be_solved_or_fold(float amplitude, float wavelength, float steepness)
    {
        var wave = new GerstnerWave(amplitude, 0f, wavelength, 0f, Vector2.Zero, false, steepness);
        // ThrowsAny also accepts subclasses such as ArgumentOutOfRangeException, while Throws in
        // the next test wants ArgumentException itself.
        Assert.ThrowsAny<ArgumentException>(() => new WaveSet([wave]));
    }

    [Fact]
    public void Steepnesses_of_several_waves_must_sum_below_the_folding_limit()
    {
        var wave = new GerstnerWave(0.1f, 0f, 10f, 0f, Vector2.Zero, false, 0.35f);

        Assert.Equal(0.7f, new WaveSet([wave, wave]).TotalSteepness, 5);
        // Two waves sum to 0.7 and pass, but three reach 1.05, although each one alone is within
        // the limit.
        Assert.Throws<ArgumentException>(() => new WaveSet([wave, wave, wave]));
        Assert.Throws<ArgumentException>(() => new WaveSet(new GerstnerWave[WaveSet.MaxWaves + 1]));
    }
}
