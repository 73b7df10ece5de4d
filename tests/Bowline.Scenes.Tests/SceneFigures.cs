using Bowline.Engine;
using Bowline.Engine.Rendering;
using Bowline.Engine.Ui;

namespace Bowline.Scenes.Tests;

/// <summary>What a loaded scene holds, counted after a full collection: its nodes, bodies, the textures its renderers and images show, and the process's managed memory.</summary>
internal readonly record struct SceneFigures(int Nodes, int Bodies, int Textures, long ManagedBytes)
{
    public static SceneFigures Of(Scene scene)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var textures = new HashSet<Texture2D>(ReferenceEqualityComparer.Instance);
        foreach (var renderer in scene.FindAll<Renderer>(includeInactive: true))
            if (renderer.SharedMaterial?.MainTexture is { } t) textures.Add(t);
        foreach (var image in scene.FindAll<UiImage>(includeInactive: true))
            if (image.texture is { } t) textures.Add(t);
        int nodes = 0;
        foreach (var root in scene.Roots) nodes += Count(root);
        return new SceneFigures(nodes, scene.Physics.BodyCount, textures.Count, GC.GetTotalMemory(forceFullCollection: true));
    }

    private static int Count(SceneNode node)
    {
        int n = 1;
        foreach (var child in node.Children) n += Count(child);
        return n;
    }
}
