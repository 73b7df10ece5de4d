namespace Bowline.Engine.Ui;

public enum UiAxis
{
    Horizontal,
    Vertical,
}
