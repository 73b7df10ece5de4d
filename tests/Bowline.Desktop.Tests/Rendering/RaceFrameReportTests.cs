using System.Diagnostics;
using System.Globalization;
using Bowline.Desktop.Raylib;
using Bowline.Desktop.Rendering;
using Bowline.Desktop.Ui;
using Bowline.Engine;
using Bowline.Engine.Hosting;
using Bowline.Engine.Logging;
using Bowline.Scenes;
using Raylib_cs;
using Xunit.Abstractions;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Tests.Rendering;

/// <summary>
/// Reports, without judging, what the race frame costs at 1280×720: five boats, the full sea and the sailing screen.
/// Frames drawn as before (each part its own draw, Raylib's batch in one buffer), with either change and with both
/// take turns in blocks, so a busy machine weighs on each alike. Run it in Release with detailed console
/// output to read the numbers.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RaceFrameReportTests(ITestOutputHelper output)
{
    private const float FrameTime = 1f / 60f;
    private const int Blocks = 10;
    private const int FramesPerBlock = 40;

    [WindowFact]
    public void Frame_of_the_race_at_1280x720_with_and_without_merged_parts_and_batch_buffers_in_turn()
    {
        Scene scene = SceneCatalog.Build(SceneCatalog.Sailing, new Log(new MemoryLogSink()), challenge: SceneCatalog.RaceChallenge, sailChallenge: true);
        LoadingScreens.Hide(scene);
        var host = new HeadlessHost(scene, 0.02f);
        scene.Activate();
        host.RunSeconds(30f);
        using var window = new TestWindow(1280, 720, "race frame");
        var stages = new RaylibStages("race frame");
        SceneRenderer renderer = stages.Renderer;
        var screen = new UiPainter();
        try
        {
            for (int i = 0; i < 120; i++) scene.Tick(FrameTime, stages);
            int uploads = renderer.Meshes.Uploads;
            for (int i = 0; i < 60; i++) scene.Tick(FrameTime, stages);
            double uploadsPerFrame = (renderer.Meshes.Uploads - uploads) / 60.0;

            Camera3D camera = Frames.FromPose(scene.Cameras.Pose);
            // Whole frames with the sailing screen: as before (parts one by one, one batch buffer, a texture per picture),
            // each change alone, all; and the renderer alone with all, for the screen's share.
            (string Name, bool Merge, bool Rotate, bool Screen)[] modes =
            [
                ("before", false, false, true), ("merged parts", true, false, true), ("buffers in turn", false, true, true),
                ("all", true, true, true), ("all, no screen", true, true, false),
            ];
            var times = new List<double>[modes.Length];
            var cpu = new List<double>[modes.Length];
            var counts = new FrameCounts[modes.Length];
            for (int m = 0; m < modes.Length; m++)
            {
                times[m] = new List<double>();
                cpu[m] = new List<double>();
            }

            var watch = new Stopwatch();
            for (int block = 0; block < Blocks; block++)
            {
                for (int m = 0; m < modes.Length; m++)
                {
                    renderer.MergesStillParts = modes[m].Merge;
                    renderer.RotatesBatchBuffers = modes[m].Rotate;
                    screen.SharesPictures = m != 0;
                    UiPainter? drawn = modes[m].Screen ? screen : null;
                    DrawFrame(scene, renderer, camera, drawn);
                    double cpuStart = ThreadClock.Milliseconds;
                    watch.Restart();
                    for (int i = 0; i < FramesPerBlock; i++) DrawFrame(scene, renderer, camera, drawn);
                    times[m].Add(watch.Elapsed.TotalMilliseconds / FramesPerBlock);
                    cpu[m].Add((ThreadClock.Milliseconds - cpuStart) / FramesPerBlock);
                    counts[m] = renderer.LastFrame;
                }
            }

            for (int m = 0; m < modes.Length; m++)
            {
                double ms = Median(times[m]);
                output.WriteLine(string.Format(CultureInfo.InvariantCulture, "race 1280x720, {0}: {1:F2} ms ({2:F1} fps), drawing thread {4:F2} ms; {3}", modes[m].Name, ms, 1000.0 / ms, counts[m], Median(cpu[m])));
            }

            output.WriteLine(string.Format(CultureInfo.InvariantCulture, "the sailing screen: {0} graphics in {1} draws, {2:F2} ms of the frame; mesh uploads a frame {3:F2}; merged meshes built {4} times in {5} frames",
                screen.GraphicsDrawn, screen.DrawRuns, Median(times[3]) - Median(times[4]), uploadsPerFrame, renderer.MergeRebuilds, stages.FramesRendered + Blocks * modes.Length * (FramesPerBlock + 1)));
            Assert.True(counts[3].MeshDrawCalls > 20 && counts[3].GpuMeshDraws < counts[0].GpuMeshDraws, "the frames drew the boats, merged: " + counts[3] + " against " + counts[0]);
        }
        finally
        {
            screen.Dispose();
            stages.Dispose();
            scene.Unload();
        }
    }

    private static void DrawFrame(Scene scene, SceneRenderer renderer, in Camera3D camera, UiPainter? screen)
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(Color.Black);
        renderer.Draw(scene, camera);
        screen?.Draw(scene);
        Rl.EndDrawing();
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
