/*
 * Checks that SetVisible switches the Enabled flag of the renderers on a node and on its
 * descendants, and leaves the rest of the scene alone. The tree holds a renderer on the node
 * itself, one under an inactive child and one two levels down, plus one outside it. Running with
 * and without an activated scene shows that the walk does not depend on activation.
 */
using Bowline.Engine.Rendering;

namespace Bowline.Engine.Tests.Rendering;

public class RendererVisibilityTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switches_every_renderer_on_the_node_and_below_it_including_inactive_nodes(bool liveScene)
    {
        var scene = new Scene("winch");
        var coil = scene.CreateNode("RopeCoil");
        var own = coil.AddComponent<MeshRenderer>();
        var turns = scene.CreateNode("Turns", coil);
        // An inactive parent would hide its subtree from a search that visits active nodes only.
        turns.SetActive(false);
        var hidden = scene.CreateNode("Turn", turns).AddComponent<SkinnedMeshRenderer>();
        var deep = scene.CreateNode("Deep", scene.CreateNode("Mid", coil)).AddComponent<MeshRenderer>();
        var outside = scene.CreateNode("StaticRope").AddComponent<MeshRenderer>();
        if (liveScene) scene.Activate();

        RendererVisibility.SetVisible(coil, false);
        Assert.False(own.Enabled);
        Assert.False(hidden.Enabled);
        Assert.False(deep.Enabled);
        Assert.True(outside.Enabled);

        RendererVisibility.SetVisible(coil, true);
        Assert.True(own.Enabled && hidden.Enabled && deep.Enabled);
        // Enabled is the renderer's own switch, whereas IsVisible also takes the node into
        // account: the inactive Turns node keeps this renderer unseen even when enabled.
        Assert.False(hidden.IsVisible);
        Assert.True(deep.IsVisible);
    }

    [Fact]
    public void A_missing_node_is_ignored()
    {
        // There is nothing to assert; the case passes if a null node does not throw.
        RendererVisibility.SetVisible(null, false);
    }
}
