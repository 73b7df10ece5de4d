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
/// The renderer's frame with the boats' still parts merged and drawn part by part, and the sailing screen on its
/// own, take turns in blocks, so a busy machine weighs on each alike. Run it in Release with detailed console
/// output to read the numbers.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RaceFrameReportTests(ITestOutputHelper output)
{
    private const float FrameTime = 1f / 60f;
    private const int Blocks = 8;
    private const int FramesPerBlock = 40;

    [WindowFact]
    public void Frame_of_the_race_at_1280x720_with_and_without_merged_parts()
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
            var merged = new List<double>();
            var single = new List<double>();
            var ui = new List<double>();
            FrameCounts mergedCounts = default, singleCounts = default;
            var watch = new Stopwatch();
            for (int block = 0; block < Blocks; block++)
            {
                foreach (bool merge in (bool[])[true, false])
                {
                    renderer.MergesStillParts = merge;
                    DrawFrame(scene, renderer, camera, null);
                    watch.Restart();
                    for (int i = 0; i < FramesPerBlock; i++) DrawFrame(scene, renderer, camera, null);
                    (merge ? merged : single).Add(watch.Elapsed.TotalMilliseconds / FramesPerBlock);
                    if (merge) mergedCounts = renderer.LastFrame;
                    else singleCounts = renderer.LastFrame;
                }

                renderer.MergesStillParts = true;
                watch.Restart();
                for (int i = 0; i < FramesPerBlock; i++) DrawFrame(scene, renderer, camera, screen);
                ui.Add(watch.Elapsed.TotalMilliseconds / FramesPerBlock);
            }

            double mergedMs = Median(merged);
            double singleMs = Median(single);
            double withUiMs = Median(ui);
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "race 1280x720: renderer frame merged {0:F2} ms ({1}), part by part {2:F2} ms ({3}); with the sailing screen {4:F2} ms ({5:F1} fps), the screen's share {6:F2} ms, {7} graphics; mesh uploads a frame {8:F2}",
                mergedMs, mergedCounts, singleMs, singleCounts, withUiMs, 1000.0 / withUiMs, withUiMs - mergedMs, screen.GraphicsDrawn, uploadsPerFrame));
            Assert.True(mergedCounts.MeshDrawCalls > 20 && mergedCounts.GpuMeshDraws <= singleCounts.GpuMeshDraws, "the frames drew the boats: " + mergedCounts);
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
