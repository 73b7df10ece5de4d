/*
 * Drives scene tweens through a headless host that steps a fixed time per frame, so progress
 * follows from the number of frames run. Each test activates its scene, starts tweens, runs
 * frames, then reads the node, the callbacks or the count of active tweens. The easing theory
 * calls the curves directly, without a scene.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Engine.Hosting;
using Bowline.Engine.Logging;

namespace Bowline.Engine.Tests.Time;

public class TweenTests
{
    [Fact]
    public void Rotate_to_reaches_the_target_over_its_duration_and_completes_once()
    {
        var scene = new Scene();
        var node = scene.CreateNode("lever");
        scene.Activate();
        // At 0.05 s a frame the 0.5 s turn takes ten frames, so five give 45 degrees.
        using var host = new HeadlessHost(scene, 0.05f);
        int done = 0;
        scene.Tweens.RotateTo(node, new Vector3(0, 0, 90), 0.5f, Ease.Linear, () => done++);
        host.RunFrames(5);
        Assert.Equal(45f, node.LocalEulerAngles.Z, 2);
        Assert.Equal(0, done);
        host.RunFrames(5);
        Assert.Equal(90f, node.LocalEulerAngles.Z, 2);
        // Spare frames past the end would expose a second completion call.
        host.RunFrames(5);
        Assert.Equal(1, done);
        Assert.Equal(0, scene.Tweens.ActiveCount);
    }

    [Fact]
    public void Overlapping_relative_turns_add_up()
    {
        var scene = new Scene();
        var node = scene.CreateNode("drum");
        scene.Activate();
        using var host = new HeadlessHost(scene, 0.1f);
        scene.Tweens.RotateBy(node, Vector3.UnitY, 90, 1f, Ease.InOutQuad);
        host.RunFrames(3);
        // The first turn is at t = 0.3 here, and a relative turn must add its 90 to whatever the
        // other still has to do.
        scene.Tweens.RotateBy(node, Vector3.UnitY, 90, 1f);
        host.RunFrames(20);
        Assert.Equal(180f, node.LocalEulerAngles.Y, 2);
    }

    /// <summary>
    /// InOutQuad at 0.25 gives 2 x 0.25² = 0.125. An input of 1.5 is clamped first; unclamped,
    /// OutQuad would fall back to 0.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 1.5f, 1f)]
    public void Easing_curves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 4);

    [Fact]
    public void A_tween_on_a_destroyed_node_ends_quietly_and_a_killed_one_skips_completion()
    {
        var scene = new Scene();
        var a = scene.CreateNode("a");
        var b = scene.CreateNode("b");
        scene.Activate();
        using var host = new HeadlessHost(scene, 0.1f);
        // Both tweens share this flag, so either one completing fails the test.
        bool completed = false;
        scene.Tweens.MoveTo(a, Vector3.One, 1f, onComplete: () => completed = true);
        var kill = scene.Tweens.MoveTo(b, Vector3.One, 1f, onComplete: () => completed = true);
        host.RunFrame();
        scene.Destroy(a);
        kill.Kill();
        host.RunFrames(20);
        Assert.False(completed);
        Assert.Equal(0, scene.Tweens.ActiveCount);
    }

    [Fact]
    public void A_throwing_value_callback_is_logged_and_the_frame_and_the_tween_go_on()
    {
        using var rig = new SceneFixture("s", 0.1f);
        Scene scene = rig.Scene;
        var node = scene.CreateNode("n");
        rig.Activate();
        bool completed = false;
        scene.Tweens.Float(0f, 1f, 0.2f, _ => throw new InvalidOperationException("boom"), onComplete: () => completed = true);
        // Started after the throwing tween, so its arrival shows that the exception did not cut
        // the frame short.
        scene.Tweens.MoveTo(node, Vector3.One, 0.2f);
        rig.RunFrames(3);
        Assert.Equal(2, rig.Sink.Count(LogLevel.Error));
        Assert.True(completed);
        Assert.Equal(Vector3.One, node.LocalPosition);
    }
}
