/*
 * Checks that a Jammer turns its lever over half a second and passes its state on to the connected
 * rope. Build sets up a scene with one rope and one lever; the tests then set states, run frames
 * of 0.05 seconds and compare the lever's angles and the rope's data. Two edge cases are covered
 * as well: a state changed in mid-turn and a jammer whose rope is destroyed or was never set.
 */
using System.Numerics;
using Bowline.Engine;
using Bowline.Rigging;

namespace Bowline.Game.Tests.Rigging;

public class JammerTests
{
    /// <summary>
    /// The rope and both rotations are set as the jammer is added, before the scene is activated.
    /// Tests that run frames dispose the returned rig's host themselves.
    /// </summary>
    private static (RiggingScene Rig, Jammer Jammer, Rope Rope) Build(Vector3 open, Vector3 close)
    {
        var rig = new RiggingScene(frameTime: 0.05f);
        Rope rope = rig.AddRope("Main", RopeType.MainSheet, length: 8f);
        SceneNode lever = rig.Scene.CreateNode("Lever", rig.Rigging);
        Jammer jammer = lever.AddComponent<Jammer>(j =>
        {
            j.connectedRope = rope;
            j.openRotation = open;
            j.closeRotation = close;
        });
        rig.Scene.Activate();
        return (rig, jammer, rope);
    }

    // 0.05 s frames: five frames are half the 0.5 s turn.
    [Theory]
    [InlineData(JammerState.Closed, 0f, 0f, 40f, 0f, 0f, 20f)]
    [InlineData(JammerState.Closed, 30f, 0f, 0f, 15f, 0f, 0f)]
    [InlineData(JammerState.Open, 0f, 50f, 0f, 0f, 25f, 0f)]
    public void The_lever_turns_to_the_state_rotation_over_half_a_second(JammerState state, float x, float y, float z, float halfX, float halfY, float halfZ)
    {
        var target = new Vector3(x, y, z);
        // The state under test gets the target rotation and the other gets zero, so turning to the
        // wrong one leaves the lever at zero.
        var (rig, jammer, _) = state == JammerState.Closed ? Build(Vector3.Zero, target) : Build(target, Vector3.Zero);
        using var host = rig.Host;

        jammer.SetJammerState(state);
        host.RunFrames(5);
        AssertAngles(new Vector3(halfX, halfY, halfZ), jammer.Node.LocalEulerAngles);

        host.RunFrames(5);
        AssertAngles(target, jammer.Node.LocalEulerAngles);

        // Runs past the end of the turn: the lever must stay at the target, and the finished tween
        // must be gone from the scene.
        host.RunFrames(5);
        AssertAngles(target, jammer.Node.LocalEulerAngles);
        Assert.Equal(0, rig.Scene.Tweens.ActiveCount);
    }

    [Fact]
    public void A_new_state_before_the_turn_ends_wins()
    {
        var (rig, jammer, rope) = Build(new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 60f));
        using var host = rig.Host;

        jammer.SetJammerState(JammerState.Closed);
        // Three frames are 0.15 seconds, so the first turn is still under way when the state
        // changes.
        host.RunFrames(3);
        jammer.SetJammerState(JammerState.Open);
        // One second outlasts both turns, so a first tween left running would have time to pull
        // the lever to 60 degrees.
        host.RunFrames(20);

        AssertAngles(new Vector3(0f, 0f, 10f), jammer.Node.LocalEulerAngles);
        Assert.Equal(JammerState.Open, jammer.currentJammerState);
        Assert.Equal(JammerState.Open, rope.Data.jammerState);
    }

    [Fact]
    public void The_clutch_sets_its_rope_and_the_rope_raises_one_event_per_change()
    {
        var (_, jammer, rope) = Build(Vector3.Zero, new Vector3(0f, 0f, 40f));
        var seen = new List<bool>();
        rope.OnJammerStateChanged += (_, closed) => seen.Add(closed);

        jammer.SetJammerState(JammerState.Closed);
        // Repeats the current state, which must raise no event; hence two entries for three calls.
        jammer.SetJammerState(JammerState.Closed);
        jammer.SetJammerState(JammerState.Open);

        Assert.Equal(new[] { true, false }, seen);
        Assert.False(rope.IsLocked);
    }

    [Fact]
    public void A_clutch_without_a_live_rope_still_turns_its_lever()
    {
        var (rig, jammer, rope) = Build(Vector3.Zero, new Vector3(0f, 0f, 40f));
        var loose = rig.Scene.CreateNode("Loose").AddComponent<Jammer>(j => j.closeRotation = new Vector3(0f, 0f, 40f));
        using var host = rig.Host;

        rig.Scene.Destroy(rope);
        // Lets a frame pass so that the jammer meets a rope that is already destroyed.
        host.RunFrame();
        jammer.SetJammerState(JammerState.Closed);
        loose.SetJammerState(JammerState.Closed);
        host.RunFrames(10);

        Assert.Equal(JammerState.Closed, jammer.currentJammerState);
        // The jammer changes its own state but no longer writes to the destroyed rope, whose data
        // can still be read.
        Assert.Equal(JammerState.Open, rope.Data.jammerState);
        AssertAngles(new Vector3(0f, 0f, 40f), jammer.Node.LocalEulerAngles);
        AssertAngles(new Vector3(0f, 0f, 40f), loose.Node.LocalEulerAngles);
    }

    // Angles read back in [0, 360): compare them around the circle.
    private static void AssertAngles(Vector3 expected, Vector3 actual)
    {
        Assert.InRange(AngleGap(expected.X, actual.X), 0f, 0.01f);
        Assert.InRange(AngleGap(expected.Y, actual.Y), 0f, 0.01f);
        Assert.InRange(AngleGap(expected.Z, actual.Z), 0f, 0.01f);
    }

    /// <summary>
    /// Takes the shorter way round the circle. For 0 and 359.995 the difference is 359.995, and 360
    /// minus that gives 0.005, which passes the limit of 0.01.
    /// </summary>
    private static float AngleGap(float a, float b)
    {
        float d = MathF.Abs((b - a) % 360f);
        return MathF.Min(d, 360f - d);
    }
}
