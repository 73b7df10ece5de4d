/*
 * Draws one sailing scene at each detail level and checks that every step down drops what its
 * DetailLevel says it drops. The boat is first sailed to a steady picture and the camera is then
 * held fixed, so differences in the counts come from the level. A first pass records what each
 * level drew, and a second times repeated draws. The assertions come last, comparing each level
 * with its own settings and with the level just above it.
 */
using System.Diagnostics;
using System.Globalization;
using Bowline.Desktop.Raylib;
using Bowline.Desktop.Rendering;
using Bowline.Engine.Rendering;
using Raylib_cs;
using Xunit.Abstractions;
using Rl = Raylib_cs.Raylib;

namespace Bowline.Desktop.Tests.Rendering;

/// <summary>
/// The sailing scene drawn from one camera at every detail level: what each level gives up is really left out of
/// the frame. The frame times (1280×720, median of blocks the levels take in turn) are printed for reading, never judged.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DetailLevelWindowTests(ITestOutputHelper output)
{
    private const float FrameTime = 1f / 60f;
    /// <summary>
    /// Six blocks of 15 frames give each level 90 timed frames and six averages to take the median
    /// from.
    /// </summary>
    private const int Blocks = 6;
    private const int FramesPerBlock = 15;

    /// <summary>
    /// What one level put into a frame; Ms stays 0 until the timing pass fills it in with a copy.
    /// </summary>
    private readonly record struct Drawn(int SeaVertices, int SeaTiles, string SeaProgram, int MeshCalls, int Lines, int ClothInterval, double Ms);

    [WindowFact]
    public void Each_level_leaves_out_of_the_frame_what_it_gives_up()
    {
        var picture = new SailingPicture().SetSailsAndSteer().Sail(20f);
        // Declared before the stages and disposed after them, so the graphics context still exists
        // when the renderer releases its resources.
        using var window = new TestWindow(1280, 720, "detail levels");
        var stages = new RaylibStages("detail levels");
        SceneRenderer renderer = stages.Renderer;
        // Levels run from 0, the most detailed, to Lowest inclusive, hence the extra element.
        var drawn = new Drawn[DetailLevel.Lowest + 1];
        try
        {
            for (int i = 0; i < 120; i++) picture.Scene.Tick(FrameTime, stages);
            // Taken once and reused for every draw; a camera following the boat would change which
            // sea tiles are visible.
            Camera3D camera = Frames.FromPose(picture.Scene.Cameras.Pose);
            PerformanceCounters counters = picture.Scene.Rendering.Counters;
            for (int level = 0; level <= DetailLevel.Lowest; level++)
            {
                // Set before the tick, so that the cloth interval read below already belongs to
                // this level.
                counters.LodBias = level;
                // One whole window frame takes the level's cloth rate; the scene then stands still for the draws.
                picture.Scene.Tick(FrameTime, stages);
                // Draws again from the fixed camera, so the tile list and frame counts read next
                // describe this view and not the tick's own.
                DrawFrame(picture, renderer, camera);
                SeaPainter sea = renderer.Sea!;
                int vertices = 0;
                foreach (int tile in sea.DrawnTiles) vertices += sea.Grid.TileMesh(tile).VertexCount;
                drawn[level] = new Drawn(vertices, sea.TilesDrawn, sea.Program.Name, renderer.LastFrame.MeshDrawCalls, renderer.LastFrame.Lines,
                    picture.Scene.Rendering.ClothFrameInterval, 0);
            }

            // The levels take turns in short blocks, so a busy machine weighs on all of them alike.
            var times = new List<double>[DetailLevel.Lowest + 1];
            for (int level = 0; level <= DetailLevel.Lowest; level++) times[level] = new List<double>();
            var watch = new Stopwatch();
            for (int block = 0; block < Blocks; block++)
            {
                for (int level = 0; level <= DetailLevel.Lowest; level++)
                {
                    counters.LodBias = level;
                    // One untimed draw after the switch keeps any first-frame cost of the new
                    // level out of the measurement.
                    DrawFrame(picture, renderer, camera);
                    watch.Restart();
                    for (int i = 0; i < FramesPerBlock; i++) DrawFrame(picture, renderer, camera);
                    times[level].Add(watch.Elapsed.TotalMilliseconds / FramesPerBlock);
                }
            }

            for (int level = 0; level <= DetailLevel.Lowest; level++)
            {
                times[level].Sort();
                // With six sorted averages this takes index 3, the upper of the two middle values.
                drawn[level] = drawn[level] with { Ms = times[level][times[level].Count / 2] };
                output.WriteLine(string.Format(CultureInfo.InvariantCulture, "level {0} {1}: {2:F2} ms median renderer frame; {3}",
                    level, DetailLevel.At(level).Name, drawn[level].Ms, drawn[level]));
            }
        }
        finally
        {
            stages.Dispose();
            picture.Scene.Unload();
        }

        // Makes sure there was a sea and some lines to lose before the levels are compared.
        Assert.True(drawn[DetailLevel.Default].Lines > 0 && drawn[DetailLevel.Default].SeaTiles > 0, "the default frame drew the sea and the wake");
        for (int level = 0; level <= DetailLevel.Lowest; level++)
        {
            DetailLevel detail = DetailLevel.At(level);
            Assert.Equal(detail.SeaShading == SeaShading.Plain ? "plain sea" : "sea", drawn[level].SeaProgram);
            Assert.Equal(detail.ClothFrameInterval, drawn[level].ClothInterval);
            if (level == 0) continue;
            DetailLevel above = DetailLevel.At(level - 1);
            Drawn a = drawn[level - 1], b = drawn[level];
            // A lower density must more than halve the vertices: from 10000, 5000 would still
            // fail. At equal density the fixed camera must give exactly the same count.
            if (detail.SeaDensity < above.SeaDensity) Assert.True(b.SeaVertices * 2 < a.SeaVertices, $"level {level}'s sea: {b} against {a}");
            else Assert.Equal(a.SeaVertices, b.SeaVertices);
            // Checked only at the step where the wake is given up; between other levels the line
            // count is left alone.
            if (above.DrawsWake && !detail.DrawsWake) Assert.True(b.Lines < a.Lines, $"level {level}'s wake: {b} against {a}");
            if (above.DrawsClouds && !detail.DrawsClouds) Assert.True(b.MeshCalls < a.MeshCalls, $"level {level}'s clouds: {b} against {a}");
        }
    }

    /// <summary>
    /// Draws without ticking, so repeated calls show the same moment of the scene.
    /// </summary>
    private static void DrawFrame(SailingPicture picture, SceneRenderer renderer, Camera3D camera)
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(Color.Black);
        renderer.Draw(picture.Scene, camera);
        Rl.EndDrawing();
    }
}
