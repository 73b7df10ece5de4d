using Bowline.Engine;

namespace Bowline.Interface;

/// <summary>
/// Runs the main menu's panels: exactly one is shown at a time, panel 0 first. Each panel may have callbacks for
/// when it opens and closes, in <see cref="panelEvents"/> at the same index (the list may be shorter).
/// </summary>
public class GenericUiManager : Component
{
    public SceneNode?[] panels = [];
    public SceneNode? currentPanel;
    public PanelEvents?[] panelEvents = [];

    /// <summary>Closes the panel shown (its close callback first) and shows the one at <paramref name="index"/>
    /// with its open callback; the panel already shown is closed and opened again.</summary>
    public void ShowPanel(int index)
    {
        if (index < 0 || index >= panels.Length) return;
        if (EngineObject.Exists(currentPanel))
        {
            int shown = Array.IndexOf(panels, currentPanel);
            if (shown >= 0 && shown < panelEvents.Length) panelEvents[shown]?.onPanelClose?.Invoke();
            currentPanel.SetActive(false);
        }

        currentPanel = panels[index];
        if (EngineObject.Exists(currentPanel)) currentPanel.SetActive(true);
        if (index < panelEvents.Length) panelEvents[index]?.onPanelOpen?.Invoke();
    }

    /// <summary>Asks the host to end the game after this frame.</summary>
    public void ExitGame() => Scene.Flow.RequestQuit();

    protected override void BeforeFirstFrame()
    {
        // A pause left behind by the scene before must not freeze the menu.
        Clock.TimeScale = 1f;
        for (int i = 0; i < panels.Length; i++)
            if (EngineObject.Exists(panels[i])) panels[i]!.SetActive(false);
        currentPanel = null;
        ShowPanel(0);
    }
}
