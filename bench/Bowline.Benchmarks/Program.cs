using BenchmarkDotNet.Running;
using Bowline.Benchmarks;

// "alloc" prints the steady-state allocation report; anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "alloc")
{
    AllocationReport.Run(Console.Out);
    return 0;
}
BenchmarkSwitcher.FromAssembly(typeof(BoatStepBenchmarks).Assembly).Run(args);
return 0;
