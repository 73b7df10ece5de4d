/*
 * Compares waves before and after an origin shift, where an old position p becomes p minus the
 * shift. Two tests ask a WaveSet directly; the others go through a WaveSurfaceSampler, which is
 * built on the job scheduler and the clock. NextFrame moves that clock on, and submits on
 * successive frames bring the results through. Expected heights come from the unshifted set at the
 * old positions.
 */
using System.Numerics;
using Bowline.Engine.Jobs;
using Bowline.Engine.Water;

namespace Bowline.Engine.Tests.Water;

/// <summary>The sea seen from a moved origin: every point keeps the water it had, in the wave set and in the sampler's results.</summary>
public sealed class OriginShiftTests : IDisposable
{
    private const float FrameTime = 1f / 60f;

    /// <summary>
    /// The test framework creates a new instance for each test, so the scheduler and the clock
    /// start fresh, and Dispose ends the scheduler afterwards.
    /// </summary>
    private readonly JobScheduler _jobs = new();
    private readonly Clock _clock = new();

    public void Dispose() => _jobs.Dispose();

    public static TheoryData<string, float, float> Shifts()
    {
        var data = new TheoryData<string, float, float>();
        foreach (string name in TestWaveSets.Names)
        {
            data.Add(name, 1234.5f, -567.25f);
            data.Add(name, -2000f, 2000f);
            data.Add(name, 3f, 0f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Shifts))]
    public void A_set_seen_from_a_moved_origin_has_the_same_sea_over_every_moved_point(string name, float ox, float oz)
    {
        WaveSet waves = TestWaveSets.Get(name);
        WaveSet moved = waves.WithOrigin(ox, oz);
        const double time = 12.34;
        for (int i = 0; i < 20; i++)
        {
            var local = new Vector3(-40f + i * 4.1f, 0f, 25f - i * 2.3f);
            // The old position is the local one plus the shift: with a shift of (3, 0), local
            // (-40, 25) must show the sea of old (-37, 25).
            float expected = waves.SampleSurface(local + new Vector3(ox, 0f, oz), out Vector3 expectedNormal, time);
            float height = moved.SampleSurface(local, out Vector3 normal, time);

            Assert.Equal(expected, height, 1e-3f);
            Assert.True(Vector3.Distance(expectedNormal, normal) < 1e-3f, name + ": normal " + normal + " for " + expectedNormal);
        }
    }

    [Fact]
    public void The_origin_itself_gives_the_set_back()
    {
        WaveSet waves = TestWaveSets.Get("moderate");
        // This asks for the same instance, not just an equal set. The sampler test below expects
        // the same once its shifts cancel out.
        Assert.Same(waves, waves.WithOrigin(0.0, 0.0));
    }

    [Theory]
    [InlineData(2000f, 0f)]
    [InlineData(-1500.5f, 2500f)]
    [InlineData(0f, -3000f)]
    public void A_shift_moves_the_results_with_their_points_and_the_next_ones_see_the_same_sea(float dx, float dz)
    {
        WaveSet waves = TestWaveSets.Get("moderate");
        var sampler = new WaveSurfaceSampler(_jobs, _clock) { Waves = waves };
        sampler.StartSampler();
        Vector3[] points = new Vector3[30];
        // The points lie around the coming origin, so after the shift they are close to zero: the
        // first one becomes (-20, 0, 10).
        for (int i = 0; i < points.Length; i++) points[i] = new Vector3(dx + i * 1.7f - 20f, 0f, dz - i * 0.9f + 10f);
        Vector3[] moved = new Vector3[points.Length];
        for (int i = 0; i < points.Length; i++) moved[i] = points[i] - new Vector3(dx, 0f, dz);
        var before = new Vector3[points.Length];
        var after = new Vector3[points.Length];

        // The first submit only reserves slots. The second supplies a batch that is done by the
        // third, which is the one still in flight.
        sampler.SubmitPoints(points, 1);
        NextFrame();
        sampler.SubmitPoints(points, 1);
        NextFrame();
        // In flight when the world moves: the batch finishes and its results move with the world.
        sampler.SubmitPoints(points, 1);
        double inFlight = _clock.TimeAsDouble;
        sampler.ShiftOrigin(dx, dz);
        // Without the shift, a fetch here would give the batch of the frame before. After it, the
        // heights belong to the time of the third submit.
        sampler.FetchSurface(1, before, null);
        for (int i = 0; i < points.Length; i++)
        {
            Assert.Equal(moved[i].X, before[i].X, 1e-3f);
            Assert.Equal(moved[i].Z, before[i].Z, 1e-3f);
            Assert.Equal(waves.SampleHeight(points[i], inFlight), before[i].Y, 1e-4f);
        }

        // Asked afresh in the moved world, the same water.
        NextFrame();
        sampler.SubmitPoints(moved, 1);
        double asked = _clock.TimeAsDouble;
        NextFrame();
        // This submit brings in the batch asked for one frame earlier, so the heights are checked
        // against the time stored in asked.
        sampler.SubmitPoints(moved, 1);
        sampler.FetchSurface(1, after, null);
        for (int i = 0; i < points.Length; i++) Assert.Equal(waves.SampleHeight(points[i], asked), after[i].Y, 1e-3f);

        Assert.Equal(dx, sampler.OriginX);
        Assert.Equal(dz, sampler.OriginZ);
        Assert.NotSame(waves, sampler.ActiveWaves);
        // And back home, the very set it was given.
        sampler.ShiftOrigin(-dx, -dz);
        Assert.Same(waves, sampler.ActiveWaves);
        sampler.StopSampler();
    }

    [Fact]
    public void A_restart_keeps_the_origin()
    {
        WaveSet waves = TestWaveSets.Get("single");
        var sampler = new WaveSurfaceSampler(_jobs, _clock) { Waves = waves };
        // The shift comes before the start, so StartSampler has to apply the origin to the set it
        // takes up.
        sampler.ShiftOrigin(500.0, -250.0);
        sampler.StartSampler();

        Assert.Equal(500.0, sampler.OriginX);
        // Local (10, 10) is old (510, -240), because 10 + 500 = 510 and 10 - 250 = -240.
        Assert.Equal(waves.SampleHeight(new Vector3(510f, 0f, -240f), 3.0), sampler.ActiveWaves.SampleHeight(new Vector3(10f, 0f, 10f), 3.0), 1e-4f);
        sampler.StopSampler();
    }

    private void NextFrame()
    {
        _clock.EndFrame();
        _clock.BeginFrame(FrameTime);
    }
}
