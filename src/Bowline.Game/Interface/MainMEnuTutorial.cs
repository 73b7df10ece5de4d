using System.Collections;
using Bowline.Engine;

namespace Bowline.Interface;

/// <summary>
/// The main menu's first-time welcome: shown in place of the menu until the player has skipped it once, which is
/// stored under <see cref="SkippedKey"/>. Its skip button comes up only after a delay the scene gives.
/// </summary>
public class MainMEnuTutorial : Component
{
    public const string SkippedKey = "__isTutorialSkipped";

    public SceneNode? firstTimeTutorial;
    public SceneNode? mainMenuPanel;
    public SceneNode? skipButton;

    /// <summary>Game seconds before the skip button shows, counted from the first frame; negative leaves it to the scene.</summary>
    public float skipButtonDelay = -1f;

    /// <summary>True while the welcome is up instead of the menu.</summary>
    public bool IsShowingWelcome => EngineObject.Exists(firstTimeTutorial) && firstTimeTutorial.ActiveSelf;

    /// <summary>Stores that the welcome was skipped, then shows the menu in its place.</summary>
    public void OnSkipped()
    {
        if (Scene.Settings is { } settings)
        {
            settings.SetInt(SkippedKey, 1);
            // Written at once: a game closed from the menu would otherwise greet the player again next time.
            settings.Flush();
        }
        Show(firstTimeTutorial, false);
        Show(mainMenuPanel, true);
    }

    public void ShowSkipButtonAfterDelay(float delay) => StartRoutine(SkipButtonAfter(delay));

    public void ShowSkipButton() => Show(skipButton, true);

    protected override void OnCreated()
    {
        bool skipped = (Scene.Settings?.GetInt(SkippedKey, 0) ?? 0) == 1;
        Show(mainMenuPanel, skipped);
        Show(firstTimeTutorial, !skipped);
        if (!skipped) Show(skipButton, false);
    }

    protected override void BeforeFirstFrame()
    {
        if (IsShowingWelcome && skipButtonDelay >= 0f) ShowSkipButtonAfterDelay(skipButtonDelay);
    }

    private IEnumerator SkipButtonAfter(float delay)
    {
        yield return new WaitSeconds(delay);
        ShowSkipButton();
    }

    private static void Show(SceneNode? node, bool shown)
    {
        if (EngineObject.Exists(node)) node.SetActive(shown);
    }
}
