/*
 * Checks that HeapCompaction forces a full garbage collection on the FramesAfterLoad-th AfterFrame
 * call, and that SceneLoaded starts the count afresh.
 */
using Bowline.Desktop.Raylib;

namespace Bowline.Desktop.Tests;

public sealed class HeapCompactionTests
{
    [Fact]
    public void The_heap_is_compacted_once_a_few_seconds_into_each_scene()
    {
        var compaction = new HeapCompaction();
        int before = GC.CollectionCount(GC.MaxGeneration);
        // Starts at 1 to stop one call short of the limit; the next call must tip it over.
        for (int frame = 1; frame < HeapCompaction.FramesAfterLoad; frame++) compaction.AfterFrame();
        Assert.False(compaction.Done);

        compaction.AfterFrame();
        Assert.True(compaction.Done);
        Assert.True(GC.CollectionCount(GC.MaxGeneration) > before);

        compaction.SceneLoaded();
        Assert.False(compaction.Done);
        for (int frame = 0; frame < HeapCompaction.FramesAfterLoad; frame++) compaction.AfterFrame();
        Assert.True(compaction.Done);
    }
}
