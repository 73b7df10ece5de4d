/*
 * Lets the boat's anchor go in the scene's own wind and waves and judges the outcome from her
 * horizontal speed, her distance from where the anchor lay, and the panel's text. Each test starts
 * its own rig, opens the lid before setting the anchor position to 1, and then runs frames for the
 * controller to act. Two tests first push her ahead so that there is way to take off; the third
 * raises the anchor again and motors off.
 */
using System.Numerics;
using Bowline.Interface;
using Bowline.Sailing;

namespace Bowline.Scenes.Tests.Sailing;

/// <summary>The keelboat anchored in the sailing scene's own wind and sea: the rode brings her up and keeps her there.</summary>
public sealed class SailingSceneAnchorTests
{
    private const float Step = SailingSceneRig.FrameTime;

    /// <summary>
    /// Height is dropped, so neither the depth of the anchor nor the heave of the waves counts: (3,
    /// 0, 0) and (0, -10, 4) are 5 m apart.
    /// </summary>
    private static float Across(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private static float Speed(Vector3 v) => new Vector2(v.X, v.Z).Length();

    [Fact]
    public void Anchored_at_two_metres_a_second_she_comes_to_rest_and_lies_to_her_anchor_for_minutes()
    {
        using var rig = new SailingSceneRig().Start();
        AnchorController anchor = rig.Controller.anchorController!;
        Assert.True(anchor.rodeHolds);
        rig.Host.RunSeconds(2f);

        // Turning (0, 0, 2) by the boat's rotation adds 2 m/s along her bow to whatever velocity
        // she already has.
        rig.Body.Velocity += Vector3.Transform(new Vector3(0f, 0f, 2f), rig.Boat.Rotation);
        anchor.isLidOpened = true;
        anchor.SetAnchorPosition(1f);
        rig.Host.RunFrame();
        Vector3 anchorAt = anchor.AnchorWorldPos;
        Assert.True(Speed(rig.Body.Velocity) > 1.5f, "she was not under way: " + Speed(rig.Body.Velocity));

        // Waves keep her moving a little; at rest is well under the speed the panel calls holding.
        float restedAt = float.NaN;
        float farthest = 0f;
        // 240 s at 0.02 s a frame is 12,000 frames.
        int frames = (int)(240f / Step);
        for (int i = 0; i < frames; i++)
        {
            rig.Host.RunFrame();
            float speed = Speed(rig.Body.Velocity);
            // Only the first frame below 0.15 m/s sets the time; later surges do not reset it. The
            // frame has already run, hence i + 1: index 499 gives 10 s. Distance is tracked from
            // this same frame on.
            if (float.IsNaN(restedAt) && speed < 0.15f) restedAt = (i + 1) * Step;
            if (!float.IsNaN(restedAt)) farthest = MathF.Max(farthest, Across(anchor.Node.Position, anchorAt));
        }

        // NaN compares false, so a boat that never came to rest fails here instead of passing the
        // distance check below with farthest still 0.
        Assert.True(restedAt <= 30f, $"not at rest within 30 s (at {restedAt} s)");
        Assert.InRange(farthest, 0f, anchor.SlackDistance + 3f);
        Assert.InRange(Speed(rig.Body.Velocity), 0f, AnchorController.HoldingSpeed);
        Assert.True(anchor.IsHolding);
        rig.AssertNoErrors();
    }

    [Fact]
    public void The_panel_says_dragging_while_she_carries_her_way_then_holding()
    {
        using var rig = new SailingSceneRig().Start();
        AnchorController anchor = rig.Controller.anchorController!;
        AnchorStatusText status = rig.Scene.FindFirst<AnchorStatusText>(includeInactive: true)!;
        rig.Host.RunSeconds(2f);

        rig.Body.Velocity += Vector3.Transform(new Vector3(0f, 0f, 2f), rig.Boat.Rotation);
        anchor.isLidOpened = true;
        anchor.SetAnchorPosition(1f);
        rig.Host.RunFrames(2);
        Assert.Equal(AnchorStatusText.DraggingText, status.statusText!.text);

        // The text is polled frame by frame for at most 1,500 frames, which is 30 s.
        Assert.True(rig.Host.RunUntil(() => status.statusText.text == AnchorStatusText.HoldingText, (int)(30f / Step)),
            "the panel still says " + status.statusText.text);
    }

    [Fact]
    public void Raising_the_anchor_lets_her_sail_away()
    {
        using var rig = new SailingSceneRig().Start();
        AnchorController anchor = rig.Controller.anchorController!;
        anchor.isLidOpened = true;
        anchor.SetAnchorPosition(1f);
        rig.Host.RunSeconds(5f);
        // Kept from before the anchor is raised, so the distance at the end is measured from where
        // it had lain.
        Vector3 anchorAt = anchor.AnchorWorldPos;

        anchor.SetAnchorPosition(0f);
        rig.Input.EngineThrottle = 1f;
        rig.Controller.engineForceProvider!.OnEngineOnOff(true);
        rig.Host.RunSeconds(40f);

        Assert.False(anchor.IsHolding);
        Assert.True(Across(anchor.Node.Position, anchorAt) > 30f, "still " + Across(anchor.Node.Position, anchorAt) + " m from the anchor");
    }
}
