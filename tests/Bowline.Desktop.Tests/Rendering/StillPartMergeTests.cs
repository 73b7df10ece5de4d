using System.Numerics;
using Bowline.Desktop.Rendering;
using Bowline.Engine;
using Bowline.Engine.Logging;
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

    [WindowFact]
    public void A_part_that_starts_to_move_leaves_its_batch_and_the_batch_follows_its_body()
    {
        const int width = 320, height = 180, third = width / 3;
        using var window = new TestWindow(width, height, "moving part");
        using var renderer = new SceneRenderer();
        var scene = new Scene("moving part", new Log(new MemoryLogSink()));
        SceneNode boat = scene.CreateNode("Boat");
        var red = TestMeshes.Unlit(1f, 0f, 0f);
        TestMeshes.Quad(scene, "RedRight", new Vector3(4f, 0f, 0f), Quaternion.Identity, red, boat);
        var left = TestMeshes.Quad(scene, "RedLeft", new Vector3(-4f, 0f, 0f), Quaternion.Identity, red, boat);
        // Alike but for its colour: merged with the red ones, its blue carried in the vertices.
        TestMeshes.Quad(scene, "Blue", Vector3.Zero, Quaternion.Identity, TestMeshes.Unlit(0f, 0f, 1f), boat);
        scene.Activate();
        Camera3D camera = Frames.Looking(new Vector3(0f, 0f, -10f), Vector3.Zero);

        Picture picture = default!;
        for (int i = 0; i <= StillPartBatcher.StableFrames; i++) picture = Frames.Draw(renderer, scene, camera);
        Assert.Equal(new FrameCounts(3, 0, 0, 0, 1), renderer.LastFrame);
        Assert.True(picture.Count(0, 0, third, height, TestMeshes.IsRed) > 300, "red on the left");
        Assert.True(picture.Count(2 * third, 0, third, height, TestMeshes.IsRed) > 300, "red on the right");
        Assert.True(picture.Count(third, 0, third, height, TestMeshes.IsBlue) > 300, "blue in the middle");

        // Lifted 3 m: drawn on its own where it now is, and nothing of it stays behind in the batch.
        left.Node.LocalPosition = new Vector3(-4f, 3f, 0f);
        picture = Frames.Draw(renderer, scene, camera);
        Assert.Equal(new FrameCounts(3, 0, 0, 0, 2), renderer.LastFrame);
        Assert.True(picture.Count(0, 0, third, height / 3, TestMeshes.IsRed) > 300, "the lifted square high on the left");
        Assert.Equal(0, picture.Count(0, height / 3, third, height, TestMeshes.IsRed));
        Assert.True(picture.Count(2 * third, 0, third, height, TestMeshes.IsRed) > 300, "the other red square still drawn");

        // The body moves: its batch goes with it as it is.
        int rebuilds = renderer.MergeRebuilds;
        boat.LocalPosition = new Vector3(0f, -3f, 0f);
        for (int i = 0; i <= StillPartBatcher.StableFrames; i++) picture = Frames.Draw(renderer, scene, camera);
        Assert.Equal(rebuilds, renderer.MergeRebuilds);
        Assert.True(picture.Count(third, 2 * height / 3, third, height / 3, TestMeshes.IsBlue) > 300, "blue low in the middle");
        Assert.Equal(0, picture.Count(third, 0, third, 2 * height / 3, TestMeshes.IsBlue));
    }
}
