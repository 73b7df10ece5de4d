/*
 * Checks the sampler's frame-by-frame protocol. An id's first submit reserves slots, a submit in a
 * later frame copies its points, and the submit after that makes the results of the copied points
 * available to fetch. Each test uses its own sampler, and NextFrame moves the clock on between
 * submits. AssertSurfaceOf compares fetched results with the wave set at the time the points were
 * submitted, so tests note that time with the submit. Marker values in the arrays tell untouched
 * entries from written zeros.
 */
using System.Numerics;
using Bowline.Engine.Jobs;
using Bowline.Engine.Water;

namespace Bowline.Engine.Tests.Water;

public sealed class WaveSurfaceSamplerTests : IDisposable
{
    private const float FrameTime = 1f / 60f;

    private readonly JobScheduler _jobs = new();
    private readonly Clock _clock = new();
    private readonly WaveSurfaceSampler _sampler;
    private readonly WaveSet _waves = TestWaveSets.Get("moderate");

    public WaveSurfaceSamplerTests()
    {
        // The set is given before the start, so StartSampler makes it active. Starting is left to
        // the tests, because some need a stopped sampler.
        _sampler = new WaveSurfaceSampler(_jobs, _clock) { Waves = _waves };
    }

    public void Dispose()
    {
        // The sampler stops before the scheduler it was built on is disposed. Some tests have
        // already stopped it, so StopSampler must accept a second call.
        _sampler.StopSampler();
        _jobs.Dispose();
    }

    [Fact]
    public void First_submit_reserves_then_results_lag_one_frame_and_read_zero_until_they_arrive()
    {
        _sampler.StartSampler();
        // The three offsets differ, so the results show which frame's points they belong to.
        Vector3[] frame1 = Points(40, 0f);
        Vector3[] frame2 = Points(40, 7f);
        Vector3[] frame3 = Points(40, 13f);
        Vector3[] surface = Filled(40, new Vector3(9f));
        Vector3[] normals = Filled(40, new Vector3(9f));

        _sampler.SubmitPoints(frame1, 5);
        // The id is known but has no results yet, so the fetch writes zeros over the 9s and does
        // not leave the arrays alone.
        _sampler.FetchSurface(5, surface, normals);
        Assert.Equal(40, _sampler.SlotsInUse);
        Assert.All(surface, s => Assert.Equal(Vector3.Zero, s));
        Assert.All(normals, n => Assert.Equal(Vector3.Zero, n));

        NextFrame();
        _sampler.SubmitPoints(frame2, 5); // the first points to be copied
        double frame2Time = _clock.TimeAsDouble;
        _sampler.FetchSurface(5, surface, normals);
        Assert.All(surface, s => Assert.Equal(Vector3.Zero, s));
        Assert.False(_sampler.TryGetResultTime(5, out _));

        NextFrame();
        _sampler.SubmitPoints(frame3, 5);
        _sampler.FetchSurface(5, surface, normals);
        Assert.True(_sampler.TryGetResultTime(5, out double resultTime));
        Assert.Equal(frame2Time, resultTime);
        // The results belong to the points and time of frame 2, although frame 3 has just been
        // submitted.
        AssertSurfaceOf(frame2, frame2Time, surface, normals);
    }

    /// <summary>
    /// The total must stay below 4096, so 4095 fits and 4096 does not. In the fourth case 4000 + 96
    /// = 4096 is refused and takes nothing, so the later 95 still fit and bring the total to 4095.
    /// </summary>
    public static TheoryData<int[], int[]> Reservations() => new()
    {
        // lengths submitted by ids 1, 2, 3 …; the expected slots each id holds afterwards
        { [4095], [4095] },
        { [4096], [0] },
        { [4000, 95], [4000, 95] },
        { [4000, 96, 95], [4000, 0, 95] },
        { [0, 10], [0, 10] },
    };

    [Theory]
    [MemberData(nameof(Reservations))]
    public void Slots_are_reserved_only_while_the_pool_stays_below_4096(int[] lengths, int[] expected)
    {
        _sampler.StartSampler();
        for (int id = 0; id < lengths.Length; id++)
        {
            _sampler.SubmitPoints(new Vector3[lengths[id]], id + 1);
        }

        for (int id = 0; id < lengths.Length; id++)
        {
            Assert.Equal(expected[id], _sampler.GetSlotLength(id + 1));
            // An id submitted with no points still counts as having slots, although it holds none.
            // Only a refused id reports false.
            Assert.Equal(expected[id] > 0 || lengths[id] == 0, _sampler.HasSlots(id + 1));
        }

        Assert.Equal(expected.Sum(), _sampler.SlotsInUse);
    }

    [Fact]
    public void A_refused_id_never_gets_data_and_its_arrays_stay_unchanged()
    {
        _sampler.StartSampler();
        // This leaves room for 95 more, so the 100 points of id 2 are refused in each of the four
        // frames.
        _sampler.SubmitPoints(new Vector3[4000], 1);
        Vector3[] points = Points(100, 0f);
        Vector3[] surface = Filled(100, new Vector3(9f));
        for (int frame = 0; frame < 4; frame++)
        {
            _sampler.SubmitPoints(points, 2);
            _sampler.FetchSurface(2, surface, null);
            NextFrame();
        }

        Assert.False(_sampler.HasSlots(2));
        Assert.All(surface, s => Assert.Equal(new Vector3(9f), s));
    }

