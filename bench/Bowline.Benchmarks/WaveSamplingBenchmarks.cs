using System.Numerics;
using BenchmarkDotNet.Attributes;
using Bowline.Engine.Water;
using Bowline.Water;

namespace Bowline.Benchmarks;

/// <summary>
/// Heights and normals of the default sea under 4096 points, the sampler's whole pool: the SIMD kernel the
/// background batch runs against the scalar reference, point by point. Both do the same Newton solve.
/// </summary>
[MemoryDiagnoser]
public class WaveSamplingBenchmarks
{
    private const int Points = WaveSurfaceSampler.SlotCount;

    private readonly float[] _x = new float[Points];
    private readonly float[] _z = new float[Points];
    private readonly float[] _height = new float[Points];
    private readonly float[] _nx = new float[Points];
    private readonly float[] _ny = new float[Points];
    private readonly float[] _nz = new float[Points];
    private readonly float[] _phases = new float[WaveSet.MaxWaves];
    private WaveSet _waves = WaveSet.Empty;

    [GlobalSetup]
    public void Setup()
    {
        _waves = WaveSetBuilder.Build(new WaterSurfaceData());
        _waves.GetPhasesAt(125.0, _phases);
        var random = new Random(5);
        for (int i = 0; i < Points; i++)
        {
            // A spread like a few hulls' voxels and a buoy field.
            _x[i] = (float)(random.NextDouble() * 400.0 - 200.0);
            _z[i] = (float)(random.NextDouble() * 400.0 - 200.0);
        }
    }

    [Benchmark(Baseline = true, Description = "scalar reference: 4096 points")]
    public float Scalar()
    {
        for (int i = 0; i < Points; i++)
        {
            _height[i] = _waves.SampleSurface(_x[i], _z[i], _phases, out Vector3 n);
            _nx[i] = n.X;
            _ny[i] = n.Y;
            _nz[i] = n.Z;
        }

        return _height[Points - 1];
    }

    [Benchmark(Description = "SIMD kernel: 4096 points")]
    public float Simd()
    {
        WaveKernel.Sample(_waves, _phases, _x, _z, _height, _nx, _ny, _nz);
        return _height[Points - 1];
    }
}
