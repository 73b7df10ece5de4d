/*
 * Checks what WaterSurface gives to the rest of the scene: its wave set to the sampler in
 * Scene.Water and its colours and foam to Scene.Rendering. The sampler tests add a SurfaceProbe,
 * which submits points and fetches results each frame under its own instance id. Its results lag
 * behind the clock, so they are compared with the waves at the time of the result. The look is
 * published while the component is enabled and is checked without running frames.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Hosting;
using Bowline.Engine.Logging;
using Bowline.Engine.Rendering;
using Bowline.Engine.Water;
using Bowline.Water;

namespace Bowline.Game.Tests.Water;

public sealed class WaterSurfaceTests
{
    [Fact]
    public void Creating_the_water_hands_its_wave_set_to_the_sampler_and_starts_it()
    {
        var scene = new Scene("sea", new Log(new MemoryLogSink()));
        var water = scene.CreateNode("Water").AddComponent<WaterSurface>();
        // Set before Activate, so that the wave set is built from this seed.
        water.surfaceData.randomSeed = 77;

        scene.Activate();

        Assert.True(scene.Water.IsStarted);
        Assert.Same(water.Waves, scene.Water.ActiveWaves);
        // Builds a second set from the same seed. Equal phases show that the seed reached the
        // builder and that building is repeatable.
        Assert.Equal(WaveSetBuilder.Build(new WaterSurfaceData { randomSeed = 77 }).Phases.ToArray(), water.Waves.Phases.ToArray());
        scene.Unload();
    }

    [Fact]
    public void A_sampler_already_running_is_left_running_with_its_results()
    {
        var scene = new Scene("sea", new Log(new MemoryLogSink()));
        var probe = scene.CreateNode("Probe").AddComponent<SurfaceProbe>();
        // Started by hand before there is any water, so the sampler runs on the empty wave set.
        scene.Water.StartSampler();
        using var host = new HeadlessHost(scene, 0.02f);
        host.RunFrames(3);
        // A copy is needed, because the fetch below writes into the probe's own array and the
        // comparison would otherwise be of the array with itself.
        Vector3[] before = (Vector3[])probe.Surface.Clone();

        var water = scene.CreateNode("Water").AddComponent<WaterSurface>();

        // The new set is stored in Waves, but the running sampler keeps its active one. The three
        // slots are those of the probe's three points.
        Assert.Same(WaveSet.Empty, scene.Water.ActiveWaves);
        Assert.Same(water.Waves, scene.Water.Waves);
        Assert.Equal(3, scene.Water.SlotsInUse);
        scene.Water.FetchSurface(probe.InstanceId, probe.Surface, null);
        Assert.Equal(before, probe.Surface);
    }

    [Fact]
    public void A_floating_probe_reads_the_drawn_sea_one_frame_behind()
    {
        var scene = new Scene("sea", new Log(new MemoryLogSink()));
        scene.CreateNode("Water").AddComponent<WaterSurface>();
        var probe = scene.CreateNode("Probe").AddComponent<SurfaceProbe>();
        scene.Activate();
        using var host = new HeadlessHost(scene, 1f / 60f);

        host.RunFrames(2);
        // Still flat after two frames. The 0 cannot be the submitted heights coming back, as two
        // of the points lie at 1 and -2.
        Assert.All(probe.Surface, s => Assert.Equal(0f, s.Y));

        host.RunFrames(30);
        Assert.True(scene.Water.TryGetResultTime(probe.InstanceId, out double time));
        // The results belong to the frame before the current clock time. Sampling the waves below
        // at the clock's time would compare two different moments.
        Assert.Equal(scene.Clock.TimeAsDouble - 1f / 60f, time, 6);
        WaveSet sea = scene.Water.ActiveWaves;
        for (int i = 0; i < probe.Points.Length; i++)
        {
            float h = sea.SampleSurface(probe.Points[i], out Vector3 n, time);
            Assert.True(MathF.Abs(h - probe.Surface[i].Y) < 0.001f);
            Assert.True(Vector3.Distance(n, probe.Normals[i]) < 1e-4f);
        }

        // Shows that the sea really moves; on a flat sea the comparisons above would pass without
        // meaning anything.
        Assert.Contains(probe.Surface, s => MathF.Abs(s.Y) > 0.01f);
    }

    [Fact]
    public void While_enabled_the_water_publishes_its_look_for_the_renderer_and_withdraws_it_when_disabled()
    {
        var scene = new Scene("sea", new Log(new MemoryLogSink()));
        var water = scene.CreateNode("Water").AddComponent<WaterSurface>();
        // Both ramps have different colours at their two ends, so the checks can tell which end
        // was taken.
        water.surfaceData._absorptionRamp = Ramp(new Vector4(0.1f, 0.2f, 0.3f, 1f), new Vector4(0.01f, 0.05f, 0.09f, 1f));
        water.surfaceData._scatterRamp = Ramp(new Vector4(0.2f, 0.6f, 0.5f, 1f), new Vector4(0.9f, 0.9f, 0.9f, 1f));
        Assert.Null(scene.Rendering.Sea);

        scene.Activate();

        // Deep water takes the end of the absorption ramp, scattered light the start of the scatter ramp.
        SeaAppearance look = scene.Rendering.Sea!;
        Assert.Equal(new Vector3(0.01f, 0.05f, 0.09f), look.DeepColor);
        Assert.Equal(new Vector3(0.2f, 0.6f, 0.5f), look.ScatterColor);
        Assert.Same(water.surfaceData._foamSettings.basicFoam, look.Foam);

        // Changing Enabled acts at once; no frame has to run before the look is gone or back.
        water.Enabled = false;
        Assert.Null(scene.Rendering.Sea);
        water.Enabled = true;
        Assert.NotNull(scene.Rendering.Sea);
        scene.Unload();
    }

    [Fact]
    public void A_ramp_without_keys_leaves_the_engines_sea_colours()
    {
        var data = new WaterSurfaceData { _absorptionRamp = new ColorGradient() };

        // Covers no data at all, data without ramps, and a ramp that exists but has no keys to
        // read.
        foreach (SeaAppearance look in new[] { WaterSurface.Appearance(null), WaterSurface.Appearance(new WaterSurfaceData()), WaterSurface.Appearance(data) })
        {
            Assert.Equal(SeaAppearance.DefaultDeepColor, look.DeepColor);
            Assert.Equal(SeaAppearance.DefaultScatterColor, look.ScatterColor);
        }
    }

    /// <summary>
    /// Puts one key at each end of the 0 to 1 range, so the start and end colours are the keys
    /// themselves.
    /// </summary>
    private static ColorGradient Ramp(Vector4 start, Vector4 end) =>
        new() { colorKeys = { new GradientColorKey(start, 0f), new GradientColorKey(end, 1f) } };

    /// <summary>Submits three fixed points and fetches their surface every frame, as a buoy would.</summary>
    private sealed class SurfaceProbe : Component
    {
        public readonly Vector3[] Points = [new(0f, 0f, 0f), new(14f, 1f, -3f), new(-40f, -2f, 25f)];
        public readonly Vector3[] Surface = new Vector3[3];
        public readonly Vector3[] Normals = new Vector3[3];

        protected override void FrameUpdate()
        {
            // Submits before it fetches, yet the fetch returns results of an earlier frame, which
            // is the lag the tests measure. The instance id ties the two calls together.
            Scene.Water.SubmitPoints(Points, InstanceId);
            Scene.Water.FetchSurface(InstanceId, Surface, Normals);
        }
    }
}
