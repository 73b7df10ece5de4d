/*
 * Checks how a registry fills itself from the node tree and how far its contents are shielded from
 * callers and from other boats. Tests build the tree first and then activate the scene, because
 * ropes are collected at that moment. Results are read through the registry's lookups and through
 * the log lines that the rig's sink gathers, one for each registered rope.
 */
using Bowline.Engine;
using Bowline.Rigging;

namespace Bowline.Game.Tests.Rigging;

public class RopeControlSystemSetupTests
{
    [Fact]
    public void A_registry_without_ropes_has_an_empty_list_for_each_of_the_thirteen_types()
    {
        var rig = new RiggingScene();
        RopeControlSystem registry = rig.AddRegistry();
        rig.Scene.Activate();

        RopeType[] types = Enum.GetValues<RopeType>();
        // Pins the size of the enum, so adding or removing a rope type fails here and prompts a
        // look at the code that depends on the set of types.
        Assert.Equal(13, types.Length);
        foreach (RopeType type in types)
        {
            Assert.Empty(registry.GetRopesByType(type));
            Assert.Null(registry.GetRope(type));
        }

        Assert.Empty(registry.GetAllRopes());
        Assert.Null(registry.GetSelectedRope());
        Assert.Empty(rig.Sink.Lines);
    }

    [Fact]
    public void Creation_registers_active_ropes_on_its_node_and_below_depth_first()
    {
        var rig = new RiggingScene();
        // There are two Vang ropes, and the registry must miss both: this one sits on the boat
        // node above it, and the hidden one is inactive at activation. A single null lookup for
        // Vang covers both cases.
        rig.AddRope("Above", RopeType.Vang, parent: rig.Boat);
        RopeControlSystem registry = rig.AddRegistry();
        Rope main = rig.Rigging.AddComponent<Rope>(r => r.ropeData = new RopeData { ropeName = "Main", ropeType = RopeType.MainSheet });
        Rope halyard = rig.AddRope("Halyard", RopeType.Halyard);
        // Hangs below the halyard to tell the search orders apart: depth first gives main,
        // halyard, second, outhaul, while breadth first would put the outhaul before the second.
        Rope second = rig.AddRope("Second", RopeType.MainSheet, parent: halyard.Node);
        Rope hidden = rig.AddRope("Hidden", RopeType.Vang);
        hidden.Node.SetActive(false);
        Rope outhaul = rig.AddRope("Outhaul", RopeType.Outhaul);

        rig.Scene.Activate();

        Assert.Equal(new[] { main, halyard, second, outhaul }, registry.GetAllRopes());
        Assert.Equal(new[]
        {
            "Registered rope: MainSheet - Main",
            "Registered rope: Halyard - Halyard",
            "Registered rope: MainSheet - Second",
            "Registered rope: Outhaul - Outhaul",
        }, rig.Sink.Lines);
        // With two main sheets registered, the single lookup returns the first one found, while
        // the list keeps both in order.
        Assert.Same(main, registry.GetRope(RopeType.MainSheet));
        Assert.Equal(new[] { main, second }, registry.GetRopesByType(RopeType.MainSheet));
        Assert.Null(registry.GetRope(RopeType.Vang));

        // Filled once: a rope that becomes active later stays unknown.
        hidden.Node.SetActive(true);
        Assert.Null(registry.GetRope(RopeType.Vang));
    }

    [Fact]
    public void Returned_lists_are_copies()
    {
        var rig = new RiggingScene();
        RopeControlSystem registry = rig.AddRegistry();
        Rope main = rig.AddRope("Main", RopeType.MainSheet);
        rig.Scene.Activate();

        // Clearing what was returned would empty the registry if it handed out its own lists, and
        // the two lookups below would then fail.
        registry.GetAllRopes().Clear();
        registry.GetRopesByType(RopeType.MainSheet).Clear();

        Assert.Equal(new[] { main }, registry.GetAllRopes());
        Assert.Same(main, registry.GetRope(RopeType.MainSheet));
    }

    [Fact]
    public void A_copied_boat_gets_a_registry_of_its_own_ropes()
    {
        var rig = new RiggingScene();
        RopeControlSystem registry = rig.AddRegistry();
        Rope main = rig.AddRope("Main", RopeType.MainSheet, length: 8f);
        rig.Scene.Activate();

        SceneNode copy = rig.Scene.Instantiate(rig.Boat);
        RopeControlSystem copyRegistry = copy.GetComponentInChildren<RopeControlSystem>()!;
        Rope copyMain = Assert.Single(copyRegistry.GetAllRopes());
        // Drops the registration lines logged so far, so that the count at the end covers the haul
        // alone.
        rig.TakeLines();

        Assert.NotSame(main, copyMain);
        Assert.NotSame(main.Data, copyMain.Data);
        Assert.Same(copyMain, copy.GetComponentInChildren<Rope>());
        Assert.Equal(new[] { main }, registry.GetAllRopes());

        // Hauls the copy from 8 to 7.5, above the unwrapped floor of 5. The first boat's rope must
        // stay at 8, and a first registry that also listened to the copy would push the line count
        // past 2.
        copyMain.PullRope(0.5f);
        Assert.Equal(8f, main.Data.currentLength);
        Assert.Equal(2, rig.TakeLines().Count); // tension and pull, from the copy's registry only
    }
}
