/*
 * Compares the C# port of the shader's waves with the engine's own wave code, without a window.
 * Each test packs a named wave set into uniforms for one time, runs chosen points through the
 * port, and asks the wave set or the scene's water about the same points at the same time. The
 * uniforms hold the waves for the time last given to Update, so Update must run before Displace
 * and with the time the other side uses. Points come from the real grid axis where placement
 * matters, and from free positions where only the slopes do.
 */
using System.Numerics;
using Bowline.Desktop.Rendering;
using Bowline.Engine;
using Bowline.Engine.Hosting;
using Bowline.Engine.Logging;
using Bowline.Engine.Water;

namespace Bowline.Desktop.Tests.Rendering;

/// <summary>
/// The sea shader's displacement, run through its C# port, against the CPU side: the wave set's own displaced point
/// and the background sampler the boats float on. A millimetre is the bar.
/// </summary>
public sealed class GerstnerShaderPortTests
{
    /// <summary>
    /// In metres, and applied to each axis or height on its own rather than to the distance between
    /// two points.
    /// </summary>
    private const float Millimetre = 0.001f;

    // Camera positions the grid is placed under, and distances from the grid's centre (to the nearest grid line).
    private static readonly Vector3[] Cameras = [new(0f, 5f, -12f), new(431.7f, 8f, 902.2f), new(-1860.4f, 3f, -1207.9f)];
    /// <summary>
    /// Used for both axes, which gives 6 × 6 = 36 grid points under each camera.
    /// </summary>
    private static readonly float[] Distances = [0f, 5f, 18f, 40f, 150f, 700f];

    /// <summary>
    /// Times are doubles in seconds. Near 86,400 a float can only step by about 0.008 s, so the
    /// late cases would show a phase worked out from a single-precision time.
    /// </summary>
    [Theory]
    [InlineData("default", 0.0)]
    [InlineData("default", 61.25)]
    [InlineData("default", 86_400.5)]
    [InlineData("rough", 13.7)]
    [InlineData("rough", 7_200.02)]
    [InlineData("spreading", 4.4)]
    [InlineData("spreading", 3_599.9)]
    public void Grid_vertices_land_where_the_wave_set_puts_the_water_and_its_height_is_the_samplers(string sea, double time)
    {
        WaveSet waves = SeaWaveSets.Named(sea);
        var uniforms = new WaveUniforms();
        uniforms.Update(waves, time);
        float[] axis = SeaGrid.BuildAxis();
        int checkedPoints = 0;

        foreach (Vector3 camera in Cameras)
        {
            Vector2 origin = SeaGrid.OriginFor(camera, new Vector3(0.3f, -0.2f, 0.9f));
            foreach (float dx in Distances)
            foreach (float dz in Distances)
            {
                // The sign on dz asks for points toward +x and −z; the sampler test below asks for
                // −x and +z.
                int ix = IndexNear(axis, dx);
                int iz = IndexNear(axis, -dz);
                var local = new Vector2(axis[ix], axis[iz]);
                // The coarser of the two cell sizes at this vertex. In the port it scales only
                // slope terms, so the point compared here does not depend on it.
                float spacing = MathF.Max(SeaGrid.CellSize(axis, ix), SeaGrid.CellSize(axis, iz));
                Vector3 drawn = GerstnerShaderPort.Displace(uniforms, origin, local, spacing, out _);

                Vector2 rest = origin + local;
                Vector3 expected = waves.DisplacedPoint(rest.X, rest.Y, time);
                AssertClose(expected, drawn, "displaced point of rest " + rest + " at t " + time);
                // The check above follows one water particle from its rest position. This one asks
                // for the height over the drawn x and z, which the waves have already pushed
                // sideways from that rest position.
                float sampled = waves.SampleHeight(drawn, time);
                Assert.True(MathF.Abs(sampled - drawn.Y) < Millimetre, $"height over {drawn}: shader {drawn.Y}, sampler {sampled}");
                checkedPoints++;
            }
        }

        // 3 × 6 × 6 = 108 points, so the test cannot pass by looping over nothing.
        Assert.Equal(Cameras.Length * Distances.Length * Distances.Length, checkedPoints);
    }

