using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bowline.Engine;
using Bowline.Engine.Physics;
using Bowline.Engine.Water;
using Bowline.Water;

namespace Bowline.Benchmarks;

/// <summary>
/// One 0.02 s frame, so one physics step, of a keelboat-sized hull floating on voxel buoyancy over a
/// moving sea on the real wave sampler: the background point transform and wave sampling, the surface
/// fetch and the per-voxel forces, with the physics step that integrates them.
/// </summary>
[MemoryDiagnoser]
public class VoxelBuoyancyBenchmarks
{
    private const float Step = 0.02f;

    private Scene _scene = null!;

    /// <summary>Grid step: 0.6 is the component's default; halving it gives about eight times the voxels.</summary>
    [Params(0.6f, 0.3f)]
    public float VoxelResolution { get; set; }

    public int VoxelCount { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene("voxel-benchmark");
        _scene.Water.Waves = new WaveSet(new[]
        {
            new GerstnerWave(0.35f, 20f, 24f, 0f, Vector2.Zero, false, 0.25f),
            new GerstnerWave(0.2f, -35f, 11f, 1.3f, Vector2.Zero, false, 0.2f),
            new GerstnerWave(0.08f, 70f, 4.5f, 2.1f, Vector2.Zero, false, 0.15f),
        });
        _scene.Water.StartSampler();

        // Hull, coachroof and a fin keel on its own node: 8.5 m long, 2.6 m beam, 3.5 t.
        var hull = _scene.CreateNode("Keelboat");
        var body = hull.AddComponent<RigidBody>();
        body.Mass = 3500f;
        hull.AddComponent<BoxCollider>(c => c.Size = new Vector3(2.6f, 1f, 8.5f));
        hull.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(1.8f, 0.6f, 3f);
            c.Center = new Vector3(0f, 0.8f, -0.5f);
        });
        var keel = _scene.CreateNode("Keel", hull);
        keel.LocalPosition = new Vector3(0f, -1.3f, 0.3f);
        keel.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.3f, 1.6f, 1.4f));
        var voxels = hull.AddComponent<StableBuoyancyPhysicalVoxel>(c =>
        {
            c.voxelResolution = VoxelResolution;
            c.buoyancyMultiplier = 3f;
        });

        _scene.Activate();
        for (int i = 0; i < 500; i++) _scene.Tick(Step);
        VoxelCount = voxels.VoxelCount;
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Unload();

    [Benchmark(Description = "keelboat hull on voxel buoyancy: one frame of one physics step")]
    public void VoxelBuoyancyStep() => _scene.Tick(Step);
}
