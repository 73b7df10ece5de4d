namespace Bowline.Benchmarks;

/// <summary>Managed bytes allocated by the sailing scene, the player's boat under sail, over many fixed steps once she is up to speed.</summary>
internal static class AllocationReport
{
    public const int MeasuredSteps = 1000;

    public static long Measure()
    {
        var scene = TestBoatScene.BuildSettled();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredSteps; i++) scene.Tick(TestBoatScene.Step);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        scene.Unload();
        return bytes;
    }

    public static void Run(TextWriter output)
    {
        long bytes = Measure();
        output.WriteLine($"allocated over {MeasuredSteps} fixed steps of the sailing scene under sail: {bytes} bytes ({(double)bytes / MeasuredSteps:0.###} per step)");
    }
}
