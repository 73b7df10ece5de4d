using Bowline.Engine;
using Bowline.Sailing;

namespace Bowline.Scenes.MainMenu;

/// <summary>Lets the menu boat's anchor all the way down before the first frame, so she lies to it from the start.</summary>
public sealed class MenuAnchorDown : Component
{
    protected override void BeforeFirstFrame()
    {
        AnchorController? anchor = Node.GetComponentInChildren<AnchorController>(includeInactive: true);
        if (!EngineObject.Exists(anchor)) return;
        anchor.isLidOpened = true;
        anchor.SetAnchorPosition(1f);
    }
}