    [Theory]
    [InlineData("default")]
    [InlineData("rough")]
    [InlineData("spreading")]
    public void The_background_sampler_reports_the_heights_the_shader_draws(string sea)
    {
        WaveSet waves = SeaWaveSets.Named(sea);
        var scene = new Scene("sea", new Log(new MemoryLogSink()));
        scene.Water.Waves = waves;
        scene.Activate();
        using var host = new HeadlessHost(scene, 1f / 60f);
        scene.Water.StartSampler();
        host.RunSeconds(42.5f);

        float[] axis = SeaGrid.BuildAxis();
        Vector2 origin = SeaGrid.OriginFor(new Vector3(57.3f, 6f, -140.2f), new Vector3(-0.7f, -0.3f, 0.6f));
        var uniforms = new WaveUniforms();
        var drawn = new Vector3[Distances.Length * Distances.Length];
        // Ties the three submissions and both reads below to the same set of points.
        const int id = 77;

        // The first submission only reserves slots; the second is computed at this frame's time; the third turns it into results.
        scene.Water.SubmitPoints(drawn, id);
        host.RunFrame();
        // Read after the frame has run: the points must be displaced for the very time at which
        // the second submission is sampled.
        double time = scene.Clock.TimeAsDouble;
        uniforms.Update(waves, time);
        int n = 0;
        foreach (float dx in Distances)
        foreach (float dz in Distances)
        {
            int ix = IndexNear(axis, -dx);
            int iz = IndexNear(axis, dz);
            float spacing = MathF.Max(SeaGrid.CellSize(axis, ix), SeaGrid.CellSize(axis, iz));
            drawn[n++] = GerstnerShaderPort.Displace(uniforms, origin, new Vector2(axis[ix], axis[iz]), spacing, out _);
        }

        scene.Water.SubmitPoints(drawn, id);
        host.RunFrame();
        scene.Water.SubmitPoints(drawn, id);
        var surface = new Vector3[drawn.Length];
        scene.Water.FetchSurface(id, surface, null);

        Assert.True(scene.Water.TryGetResultTime(id, out double resultTime));
        // Exact equality is meant: it shows the heights belong to the frame the points were
        // displaced for, and not to the zero-filled first submission.
        Assert.Equal(time, resultTime);
        for (int i = 0; i < drawn.Length; i++)
        {
            Assert.True(MathF.Abs(surface[i].Y - drawn[i].Y) < Millimetre, $"over {drawn[i]}: shader {drawn[i].Y}, sampler {surface[i].Y}");
        }
    }

    [Theory]
    [InlineData("default", 12.5)]
    [InlineData("spreading", 900.75)]
    public void Where_the_cells_are_fine_enough_for_every_wave_the_shading_normal_is_the_samplers(string sea, double time)
    {
        WaveSet waves = SeaWaveSets.Named(sea);
        var uniforms = new WaveUniforms();
        uniforms.Update(waves, time);
        float shortest = float.MaxValue;
        for (int i = 0; i < waves.Count; i++) shortest = MathF.Min(shortest, waves[i].Wavelength);
        // The port scales a wave's slope by clamp(length / (3 × spacing) − 1, 0, 1), which is full
        // from six cells per wave. Eight cells on the shortest wave give 8/3 − 1 ≈ 1.67, clamped
        // to 1, so no slope is faded.
        float spacing = shortest / 8f;

        for (int i = 0; i < 25; i++)
        {
            var local = new Vector2(-30f + i * 2.6f, 17f - i * 1.9f);
            Vector3 drawn = GerstnerShaderPort.Displace(uniforms, new Vector2(39f, -6f), local, spacing, out Vector3 normal);
            waves.SampleSurface(drawn, out Vector3 expected, time);
            // For unit vectors this allows about a quarter of a degree between the two normals.
            Assert.True(Vector3.Dot(normal, expected) > 0.99999f, $"normal at {drawn}: shader {normal}, sampler {expected}");
        }
    }

    [Fact]
    public void Waves_too_short_for_the_cells_lose_their_slope_but_never_their_height()
    {
        WaveSet waves = SeaWaveSets.Named("rough");
        var uniforms = new WaveUniforms();
        uniforms.Update(waves, 30.0);
        var local = new Vector2(1234.5f, -877.25f);

        Vector3 fine = GerstnerShaderPort.Displace(uniforms, Vector2.Zero, local, 0.1f, out Vector3 fineNormal);
        Vector3 coarse = GerstnerShaderPort.Displace(uniforms, Vector2.Zero, local, 5000f, out Vector3 coarseNormal);

        // Exact equality holds because the fade factor never enters the sums for the position;
        // both calls do the same arithmetic there.
        Assert.Equal(fine, coarse);
        // At 5000 m cells, waves shorter than 15 km get a factor of 0. The slope sums stay zero,
        // the determinant is 1 and the normal points straight up.
        Assert.True(coarseNormal.Y > 0.99999f, "a grid far coarser than every wave shades the water flat: " + coarseNormal);
        Assert.True(fineNormal.Y < coarseNormal.Y, "fine cells keep the slope: " + fineNormal);
    }

    /// <summary>
    /// Scans the whole axis for the closest grid line. A tie keeps the lower index: for lines at 0,
    /// 2 and 4, asking for 3 gives the line at 2. A distance past the end gives the outermost line.
    /// </summary>
    private static int IndexNear(float[] axis, float metres)
    {
        int best = 0;
        for (int i = 1; i < axis.Length; i++)
        {
            if (MathF.Abs(axis[i] - metres) < MathF.Abs(axis[best] - metres)) best = i;
        }

        return best;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, string what)
    {
        Vector3 d = Vector3.Abs(expected - actual);
        // A NaN in any component makes its comparison false, so it fails here too.
        Assert.True(d.X < Millimetre && d.Y < Millimetre && d.Z < Millimetre, $"{what}: expected {expected}, drawn {actual}");
    }
}
