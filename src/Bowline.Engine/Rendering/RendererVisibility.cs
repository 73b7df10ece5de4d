namespace Bowline.Engine.Rendering;

/// <summary>Shows or hides whole parts of a model at once.</summary>
public static class RendererVisibility
{
    /// <summary>Enables or disables every renderer on <paramref name="root"/> and below it, inactive nodes included.</summary>
    public static void SetVisible(SceneNode? root, bool visible)
    {
        if (!EngineObject.Exists(root)) return;
        Apply(root!, visible);
    }

    private static void Apply(SceneNode node, bool visible)
    {
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Renderer renderer && !renderer.IsDestroyed) renderer.Enabled = visible;
        IReadOnlyList<SceneNode> children = node.Children;
        for (int i = 0; i < children.Count; i++)
            if (!children[i].IsDestroyed) Apply(children[i], visible);
    }
}
