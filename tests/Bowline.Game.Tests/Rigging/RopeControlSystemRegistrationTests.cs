/*
 * Checks how a RopeControlSystem adds, finds and removes ropes, and that its events and log lines
 * match. Most tests start from an activated registry without ropes and register loose ones by
 * hand. Hauling a rope afterwards shows through the log whether the registry is still listening,
 * and how many times.
 */
using Bowline.Rigging;

namespace Bowline.Game.Tests.Rigging;

public class RopeControlSystemRegistrationTests
{
    /// <summary>
    /// The scene is activated with no ropes in it, so the log starts empty and each later entry
    /// comes from the test's own calls.
    /// </summary>
    private static (RiggingScene Rig, RopeControlSystem Registry) Empty()
    {
        var rig = new RiggingScene();
        RopeControlSystem registry = rig.AddRegistry();
        rig.Scene.Activate();
        return (rig, registry);
    }

    /// <summary>
    /// The rope belongs to no scene node, so only an explicit RegisterRope call makes it known to
    /// the registry.
    /// </summary>
    private static Rope Loose(string name, RopeType type, float length = 8f) =>
        new Rope { ropeData = new RopeData { ropeName = name, ropeType = type, currentLength = length } };

    [Fact]
    public void Registering_twice_gives_one_entry_one_event_one_line_and_one_set_of_relays()
    {
        var (rig, registry) = Empty();
        var registered = new List<Rope>();
        registry.OnRopeRegistered += registered.Add;
        Rope rope = Loose("Main", RopeType.MainSheet);

        registry.RegisterRope(rope);
        registry.RegisterRope(rope);
        // A haul of 0 still raises the rope's events. Had the second registration subscribed
        // again, the tension and pull lines would appear twice.
        rope.PullRope(0f);

        Assert.Equal(new[] { rope }, registry.GetAllRopes());
        Assert.Equal(new[] { rope }, registry.GetRopesByType(RopeType.MainSheet));
        Assert.Equal(new[] { rope }, registered);
        Assert.Equal(new[] { "Registered rope: MainSheet - Main", "Rope MainSheet tension: 10.4N", "Rope MainSheet pulled by 0.00" }, rig.Sink.Lines);
    }

    [Fact]
    public void Two_ropes_of_one_type_answer_the_first_registered()
    {
        var (_, registry) = Empty();
        Rope first = Loose("Port", RopeType.JibSheet);
        Rope second = Loose("Starboard", RopeType.JibSheet);

        registry.RegisterRope(first);
        registry.RegisterRope(second);

        // The single lookup answers the earliest registration, while the list keeps both in the
        // order they were added.
        Assert.Same(first, registry.GetRope(RopeType.JibSheet));
        Assert.Equal(new[] { first, second }, registry.GetRopesByType(RopeType.JibSheet));
    }

    [Fact]
    public void After_unregistering_the_rope_writes_no_registry_lines()
    {
        var (rig, registry) = Empty();
        var unregistered = new List<Rope>();
        registry.OnRopeUnregistered += unregistered.Add;
        Rope rope = Loose("Main", RopeType.MainSheet);
        registry.RegisterRope(rope);
        // Drops the registration line, leaving only what happens from the removal onwards.
        rig.TakeLines();

        registry.UnregisterRope(rope);
        // Hauling, easing and closing the jammer each have their own log lines, so together they
        // show whether any relay is still attached.
        rope.PullRope(1f);
        rope.PushRope(2f);
        rope.SetJammerState(JammerState.Closed);
        // A second removal must stay silent: one line and one event are expected in total.
        registry.UnregisterRope(rope);

        Assert.Equal(new[] { "Unregistered rope: MainSheet - Main" }, rig.Sink.Lines);
        Assert.Equal(new[] { rope }, unregistered);
        Assert.Empty(registry.GetAllRopes());
        Assert.Null(registry.GetRope(RopeType.MainSheet));
    }

    [Fact]
    public void Missing_or_unknown_ropes_are_ignored_silently()
    {
        var (rig, registry) = Empty();
        int events = 0;
        registry.OnRopeRegistered += _ => events++;
        registry.OnRopeUnregistered += _ => events++;

        registry.RegisterRope(null!);
        registry.UnregisterRope(null!);
        // This rope was never registered, so removing it counts as unknown and raises nothing.
        registry.UnregisterRope(Loose("Stray", RopeType.Vang));

        Assert.Equal(0, events);
        Assert.Empty(rig.Sink.Lines);
        Assert.Empty(registry.GetAllRopes());
    }

    [Fact]
    public void A_rope_given_a_record_of_another_type_is_still_removed_from_its_index()
    {
        var (_, registry) = Empty();
        Rope rope = Loose("Main", RopeType.MainSheet);
        registry.RegisterRope(rope);

        // The rope was indexed as MainSheet but now says Vang. A removal that trusted the current
        // type would search under Vang and leave the old entry behind.
        rope.SetRopeData(new RopeData { ropeName = "Main", ropeType = RopeType.Vang });
        registry.UnregisterRope(rope);

        Assert.Null(registry.GetRope(RopeType.MainSheet));
        Assert.Null(registry.GetRope(RopeType.Vang));
    }

    [Fact]
    public void A_destroyed_registry_stops_logging_for_ropes_that_outlive_it()
    {
        var rig = new RiggingScene();
        RopeControlSystem registry = rig.AddRegistry();
        Rope rope = rig.AddRope("Main", RopeType.MainSheet, parent: rig.Boat, length: 8f);
        rig.Scene.Activate();
        // The rope hangs under the boat, beside the rigging node and not below it, and is
        // registered by an explicit call.
        registry.RegisterRope(rope);

        rig.Scene.Destroy(registry);
        // Runs a tick so that the destruction has taken effect before the rope is hauled.
        rig.Scene.Tick(0.02f);
        // Discards the lines written so far, so that any line found below must come from the haul.
        rig.TakeLines();
        rope.PullRope(1f);

        Assert.Empty(rig.Sink.Lines);
    }
}