    [Fact]
    public void A_changed_length_never_touches_another_ids_slots()
    {
        _sampler.StartSampler();
        Vector3[] a = Points(10, 0f);
        Vector3[] b = Points(10, 50f);
        _sampler.SubmitPoints(a, 1);
        _sampler.SubmitPoints(b, 2);
        NextFrame();
        // Id 1 holds 10 slots, so 25 points written in full would run past them and could
        // overwrite those of id 2.
        _sampler.SubmitPoints(Points(25, 100f), 1); // longer than its run
        _sampler.SubmitPoints(b, 2);
        double time = _clock.TimeAsDouble;
        NextFrame();
        _sampler.SubmitPoints(Points(3, 100f), 1); // shorter than its run
        _sampler.SubmitPoints(b, 2);

        var surface = new Vector3[10];
        var normals = new Vector3[10];
        _sampler.FetchSurface(2, surface, normals);
        AssertSurfaceOf(b, time, surface, normals);
        // Both ids still hold the 10 slots they first reserved: neither the longer nor the shorter
        // submit changed the count.
        Assert.Equal(20, _sampler.SlotsInUse);
    }

    [Fact]
    public void Stop_and_start_keep_registrations_and_restart_from_zeros_with_the_new_wave_set()
    {
        _sampler.StartSampler();
        Vector3[] points = Points(30, 0f);
        var surface = new Vector3[30];
        _sampler.SubmitPoints(points, 8);
        NextFrame();
        _sampler.SubmitPoints(points, 8);
        NextFrame();

        _sampler.StopSampler();
        Assert.False(_sampler.IsStarted);
        var flat = WaveSet.Empty;
        // Given while stopped, so the next start makes it the active set.
        _sampler.Waves = flat;
        _sampler.StartSampler();
        Assert.Same(flat, _sampler.ActiveWaves);
        Assert.Equal(30, _sampler.SlotsInUse);

        _sampler.SubmitPoints(points, 8); // copies at once: the id is still registered
        Array.Fill(surface, new Vector3(9f));
        _sampler.FetchSurface(8, surface, null);
        // Zeros, not the heights from before the stop: the restart keeps the slots but drops the
        // old results.
        Assert.All(surface, s => Assert.Equal(Vector3.Zero, s));

        NextFrame();
        _sampler.SubmitPoints(points, 8);
        var normals = new Vector3[30];
        _sampler.FetchSurface(8, surface, normals);
        for (int i = 0; i < points.Length; i++)
        {
            // A result keeps the x and z of its point and replaces y with the water height, which
            // is exactly 0 for the empty set.
            Assert.Equal(new Vector3(points[i].X, 0f, points[i].Z), surface[i]);
            Assert.Equal(Vector3.UnitY, normals[i]);
        }
    }

    [Fact]
    public void A_wave_set_given_while_running_waits_for_the_next_start()
    {
        _sampler.StartSampler();
        _sampler.Waves = WaveSet.Empty;

        // Waves already returns the new set while ActiveWaves, the one being sampled, is still the
        // old.
        Assert.Same(_waves, _sampler.ActiveWaves);
        Assert.Same(WaveSet.Empty, _sampler.Waves);
    }

    [Fact]
    public void Unknown_ids_and_a_stopped_sampler_leave_arrays_unchanged()
    {
        Vector3[] surface = Filled(5, new Vector3(9f));
        Vector3[] normals = Filled(5, new Vector3(9f));

        _sampler.SubmitPoints(Points(5, 0f), 3); // stopped: refused, nothing reserved
        _sampler.FetchSurface(3, surface, normals);
        Assert.Equal(0, _sampler.SlotsInUse);

        _sampler.StartSampler();
        _sampler.FetchSurface(3, surface, normals);
        _sampler.SubmitPoints(Points(5, 0f), 4);
        _sampler.StopSampler();
        // Id 4 did reserve slots, and a fetch while running would have written zeros. Stopped, the
        // sampler leaves the 9s.
        _sampler.FetchSurface(4, surface, normals);

        Assert.All(surface, s => Assert.Equal(new Vector3(9f), s));
        Assert.All(normals, n => Assert.Equal(new Vector3(9f), n));
    }

    [Fact]
    public void Normals_are_fetched_only_when_an_array_is_given()
    {
        _sampler.StartSampler();
        Vector3[] points = Points(12, 0f);
        var surface = new Vector3[12];
        var normals = new Vector3[12];
        _sampler.SubmitPoints(points, 6);
        NextFrame();
        _sampler.SubmitPoints(points, 6);
        double time = _clock.TimeAsDouble;
        NextFrame();
        _sampler.SubmitPoints(points, 6);

        _sampler.FetchSurface(6, surface, null);
        // The normals come from a second fetch with a throwaway surface array, so they must match
        // the heights of the first fetch.
        _sampler.FetchSurface(6, new Vector3[12], normals);
        AssertSurfaceOf(points, time, surface, normals);
    }

