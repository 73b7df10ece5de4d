/*
 * Loads scenes through the host loop in a real window and checks that GPU copies do not pile up.
 * One visit to the hull washing is followed by ten loads of sailing, and after each of these the
 * mesh and texture counts and the graphics bytes are recorded. The ten records must be identical,
 * so a single texture left behind fails the test.
 */
using Bowline.Desktop.Raylib;
using Bowline.Desktop.Rendering;
using Bowline.Engine.Audio;
using Bowline.Engine.Hosting;
using Bowline.Engine.Logging;
using Bowline.Scenes;
using Xunit.Abstractions;

namespace Bowline.Desktop.Tests.Rendering;

/// <summary>Scene loads in a window: the GPU copies of what only the unloaded scene drew are let go.</summary>
[Collection(WindowCollection.Name)]
public sealed class SceneLoadWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void Ten_loads_in_a_window_hold_no_more_gpu_meshes_textures_or_graphics_bytes_than_the_first()
    {
        var log = new Log();
        var mixer = new AudioMixer();
        using var window = new TestWindow(640, 360, "scene loads");
        var stages = new RaylibStages("scene loads");
        var loop = new HostLoop(SceneCatalog.Build(SceneCatalog.Sailing, log, null, 1, mixer), HostLoop.DefaultFrameTime, stages,
            index => SceneCatalog.Build(index, log, null, 1, mixer));
        var figures = new List<(int Meshes, int Textures, int InterfaceTextures, long Bytes)>();
        try
        {
            loop.RunFrames(10);
            // The hull washing draws its own yard, cradle and textures; the way back must let them go again.
            loop.Scene.Flow.RequestLoad(SceneCatalog.HullWashing);
            loop.RunFrames(10);
            long washing = GraphicsMemory.Bytes;
            for (int trip = 0; trip < 10; trip++)
            {
                // Only the first trip leaves the hull washing; the other nine load sailing over
                // itself.
                loop.Scene.Flow.RequestLoad(SceneCatalog.Sailing);
                loop.RunFrames(10);
                figures.Add((stages.Renderer.Meshes.Count, stages.Renderer.Textures.Count, stages.InterfacePainter.Textures.Count, GraphicsMemory.Bytes));
            }

            for (int i = 0; i < figures.Count; i++) output.WriteLine($"after load {i + 1}: {figures[i]}");
            output.WriteLine($"hull washing: {washing} graphics bytes");
            Assert.All(figures, f => Assert.Equal(figures[0], f));
            Assert.True(figures[0].Bytes < washing, "the washing yard's GPU copies were let go on the way back");
            // One load of the hull washing plus ten of sailing make 11; the scene the loop was
            // built with is not counted.
            Assert.Equal(11, loop.ScenesLoaded);
        }
        finally
        {
            // The loop swaps scenes, so whichever is current gets unloaded. The stages go next,
            // while the window, disposed on leaving the method, still holds the GL context.
            loop.Scene.Unload();
            stages.Dispose();
        }
    }
}
