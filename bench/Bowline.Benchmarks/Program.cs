using BenchmarkDotNet.Running;
using Bowline.Benchmarks;

// "perf" prints the headless speed, start-up, step and memory figures side by side, "startup" only the launched game's start-up, "memory [NAME=VALUE ...]" the window race's resident memory (as built and with each setting, side by side), "alloc" the steady-state allocation report, "race [seconds]" the race scene's speed and allocations,
// "soak [hours] [seed]" hours of random sailing (warnings, memory, precision);
// "frame [blocks] [frames] [level rounds] [level frames]" the window's frame against the bare program, then each detail level (needs a display);
// anything else goes to BenchmarkDotNet.
if (args.Length > 0 && args[0] == "perf")
{
    PerformanceReport.Run(Console.Out);
    return 0;
}

if (args.Length > 0 && args[0] == "startup")
{
    StartUpReport.Run(Console.Out);
    return 0;
}

if (args.Length > 0 && args[0] == "memory")
{
    MemoryReport.Run(Console.Out, args[1..]);
    return 0;
}

if (args.Length > 0 && args[0] == "alloc")
{
    AllocationReport.Run(Console.Out);
    return 0;
}

if (args.Length > 0 && args[0] == "race")
{
    float seconds = args.Length > 1 ? float.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : RaceReport.MeasuredSeconds;
    RaceReport.Run(Console.Out, seconds);
    return 0;
}
if (args.Length > 0 && args[0] == "soak")
{
    float hours = args.Length > 1 ? float.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : SoakReport.DefaultHours;
    int seed = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 1;
    SoakReport.Run(Console.Out, hours, seed);
    return 0;
}

if (args.Length > 0 && args[0] == "frame")
{
    int Count(int at, int otherwise) => args.Length > at ? int.Parse(args[at], System.Globalization.CultureInfo.InvariantCulture) : otherwise;
    FrameBenchmark.Run(Console.Out, Count(1, FrameBenchmark.DefaultBlocks), Count(2, FrameBenchmark.DefaultFrames), Count(3, FrameBenchmark.DefaultLevelRounds), Count(4, FrameBenchmark.DefaultLevelFrames));
    return 0;
}

BenchmarkSwitcher.FromAssembly(typeof(BoatStepBenchmarks).Assembly).Run(args);
return 0;
