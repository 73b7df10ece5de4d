/*
 * Walks one registry through a chain of selections and compares two results after each: the ropes
 * the event has delivered so far and the rope now reported as selected. The steps share state,
 * since each selection is judged against the type the one before it left, so their order matters.
 */
using Bowline.Rigging;

namespace Bowline.Game.Tests.Rigging;

public class RopeControlSystemSelectionTests
{
    [Fact]
    public void Selection_raises_only_for_a_new_type_that_has_a_rope_and_always_records_the_type()
    {
        var rig = new RiggingScene();
        RopeControlSystem registry = rig.AddRegistry();
        Rope main = rig.AddRope("Main", RopeType.MainSheet);
        Rope halyard = rig.AddRope("Halyard", RopeType.Halyard);
        rig.Scene.Activate();
        var selected = new List<Rope>();
        registry.OnRopeSelected += selected.Add;

        registry.SetSelectedRope(RopeType.MainSheet); // already selected on a fresh registry
        Assert.Empty(selected);
        Assert.Same(main, registry.GetSelectedRope());

        registry.SetSelectedRope(RopeType.Halyard);
        registry.SetSelectedRope(RopeType.Halyard);
        Assert.Equal(new[] { halyard }, selected);

        // The event needs a rope to hand over, so it stays silent, yet the type is stored: the
        // selected rope becomes null instead of staying the halyard.
        registry.SetSelectedRope(RopeType.Vang); // no rope of that type
        Assert.Equal(new[] { halyard }, selected);
        Assert.Null(registry.GetSelectedRope());

        var vang = new Rope { ropeData = new RopeData { ropeType = RopeType.Vang } };
        registry.RegisterRope(vang);
        Assert.Same(vang, registry.GetSelectedRope());

        registry.SetSelectedRope(RopeType.MainSheet);
        // The vang is absent from the list, so registering a rope of the selected type raised
        // nothing by itself.
        Assert.Equal(new[] { halyard, main }, selected);
    }
}
