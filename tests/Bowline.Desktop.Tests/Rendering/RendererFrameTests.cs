using Bowline.Desktop.Rendering;
using Xunit.Abstractions;

namespace Bowline.Desktop.Tests.Rendering;

/// <summary>The renderer over many frames of the real sailing scene, under sail, at the game's window size.</summary>
[Collection(WindowCollection.Name)]
public sealed class RendererFrameTests(ITestOutputHelper output)
{
    private const float FrameTime = 1f / 60f;

    [WindowFact]
    public void Drawing_the_sailing_scene_allocates_nothing_per_frame_once_it_runs()
    {
        var picture = new SailingPicture().SetSailsAndSteer().Sail(5f);
        using var window = new TestWindow(1280, 720, "allocations");
        using var renderer = new SceneRenderer();
        var stages = new MeasuringStages(renderer);
        long rendererBytes = long.MaxValue;
        long observerBytes = 0;
        try
        {
            // The first frames upload meshes and textures and grow the lists to their working size.
            for (int i = 0; i < 120; i++) picture.Scene.Tick(FrameTime, stages);
            // Sailing on for another block of frames while the renderer counted bytes, keeping the least, as
            // AllocationMeter does: what the runtime books to this thread on its own (a collection, tier-up) does
            // not come back every block, a real per-frame allocation does.
            for (int attempt = 0; attempt < 5; attempt++)
            {
                stages.StartCounting();
                for (int i = 0; i < 300; i++) picture.Scene.Tick(FrameTime, stages);
                if (stages.RendererBytes < rendererBytes)
                {
                    rendererBytes = stages.RendererBytes;
                    observerBytes = stages.ObserverBytes;
                }

                if (rendererBytes == 0) break;
            }
        }
        finally
        {
            picture.Scene.Unload();
        }

        output.WriteLine($"300 frames: renderer {rendererBytes} bytes; the scene's own begins-rendering observers {observerBytes} bytes");
        Assert.True(renderer.LastFrame.MeshDrawCalls > 20 && renderer.LastFrame.SeaTiles > 0 && renderer.LastFrame.Lines > 0,
            "the frame drew the boat, the sea and the wake: " + renderer.LastFrame);
        Assert.Equal(0, rendererBytes);
    }

    [WindowFact]
    public void The_graphics_memory_count_rises_with_the_uploads_and_falls_back_when_the_renderer_lets_go()
    {
        var picture = new SailingPicture();
        using var window = new TestWindow(640, 360, "graphics memory");
        long before = GraphicsMemory.Bytes;
        long drawing;
        var renderer = new SceneRenderer();
        var stages = new MeasuringStages(renderer);
        try
        {
            for (int i = 0; i < 10; i++) picture.Scene.Tick(FrameTime, stages);
            drawing = GraphicsMemory.Bytes;
        }
        finally
        {
            picture.Scene.Unload();
            renderer.Dispose();
        }

        // The hull, rig, sails and sea tiles are hundreds of kilobytes of buffers.
        Assert.True(drawing - before > 200_000, "uploaded while drawing: " + (drawing - before) + " bytes");
        Assert.True(GraphicsMemory.Bytes - before <= 0, "left counted after the renderer let go: " + (GraphicsMemory.Bytes - before) + " bytes");
    }
}
