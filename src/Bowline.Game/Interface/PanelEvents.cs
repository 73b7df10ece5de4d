namespace Bowline.Interface;

/// <summary>What a menu panel runs when it opens and when it closes; either may be missing.</summary>
public sealed class PanelEvents
{
    public Action? onPanelOpen;
    public Action? onPanelClose;
}
