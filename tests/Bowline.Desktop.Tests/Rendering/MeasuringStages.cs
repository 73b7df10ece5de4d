using Bowline.Desktop.Rendering;
using Bowline.Engine;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Tests.Rendering;

/// <summary>
/// The window's stages reduced to the camera and the renderer, with the bytes the renderer allocates counted apart
/// from what the scene's own "begins rendering" observers allocate.
/// </summary>
internal sealed class MeasuringStages : IHostStages
{
    private Camera3D _camera = Frames.Looking(new(0f, 5f, -15f), new(0f, 2f, 0f));

    public MeasuringStages(SceneRenderer renderer) => Renderer = renderer;

    public SceneRenderer Renderer { get; }

    public bool Counting { get; private set; }

    public long RendererBytes { get; private set; }

    public long ObserverBytes { get; private set; }

    public Camera3D Camera => _camera;

    /// <summary>Counts the frames from here on, from zero.</summary>
    public void StartCounting()
    {
        Counting = true;
        RendererBytes = 0;
        ObserverBytes = 0;
    }

    public void SelectCamera(Scene scene)
    {
        scene.Cameras.Update();
        if (scene.Cameras.HasPose) _camera = Frames.FromPose(scene.Cameras.Pose);
    }

    public void Render(Scene scene)
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(Color.Black);
        long start = GC.GetAllocatedBytesForCurrentThread();
        var queue = Renderer.BeginCamera(scene);
        long between = GC.GetAllocatedBytesForCurrentThread();
        Renderer.DrawCamera(scene, _camera, queue);
        long end = GC.GetAllocatedBytesForCurrentThread();
        Rl.EndDrawing();
        if (!Counting) return;
        ObserverBytes += between - start;
        RendererBytes += end - between;
    }
}
