using Bowline.Engine;
using Bowline.Engine.Ui;
using Bowline.Scenes.Interface;

namespace Bowline.Desktop.Tests;

/// <summary>For rigs that act on the sailing scene from its first frame: the loading screen would cover it for 2.5 s.</summary>
internal static class LoadingScreens
{
    /// <summary>Game seconds a run started in the sailing scene waits before its loading screen has gone.</summary>
    public const float SettleSeconds = 3f;

    public static void Hide(Scene scene)
    {
        foreach (UiRect rect in scene.FindAll<UiRect>(includeInactive: true))
            if (rect.Node.Name == SailingScreenOverlay.LoadingScreenName) rect.Node.SetActive(false);
    }
}
