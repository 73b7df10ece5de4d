/*
 * Pins down the log lines that a RopeControlSystem writes for its ropes, and the memory that
 * hauling costs. The line tests act on ropes registered by scene activation or by hand, then
 * compare the log word for word. The allocation tests make some calls first and measure only later
 * ones, once with a registry listening and once with a bare rope.
 */
using Bowline.Engine;
using Bowline.Engine.Logging;
using Bowline.Rigging;

namespace Bowline.Game.Tests.Rigging;

public class RopeControlSystemLogTests
{
    /// <summary>
    /// Names the calls to make, since attribute data cannot hold delegates. CloseThenOpen exists
    /// because a rope starts open and only a change of state raises an event.
    /// </summary>
    public enum RopeAction { Pull, PullWithHandle, Push, Close, CloseThenOpen }

    /// <summary>
    /// A haul logs its tension before its amount, with one and two decimals, and a haul of 0 still
    /// logs both. Easing keeps the same order.
    /// </summary>
    [Theory]
    [InlineData(RopeType.MainSheet, 8f, false, RopeAction.Pull, 0.1f, new[] { "Rope MainSheet tension: 11.4N", "Rope MainSheet pulled by 0.10" })]
    [InlineData(RopeType.MainSheet, 8f, false, RopeAction.Pull, 0f, new[] { "Rope MainSheet tension: 10.4N", "Rope MainSheet pulled by 0.00" })]
    [InlineData(RopeType.JibSheetPort, 5f, false, RopeAction.Push, 0.25f, new[] { "Rope JibSheetPort tension: 46.3N", "Rope JibSheetPort pushed by 0.25" })]
    [InlineData(RopeType.Reef2, 1f, true, RopeAction.PullWithHandle, 1f, new[] { "Rope Reef2 tension: 100.0N", "Rope Reef2 pulled by 1.00" })]
    [InlineData(RopeType.Halyard, 8f, false, RopeAction.Close, 0f, new[] { "Rope Halyard jammer: CLOSED" })]
    [InlineData(RopeType.JibFurling, 8f, false, RopeAction.CloseThenOpen, 0f, new[] { "Rope JibFurling jammer: CLOSED", "Rope JibFurling jammer: OPEN" })]
    [InlineData(RopeType.MainSheet, 5f, false, RopeAction.Pull, 1f, new string[0])] // refused: nothing to log
    public void Every_rope_event_writes_its_line(RopeType type, float length, bool wrapped, RopeAction action, float amount, string[] expected)
    {
        var rig = new RiggingScene();
        RopeControlSystem registry = rig.AddRegistry();
        Rope rope = rig.AddRope("Line", type, length: length);
        rope.Data.isRopeWraped = wrapped;
        rig.Scene.Activate();
        // Activation alone registers the rope. Taking the lines also empties the log, so the later
        // comparison sees only what the action wrote.
        Assert.Equal(new[] { $"Registered rope: {type} - Line" }, rig.TakeLines());

        switch (action)
        {
            case RopeAction.Pull: rope.PullRope(amount); break;
            case RopeAction.PullWithHandle: rope.PullRope(amount, isUsingWinch: true); break;
            case RopeAction.Push: rope.PushRope(amount); break;
            case RopeAction.Close: rope.SetJammerState(JammerState.Closed); break;
            case RopeAction.CloseThenOpen:
                rope.SetJammerState(JammerState.Closed);
                rope.SetJammerState(JammerState.Open);
                break;
        }

        Assert.Equal(expected, rig.TakeLines());
        Assert.All(rig.Sink.Entries, e => Assert.Equal(LogLevel.Info, e.Level));
        Assert.Same(rope, registry.GetRope(type));
    }

    [Fact]
    public void Registration_lines_carry_the_type_and_the_rope_name_even_when_empty()
    {
        var rig = new RiggingScene();
        RopeControlSystem registry = rig.AddRegistry();
        rig.Scene.Activate();
        var named = new Rope { ropeData = new RopeData { ropeType = RopeType.JibSheetStarboard, ropeName = "Jib stbd" } };
        // No name is given, so the registration line must end right after the dash and space and
        // not fail.
        var unnamed = new Rope { ropeData = new RopeData { ropeType = RopeType.Reef1 } };

        registry.RegisterRope(named);
        registry.RegisterRope(unnamed);
        registry.UnregisterRope(named);

        Assert.Equal(new[]
        {
            "Registered rope: JibSheetStarboard - Jib stbd",
            "Registered rope: Reef1 - ",
            "Unregistered rope: JibSheetStarboard - Jib stbd",
        }, rig.Sink.Lines);
    }

    [Fact]
    public void Relaying_a_haul_allocates_nothing_but_the_log_line()
    {
        var scene = new Scene("alloc", new Log());
        SceneNode rigging = scene.CreateNode("Rigging");
        rigging.AddComponent<RopeControlSystem>();
        Rope rope = scene.CreateNode("Main", rigging).AddComponent<Rope>(r => r.ropeData = new RopeData { currentLength = 8f });
        scene.Activate();
        const string line = "Rope MainSheet pulled by 0.00";
        // The size of a string on a 64-bit runtime: 20 bytes of overhead, two per character
        // including the terminator, rounded up to a multiple of 8. These 29 characters take 80
        // bytes.
        long lineBytes = (20 + 2 * (line.Length + 1) + 7) / 8 * 8;

        // Runs the path beforehand so that one-time costs such as JIT compilation stay out of the
        // measurement. Hauling 0 leaves the length at 8, so each call does the same work.
        for (int i = 0; i < 50; i++) rope.PullRope(0f);
        long allocated = AllocationMeter.Measure(() =>
        {
            for (int i = 0; i < 100; i++) rope.PullRope(0f);
        });

        // The limit is one string per haul, 8000 bytes for the hundred; allocating less passes
        // too.
        Assert.InRange(allocated, 0, 100 * lineBytes);
    }

    [Fact]
    public void Hauling_and_easing_an_unobserved_rope_allocates_nothing()
    {
        // Built without a scene or registry, so nothing listens to its events.
        var rope = new Rope { ropeData = new RopeData { currentLength = 8f, isRopeWraped = false } };
        for (int i = 0; i < 10; i++)
        {
            // Hauling and easing by the same amount keeps the length near 8, so repetition does
            // not drift towards a limit.
            rope.PullRope(0.01f);
            rope.PushRope(0.01f);
        }

        long allocated = AllocationMeter.Measure(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                rope.PullRope(0.01f);
                rope.PushRope(0.01f);
            }
        });

        Assert.Equal(0, allocated);
    }
}
