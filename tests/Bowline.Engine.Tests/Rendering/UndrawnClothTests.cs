/*
 * Runs a pinned sail in the wind with no one drawing it, and compares how it moves at different
 * values of ClothFrameInterval. Rig builds the scene and exposes one vertex, whose position the
 * tests read between frames.
 */
using System.Numerics;
using Bowline.Engine.Hosting;
using Bowline.Engine.Rendering;

namespace Bowline.Engine.Tests.Rendering;

/// <summary>Where nothing draws the cloth it steps less often, by the time it gathered, and still settles near where an every-frame cloth does.</summary>
public class UndrawnClothTests
{
    private sealed class Rig : SceneFixture
    {
        public Rig(int interval)
            : base("undrawn cloth", 1f / 60f)
        {
            Scene.Rendering.ClothFrameInterval = interval;
            SceneNode sail = Scene.CreateNode("Sail");
            var renderer = sail.AddComponent<SkinnedMeshRenderer>();
            renderer.Mesh = SailGrid.Create();
            renderer.RootBone = sail;
            Cloth = sail.AddComponent<Cloth>();
            SailGrid.PinLuffAndFoot(Cloth);
            Cloth.Wind = new Vector3(0f, 0f, 10f);
            // Comes last, so that mesh, pins, wind and interval are all in place when the scene
            // goes live.
            Activate();
        }

        public Cloth Cloth { get; }

        public Vector3 Leech => Cloth.Vertices[SailGrid.Index(4, 6)];
    }

    /// <summary>
    /// The frame run before the loop counts as the first. With an interval of 4 the steps fall on
    /// frames 4 and 8, which are the third and seventh of the loop.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { true, true, true, true, true, true, true })]
    [InlineData(4, new[] { false, false, true, false, false, false, true })]
    [InlineData(2, new[] { true, false, true, false, true, false, true })]
    public void It_moves_only_on_every_nth_frame(int interval, bool[] movesOnFrame)
    {
        var rig = new Rig(interval);
        rig.Host.RunFrames(1); // the first frame lays the cloth on its pose and counts towards the first step
        Vector3 before = rig.Leech;
        for (int f = 0; f < movesOnFrame.Length; f++)
        {
            rig.Host.RunFrame();
            Vector3 now = rig.Leech;
            Assert.True(movesOnFrame[f] == (now != before), $"frame {f + 1}: moved {now != before}");
            before = now;
        }
    }

    [Fact]
    public void A_cloth_stepped_every_fourth_frame_settles_where_one_stepped_every_frame_does()
    {
        var everyFrame = new Rig(1);
        var everyFourth = new Rig(4);

        // 600 frames of 1/60 s are ten seconds. Steps of different length take different paths, so
        // only the settled positions are compared, with some tolerance.
        everyFrame.Host.RunFrames(600);
        everyFourth.Host.RunFrames(600);

        Assert.True(Vector3.Distance(everyFrame.Leech, everyFourth.Leech) < 0.15f,
            $"{everyFrame.Leech} against {everyFourth.Leech}");
    }
}
