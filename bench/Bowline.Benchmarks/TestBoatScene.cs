using Bowline.Engine;
using Bowline.Engine.Logging;
using Bowline.Scenes;

namespace Bowline.Benchmarks;

/// <summary>The sailing scene of the catalogue, activated and run until the hull has settled.</summary>
internal static class TestBoatScene
{
    public const float Step = 0.02f;

    public static Scene BuildSettled(int settleSteps = 250)
    {
        var scene = SceneCatalog.Build(SceneCatalog.Sailing, new Log());
        scene.Activate();
        for (int i = 0; i < settleSteps; i++) scene.Tick(Step);
        return scene;
    }
}
