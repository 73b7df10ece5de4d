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
        try
        {
            // The first frames upload meshes and textures and grow the lists to their working size.
            for (int i = 0; i < 120; i++) picture.Scene.Tick(FrameTime, stages);
            stages.Counting = true;
            for (int i = 0; i < 300; i++) picture.Scene.Tick(FrameTime, stages);
        }
        finally
        {
            picture.Scene.Unload();
        }

        output.WriteLine($"300 frames: renderer {stages.RendererBytes} bytes; the scene's own begins-rendering observers {stages.ObserverBytes} bytes");
        Assert.True(renderer.LastFrame.MeshDrawCalls > 20 && renderer.LastFrame.SeaTiles > 0 && renderer.LastFrame.Lines > 0,
            "the frame drew the boat, the sea and the wake: " + renderer.LastFrame);
        Assert.Equal(0, stages.RendererBytes);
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
