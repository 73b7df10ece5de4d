/*
 * Sails a scene for a while, then times the same moment drawn in different ways and prints the
 * median of each. Within a block the order matters: the ticks move the scene on, the renderer's
 * draw then fixes which sea tiles are visible, the bare draw repeats those tiles, and the last
 * loop draws with the interface on top. The camera is taken once after the ticks, so the three
 * later loops share it. The stopwatch restarts before each loop, which keeps the set-up between
 * loops out of the figures. The assertions only check that something was drawn; no speed makes the
 * test fail.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Bowline.Desktop.Raylib;
using Bowline.Desktop.Rendering;
using Bowline.Desktop.Ui;
using Bowline.Engine;
using Bowline.Engine.Rendering;
using Raylib_cs;
using Mesh = Bowline.Engine.Rendering.Mesh;
using Xunit.Abstractions;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Tests.Rendering;

/// <summary>
/// Reports, without judging, how fast the sailing scene runs at 1280×720 here: whole game frames; the renderer's
/// frame against a bare Raylib draw (default material, no sky, no waves) of the same meshes, and of the very sea tiles
/// the renderer drew, from the same camera; and the frame a player sees, the renderer with the sailing screen drawn
/// over it. Blocks of each kind take turns, so a busy machine weighs on all of them alike. Run it in Release with
/// detailed console output to read the numbers.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FrameRateReportTests(ITestOutputHelper output)
{
    /// <summary>
    /// The simulated step handed to each tick, not a measured time: 120 ticks are two seconds of
    /// sailing however long they take to run.
    /// </summary>
    private const float FrameTime = 1f / 60f;
    /// <summary>
    /// Eight blocks of 60 frames give 480 timed frames of each kind. Each block is stored as one
    /// average per frame, so each list ends up with eight values.
    /// </summary>
    private const int Blocks = 8;
    private const int FramesPerBlock = 60;

    [WindowFact]
    public void Frame_rate_of_the_sailing_scene_at_1280x720_and_against_a_bare_draw_of_its_meshes()
    {
        var picture = new SailingPicture().SetSailsAndSteer().Sail(20f);
        using var window = new TestWindow(1280, 720, "frame rate");
        var stages = new RaylibStages("frame rate");
        SceneRenderer renderer = stages.Renderer;
        var screen = new UiPainter();
        var parts = new List<(GpuMesh Mesh, SceneNode Node)>();
        Raylib_cs.Material material = Rl.LoadMaterialDefault();
        try
        {
            // Two simulated seconds with the stages attached come before any timing, so first-use
            // costs such as uploads stay out of the first block.
            for (int i = 0; i < 120; i++) picture.Scene.Tick(FrameTime, stages);
            foreach (Renderer part in picture.Scene.FindAll<Renderer>())
            {
                // Only plain and skinned mesh renderers have a mesh to draw bare; other kinds give
                // null and are dropped below.
                Mesh? mesh = part switch
                {
                    MeshRenderer plain => plain.Mesh,
                    SkinnedMeshRenderer skinned => skinned.Mesh,
                    _ => null,
                };
                // A part whose material brings its own shader is left out, because the default
                // material could not stand for it. A part without a shared material passes this
                // test and is kept.
                if (!part.IsVisible || mesh is null || part.SharedMaterial?.Shader is not null) continue;
                // A separate upload from the mesh's own positions and normals, made once. A
                // skinned part is therefore drawn bare without any work on its vertices per frame.
                parts.Add((MeshUpload.Create(mesh, mesh.Positions, mesh.Normals, false), part.Node));
            }

            var game = new List<double>();
            var drawn = new List<double>();
            var bare = new List<double>();
            var withScreen = new List<double>();
            int seaVertices = 0;
            var watch = new Stopwatch();
            for (int block = 0; block < Blocks; block++)
            {
                watch.Restart();
                for (int i = 0; i < FramesPerBlock; i++) picture.Scene.Tick(FrameTime, stages);
                game.Add(watch.Elapsed.TotalMilliseconds / FramesPerBlock);

                // The scene stands still for the two draws: both see the same picture.
                Camera3D camera = Frames.FromPose(picture.Scene.Cameras.Pose);
                watch.Restart();
                for (int i = 0; i < FramesPerBlock; i++)
                {
                    Rl.BeginDrawing();
                    Rl.ClearBackground(Color.Black);
                    renderer.Draw(picture.Scene, camera);
                    Rl.EndDrawing();
                }

                drawn.Add(watch.Elapsed.TotalMilliseconds / FramesPerBlock);
                // Read only after the renderer has drawn with this camera: the tiles listed are
                // then the ones visible in this block's picture.
                SeaPainter sea = renderer.Sea!;
                // The origin is a pair (x, z), so its Y goes into the translation's z, and the sea
                // rests at height 0.
                Matrix4x4 seaMatrix = RaylibMatrix.FromWorld(Matrix4x4.CreateTranslation(sea.Origin.X, 0f, sea.Origin.Y));
                int[] tiles = sea.DrawnTiles.ToArray();
                // Starts again in each block, so the printed vertex count is that of the last
                // block and not a sum over eight.
                seaVertices = 0;
                foreach (int tile in tiles) seaVertices += sea.Grid.TileMesh(tile).VertexCount;
                watch.Restart();
                for (int i = 0; i < FramesPerBlock; i++)
                {
                    Rl.BeginDrawing();
                    Rl.ClearBackground(Color.SkyBlue);
                    Rl.BeginMode3D(camera);
                    foreach ((GpuMesh mesh, SceneNode node) in parts) Rl.DrawMesh(mesh.Handle, material, RaylibMatrix.FromWorld(node.LocalToWorldMatrix));
                    foreach (int tile in tiles) Rl.DrawMesh(sea.Grid.TileMesh(tile).Handle, material, seaMatrix);
                    Rl.EndMode3D();
                    Rl.EndDrawing();
                }

                bare.Add(watch.Elapsed.TotalMilliseconds / FramesPerBlock);

                // Same camera and unmoved scene as the renderer's own loop, so the difference
                // between the two medians is the interface's share. It is a difference of two
                // noisy figures and can come out slightly negative on a busy machine.
                watch.Restart();
                for (int i = 0; i < FramesPerBlock; i++)
                {
                    Rl.BeginDrawing();
                    Rl.ClearBackground(Color.Black);
                    renderer.Draw(picture.Scene, camera);
                    screen.Draw(picture.Scene);
                    Rl.EndDrawing();
                }

                withScreen.Add(watch.Elapsed.TotalMilliseconds / FramesPerBlock);
            }

            double gameMs = Median(game);
            double drawnMs = Median(drawn);
            double bareMs = Median(bare);
            double withScreenMs = Median(withScreen);
            // The invariant culture keeps the decimal point the same on every machine. The
            // placeholders are not in reading order: {10}, the vertex count, stands between {5}
            // and {6} but is the last argument. Frame rates are 1000 / ms, so 4 ms reads as 250
            // fps.
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "sailing scene 1280x720: whole game frames {0:F2} ms ({1:F1} fps); renderer frame {2:F2} ms ({3:F1} fps); bare Raylib draw of the same {4} meshes and {5} sea tiles ({10} vertices) {6:F2} ms ({7:F1} fps); renderer / bare {8:F2}; last frame {9}",
                gameMs, 1000.0 / gameMs, drawnMs, 1000.0 / drawnMs, parts.Count, renderer.Sea!.TilesDrawn, bareMs, 1000.0 / bareMs, drawnMs / bareMs, renderer.LastFrame, seaVertices));
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "with the sailing screen: renderer + interface frame {0:F2} ms ({1:F1} fps), {2} interface graphics, the interface's share {3:F2} ms",
                withScreenMs, 1000.0 / withScreenMs, screen.GraphicsDrawn, withScreenMs - drawnMs));
            Assert.True(screen.GraphicsDrawn > 0, "the sailing screen was drawn");
            Assert.True(renderer.LastFrame.SeaTiles > 0 && renderer.LastFrame.MeshDrawCalls > 20, "the frames drew the sea and the boat: " + renderer.LastFrame);
        }
        finally
        {
            // These uploads belong to the test, so it releases them itself. The window is declared
            // outside the try and closes after this block, so the graphics resources go while it
            // is still open.
            foreach ((GpuMesh mesh, _) in parts) MeshUpload.Release(mesh);
            screen.Dispose();
            renderer.Dispose();
            picture.Scene.Unload();
        }
    }

    /// <summary>
    /// Sorts the caller's list in place and takes the upper of the two middle values when the count
    /// is even: with eight blocks, index 4, the fifth smallest. One slow block therefore barely
    /// moves the result. The list must not be empty.
    /// </summary>
    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
