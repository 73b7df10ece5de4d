/*
 * Checks how the furling line's tension drives the look of the jib: the blend shape weight, the
 * cloth and the tell-tales. Tests set the tension directly or haul the rope through its own
 * events, call Orient once to apply it, and then read the renderer, cloth and tufts. The weight is
 * 100 × (1 − tension), dropping to 0 from a tension of 0.95, and the cloth and tell-tales come on
 * from 0.75.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Sailing;
using static Bowline.Rigging.RopeType;

namespace Bowline.Game.Tests.Sailing;

public class JibFurlingTests
{
    /// <summary>
    /// Fails the test if the two tufts disagree, so the single value returned stands for both.
    /// </summary>
    private static bool TuftsShown(SailRig rig)
    {
        bool first = rig.Telltales!.attachmentTransforms[0]!.ActiveSelf;
        Assert.Equal(first, rig.Telltales.attachmentTransforms[1]!.ActiveSelf);
        return first;
    }

    [Theory]
    // furling line, blend weight, cloth and tell-tales on
    [InlineData(0.74f, 26f, false)]
    [InlineData(0.75f, 25f, true)]
    [InlineData(0.9f, 10f, true)]
    [InlineData(0.94f, 6f, true)]
    [InlineData(0.95f, 0f, true)]
    [InlineData(1f, 0f, true)]
    [InlineData(0f, 100f, false)]
    [InlineData(0.3f, 70f, false)]
    public void The_furling_line_sets_the_blend_the_cloth_and_the_telltales(float furling, float weight, bool clothOn)
    {
        using var rig = SailRig.Jib(SailRig.Tensions((JibFurling, furling)));
        // Both start in the opposite state, so the assertions pass only if Orient really switches
        // them.
        rig.Cloth!.Enabled = !clothOn;
        rig.Telltales!.Enabled = !clothOn;
        rig.Orient(SailRig.WindToward(30f));

        Assert.Equal(weight, rig.Renderer!.GetBlendShapeWeight(0), 1e-3f);
        Assert.Equal(clothOn, rig.Cloth.Enabled);
        Assert.Equal(clothOn, rig.Telltales.Enabled);
        Assert.Equal(clothOn, TuftsShown(rig));
    }

    [Fact]
    public void Without_a_cloth_only_the_blend_changes()
    {
        // At 0.2 a jib with a cloth would hide its tell-tales; without one they stay on, so that
        // switch depends on the cloth being there.
        using var rig = SailRig.Jib(SailRig.Tensions((JibFurling, 0.2f)), withCloth: false);
        rig.Orient(SailRig.WindToward(30f));
        Assert.Equal(80f, rig.Renderer!.GetBlendShapeWeight(0), 1e-3f);
        Assert.True(rig.Telltales!.Enabled);
        Assert.True(TuftsShown(rig));
    }

    [Fact]
    public void Without_a_furling_rope_the_jib_shows_furled_and_gives_no_force()
    {
        // The rig has a sheet but no furling rope, and the missing rope counts as a tension of 0:
        // weight 100, cloth off, no area left to give a force.
        using var rig = SailRig.Jib(SailRig.Tensions((JibSheetPort, 1f)));
        rig.Orient(SailRig.WindToward(30f));
        Assert.Equal(100f, rig.Renderer!.GetBlendShapeWeight(0));
        Assert.False(rig.Cloth!.Enabled);
        Assert.Empty(rig.Forces(SailRig.WindToward(30f)));
    }

    [Fact]
    public void Hauling_the_furling_line_rolls_the_jib_out_through_the_ropes_events()
    {
        using var rig = SailRig.Jib(SailRig.Tensions((JibFurling, 0f)));
        var line = rig.Ropes[JibFurling];
        line.ropeData.currentLength = 10f;
        line.PullRope(5f);
        line.onWrapUnWrap(true);
        line.PullRope(3f, isUsingWinch: true);
        rig.Orient(SailRig.WindToward(30f));

        // 2 m left of 10: the ease-in-out curve gives 89.6 % tension.
        Assert.Equal(10.4f, rig.Renderer!.GetBlendShapeWeight(0), 1e-2f);
        Assert.True(rig.Cloth!.Enabled);
        Assert.True(TuftsShown(rig));
    }

    [Fact]
    public void A_furling_step_allocates_nothing()
    {
        using var rig = SailRig.Jib(SailRig.Tensions((JibFurling, 0.8f), (JibSheetPort, 0.3f)));
        Vector3 wind = SailRig.WindToward(40f);
        // One pass before measuring keeps first-call work out of the count.
        rig.Orient(wind);
        rig.Forces(wind);
        long allocated = AllocationMeter.Measure(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                rig.Orient(wind);
                rig.Forces(wind);
            }
        });
        Assert.Equal(0, allocated);
        Assert.True(EngineObject.Exists(rig.Telltales));
    }
}
