namespace Bowline.Scenes.Content;

/// <summary>The control of the sailing screen a tutorial page talks about; the rope ones take the page's line.</summary>
public enum TutorialControl
{
    None,
    WinchColumn,
    WinchButton,
    RopesButton,
    RopeSlot,
    WrapButton,
    WrapFull,
    WrapHandle,
    Haul,
    TravellerPanel,
    Stick,
    EngineOn,
    Throttle,
    Instruments,
    Wind,
    AnchorToggle,
    AnchorLower,
    AnchorRaise,
}
