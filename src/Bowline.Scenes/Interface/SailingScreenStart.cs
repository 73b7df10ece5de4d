using Bowline.Engine;
using Bowline.Interface;
using Bowline.Sailing;

namespace Bowline.Scenes.Interface;

/// <summary>
/// Starts the sailing screen: binds the winch interface and the heads-up display to the player's boat before
/// the first frame, and brings the display's readouts up to date every frame after.
/// </summary>
public sealed class SailingScreenStart : Component
{
    public WinchUIManager? winchInterface;
    public SailModeManagerUI? display;
    public SailboatController? controller;

    protected override void BeforeFirstFrame()
    {
        if (Exists(winchInterface)) winchInterface.Initialize();
        if (Exists(display)) display.Initialize(controller);
    }

    protected override void FrameUpdate()
    {
        if (Exists(display)) display.Refresh();
    }
}
