using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Hosting;
using Bowline.Engine.Logging;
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
        water.surfaceData.randomSeed = 77;

        scene.Activate();

        Assert.True(scene.Water.IsStarted);
        Assert.Same(water.Waves, scene.Water.ActiveWaves);
        Assert.Equal(WaveSetBuilder.Build(new WaterSurfaceData { randomSeed = 77 }).Phases.ToArray(), water.Waves.Phases.ToArray());
        scene.Unload();
    }

    [Fact]
    public void A_sampler_already_running_is_left_running_with_its_results()
    {
        var scene = new Scene("sea", new Log(new MemoryLogSink()));
        var probe = scene.CreateNode("Probe").AddComponent<SurfaceProbe>();
        scene.Water.StartSampler();
        using var host = new HeadlessHost(scene, 0.02f);
        host.RunFrames(3);
        Vector3[] before = (Vector3[])probe.Surface.Clone();

        var water = scene.CreateNode("Water").AddComponent<WaterSurface>();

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
        Assert.All(probe.Surface, s => Assert.Equal(0f, s.Y));

        host.RunFrames(30);
        Assert.True(scene.Water.TryGetResultTime(probe.InstanceId, out double time));
        Assert.Equal(scene.Clock.TimeAsDouble - 1f / 60f, time, 6);
        WaveSet sea = scene.Water.ActiveWaves;
        for (int i = 0; i < probe.Points.Length; i++)
        {
            float h = sea.SampleSurface(probe.Points[i], out Vector3 n, time);
            Assert.True(MathF.Abs(h - probe.Surface[i].Y) < 0.001f);
            Assert.True(Vector3.Distance(n, probe.Normals[i]) < 1e-4f);
        }

        Assert.Contains(probe.Surface, s => MathF.Abs(s.Y) > 0.01f);
    }

    /// <summary>Submits three fixed points and fetches their surface every frame, as a buoy would.</summary>
    private sealed class SurfaceProbe : Component
    {
        public readonly Vector3[] Points = [new(0f, 0f, 0f), new(14f, 1f, -3f), new(-40f, -2f, 25f)];
        public readonly Vector3[] Surface = new Vector3[3];
        public readonly Vector3[] Normals = new Vector3[3];

        protected override void FrameUpdate()
        {
            Scene.Water.SubmitPoints(Points, InstanceId);
            Scene.Water.FetchSurface(InstanceId, Surface, Normals);
        }
    }
}
