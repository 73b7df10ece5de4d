/*
 * Draws one settled moment of the sailing scene twice, with a water effect on and then off, and
 * compares the two pictures block by block. The tests sail a picture first, then open a window and
 * let Settle run a few frames, and only then take the camera's pose. Neither test ticks the scene
 * between its two draws, so a difference comes from the switched effect and not from moving water.
 * Feature and FoamTrail find the thing to switch, while Difference and IsFoam turn pictures into
 * numbers.
 */
using Bowline.Desktop.Raylib;
using Bowline.Desktop.Rendering;
using Bowline.Engine.Rendering;
using Bowline.Scenes.Sailing;
using Bowline.Water;
using Camera3D = Raylib_cs.Camera3D;
using Xunit.Abstractions;

namespace Bowline.Desktop.Tests.Rendering;

/// <summary>
/// The water passes the scene records are drawn: the same frame of the sailing scene drawn with a pass and without
/// it differs where the pass says, and nowhere else.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WaterPassesTests(ITestOutputHelper output)
{
    private const int Width = 640;
    private const int Height = 360;

    [WindowFact]
    public void The_caustics_pass_plays_light_over_the_water_near_the_eye_and_leaves_the_sky_alone()
    {
        var picture = new SailingPicture().Sail(2f);
        using var window = new TestWindow(Width, Height, "caustics");
        // Declared after the window, so the stages are disposed before the window they drew in.
        using var stages = Settle(picture);
        SceneRenderer renderer = stages.Renderer;
        WaterCausticsPass pass = Feature(picture).CausticsPass!;
        Camera3D camera = Frames.FromPose(picture.Scene.Cameras.Pose);

        Picture with = Frames.Draw(renderer, picture.Scene, camera);
        Material material = pass.WaterCausticMaterial!;
        // Without its material the pass has nothing to lay over the water, which gives the second
        // picture.
        pass.WaterCausticMaterial = null;
        Picture without = Frames.Draw(renderer, picture.Scene, camera);
        pass.WaterCausticMaterial = material;

        // The water in front of the camera, below the boat; the sky at the top.
        float sea = Difference(with, without, 0, Height * 4 / 5, Width, Height / 5);
        // The top 45 of 360 rows, against the bottom 72 for the sea.
        float sky = Difference(with, without, 0, 0, Width, Height / 8);
        output.WriteLine($"mean change with the caustics: near water {sea:F2}, sky {sky:F2}");
        Assert.True(sea > 0.4f, "the near water changes: " + sea);
        // Exactly zero, with no tolerance: one sky pixel off by one level in one channel fails the
        // test.
        Assert.Equal(0f, sky);
    }

    [WindowFact]
    public void The_water_effects_pass_lays_the_foam_trail_into_the_sea_astern_of_her()
    {
        var picture = new SailingPicture().SetSailsAndSteer().Sail(40f);
        using var window = new TestWindow(Width, Height, "water effects");
        using var stages = Settle(picture);
        SceneRenderer renderer = stages.Renderer;
        LineRenderer foam = FoamTrail(picture);
        Assert.True(foam.PositionCount > 10, "a trail under way: " + foam.PositionCount);
        Camera3D camera = Frames.FromPose(picture.Scene.Cameras.Pose);

        Picture with = Frames.Draw(renderer, picture.Scene, camera);
        // Read before the second draw, because LastFrame then describes that one.
        int linesWith = renderer.LastFrame.Lines;
        foam.Enabled = false;
        Picture without = Frames.Draw(renderer, picture.Scene, camera);

        // The water astern, between the hull and the bottom edge.
        int whiteWith = with.Count(Width / 3, Height * 5 / 6, Width / 3, Height / 6, IsFoam);
        // The same block in both pictures, 213 by 60 pixels, so the margin of 500 is about four
        // percent of it.
        int whiteWithout = without.Count(Width / 3, Height * 5 / 6, Width / 3, Height / 6, IsFoam);
        output.WriteLine($"foam pixels astern: {whiteWith} with the trail, {whiteWithout} without");
        Assert.True(whiteWith > whiteWithout + 500, $"foam astern: {whiteWith} with the trail, {whiteWithout} without");
        // Exactly one line fewer shows that switching off the trail removed that line and no
        // other.
        Assert.Equal(linesWith - 1, renderer.LastFrame.Lines);
        Assert.Equal(0f, Difference(with, without, 0, 0, Width, Height / 8));
    }

    // A few frames in the window put the camera where the player's camera stands.
    private static RaylibStages Settle(SailingPicture picture)
    {
        var stages = new RaylibStages("water passes");
        for (int i = 0; i < 10; i++) picture.Scene.Tick(1f / 60f, stages);
        return stages;
    }

    /// <summary>
    /// Takes the first line whose node bears the trail's name, and throws when there is none, so a
    /// renamed node fails here and not as a puzzling pixel count.
    /// </summary>
    private static LineRenderer FoamTrail(SailingPicture picture)
    {
        foreach (LineRenderer line in picture.Scene.FindAll<LineRenderer>())
            if (line.Node.Name == SailingScene.FoamTrailName) return line;
        throw new InvalidOperationException("no foam trail");
    }

    private static WaterSystemFeature Feature(SailingPicture picture)
    {
        foreach (RenderFeature feature in picture.Scene.Rendering.Features)
            if (feature is WaterSystemFeature water) return water;
        throw new InvalidOperationException("no water feature");
    }

    // Mean absolute change of the colour channels over the block.
    private static float Difference(Picture a, Picture b, int x0, int y0, int width, int height)
    {
        double sum = 0;
        for (int y = y0; y < y0 + height; y++)
        {
            for (int x = x0; x < x0 + width; x++)
            {
                var p = a[x, y];
                var q = b[x, y];
                // Absolute values keep a brighter channel from cancelling a darker one: a change
                // of +3, 0 and -3 adds 6, a mean of 2 for that pixel.
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
            }
        }
        return (float)(sum / (3.0 * width * height));
    }

    /// <summary>
    /// The limits are strict and rise towards blue, so (171, 181, 186) counts as foam and (170,
    /// 181, 186) does not.
    /// </summary>
    private static bool IsFoam((byte R, byte G, byte B) p) => p.R > 170 && p.G > 180 && p.B > 185;
}