    [Fact]
    public void Heights_alone_are_the_fetched_surface_heights_and_leave_the_rest_of_a_longer_array()
    {
        _sampler.StartSampler();
        Vector3[] points = Points(21, 5f);
        _sampler.SubmitPoints(Points(3, 0f), 8); // another id's slots before these
        _sampler.SubmitPoints(points, 9);
        NextFrame();
        _sampler.SubmitPoints(points, 9);
        NextFrame();
        _sampler.SubmitPoints(points, 9);

        var surface = new Vector3[21];
        _sampler.FetchSurface(9, surface, null);
        // Two entries longer than the 21 points, so the 42s at the end show where the writing
        // stops.
        float[] heights = new float[23];
        Array.Fill(heights, 42f);
        _sampler.FetchHeights(9, heights);

        for (int i = 0; i < 21; i++) Assert.Equal(surface[i].Y, heights[i]);
        // Results that have not arrived read as zero and would also match each other above, so at
        // least one height must be real.
        Assert.Contains(heights, h => h != 0f);
        Assert.Equal(42f, heights[21]);
        Assert.Equal(42f, heights[22]);

        // Unknown ids and a stopped sampler leave the array as it is.
        float[] untouched = [7f, 7f];
        _sampler.FetchHeights(10, untouched);
        _sampler.StopSampler();
        _sampler.FetchHeights(9, untouched);
        Assert.Equal([7f, 7f], untouched);
    }

    [Fact]
    public void Ids_sampled_side_by_side_each_get_their_own_points()
    {
        _sampler.StartSampler();
        var sets = new[] { Points(17, 0f), Points(3, 40f), Points(64, -80f) };
        var times = new double[3];
        for (int frame = 0; frame < 3; frame++)
        {
            for (int id = 0; id < 3; id++)
            {
                _sampler.SubmitPoints(sets[id], 100 + id);
                // Frame 0 reserves, frame 1 copies the points and frame 2 brings in their results.
                // No submit follows the last NextFrame, so the fetch still gives the batch of
                // frame 1.
                if (frame == 1)
                {
                    times[id] = _clock.TimeAsDouble;
                }
            }

            NextFrame();
        }

        for (int id = 0; id < 3; id++)
        {
            var surface = new Vector3[sets[id].Length];
            var normals = new Vector3[sets[id].Length];
            _sampler.FetchSurface(100 + id, surface, normals);
            AssertSurfaceOf(sets[id], times[id], surface, normals);
        }
    }

    [Fact]
    public void Submit_and_fetch_allocate_nothing_per_frame()
    {
        _sampler.StartSampler();
        Vector3[][] sets = [Points(300, 0f), Points(50, 20f), Points(1, 40f)];
        // Sized for the largest id and shared by all three; the smaller ones fill only the front.
        var surface = new Vector3[300];
        var normals = new Vector3[300];
        void Frame()
        {
            for (int id = 0; id < sets.Length; id++)
            {
                _sampler.SubmitPoints(sets[id], 200 + id);
                _sampler.FetchSurface(200 + id, surface, normals);
            }

            NextFrame();
        }

        // Reservations and other first-time work happen in these frames, outside the measurement.
        for (int i = 0; i < 10; i++)
        {
            Frame();
        }

        long allocated = AllocationMeter.Measure(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                Frame();
            }
        });

        Assert.Equal(0, allocated);
    }

    private void NextFrame()
    {
        // The clock moves only here, so submits between two calls share one frame and one time.
        _clock.EndFrame();
        _clock.BeginFrame(FrameTime);
    }

    /// <summary>
    /// Expects points and time from the same submit, and result arrays at least as long as points.
    /// x and z must match exactly, while heights may differ by less than 1 mm and normals by less
    /// than 1e-4.
    /// </summary>
    private void AssertSurfaceOf(Vector3[] points, double time, Vector3[] surface, Vector3[] normals)
    {
        for (int i = 0; i < points.Length; i++)
        {
            float h = _waves.SampleSurface(points[i], out Vector3 n, time);
            Assert.Equal(points[i].X, surface[i].X);
            Assert.Equal(points[i].Z, surface[i].Z);
            Assert.True(MathF.Abs(h - surface[i].Y) < 0.001f, $"point {i}: {surface[i].Y} vs {h}");
            Assert.True(Vector3.Distance(n, normals[i]) < 1e-4f, $"point {i}: {normals[i]} vs {n}");
        }
    }

    private static Vector3[] Points(int count, float offset)
    {
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            // The y values repeat -0.5, 0.5, 1.5, so a returned height cannot simply be the one
            // passed in. With offset 7 the first point is (7, -0.5, 3.5).
            points[i] = new Vector3(offset + i * 1.3f, -0.5f + i % 3, offset * 0.5f - i * 0.7f);
        }

        return points;
    }

    private static Vector3[] Filled(int count, Vector3 value)
    {
        var a = new Vector3[count];
        Array.Fill(a, value);
        return a;
    }
}
