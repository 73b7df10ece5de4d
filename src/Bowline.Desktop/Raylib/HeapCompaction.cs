using System.Runtime;

namespace Bowline.Desktop.Raylib;

/// <summary>
/// One full, compacting collection a few seconds after a scene came up. Building it leaves large arrays behind
/// (meshes made, pictures and sounds read, the scene it replaced) whose space the collector would otherwise keep
/// committed in holes between the arrays that stay: some 20 MB of the race's resident memory. By then the loading
/// is over, so the pause falls where nothing is being played yet.
/// </summary>
internal sealed class HeapCompaction
{
    /// <summary>Frames drawn after a scene starts before its heap is compacted: three seconds at 60 frames a second.</summary>
    public const int FramesAfterLoad = 180;

    private int _frames;
    private bool _done;

    /// <summary>True once the compaction for the present scene has been done.</summary>
    public bool Done => _done;

    /// <summary>A new scene has come up: its heap is compacted in turn.</summary>
    public void SceneLoaded()
    {
        _frames = 0;
        _done = false;
    }

    /// <summary>Counts a drawn frame; compacts once enough of them have been drawn.</summary>
    public void AfterFrame()
    {
        if (_done || ++_frames < FramesAfterLoad) return;
        _done = true;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
