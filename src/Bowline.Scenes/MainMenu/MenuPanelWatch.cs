using Bowline.Engine;
using Bowline.Interface;

namespace Bowline.Scenes.MainMenu;

/// <summary>Brings the home panel back when the panel shown has hidden itself (the feedback form closes itself after a send).</summary>
public sealed class MenuPanelWatch : Component
{
    public GenericUiManager? manager;

    protected override void FrameUpdate()
    {
        if (!EngineObject.Exists(manager)) return;
        SceneNode? shown = manager.currentPanel;
        if (EngineObject.Exists(shown) && !shown.ActiveSelf) manager.ShowPanel(MainMenuScreen.HomePanel);
    }
}
