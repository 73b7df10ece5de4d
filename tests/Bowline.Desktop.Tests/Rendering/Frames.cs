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

    public static Camera3D FromPose(CameraPose pose) => new()
    {
        Position = RaylibFrame.FromWorld(pose.Position),
        Target = RaylibFrame.FromWorld(pose.Position + pose.Forward),
        Up = RaylibFrame.FromWorld(pose.Up),
        FovY = pose.FieldOfView,
        Projection = CameraProjection.Perspective,
    };

    /// <summary>Draws one frame of <paramref name="scene"/> and returns the picture, top row first.</summary>
    public static Picture Draw(SceneRenderer renderer, Scene scene, Camera3D camera)
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(Color.Black);
        renderer.Draw(scene, camera);
        Rlgl.DrawRenderBatchActive();
        Image image = Rl.LoadImageFromScreen();
        Rl.EndDrawing();
        try
        {
            return Picture.From(image);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
