using Bowline.Engine;
using Bowline.Engine.Logging;
using Bowline.Rigging;
using Bowline.Scenes.Boat;
using Bowline.Scenes.Sailing;

namespace Bowline.Benchmarks;

/// <summary>
/// The sailing scene of the catalogue with the player's boat under sail from the start (main up and trimmed, jib
/// out, every working line held by its closed clutch), activated and run until she is up to speed in the scene's
/// own sea.
/// </summary>
internal static class TestBoatScene
{
    public const float Step = 0.02f;

    public static Scene BuildSettled(int settleSteps = 1000)
    {
        var settings = new SailingSceneSettings();
        SetSail(settings.boat, RopeType.Halyard, 0.5f);
        SetSail(settings.boat, RopeType.JibFurling, 0.3f);
        SetSail(settings.boat, RopeType.MainSheet, 4.2f);
        SetSail(settings.boat, RopeType.JibSheetPort, 6.5f);
        SetSail(settings.boat, RopeType.JibSheetStarboard, 3.5f);

        var scene = new Scene("Sailing", new Log());
        SailingScene.Build(scene, settings);
        scene.Activate();
        for (int i = 0; i < settleSteps; i++) scene.Tick(Step);
        return scene;
    }

    /// <summary>The player's boat: the scene's root tagged "Player".</summary>
    public static SceneNode PlayerBoat(Scene scene)
    {
        foreach (SceneNode root in scene.Roots)
            if (root.Tag == SailingScene.PlayerTag) return root;
        throw new InvalidOperationException("the sailing scene has no player's boat");
    }

    private static void SetSail(KeelboatSettings boat, RopeType type, float length)
    {
        RopeSettings line = boat.Rope(type);
        line.StartLength = length;
        line.JammerClosed = true;
    }
}
