using System.Numerics;
using Bowline.Desktop.Raylib;
using Bowline.Desktop.Rendering;
using Bowline.Engine;
using Bowline.Engine.Cameras;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Tests.Rendering;

/// <summary>Single frames drawn by the renderer in an open test window, and read back.</summary>
internal static class Frames
{
    /// <summary>A camera at <paramref name="position"/> looking at <paramref name="target"/>, both in the game's frame.</summary>
    public static Camera3D Looking(Vector3 position, Vector3 target, float fieldOfView = 50f) => new()
    {
        Position = RaylibFrame.FromWorld(position),
        Target = RaylibFrame.FromWorld(target),
        Up = Vector3.UnitY,
        FovY = fieldOfView,
        Projection = CameraProjection.Perspective,
    };

    public static Camera3D FromPose(CameraPose pose) => RaylibStages.ToRaylib(pose);

    /// <summary>Draws one frame of <paramref name="scene"/> and returns the picture, top row first.</summary>
    public static Picture Draw(SceneRenderer renderer, Scene scene, Camera3D camera) => Capture(() => renderer.Draw(scene, camera));

    /// <summary>One frame on black as <paramref name="draw"/> paints it, read back top row first; also written to
    /// <paramref name="pngPath"/> when given.</summary>
    public static Picture Capture(Action draw, string? pngPath = null)
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(Color.Black);
        draw();
        Rlgl.DrawRenderBatchActive();
        Image image = Rl.LoadImageFromScreen();
        Rl.EndDrawing();
        try
        {
            if (pngPath is not null) Rl.ExportImage(image, pngPath);
            return Picture.From(image);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
