/*
 * Covers wrapping and unwrapping, which set the wrapped flag and also draw a new
 * winchPullPercentage between 0.18 and 0.26. In an activated scene the draws come from the scene's
 * random source, so a fixed seed makes them repeatable; a rope outside one still gets a value in
 * range. The last test follows the flag through to easing.
 */
using Bowline.Engine.Math;
using Bowline.Rigging;

namespace Bowline.Game.Tests.Rigging;

public class RopeWrapTests
{
    [Fact]
    public void Every_wrap_and_unwrap_draws_the_next_value_from_the_scene_random()
    {
        var rig = new RiggingScene(randomSeed: 42);
        Rope rope = rig.AddRope("Main", RopeType.MainSheet);
        rig.Scene.Activate();
        // A second source with the same seed runs in step with the scene's. This holds while each
        // call takes exactly one draw, so an extra draw from the scene's source would shift the
        // values that follow.
        var expected = new RandomSource(42);

        for (int i = 0; i < 20; i++)
        {
            bool wrap = i % 2 == 0;
            rope.onWrapUnWrap(wrap);
            Assert.Equal(expected.Range(0.18f, 0.26f), rope.winchPullPercentage);
            Assert.Equal(wrap, rope.Data.isRopeWraped);
        }
    }

    [Fact]
    public void Drawn_values_stay_in_the_closed_range_and_reach_near_both_ends()
    {
        var rig = new RiggingScene(randomSeed: 7);
        Rope rope = rig.AddRope("Main", RopeType.MainSheet);
        rig.Scene.Activate();
        float low = float.MaxValue;
        float high = float.MinValue;

        for (int i = 0; i < 4000; i++)
        {
            // Gives two wraps for each unwrap, so the range is also checked when a wrapped rope is
            // wrapped again.
            rope.onWrapUnWrap(i % 3 != 0);
            low = MathF.Min(low, rope.winchPullPercentage);
            high = MathF.Max(high, rope.winchPullPercentage);
        }

        // Each end band is 0.0005 wide, 1/160 of the 0.08 range, so 4000 even draws put about 25
        // in it. The fixed seed keeps the outcome the same on each run.
        Assert.InRange(low, 0.18f, 0.1805f);
        Assert.InRange(high, 0.2595f, 0.26f);
    }

    [Fact]
    public void A_rope_outside_a_live_scene_draws_from_its_own_source()
    {
        // One rope has no node at all, and the other sits in a scene that is not activated in this
        // test. Both must wrap without a live scene to draw from.
        var loose = new Rope();
        var rig = new RiggingScene();
        Rope assembling = rig.AddRope("Main", RopeType.MainSheet);

        foreach (Rope rope in new[] { loose, assembling })
        {
            rope.onWrapUnWrap(true);
            Assert.InRange(rope.winchPullPercentage, 0.18f, 0.26f);
            Assert.True(rope.Data.isRopeWraped);
            rope.onWrapUnWrap(false);
            Assert.InRange(rope.winchPullPercentage, 0.18f, 0.26f);
            Assert.False(rope.Data.isRopeWraped);
        }
    }

    [Fact]
    public void Unwrapping_makes_the_rope_easable_again()
    {
        var rope = RopeTestData.Make(length: 5f);
        rope.onWrapUnWrap(true);
        // Refused because the rope is wrapped: 5 of 10 leaves room to ease, as the same call after
        // unwrapping shows.
        rope.PushRope(1f);
        Assert.Equal(5f, rope.Data.currentLength);

        rope.onWrapUnWrap(false);
        rope.PushRope(1f);

        Assert.Equal(6f, rope.Data.currentLength);
    }
}
