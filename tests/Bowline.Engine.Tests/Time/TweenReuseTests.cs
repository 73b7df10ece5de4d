using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Hosting;
using Bowline.Testing;

namespace Bowline.Engine.Tests.Time;

/// <summary>A re-armed turn replaces the one running, finishes at its own target, and costs no new tween.</summary>
public sealed class TweenReuseTests
{
    [Theory]
    [InlineData(3)]   // re-armed while the first turn still runs
    [InlineData(40)]  // re-armed after the first turn finished and left the list
    public void A_re_armed_turn_replaces_the_old_one_and_ends_at_its_own_target(int framesBetween)
    {
        var scene = new Scene("tween reuse");
        SceneNode lever = scene.CreateNode("Lever");
        using var host = new HeadlessHost(scene, 0.02f);
        scene.Activate();

        Tween first = scene.Tweens.RotateTo(null, lever, new Vector3(0f, 90f, 0f), 0.2f);
        host.RunFrames(framesBetween);
        Tween again = scene.Tweens.RotateTo(first, lever, new Vector3(0f, -45f, 0f), 0.2f);
        Assert.Same(first, again);
        Assert.Equal(1, scene.Tweens.ActiveCount);
        host.RunFrames(15);

        Assert.False(again.IsActive);
        Assert.Equal(0, scene.Tweens.ActiveCount);
        Assert.Equal(315f, lever.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void Re_arming_a_turn_allocates_nothing()
    {
        var scene = new Scene("tween reuse");
        SceneNode lever = scene.CreateNode("Lever");
        using var host = new HeadlessHost(scene, 0.02f);
        scene.Activate();
        Tween turn = scene.Tweens.RotateTo(null, lever, new Vector3(0f, 90f, 0f), 0.1f);
        host.RunFrames(10);

        long bytes = AllocationMeter.Measure(() =>
        {
            turn = scene.Tweens.RotateTo(turn, lever, new Vector3(0f, 10f, 0f), 0.1f);
            host.RunFrames(2);
        });
        Assert.Equal(0, bytes);
    }
}
