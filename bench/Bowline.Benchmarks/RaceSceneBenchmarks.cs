using BenchmarkDotNet.Attributes;

namespace Bowline.Benchmarks;

/// <summary>
/// One headless frame (1/60 s) of the sailing scene's race in steady racing: five keelboats under sail in the full
/// sea, each with her crew working the winches, her sails' cloth and her sound. Simulated seconds per wall second
/// are 1/60 divided by the mean; the allocated column should read 0.
/// </summary>
[MemoryDiagnoser]
public class RaceSceneBenchmarks
{
    private RaceScene _race = null!;

    [GlobalSetup]
    public void Setup() => _race = new RaceScene();

    [GlobalCleanup]
    public void Cleanup() => _race.Dispose();

    [Benchmark(Description = "race scene headless: one 1/60 s frame of the whole field racing in the full sea")]
    public void RaceFrame() => _race.Loop.RunFrame();
}
