using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Engine.Logging;
using Bowline.Engine.Storage;
using Bowline.Scenes.Extras;
using Bowline.Scenes.MainMenu;
using Bowline.Scenes.Sailing;

namespace Bowline.Scenes;

/// <summary>The game's scenes by build index: 0 the main menu, 1 the sailing scene, 2 the hull washing.</summary>
public static class SceneCatalog
{
    public const int MainMenu = 0;
    public const int Sailing = 1;
    public const int HullWashing = 2;
    public const int SceneCount = 3;

    /// <summary>The scene the game opens with when no other is asked for: the main menu.</summary>
    public const int StartScene = MainMenu;

    public static bool Exists(int buildIndex) => buildIndex >= 0 && buildIndex < SceneCount;

    /// <summary>"main menu", "sailing", "hull washing"; empty for an index that does not exist.</summary>
    public static string NameOf(int buildIndex) => buildIndex switch
    {
        MainMenu => "main menu",
        Sailing => "sailing",
        HullWashing => "hull washing",
        _ => string.Empty,
    };

    /// <summary>Every index with its name, for messages: "0 main menu, 1 sailing, 2 hull washing".</summary>
    public static string Describe() => "0 " + NameOf(MainMenu) + ", 1 " + NameOf(Sailing) + ", 2 " + NameOf(HullWashing);

    /// <summary>True when <see cref="Build"/> can make the scene; otherwise <paramref name="reason"/> says why not.</summary>
    public static bool CanBuild(int buildIndex, out string reason)
    {
        if (!Exists(buildIndex))
        {
            reason = "unknown scene index " + buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) + " (scenes: " + Describe() + ")";
            return false;
        }

        reason = string.Empty;
        return true;
    }

    /// <summary>Assembles the scene of this build index; the caller activates it (or lets the first tick do so).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The index is not a scene of the game.</exception>
    /// <exception cref="InvalidOperationException">The scene exists but cannot be built yet.</exception>
    /// <param name="mixer">The run's mixer: the scene's sounds play into its Sfx group.</param>
    /// <param name="seaTrialSeconds">When given, the player's boat sails a <see cref="SeaTrial"/> of that many game
    /// seconds, whose figures the scene's reporter gives.</param>
    public static Scene Build(int buildIndex, Log log, SettingsStore? settings = null, int randomSeed = 1, AudioMixer? mixer = null, float? seaTrialSeconds = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!CanBuild(buildIndex, out string reason))
        {
            if (!Exists(buildIndex)) throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, reason);
            throw new InvalidOperationException(reason);
        }

        if (buildIndex == HullWashing) return HullWashingScene.Create(log, settings, randomSeed);
        if (buildIndex == MainMenu) return MainMenuScene.Create(log, settings, randomSeed, mixer);

        var scene = new Scene("Sailing", log, settings, randomSeed);
        SceneNode boat = SailingScene.Build(scene, mixer: mixer);
        // Added once the scene is complete: the trial's figures depend on where its frame update falls.
        if (seaTrialSeconds is float seconds) boat.AddComponent<SeaTrial>(t => t.duration = seconds);
        return scene;
    }
}
