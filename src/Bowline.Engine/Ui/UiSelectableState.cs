namespace Bowline.Engine.Ui;

public enum UiSelectableState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
