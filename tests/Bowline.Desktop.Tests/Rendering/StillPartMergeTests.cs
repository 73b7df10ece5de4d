using Bowline.Desktop.Rendering;
using Bowline.Desktop.Ui;
using Raylib_cs;
using Xunit.Abstractions;

namespace Bowline.Desktop.Tests.Rendering;

/// <summary>
/// The boat's still parts merged into a mesh per material: the same picture as drawing them part by part, in far
/// fewer draws, and a part that starts to move leaves its batch and is drawn where it now is.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class StillPartMergeTests(ITestOutputHelper output)
{
    private const float FrameTime = 1f / 60f;

    [WindowFact]
    public void Merged_parts_draw_the_picture_part_by_part_drawing_does_in_fewer_draws()
    {
        var picture = new SailingPicture().SetSailsAndSteer().Sail(5f);
        using var window = new TestWindow(1280, 720, "merged parts");
        using var renderer = new SceneRenderer();
        var stages = new MeasuringStages(renderer);
        try
        {
            // Long enough for every still part to have stood still, then the scene stands still for the pictures.
            for (int i = 0; i < 2 * StillPartBatcher.StableFrames; i++) picture.Scene.Tick(FrameTime, stages);
            Camera3D camera = Frames.FromPose(picture.Scene.Cameras.Pose);
            string folder = Path.Combine(Path.GetTempPath(), "bowline-merged-parts");
            Directory.CreateDirectory(folder);

            renderer.MergesStillParts = true;
            Picture merged = Frames.Capture(() => renderer.Draw(picture.Scene, camera), Path.Combine(folder, "merged.png"));
            FrameCounts mergedCounts = renderer.LastFrame;
            renderer.MergesStillParts = false;
            Picture single = Frames.Capture(() => renderer.Draw(picture.Scene, camera), Path.Combine(folder, "single.png"));
            FrameCounts singleCounts = renderer.LastFrame;

            int differ = 0;
            for (int y = 0; y < merged.Height; y++)
            {
                for (int x = 0; x < merged.Width; x++)
                {
                    var (r, g, b) = merged[x, y];
                    var (r2, g2, b2) = single[x, y];
                    if (Math.Abs(r - r2) + Math.Abs(g - g2) + Math.Abs(b - b2) > 6) differ++;
                }
            }

            output.WriteLine($"merged {mergedCounts}; part by part {singleCounts}; {differ} pixels differ; pictures in {folder}");
            Assert.Equal(singleCounts.MeshDrawCalls, mergedCounts.MeshDrawCalls);
            Assert.True(mergedCounts.GpuMeshDraws * 3 < singleCounts.GpuMeshDraws * 2, "merged draws " + mergedCounts + " against " + singleCounts);
            // Where a merged vertex's pose is worked out in a different order an edge may fall on the next pixel.
            Assert.True(differ < merged.Width * merged.Height / 2000, differ + " pixels differ");
        }
        finally
        {
            picture.Scene.Unload();
        }
    }
}
