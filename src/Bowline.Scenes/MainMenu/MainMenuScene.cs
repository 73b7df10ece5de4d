using Bowline.Engine;
using Bowline.Engine.Audio;
using Bowline.Engine.Logging;
using Bowline.Engine.Storage;

namespace Bowline.Scenes.MainMenu;

/// <summary>
/// The main menu (build index 0): the menu's panels over the live sea, where the keelboat lies at anchor with her
/// sails down and the camera turns slowly round her, and the run's music.
/// </summary>
public static class MainMenuScene
{
    public const string SceneName = "MainMenu";

    /// <summary>Assembles the scene; the caller activates it. Without a mixer there is no music and the settings panel has nothing to set.</summary>
    public static Scene Create(Log log, SettingsStore? settings = null, int randomSeed = 1, AudioMixer? mixer = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        var scene = new Scene(SceneName, log, settings, randomSeed);
        MainMenuBackdrop.Build(scene);
        if (mixer is not null) Content.MusicRig.Add(scene, mixer);
        MainMenuScreen.Build(scene);
        return scene;
    }
}
