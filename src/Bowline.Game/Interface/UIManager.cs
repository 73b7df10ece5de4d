using System.Collections;
using Bowline.Engine;
using Bowline.Engine.Input;
using Bowline.Engine.Ui;
using Bowline.Sailing;

namespace Bowline.Interface;

/// <summary>
/// Runs the sailing scene's interface: the timed loading screen, the winch interface, the heads-up display and
/// the tutorials (set up before the first frame, the display refreshed every frame), pausing by the time scale (the pause
/// panel, the Escape key), and leaving for the main menu or restarting the scene. Every part it drives is
/// optional and skipped when missing.
/// </summary>
public class UIManager : Component
{
    /// <summary>Game seconds the loading screen stays up after the first frame.</summary>
    public const float LoadingSeconds = 2.5f;

    /// <summary>Real seconds between leaving for the main menu and the load, so it also passes while paused.</summary>
    public const float LeaveDelaySeconds = 0.2f;

    public const int MainMenuScene = 0;
    public const int SailingScene = 1;

    public SceneNode? loadingScreen;
    public UiSlider? loadingSlider;
    public SailboatController? sailboatController;
    public SceneNode? pausePanel;
    public WinchUIManager? winchUIManager;
    public SailModeManagerUI? sailModeManagerUI;
    public TutorialUIManager? tutorialUIManager;

    /// <summary>True between <see cref="OnPause"/>(true) and <see cref="OnPause"/>(false).</summary>
    [field: NonSerialized] public bool IsPaused { get; private set; }

    /// <summary>True while the loading screen is up.</summary>
    public bool IsLoading => Exists(loadingScreen) && loadingScreen.ActiveSelf;

    /// <summary>Shows the pause panel and stops the game's time (0), or hides it and lets time run (1).</summary>
    public void OnPause(bool pause)
    {
        if (Exists(pausePanel)) pausePanel.SetActive(pause);
        Clock.TimeScale = pause ? 0f : 1f;
        IsPaused = pause;
    }

    /// <summary>Stops the player's boat and leaves for the main menu after a short real-time delay.</summary>
    public void OnGotoHome()
    {
        // Deactivated so it stops simulating while the load waits.
        if (Exists(sailboatController)) sailboatController.Node.SetActive(false);
        StartRoutine(LoadScene(MainMenuScene));
    }

    /// <summary>Loads the sailing scene afresh at once; the new scene's manager sets the time scale back to 1.</summary>
    public void OnRestart() => Scene.Flow.RequestLoad(SailingScene);

    /// <summary>The loading screen: one frame, then the bar fills over <see cref="LoadingSeconds"/> of game time, then the screen hides.</summary>
    public IEnumerator LoadinScreen()
    {
        yield return null;
        float t = 0f;
        do
        {
            t += Clock.DeltaTime;
            if (Exists(loadingSlider)) loadingSlider.Value = t / LoadingSeconds;
            yield return null;
        }
        while (t < LoadingSeconds);
        if (Exists(loadingScreen)) loadingScreen.SetActive(false);
    }

    /// <summary>One frame, then <see cref="LeaveDelaySeconds"/> of real time, then the host is asked for scene <paramref name="sceneId"/>.</summary>
    /// <remarks>The host lets go of what nothing refers to any more when it carries the load out.</remarks>
    public IEnumerator LoadScene(int sceneId)
    {
        yield return null;
        yield return new WaitRealSeconds(LeaveDelaySeconds);
        Scene.Flow.RequestLoad(sceneId);
    }

    protected override void OnCreated()
    {
        // A pause never carries over into a new scene.
        Clock.TimeScale = 1f;
        StartRoutine(LoadinScreen());
    }

    protected override void BeforeFirstFrame()
    {
        if (Exists(winchUIManager)) winchUIManager.Initialize();
        if (Exists(sailModeManagerUI)) sailModeManagerUI.Initialize(sailboatController);
        if (Exists(tutorialUIManager)) tutorialUIManager.Intialize();
    }

    protected override void FrameUpdate()
    {
        if (Scene.Input.WasKeyPressed(Key.Escape)) OnPause(!IsPaused);
        if (Exists(sailModeManagerUI)) sailModeManagerUI.Refresh();
    }
}
